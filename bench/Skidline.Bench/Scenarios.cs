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
