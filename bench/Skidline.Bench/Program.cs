using System.Globalization;

namespace Skidline.Bench;

/// <summary>
/// Runs benchmark scenarios and prints one <c>name: value unit</c> line per figure.
/// <c>dotnet run -c Release --project bench/Skidline.Bench -- [--list] [--quick] [NAME ...]</c>
/// </summary>
static class Program
{
    static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == PrefsKillBench.WriterFlag) return PrefsKillBench.Writer(args[1]);
        BenchMode.Quick = args.Contains("--quick");
        args = Array.FindAll(args, a => a != "--quick");
        if (args.Contains("--list"))
        {
            foreach (var s in Scenarios.All)
            {
                Console.WriteLine($"{s.Name}  {s.Description}");
                if (s.OtherFigures.Count > 0) Console.WriteLine($"    also: {string.Join(", ", s.OtherFigures)}");
            }
            return 0;
        }
        // A figure's own name runs its scenario and prints just that figure; a scenario's name prints all of its figures.
        var chosen = new List<(IBenchScenario Scenario, HashSet<string>? Only)>();
        foreach (var name in args)
        {
            var found = Array.Find(Scenarios.All, s => s.Name == name);
            if (found != null) { chosen.Add((found, null)); continue; }
            found = Array.Find(Scenarios.All, s => s.OtherFigures.Contains(name));
            if (found == null)
            {
                Console.Error.WriteLine($"unknown scenario or figure '{name}'; --list names them");
                return 2;
            }
            int at = chosen.FindIndex(c => c.Scenario == found);
            if (at < 0) chosen.Add((found, new HashSet<string> { name }));
            else chosen[at].Only?.Add(name);
        }
        if (chosen.Count == 0) foreach (var s in Scenarios.All) chosen.Add((s, null));
#if DEBUG
        Console.Error.WriteLine("warning: a Debug build; figures are only meaningful with -c Release");
#endif
        foreach (var (scenario, only) in chosen)
            foreach (var figure in scenario.Run())
                if (only == null || only.Contains(figure.Name))
                    Console.WriteLine(figure.Unit.Length == 0 ? $"{figure.Name}: {Format(figure.Value)}" : $"{figure.Name}: {Format(figure.Value)} {figure.Unit}");
        return 0;
    }

    static string Format(double v) => v.ToString(Math.Abs(v) >= 100 || v == Math.Floor(v) ? "0.#" : "0.###", CultureInfo.InvariantCulture);
}
