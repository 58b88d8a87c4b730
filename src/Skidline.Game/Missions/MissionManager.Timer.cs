using System.Globalization;

namespace Skidline.Game.Missions;

public partial class MissionManager
{
    const string TimerPatternEnglish = "Time: {0:00}:{1:00}";
    const string TimerPatternTurkish = "Süre: {0:00}:{1:00}";
    /// <summary>Whole seconds whose timer texts are made before the first frame; longer times are formatted when they change.</summary>
    const int PreparedSeconds = 600;

    string[] timerTexts = Array.Empty<string>();
    int shownSeconds = -1;
    string? shownText;

    /// <summary>The timer text for <paramref name="seconds"/> whole seconds: minutes and seconds, two digits each at least.</summary>
    public static string TimerText(int seconds, bool turkish) =>
        string.Format(CultureInfo.InvariantCulture, turkish ? TimerPatternTurkish : TimerPatternEnglish, seconds / 60, seconds % 60);

    void PrepareTimerTexts()
    {
        timerTexts = new string[PreparedSeconds];
        for (int s = 0; s < PreparedSeconds; s++) timerTexts[s] = TimerText(s, IsTurkish);
    }

    /// <summary>
    /// The clock runs only while the player drives an unpaused game: on foot or paused it is hidden
    /// and stands still, so it resumes where it stopped.
    /// </summary>
    void UpdateTimer()
    {
        if (mainManager != null && (mainManager.isCharacterController || mainManager.pause))
        {
            if (timeText != null && timeText.GameObject.ActiveSelf) timeText.GameObject.SetActive(false);
            return;
        }
        if (timeText != null && !timeText.GameObject.ActiveSelf) timeText.GameObject.SetActive(true);
        timeRemaining = MathF.Max(0f, timeRemaining - Time.DeltaTime);
        if (timeText == null) return;
        int s = (int)timeRemaining;
        if (s != shownSeconds || shownText == null)
        {
            shownSeconds = s;
            shownText = s < timerTexts.Length ? timerTexts[s] : TimerText(s, IsTurkish);
        }
        if (!ReferenceEquals(timeText.text, shownText)) timeText.text = shownText;
    }
}
