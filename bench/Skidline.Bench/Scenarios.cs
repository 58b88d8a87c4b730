namespace Skidline.Bench;

/// <summary>Every benchmark scenario, in the order a full run prints them. Add one line per scenario.</summary>
static class Scenarios
{
    public static readonly IBenchScenario[] All =
    {
        new EngineFrameBench(),
        new EngineAllocBench(),
        new PrefsUnchangedBench(),
        new VehicleDynamicsBench(),
    };
}
