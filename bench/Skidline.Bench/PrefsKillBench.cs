using System.Diagnostics;
using System.Globalization;
using Skidline.Engine.Services;
using Skidline.Engine.Storage;

namespace Skidline.Bench;

/// <summary>
/// Kills (SIGKILL) a child process that changes the store every few milliseconds, at random
/// moments, N times in one data folder, and after each kill loads what the disk holds. A load that
/// needs the backup or finds values that never stood together counts as corrupt; the loss is how
/// long ago the oldest change missing from the disk was made when the kill came.
/// </summary>
sealed class PrefsKillBench : IBenchScenario
{
    public const string WriterFlag = "--prefs-writer";
    const int Keys = 24;

    public string Name => "prefs-kill";
    public string Description => "kills a child writing through the store at random moments: corrupt loads and the worst loss (N = 1000, 200 with --quick)";
    public IReadOnlyList<string> OtherFigures => ["prefs-kill-corrupt", "prefs-kill-worst-loss", "prefs-kill-kills"];

    public IEnumerable<BenchFigure> Run()
    {
        int kills = BenchMode.Quick ? 200 : 1000;
        string folder = Path.Combine(Path.GetTempPath(), "skidline-bench-kill-" + Environment.ProcessId);
        var random = new Random(20261224);
        int corrupt = 0;
        double worstLoss = 0;
        try
        {
            for (int round = 0; round < kills; round++)
            {
                var setAt = new Dictionary<int, long>();
                using var child = StartWriter(folder, setAt, out var ready);
                if (!ready.Wait(TimeSpan.FromSeconds(30))) throw new InvalidOperationException("the writer never started");
                Thread.Sleep(random.Next(0, 400));
                long killedAt = DateTime.UtcNow.Ticks;
                child.Kill();
                child.WaitForExit();

                using var log = new Log { EchoToConsole = false };
                int warnings = 0;
                log.MessageLogged += (level, _, _) => { if (level >= LogLevel.Warning) warnings++; };
                using var store = PreferenceStore.Open(folder, log);
                int generation = store.GetInt("generation");
                bool whole = true;
                // Keys are set before the generation, so a save holds keys of this generation or the next.
                for (int i = 0; i < Keys; i++)
                {
                    int v = store.GetInt("Lock Vehicle " + i);
                    if (v != generation && v != generation + 1) whole = false;
                }
                if (warnings > 0 || !whole) corrupt++;
                lock (setAt)
                    if (setAt.TryGetValue(generation + 1, out long firstLost))
                        worstLoss = Math.Max(worstLoss, TimeSpan.FromTicks(killedAt - firstLost).TotalMilliseconds);
            }
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
        yield return new BenchFigure("prefs-kill-corrupt", corrupt, "loads");
        yield return new BenchFigure("prefs-kill-worst-loss", worstLoss, "ms");
        yield return new BenchFigure("prefs-kill-kills", kills, "kills");
    }

    static Process StartWriter(string folder, Dictionary<int, long> setAt, out ManualResetEventSlim ready)
    {
        string host = Environment.ProcessPath ?? "dotnet";
        var psi = new ProcessStartInfo(host) { RedirectStandardOutput = true, UseShellExecute = false };
        // Run by "dotnet Skidline.Bench.dll" the host needs the assembly; the apphost does not.
        if (Path.GetFileNameWithoutExtension(host) == "dotnet") psi.ArgumentList.Add(typeof(PrefsKillBench).Assembly.Location);
        psi.ArgumentList.Add(WriterFlag);
        psi.ArgumentList.Add(folder);
        var started = new ManualResetEventSlim();
        ready = started;
        var child = new Process { StartInfo = psi };
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            if (e.Data == "ready") { started.Set(); return; }
            var parts = e.Data.Split(' ');
            lock (setAt) setAt[int.Parse(parts[0], CultureInfo.InvariantCulture)] = long.Parse(parts[1], CultureInfo.InvariantCulture);
        };
        child.Start();
        child.BeginOutputReadLine();
        return child;
    }

    /// <summary>
    /// The child: the store as the game uses it (its own background writer and delay), a new
    /// generation of every key each 5 ms, each change's time on standard output, until killed.
    /// </summary>
    public static int Writer(string folder)
    {
        using var log = new Log { EchoToConsole = false };
        var store = PreferenceStore.Open(folder, log);
        int generation = store.GetInt("generation");
        Console.WriteLine("ready");
        while (true)
        {
            generation++;
            for (int i = 0; i < Keys; i++) store.SetInt("Lock Vehicle " + i, generation);
            store.SetInt("generation", generation);
            Console.WriteLine(generation.ToString(CultureInfo.InvariantCulture) + " " + DateTime.UtcNow.Ticks.ToString(CultureInfo.InvariantCulture));
            Thread.Sleep(5);
        }
    }
}

/// <summary>How the runner was asked to measure.</summary>
static class BenchMode
{
    /// <summary>Set by <c>--quick</c>: scenarios that repeat a slow experiment do fewer rounds.</summary>
    public static bool Quick { get; set; }
}
