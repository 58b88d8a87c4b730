using System.Globalization;

namespace Skidline.Game.Ads;

/// <summary>
/// The fuel break's texts in English and Turkish. The numbered ones are made once, for every
/// value they can show, so a frame of the break builds no text.
/// </summary>
public static class FuelBreakTexts
{
    public const string WarningEnglish = "Fuel is running out and panel opens, please wait! {0:0}";
    public const string WarningTurkish = "YAKIT BİTİYOR VE PANEL AÇILIYOR, LÜTFEN BEKLEYİNİZ! {0:0}";
    public const string GettingFuelEnglish = "Getting Fuel, please wait. {0:%000}";
    public const string GettingFuelTurkish = "YAKIT ALINIYOR, LÜTFEN BEKLEYİNİZ. {0:%000}";
    public const string AdLoadingEnglish = "Ad loading, please wait. {0:%000}";
    public const string AdLoadingTurkish = "REKLAM YÜKLENİYOR, LÜTFEN BEKLEYİNİZ!. {0:%000}";
    public const string ShowingEnglish = "AD IS BEING DISPLAYED, PLEASE WAIT!";
    public const string ShowingTurkish = "REKLAM GÖSTERİLİYOR, LÜTFEN BEKLEYİNİZ!";
    public const string TakenEnglish = "Fuel was taken, happy travel!";
    public const string TakenTurkish = "YAKIT ALINDI, HAYIRLI YOLCULUKLAR!";

    // Every whole second the warning can show (0 to 5), and every hundredth of the stop (2.00 to
    // 5.00) and of the loading (1.00 to 2.00) as "%000" writes it.
    const int WarningMax = 5, PercentMax = 500;

    static readonly string[] warningEnglish = Numbered(WarningEnglish, WarningMax, 1);
    static readonly string[] warningTurkish = Numbered(WarningTurkish, WarningMax, 1);
    static readonly string[] gettingEnglish = Numbered(GettingFuelEnglish, PercentMax, 100);
    static readonly string[] gettingTurkish = Numbered(GettingFuelTurkish, PercentMax, 100);
    static readonly string[] loadingEnglish = Numbered(AdLoadingEnglish, PercentMax, 100);
    static readonly string[] loadingTurkish = Numbered(AdLoadingTurkish, PercentMax, 100);

    static bool Turkish(string language) => language == "Turkish";

    /// <summary>The warning with the seconds left to the nearest whole second.</summary>
    public static string Warning(string language, float secondsLeft) =>
        Pick(Turkish(language) ? warningTurkish : warningEnglish, Turkish(language) ? WarningTurkish : WarningEnglish, secondsLeft, 1f);

    /// <summary>The fuel stop's text: <paramref name="d"/> × 100 after a percent sign (4.5 shows %450).</summary>
    public static string GettingFuel(string language, float d) =>
        Pick(Turkish(language) ? gettingTurkish : gettingEnglish, Turkish(language) ? GettingFuelTurkish : GettingFuelEnglish, d, 100f);

    public static string AdLoading(string language, float d) =>
        Pick(Turkish(language) ? loadingTurkish : loadingEnglish, Turkish(language) ? AdLoadingTurkish : AdLoadingEnglish, d, 100f);

    public static string Showing(string language) => Turkish(language) ? ShowingTurkish : ShowingEnglish;
    public static string Taken(string language) => Turkish(language) ? TakenTurkish : TakenEnglish;

    /// <summary>The pattern filled as the platform's format writes it; used for values outside the made ones.</summary>
    public static string Format(string pattern, float value) => string.Format(CultureInfo.InvariantCulture, pattern, value);

    static string Pick(string[] made, string pattern, float value, float scale)
    {
        float scaled = MathF.Round(value * scale, MidpointRounding.AwayFromZero);
        if (scaled >= 0f && scaled < made.Length) return made[(int)scaled];
        return Format(pattern, value);
    }

    static string[] Numbered(string pattern, int max, int scale)
    {
        var texts = new string[max + 1];
        for (int i = 0; i <= max; i++) texts[i] = string.Format(CultureInfo.InvariantCulture, pattern, (double)i / scale);
        return texts;
    }
}
