namespace Skidline.Bench;

/// <summary>Every benchmark scenario, in the order a full run prints them. Add one line per scenario.</summary>
static class Scenarios
{
    public static readonly IBenchScenario[] All =
    {
        new EngineFrameBench(),
        new EngineAllocBench(),
        new PrefsUnchangedBench(),
        new EffectsSkidRebuildBench(),
        new AudioMixBench(),
    };
}

/// <summary>
/// A scenario written as one method that reports its figures through a callback
/// (<c>report(name, value, unit)</c>), for measurements that are easiest to write straight through.
/// </summary>
sealed class ReportingScenario(string name, string description, Action<Action<string, double, string>> run) : IBenchScenario
{
    public string Name => name;
    public string Description => description;

    public IEnumerable<BenchFigure> Run()
    {
        var figures = new List<BenchFigure>();
        run((n, v, u) => figures.Add(new BenchFigure(n, v, u)));
        return figures;
    }
}
