namespace Skidline.Game.State;

/// <summary>
/// How this run of the game is played, decided by the host before any scene loads (the desktop
/// takes it from its command line). A world without one plays with the defaults.
/// </summary>
public sealed class GameOptions
{
    /// <summary>
    /// Drive with the on-screen controls. Off on a desktop, where the keyboard and a gamepad
    /// drive and the mouse still works every on-screen button.
    /// </summary>
    public bool TouchControls { get; init; }

    /// <summary>The page the connectivity probe fetches, when the host chose one; else <see cref="RemoteAddresses.ProbePage"/>.</summary>
    public Uri? ProbeAddress { get; init; }

    /// <summary>The picture the billboards download, when the host chose one; else <see cref="RemoteAddresses.BillboardPicture"/>.</summary>
    public Uri? TextureAddress { get; init; }

    /// <summary>Show the latest errors of the log on screen (a developer's aid, off for players).</summary>
    public bool ShowConsole { get; init; }

    /// <summary>Every advertisement request fails with an error text, so the retry paths can be watched.</summary>
    public bool AdsFail { get; init; }

    /// <summary>Seconds on the fuel-break countdown when the game starts, instead of the scene's value.</summary>
    public float? FuelBreakSeconds { get; init; }
}
