using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Skidline.Engine.Core;
using Skidline.Engine.Networking;
using Skidline.Engine.Services;
using Skidline.Engine.Storage;
using Skidline.Game.Consent;
using Skidline.Game.Content.Ads;
using Skidline.Game.Content.Levels.Airfield;
using Skidline.Game.Content.Scenes;
using Skidline.Game.State;

namespace Skidline.Bench;

/// <summary>
/// The airfield with the ad manager's object carried in from the start scene, its connectivity
/// probe asking a server on 127.0.0.1 that sits on every request for 5 s before answering. Frames
/// are paced at 60 a second as in play; the figure is the longest frame from the request going
/// out until a second after its outcome was read, and beside it the longest frame of as long a
/// stretch with the probe resting.
/// </summary>
sealed class ProbeFrameStallScenario : IBenchScenario
{
    const float Frame = 1f / 60f;
    const double ServerSleepSeconds = 5;

    public string Name => "probe-frame-stall";
    public string Description => "longest frame (ms) of the airfield while the probe's server sleeps 5 s before answering";
    public IReadOnlyList<string> OtherFigures => ["probe-frame-quiet"];

    public IEnumerable<BenchFigure> Run()
    {
        using var server = new SleepyServer(ServerSleepSeconds);
        using var http = new SystemHttpService();
        var world = new World(new Log { EchoToConsole = false }, randomSeed: 1);
        world.Services.Set(PreferenceStore.InMemory(world.Log));
        world.Services.Set<IHttpService>(http);
        world.Services.Set(new GameOptions { ProbeAddress = server.Address });
        SceneCatalog.RegisterAll(world);
        var ads = AdManagerObject.Build(world);
        world.DontDestroyOnLoad(ads);
        world.Scenes.LoadNow(AirfieldScene.Name);
        var probe = ads.GetComponent<InternetConnectivity>()!;

        // Settle the level first (every Start run, pools grown), then send a fresh request and time every frame until it is read.
        Paced(world, 240, _ => false);
        probe.Restart();
        int asked = server.Requests;
        var waiting = Paced(world, 60 * 30, _ => probe.probesDone > 0 && server.Requests > asked);
        int frames = waiting.Frames;
        var after = Paced(world, 60, _ => false);
        double stall = Math.Max(waiting.LongestMs, after.LongestMs);
        // As many frames again with the probe resting: what a frame costs here anyway.
        var quiet = Paced(world, frames + 60, _ => false);
        if (probe.probesDone == 0) throw new InvalidOperationException("the probe never came back");
        return
        [
            new BenchFigure(Name, Math.Round(stall, 2), "ms"),
            new BenchFigure("probe-frame-quiet", Math.Round(quiet.LongestMs, 2), "ms"),
        ];
    }

    /// <summary>Runs frames at 60 a second until <paramref name="done"/> or <paramref name="most"/> frames; the longest frame's work in ms.</summary>
    static (double LongestMs, int Frames) Paced(World world, int most, Func<World, bool> done)
    {
        double longest = 0;
        int n = 0;
        var clock = Stopwatch.StartNew();
        for (; n < most && !done(world); n++)
        {
            long start = Stopwatch.GetTimestamp();
            world.Tick(Frame);
            world.EndFrame();
            longest = Math.Max(longest, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            double wait = (n + 1) * Frame - clock.Elapsed.TotalSeconds;
            if (wait > 0.001) Thread.Sleep(TimeSpan.FromSeconds(wait));
        }
        return (longest, n);
    }

    /// <summary>A server on 127.0.0.1 that holds every request for a while, then answers 200.</summary>
    sealed class SleepyServer : IDisposable
    {
        readonly TcpListener listener = new(IPAddress.Loopback, 0);
        readonly CancellationTokenSource stop = new();
        readonly double sleepSeconds;
        int requests;

        public SleepyServer(double sleepSeconds)
        {
            this.sleepSeconds = sleepSeconds;
            listener.Start();
            Address = new Uri($"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/probe");
            _ = Task.Run(Accept);
        }

        public Uri Address { get; }
        public int Requests => Volatile.Read(ref requests);

        async Task Accept()
        {
            while (!stop.IsCancellationRequested)
            {
                TcpClient client;
                try { client = await listener.AcceptTcpClientAsync(stop.Token); }
                catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException) { return; }
                _ = Task.Run(() => Answer(client));
            }
        }

        async Task Answer(TcpClient client)
        {
            using var _ = client;
            try
            {
                var stream = client.GetStream();
                var buffer = new byte[4096];
                var seen = new StringBuilder();
                while (!seen.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
                {
                    int n = await stream.ReadAsync(buffer, stop.Token);
                    if (n == 0) return;
                    seen.Append(Encoding.ASCII.GetString(buffer, 0, n));
                }
                Interlocked.Increment(ref requests);
                await Task.Delay(TimeSpan.FromSeconds(sleepSeconds), stop.Token);
                await stream.WriteAsync("HTTP/1.1 200 OK\r\nContent-Length: 2\r\nConnection: close\r\n\r\nok"u8.ToArray(), stop.Token);
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException) { }
        }

        public void Dispose()
        {
            stop.Cancel();
            listener.Stop();
        }
    }
}
