/*
 * Holds the garage's captions and links them to their Turkish forms by position. Named constants
 * and the category words feed the English table, and the Turkish table repeats the same 33
 * positions. AddLabels walks a finished canvas, looks up each label's current text in the English
 * table and passes both forms to LanguageLabels. It has to run while the labels still show
 * English, because the text itself is the lookup key.
 */
using Skidline.Engine.Core;
using Skidline.Engine.UI;
using Skidline.Game.State;

namespace Skidline.Game.Content.Scenes.Garage;

/// <summary>
/// The garage's own captions in English and Turkish, as two parallel lists: entry i of
/// <see cref="Turkish"/> is the Turkish form of entry i of <see cref="English"/>. The canvas is
/// built with the English texts; the language pass swaps a label whose text is in one list for
/// the same entry of the other.
/// </summary>
public static class GarageTexts
{
    public const string Buy = "BUY";
    public const string Cancel = "CANCEL";
    public const string Modify = "MODIFY";
    public const string Flip = "FLIP";
    public const string Settings = "SETTINGS";
    public const string DrivingMode = "DRIVING";
    public const string DriftMode = "DRIFT";
    public const string Drive = "DRIVE";
    public const string Money = "MONEY";
    public const string BestDrift = "BEST DRIFT";
    public const string FreeMoney = "FREE MONEY";
    public const string RandomColour = "RANDOM COLOUR";
    public const string Metallic = "METALLIC";
    public const string Smoothness = "SMOOTHNESS";
    public const string Close = "CLOSE";
    public const string Watch = "WATCH";
    public const string Thanks = "Thanks for watching!";
    public const string LimitReached = "That's all the ads for today. Come back tomorrow!";
    public const string WatchOffer = "Watch a short ad to support the garage.";
    public const string NotReady = "No ad is ready yet. Try again in a moment.";
    public const string NoConnection = "No internet connection.";

    /// <summary>
    /// These twelve words are repeated as literals at the end of English, so a change here must be
    /// made there too, or the category label finds no match and keeps its English text.
    /// </summary>
    public static readonly string[] Categories =
        { "PAINT", "COLOUR", "WHEELS", "SPOILER", "NEON", "HOOD", "ROOF", "GLASS", "HEIGHT", "ANGLE", "CAMBER", "OFFSET" };

    /// <summary>
    /// The seven-entry name lists from here to GlassNames have no entries in English or Turkish, so
    /// AddLabels passes over labels that show them.
    /// </summary>
    public static readonly string[] PaintNames = { "FACTORY", "STRIPES", "FLAMES", "CARBON", "CAMO", "CHECKS", "FADE" };
    public static readonly string[] WheelNames = { "STOCK", "FIVE", "MESH", "TURBINE", "DISH", "SPLIT", "AERO" };
    public static readonly string[] SpoilerNames = { "LIP", "LOW", "HIGH", "DUCKTAIL", "GT WING", "TWIN", "SWAN" };
    public static readonly string[] HoodNames = { "STOCK", "SCOOP", "VENTED", "TWIN", "LOUVRES", "BULGE", "INTAKE" };
    public static readonly string[] RoofNames = { "STOCK", "SCOOP", "RAILS", "RACK", "LIGHTS", "FIN", "VISOR" };
    public static readonly string[] ColourNames = { "SILVER", "BLUE", "RED", "GREEN", "PURPLE", "BLACK", "CUSTOM" };
    public static readonly string[] NeonNames = { "OFF", "BLUE", "RED", "GREEN", "PINK", "WHITE", "AMBER" };
    public static readonly string[] GlassNames = { "CLEAR", "BLUE", "RED", "GREEN", "PINK", "DARK", "AMBER" };

    /// <summary>
    /// The 21 constants come first and the 12 categories after them, so "WHEELS" is entry 21 + 2 =
    /// 23 and pairs with "JANT". Insert or remove an entry at the same index in both tables.
    /// </summary>
    public static readonly string[] English =
    {
        Buy, Cancel, Modify, Flip, Settings, DrivingMode, DriftMode, Drive, Money, BestDrift, FreeMoney, RandomColour,
        Metallic, Smoothness, Close, Watch, Thanks, LimitReached, WatchOffer, NotReady, NoConnection,
        "PAINT", "COLOUR", "WHEELS", "SPOILER", "NEON", "HOOD", "ROOF", "GLASS", "HEIGHT", "ANGLE", "CAMBER", "OFFSET",
    };

    /// <summary>
    /// A table shorter than English would make AddLabels throw on a late caption; one in a
    /// different order would give labels the wrong words.
    /// </summary>
    public static readonly string[] Turkish =
    {
        "SATIN AL", "İPTAL", "MODİFİYE", "ÇEVİR", "AYARLAR", "SÜRÜŞ", "DRİFT", "SÜR", "PARA", "EN İYİ DRİFT", "BEDAVA PARA",
        "RASTGELE RENK", "METALİK", "PARLAKLIK", "KAPAT", "İZLE", "İzlediğin için teşekkürler!",
        "Bugünlük reklamlar bu kadar. Yarın tekrar gel!", "Garaja destek için kısa bir reklam izle.",
        "Henüz hazır reklam yok. Birazdan tekrar dene.", "İnternet bağlantısı yok.",
        "BOYA", "RENK", "JANT", "SPOYLER", "NEON", "KAPUT", "TAVAN", "CAM", "YÜKSEKLİK", "AÇI", "KAMBER", "GENİŞLİK",
    };

    /// <summary>Joins every garage caption under <paramref name="canvas"/> that has a Turkish form to the language lists.</summary>
    public static void AddLabels(GameObject canvas, List<Label> labels, List<string> english, List<string> turkish)
    {
        foreach (var label in canvas.GetComponentsInChildren<Label>(true))
        {
            // The match is exact and case-sensitive, and -1 means the text has no translation, as
            // with a number or a part's name.
            int i = Array.IndexOf(English, label.text);
            // The Contains test keeps a label that is already listed from being entered twice, so
            // a repeated call on the same canvas adds nothing for it.
            if (i >= 0 && !labels.Contains(label)) LanguageLabels.Add(labels, english, turkish, label, English[i], Turkish[i]);
        }
    }
}
