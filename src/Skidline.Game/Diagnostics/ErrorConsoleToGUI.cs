using Skidline.Engine.Core;
using Skidline.Engine.Services;
using Skidline.Engine.UI;

namespace Skidline.Game.Diagnostics;

/// <summary>
/// A developer's window on the log: the latest twenty errors, newest first, in a text box near the
/// top of the screen. The list belongs to the process, so it keeps its lines across scenes and
/// every console shows the same ones. The engine reports exceptions as errors with their stack
/// trace, so both reach the list; warnings and information never do.
/// </summary>
public sealed class ErrorConsoleToGUI : Component
{
    public const int MaxMessages = 20;
    const float BoxX = 368f, BoxY = 10f, WidthMargin = 750f, HeightMargin = 600f;

    /// <summary>The collected errors, newest first, at most <see cref="MaxMessages"/>; one list for the whole process.</summary>
    public static readonly List<string> logMessages = new();
    /// <summary>The last error collected.</summary>
    public string output = "";

    // Bumped whenever the list changes, so each console joins its lines again only then.
    static int listVersion;
    static readonly GuiStyle BoxStyle = new() { fontSize = 14f, padding = 6f };

    Action<LogLevel, string, string?>? listener;
    int shownVersion = -1;
    string shownText = "";

    /// <summary>The box's text as drawn: the entries joined by line breaks.</summary>
    public string Text
    {
        get
        {
            if (shownVersion != listVersion)
            {
                shownVersion = listVersion;
                shownText = string.Join("\n", logMessages);
            }
            return shownText;
        }
    }

    protected override void Awake() => listener = (level, message, trace) => HandleLog(message, trace, level);

    protected override void OnEnable() => World.Log.MessageLogged += listener;

    protected override void OnDisable() => World.Log.MessageLogged -= listener;

    /// <summary>Takes one log message: errors go to the front of the list, and the oldest falls off past twenty.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE0060", Justification = "the log event's shape; the box shows messages, not their stack traces")]
    public void HandleLog(string logString, string? stackTrace, LogLevel type)
    {
        if (type != LogLevel.Error) return;
        output = logString;
        logMessages.Insert(0, logString);
        if (logMessages.Count > MaxMessages) logMessages.RemoveAt(logMessages.Count - 1);
        listVersion++;
    }

    /// <summary>Empties the shared list (a test starting afresh).</summary>
    public static void ClearMessages()
    {
        logMessages.Clear();
        listVersion++;
    }

    protected override void OnGUI()
    {
        var screen = World.Input;
        World.Gui().TextArea(new Rect(BoxX, BoxY, screen.ScreenWidth - WidthMargin, screen.ScreenHeight - HeightMargin), Text, BoxStyle);
    }
}
