using System.Diagnostics;
using Skidline.Engine.Core;
using Skidline.Engine.Networking;
using Skidline.Engine.Services;
using Skidline.Game.Ads;
using Skidline.Game.Consent;
using Skidline.Game.Content.Ads;
using Skidline.Game.State;

namespace Skidline.Game.Tests.Consent;

/// <summary>The start scene's ad manager object in a world whose probe fetches <c>address</c> with real HTTP.</summary>
sealed class ProbeRig : IDisposable
{
    public const float Frame = 1f / 60f;

    public readonly World World;
    public readonly AdManager Ads;
    public readonly InternetConnectivity Probe;
    readonly SystemHttpService http = new();

    public ProbeRig(Uri address, float? timeoutSeconds = null)
    {
        World = new World(new Log { EchoToConsole = false }, randomSeed: 1);
        World.Services.Set<IHttpService>(http);
        World.Services.Set(new GameOptions { ProbeAddress = address });
        var go = AdManagerObject.Build(World);
        World.DontDestroyOnLoad(go);
        Ads = go.GetComponent<AdManager>()!;
        Probe = go.GetComponent<InternetConnectivity>()!;
        if (timeoutSeconds is float t)
        {
            Probe.timeoutSeconds = t;
            Probe.Restart();
        }
    }

    /// <summary>Seconds on the game's clock.</summary>
    public float Now => World.Time.RealtimeSinceStartup;

    /// <summary>Runs one frame and returns how long it took on the wall clock.</summary>
    public TimeSpan Tick()
    {
        long start = Stopwatch.GetTimestamp();
        World.Tick(Frame);
        World.EndFrame();
        return Stopwatch.GetElapsedTime(start);
    }

    /// <summary>Runs frames (pacing them a little, so a real request can come back) until <paramref name="probes"/> requests are back; returns the longest frame.</summary>
    public TimeSpan RunUntilProbes(int probes, double realSecondsLimit = 15)
    {
        var limit = Stopwatch.StartNew();
        var longest = TimeSpan.Zero;
        while (Probe.probesDone < probes)
        {
            if (limit.Elapsed.TotalSeconds > realSecondsLimit) throw new TimeoutException($"only {Probe.probesDone} probes in {realSecondsLimit} s");
            var took = Tick();
            if (took > longest) longest = took;
            Thread.Sleep(1);
        }
        return longest;
    }

    public void Dispose() => http.Dispose();
}
