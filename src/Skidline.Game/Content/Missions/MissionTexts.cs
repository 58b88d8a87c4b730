/*
 * Keeps the fixed wording of the mission panels, which MissionPanels looks up by constant and
 * registers in both languages, and formats the gate count shown on each mission button.
 */
using System.Globalization;

namespace Skidline.Game.Content.Missions;

/// <summary>The mission panels' texts in English and Turkish, parallel by index.</summary>
static class MissionTexts
{
    /// <summary>
    /// Each value is a position in both arrays: Locked = 3 picks "LOCKED" and "KİLİTLİ". Inserting
    /// a text midway means renumbering those after it.
    /// </summary>
    public const int Title = 0, Hint = 1, Back = 2, Locked = 3, SuccessTitle = 4, SuccessLine = 5, TimeUpTitle = 6, TimeUpLine = 7, Continue = 8;

    /// <summary>
    /// The 5 seconds in the hint is plain text, so change it together with
    /// MissionCourse.TimeBudget.
    /// </summary>
    public static readonly string[] English =
    {
        "MISSIONS",
        "Pass the gates in order before the clock runs out. Every gate adds 5 seconds.",
        "BACK",
        "LOCKED",
        "MISSION COMPLETE",
        "Well driven! The next mission waits for you at the pad.",
        "TIME IS UP",
        "The clock ran out before the finish. Try again from the pad.",
        "CONTINUE",
    };

    /// <summary>
    /// A missing entry here would throw while the panels are built.
    /// </summary>
    public static readonly string[] Turkish =
    {
        "GÖREVLER",
        "Süre bitmeden kapılardan sırayla geçin. Her kapı 5 saniye ekler.",
        "GERİ",
        "KİLİTLİ",
        "GÖREV TAMAMLANDI",
        "Harika sürüş! Sonraki görev sizi platformda bekliyor.",
        "SÜRE DOLDU",
        "Bitişe varmadan süre doldu. Platformdan yeniden deneyin.",
        "DEVAM",
    };

    /// <summary>"3 GATES" under a mission's name.</summary>
    public static string Gates(int count, bool turkish) =>
        count.ToString(CultureInfo.InvariantCulture) + (turkish ? " KAPI" : " GATES");
}
