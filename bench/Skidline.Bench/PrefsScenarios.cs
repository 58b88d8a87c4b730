/*
 * Times a preference store on disk when it is given values it already holds, and checks whether
 * such writes reach the file. Every key is first set and flushed, then one loop repeats the same
 * values for the timing and allocation runs, and the store's write counter is compared across
 * them.
 */
using Skidline.Engine.Services;
using Skidline.Engine.Storage;

namespace Skidline.Bench;

sealed class PrefsUnchangedBench : IBenchScenario
{
    public string Name => "prefs-unchanged";
    public string Description => "nanoseconds per preference write of a value the key already holds";

    public IEnumerable<BenchFigure> Run()
    {
        string folder = Path.Combine(Path.GetTempPath(), "skidline-bench-" + Environment.ProcessId);
        var keys = new string[56];
        for (int i = 0; i < keys.Length; i++) keys[i] = "Lock Hoods " + (i % 7 + 1) + " Vehicle " + i;
        double ns, bytes;
        int writes;
        using (var log = new Log { EchoToConsole = false })
        using (var store = PreferenceStore.Open(folder, log))
        {
            for (int i = 0; i < keys.Length; i++) { store.SetInt(keys[i], 1); store.SetFloat(keys[i], 0.75f); }
            store.Flush();
            // Read after the flush, so the writes that fill the store stay out of the count.
            int before = store.WriteCount;
            void Loop(int n)
            {
                for (int i = 0; i < n; i++)
                {
                    var key = keys[i % keys.Length];
                    store.SetInt(key, 1);
                    store.SetFloat(key, 0.75f);
                }
            }
            // Warms the loop up before timing.
            Loop(200_000);
            // Two writes an iteration.
            ns = Measure.MedianSecondsPer(runs: 7, iterations: 1_000_000, Loop) * 1e9 / 2;
            bytes = Measure.AllocatedBytesPer(1_000_000, Loop) / 2;
            // Flushed before the counter is read, so a save still pending is counted too.
            store.Flush();
            writes = store.WriteCount - before;
        }
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        yield return new BenchFigure(Name, ns, "ns/write");
        yield return new BenchFigure("prefs-unchanged-alloc", bytes, "bytes/write");
        yield return new BenchFigure("prefs-unchanged-file-writes", writes, "writes");
    }
}
