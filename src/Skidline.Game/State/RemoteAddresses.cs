namespace Skidline.Game.State;

/// <summary>
/// The web addresses the game fetches from, as configured for every build. The command line may
/// replace them (<see cref="GameOptions"/>); nothing else is ever fetched.
/// </summary>
public static class RemoteAddresses
{
    /// <summary>
    /// A well-known public page that any working connection reaches over HTTPS: the connectivity
    /// probe only asks whether it answers, it is not a game server.
    /// </summary>
    public const string ProbePage = "https://example.com/";

    /// <summary>The picture shown on the billboards of the driving levels.</summary>
    public const string BillboardPicture = "https://example.com/skidline/billboard.png";

    /// <summary>The probe's page for this run.</summary>
    public static Uri Probe(Skidline.Engine.Core.World world) =>
        world.Services.Get<GameOptions>()?.ProbeAddress ?? new Uri(ProbePage);

    /// <summary>The billboard picture for this run.</summary>
    public static Uri Billboard(Skidline.Engine.Core.World world) =>
        world.Services.Get<GameOptions>()?.TextureAddress ?? new Uri(BillboardPicture);
}
