using System.Globalization;

namespace Skidline.Game.Level;

/// <summary>
/// The texts the level writes on its labels. Formatting allocates, so the per-step passes keep
/// the last value they formatted and only come here when the shown value changes; single digits
/// and gear numbers are built once.
/// </summary>
public static class LevelTexts
{
    static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>"0" to "9", for the speed digits.</summary>
    public static readonly string[] Digits = BuildNumbers(10);
    /// <summary>"1", "2", … for the gear letter of gears 0, 1, … (first gear shows 1).</summary>
    public static readonly string[] GearNumbers = BuildGears(32);

    public const string Reverse = "R";
    public const string Neutral = "N";

    static string[] BuildNumbers(int count)
    {
        var s = new string[count];
        for (int i = 0; i < count; i++) s[i] = i.ToString(Invariant);
        return s;
    }

    static string[] BuildGears(int count)
    {
        var s = new string[count];
        for (int i = 0; i < count; i++) s[i] = (i + 1).ToString(Invariant);
        return s;
    }

    /// <summary>A small non-negative number as text without allocating for 0..9.</summary>
    public static string Digit(int value) => value is >= 0 and <= 9 ? Digits[value] : value.ToString(Invariant);

    /// <summary>The gear letter's number for a 0-based gear.</summary>
    public static string Gear(int currentGear) =>
        currentGear >= 0 && currentGear < GearNumbers.Length ? GearNumbers[currentGear] : (currentGear + 1).ToString(Invariant);

    /// <summary>
    /// Running drift score and seconds left: "1,234 | 4". The thousands separator is a comma on
    /// every device, so the patterns are applied with the invariant culture and any '.' that a
    /// grouping might still bring is turned into ','.
    /// </summary>
    public static string DriftScore(float score, int secondsLeft)
    {
        Span<char> text = stackalloc char[DriftScoreRoom];
        return TryWriteDriftScore(text, score, secondsLeft, out int length)
            ? new string(text[..length])
            : Commas(score.ToString("0,000", Invariant) + " | " + secondsLeft.ToString(Invariant));
    }

    /// <summary>Room for any drift score text a player can run up (past a billion points).</summary>
    public const int DriftScoreRoom = 32;

    /// <summary>
    /// Writes the <see cref="DriftScore"/> text into <paramref name="text"/> without allocating;
    /// false when it does not fit.
    /// </summary>
    public static bool TryWriteDriftScore(Span<char> text, float score, int secondsLeft, out int length)
    {
        length = 0;
        if (!score.TryFormat(text, out int n, "0,000", Invariant)) return false;
        if (!" | ".TryCopyTo(text[n..])) return false;
        n += 3;
        if (!secondsLeft.TryFormat(text[n..], out int digits, default, Invariant)) return false;
        length = n + digits;
        text[..length].Replace('.', ',');
        return true;
    }

    /// <summary>The visit's money: 250 shows as "$00,250".</summary>
    public static string DriftMoney(float money) => Commas(money.ToString("$0,0000", Invariant));

    /// <summary>The visit's banked total: "00,000D".</summary>
    public static string DriftTotal(float total) => Commas(total.ToString("0,0000", Invariant) + "D");

    static string Commas(string s) => s.Contains('.') ? s.Replace('.', ',') : s;

    /// <summary>"Steering Angle : 150" (at least three digits, nearest integer), Turkish when asked.</summary>
    public static string SteeringAngle(float angle, bool turkish) =>
        (turkish ? "Direksiyon Açısı : " : "Steering Angle : ") + angle.ToString("000", Invariant);

    static readonly string[] EnglishRatings =
        { "EASY DRIFT!", "GOOD DRIFT!", "GREAT DRIFT!", "SUPER DRIFT!", "AMAZING DRIFT!", "INSANE DRIFT!", "DRIFT KING!" };
    static readonly string[] TurkishRatings =
        { "KOLAY DRIFT!", "GÜZEL DRIFT!", "HARİKA DRIFT!", "SÜPER DRIFT!", "MUHTEŞEM DRIFT!", "İNANILMAZ DRIFT!", "DRIFT KRALI!" };

    /// <summary>
    /// The rating for a running score, or null when the score sits on a band edge (0, 1000,
    /// 10000, … 50000) or at or below 0: the label then keeps what it showed.
    /// </summary>
    public static string? DriftRating(float score, bool turkish)
    {
        int band;
        if (score <= 0f) return null;
        if (score < 1000f) band = 0;
        else if (score == 1000f) return null;
        else if (score < 10000f) band = 1;
        else if (score == 10000f) return null;
        else if (score < 20000f) band = 2;
        else if (score == 20000f) return null;
        else if (score < 30000f) band = 3;
        else if (score == 30000f) return null;
        else if (score < 40000f) band = 4;
        else if (score == 40000f) return null;
        else if (score < 50000f) band = 5;
        else if (score == 50000f) return null;
        else band = 6;
        return (turkish ? TurkishRatings : EnglishRatings)[band];
    }

    /// <summary>
    /// Captions of the drift panel's numbers, in the order of its score (with the seconds left
    /// before the drift is banked), money and total labels.
    /// </summary>
    public static readonly string[] DriftCaptionsEnglish = { "DRIFT · BANK IN", "EARNED", "TOTAL" };
    public static readonly string[] DriftCaptionsTurkish = { "DRIFT · KASAYA", "KAZANILAN", "TOPLAM" };

    /// <summary>One line on how each handling preset feels, in preset order: Simulator, Drift, Arcade, Fun, Driver, Default.</summary>
    public static readonly string[] HandlingDetailsEnglish =
    {
        "Full grip, every aid on",
        "Loose rear, made to slide",
        "Easy grip, turns by itself",
        "Light tail, spins easily",
        "Stiff grip, calm steering",
        "Plain tyres, no aids",
    };
    public static readonly string[] HandlingDetailsTurkish =
    {
        "Tam tutuş, destekler açık",
        "Gevşek arka, kaymak için",
        "Kolay tutuş, kendi döner",
        "Hafif arka, kolay döner",
        "Sert tutuş, sakin dönüş",
        "Sade lastik, destek yok",
    };

    /// <summary>English camera names and their Turkish forms, in slot order.</summary>
    public static readonly string[] CameraNamesEnglish =
        { "Normal Camera", "Overhead Camera", "Drift Camera", "Interior Camera", "Action Camera", "Cinematic Camera", "Orbit Camera" };
    public static readonly string[] CameraNamesTurkish =
        { "Standart Kamera", "Üstten Kamera", "Sürüklenme Kamerası", "İç Kamera", "Aksiyon Kamerası", "Sinematik Kamera", "360 Yörünge Kamerası" };
}
