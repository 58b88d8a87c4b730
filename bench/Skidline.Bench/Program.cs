using System.Globalization;

namespace Skidline.Bench;

/// <summary>
/// Runs benchmark scenarios and prints one <c>name: value unit</c> line per figure.
/// <c>dotnet run -c Release --project bench/Skidline.Bench -- [--list] [NAME ...]</c>
/// </summary>
static class Program
{
    static int Main(string[] args)
    {
        if (args.Contains("--list"))
        {
            foreach (var s in Scenarios.All) Console.WriteLine($"{s.Name}  {s.Description}");
            return 0;
        }
        var chosen = new List<IBenchScenario>();
        foreach (var name in args)
        {
            var found = Array.Find(Scenarios.All, s => s.Name == name);
            if (found == null)
            {
                Console.Error.WriteLine($"unknown scenario '{name}'; --list names them");
                return 2;
            }
            chosen.Add(found);
        }
        if (chosen.Count == 0) chosen.AddRange(Scenarios.All);
#if DEBUG
        Console.Error.WriteLine("warning: a Debug build; figures are only meaningful with -c Release");
#endif
        foreach (var scenario in chosen)
            foreach (var figure in scenario.Run())
                Console.WriteLine($"{figure.Name}: {Format(figure.Value)} {figure.Unit}");
        return 0;
    }

    static string Format(double v) => v.ToString(Math.Abs(v) >= 100 || v == Math.Floor(v) ? "0.#" : "0.###", CultureInfo.InvariantCulture);
}
