namespace Skidline.Bench;

/// <summary>Every benchmark scenario, in name order: any non-abstract <see cref="IBenchScenario"/> with a parameterless constructor.</summary>
static class Scenarios
{
    // Found by reflection so each scenario file stands alone: adding one needs no edit here.
    public static readonly IBenchScenario[] All = Discover();

    static IBenchScenario[] Discover()
    {
        var found = new List<IBenchScenario>();
        foreach (var type in typeof(Scenarios).Assembly.GetTypes())
        {
            if (type.IsAbstract || type.IsInterface || !typeof(IBenchScenario).IsAssignableFrom(type)) continue;
            if (type.GetConstructor(Type.EmptyTypes) is null) continue;
            found.Add((IBenchScenario)Activator.CreateInstance(type)!);
        }
        found.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
        return found.ToArray();
    }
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
