using System.Collections;
using Skidline.Engine.Core;
using Skidline.Engine.Networking;
using Skidline.Game.Ads;
using Skidline.Game.State;

namespace Skidline.Game.Consent;

/// <summary>
/// The connectivity probe of the ad manager's object: a GET of a well-known page with a 5 s time
/// limit every 10 s, for the whole run, and <see cref="AdManager.isInternet"/> set from each
/// answer. An unreachable, slow (past the limit), erroring (an HTTP error status) or garbled
/// server counts as offline. The request runs off the game thread and the sequence only looks
/// at it once a frame, so no answer, however late, ever holds up a frame.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "a component ends in OnDestroy, which releases the request")]
public sealed class InternetConnectivity : Component
{
    public const float DefaultTimeoutSeconds = 5f;
    public const float DefaultRestSeconds = 10f;

    public AdManager? adManager;
    /// <summary>The page fetched (configuration; the command line may replace it).</summary>
    public string probeUrl = "";
    public float timeoutSeconds = DefaultTimeoutSeconds;
    /// <summary>Rest between the end of one request and the next, in real seconds: a paused game still learns it went offline.</summary>
    public float restSeconds = DefaultRestSeconds;
    /// <summary>How many requests have come back (for scripts and tests).</summary>
    public int probesDone;
    /// <summary>Why the last request counted as offline; empty after a good one.</summary>
    public string lastError = "";

    WebRequest<HttpResult>? request;
    Sequence? running;
    bool reported, lastOnline;

    /// <summary>
    /// Starts the probe for <paramref name="manager"/> (the ad manager calls this as it is made);
    /// the probe lives on the manager's object and ends with it.
    /// </summary>
    public static InternetConnectivity Begin(AdManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        var probe = manager.GetComponent<InternetConnectivity>() ?? manager.GameObject.AddComponent<InternetConnectivity>();
        probe.adManager = manager;
        if (probe.probeUrl.Length == 0) probe.probeUrl = RemoteAddresses.Probe(manager.World).ToString();
        probe.Restart();
        return probe;
    }

    /// <summary>Starts the probe sequence afresh (a running one is stopped and its request released).</summary>
    public void Restart()
    {
        StopSequence(running);
        Release();
        running = StartSequence(Probe());
    }

    IEnumerator Probe()
    {
        var http = World.Services.Get<IHttpService>();
        if (http == null)
        {
            World.Log.Info("Connectivity probe not started: this run has no network service; the connection stays as it is.");
            yield break;
        }
        if (!WebAddress.TryParse(probeUrl, out var address, out var problem))
        {
            World.Log.Warning($"Connectivity probe not started: '{probeUrl}' is refused ({problem}); the game stays offline.");
            Report(false, problem);
            yield break;
        }
        Report(http.IsNetworkReachable, "no network link is up");
        var options = new HttpGetOptions(TimeSpan.FromSeconds(timeoutSeconds), MaxBodyBytes: 0);
        while (true)
        {
            request = new WebRequest<HttpResult>(cancel => http.GetAsync(address, options, cancel));
            yield return Wait.Until(request.DoneCheck);
            var result = request.Result;
            probesDone++;
            Report(result is { Succeeded: true }, result?.Error ?? request.Fault ?? "no result");
            Release();
            yield return Wait.RealSeconds(restSeconds);
        }
    }

    void Report(bool online, string whyOffline)
    {
        lastError = online ? "" : whyOffline;
        if (adManager.Exists()) adManager.isInternet = online;
        if (reported && online == lastOnline) return;
        reported = true;
        lastOnline = online;
        World.Log.Info(online ? "Internet connection: online." : $"Internet connection: offline ({whyOffline}).");
    }

    // Leaving (a duplicate ad manager removing itself, the run ending) releases a request still under way.
    protected override void OnDestroy() => Release();

    protected override void OnApplicationQuit() => Release();

    // An object going inactive ends its sequences, so a request under way would never be read.
    protected override void OnDisable()
    {
        if (!GameObject.ActiveInHierarchy) Release();
    }

    void Release()
    {
        request?.Dispose();
        request = null;
    }
}
