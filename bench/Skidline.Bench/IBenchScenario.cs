namespace Skidline.Bench;

/// <summary>One figure a scenario measured, printed as <c>name: value unit</c>.</summary>
readonly record struct BenchFigure(string Name, double Value, string Unit);

/// <summary>A measurement the runner can run by name. Register new ones in <see cref="Scenarios"/>.</summary>
interface IBenchScenario
{
    /// <summary>The name on the command line and before its main figure, e.g. "engine-frame".</summary>
    string Name { get; }

    /// <summary>One line for <c>--list</c>.</summary>
    string Description { get; }

    /// <summary>The names of the figures it prints beyond its own, so one can be asked for by name.</summary>
    IReadOnlyList<string> OtherFigures => [];

    /// <summary>Runs the measurement (in Release) and returns its figures; the first is usually named like the scenario.</summary>
    IEnumerable<BenchFigure> Run();
}
