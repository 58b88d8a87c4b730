/*
 * Parses the argument words into a RunOptions record, or throws CommandLineException at the first
 * word it cannot accept. Parse walks the list with one shared index: an option that needs a value
 * takes it through Text, which moves the index onto that value, and the typed options then pass
 * the text to a checker for form and range. Numbers are read with the invariant culture, so "0.5"
 * means the same under any system locale. Scene, product and path options are checked only for a
 * value being present.
 */
using System.Globalization;
using Skidline.Desktop.Host;
using Skidline.Engine.Networking;
using Skidline.Engine.Services;

namespace Skidline.Desktop;

/// <summary>A command line the game cannot run with; the message says what is wrong.</summary>
sealed class CommandLineException(string message) : Exception(message);

/// <summary>Turns the command line into <see cref="RunOptions"/>.</summary>
static class CommandLine
{
    /// <summary>
    /// The limits and defaults printed here, and those in the error messages below, are typed by
    /// hand and not built from the constants. A changed range, or a new case in Parse, needs its
    /// text changed too.
    /// </summary>
    public const string Usage = """
        Usage: skidline [options]

          --headless               run without a window or sound
          --data-dir DIR           keep saved state and the log in DIR
          --scene NAME             start in scene NAME instead of "Start"
          --product NAME           run as the product build NAME
          --script FILE            play the timed events of FILE (see README)
          --seconds S              stop after S seconds of game clock
          --frames N               stop after N frames
          --fixed-frame-time [DT]  every frame lasts DT seconds, 0.0001 to 1 (default 1/60)
          --screenshot T:FILE      save the frame drawn at T seconds as a PNG (repeatable)
          --log FILE               write the log to FILE instead of the data folder
          --bench-render           run the render demo (or --scene NAME at each quality) in a window and print fps and allocation figures
          --seed N                 seed the game's random numbers (repeatable runs)
          --touch                  show the on-screen driving controls (for touch screens)
          --probe-url URL          check the connection by fetching URL (http or https)
          --texture-url URL        show the picture at URL on the levels' billboards (http or https)
          --console                show the latest errors of the log on screen
          --ads-fail               every advertisement request fails (to watch the retries)
          --fuel-break S           S seconds on the first fuel-break countdown (default 120)
          --help                   show this text

        """;

    public static RunOptions Parse(IReadOnlyList<string> args)
    {
        // Each option replaces the record with a changed copy, so when an option is repeated the
        // last one wins. Screenshots are the exception: they add up in the list and join the
        // record at the end.
        var options = new RunOptions();
        var shots = new List<ScreenshotRequest>();
        for (int i = 0; i < args.Count; i++)
        {
            // Kept in a local because Text moves i; the checkers still need the option's own name
            // for their messages.
            string flag = args[i];
            switch (flag)
            {
                case "--headless": options = options with { Headless = true }; break;
                case "--bench-render": options = options with { BenchRender = true }; break;
                case "--touch": options = options with { TouchControls = true }; break;
                case "--console": options = options with { ShowConsole = true }; break;
                case "--probe-url": options = options with { ProbeUrl = Address(flag, Text(args, ref i)) }; break;
                case "--texture-url": options = options with { TextureUrl = Address(flag, Text(args, ref i)) }; break;
                case "--ads-fail": options = options with { AdsFail = true }; break;
                case "--fuel-break": options = options with { FuelBreakSeconds = FuelBreakSeconds(flag, Text(args, ref i)) }; break;
                case "--help" or "-h": options = options with { ShowHelp = true }; break;
                case "--data-dir": options = options with { DataDir = Text(args, ref i) }; break;
                case "--scene": options = options with { Scene = Text(args, ref i) }; break;
                case "--product": options = options with { Product = Text(args, ref i) }; break;
                case "--script": options = options with { ScriptPath = Text(args, ref i) }; break;
                case "--log": options = options with { LogPath = Text(args, ref i) }; break;
                case "--seconds": options = options with { Seconds = PositiveSeconds(flag, Text(args, ref i)) }; break;
                case "--frames": options = options with { Frames = PositiveCount(flag, Text(args, ref i)) }; break;
                case "--fixed-frame-time":
                    // A following word that is not a number stays for the next turn of the loop,
                    // so "--fixed-frame-time --touch" uses 1/60. A number is always taken, even
                    // one out of range: "5" reaches FrameSeconds and is refused there.
                    float dt = RunOptions.DefaultFixedFrameTime;
                    // The length is optional: take the next word only when it is a number.
                    if (i + 1 < args.Count && float.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out _))
                        dt = FrameSeconds(flag, args[++i]);
                    options = options with { FixedFrameTime = dt };
                    break;
                case "--seed":
                    string seed = Text(args, ref i);
                    // The sign is allowed, so -5 is a valid seed. Decimals, and numbers outside
                    // the int range such as 2147483648, fail the parse.
                    if (!int.TryParse(seed, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n))
                        throw new CommandLineException($"--seed needs a whole number, not {UserText.Quote(seed)}");
                    options = options with { Seed = n };
                    break;
                case "--screenshot": shots.Add(Screenshot(Text(args, ref i))); break;
                default:
                    throw new CommandLineException(flag.StartsWith('-') ? $"unknown option {UserText.Quote(flag)}" : $"unexpected argument {UserText.Quote(flag)}");
            }
        }
        return options with { Screenshots = shots };
    }

    /// <summary>
    /// Expects i on the option and leaves it on the value, so the loop's own i++ lands on the next
    /// option. With "--scene Menu --touch" and i at 0 it returns "Menu" with i at 1, and the loop
    /// goes on at 2.
    /// </summary>
    static string Text(IReadOnlyList<string> args, ref int i)
    {
        string flag = args[i];
        // Stops "--scene --touch" from taking the next option as a scene name. Only a double dash
        // counts, so "--seed -5" still gets its value and "--seconds -5" gets the more exact
        // message of its range check.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            throw new CommandLineException($"{flag} needs a value");
        string value = args[++i];
        if (value.Length == 0) throw new CommandLineException($"{flag} needs a non-empty value");
        return value;
    }

    // Only web addresses: a file path or another scheme must never be fetched in their place.
    static Uri Address(string flag, string text)
    {
        if (!WebAddress.TryParse(text, out var address, out var problem))
            throw new CommandLineException($"{flag} needs an http or https address, not {UserText.Quote(text)}: {problem}");
        return address;
    }

    static float PositiveSeconds(string flag, string text)
    {
        // The parse accepts "NaN" and "Infinity" as words, and NaN would slip past v <= 0 because
        // every comparison with it is false; hence the separate finite test.
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v) || v <= 0f)
            throw new CommandLineException($"{flag} needs a positive number of seconds, not {UserText.Quote(text)}");
        return v;
    }

    /// <summary>Shortest and longest fixed frame: below it a run of a few seconds takes forever, above it physics gives up.</summary>
    public const float MinFrameSeconds = 1e-4f, MaxFrameSeconds = 1f;

    static float FrameSeconds(string flag, string text)
    {
        // Written as "not inside the range" so that NaN, which fails both comparisons, is refused
        // as well.
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !(v >= MinFrameSeconds && v <= MaxFrameSeconds))
            throw new CommandLineException($"{flag} needs a frame length from 0.0001 to 1 seconds, not {UserText.Quote(text)}");
        return v;
    }

    /// <summary>The longest first fuel-break countdown: a day, more than any run lasts.</summary>
    public const float MaxFuelBreakSeconds = 86400f;

    /// <summary>
    /// The lower limit is exclusive and the upper one inclusive: 5 is refused, 5.5 and 86400 pass.
    /// The negated test refuses NaN here too.
    /// </summary>
    static float FuelBreakSeconds(string flag, string text)
    {
        // Above the 5 s the warning and the stop need, so a break always runs its whole course.
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !(v > 5f && v <= MaxFuelBreakSeconds))
            throw new CommandLineException($"{flag} needs a number of seconds above 5 and up to 86400, not {UserText.Quote(text)}");
        return v;
    }

    static int PositiveCount(string flag, string text)
    {
        // NumberStyles.None takes digits only, so "+5", "1e3" and " 5" fail, as does a number too
        // large for an int. What is left for the second test to catch is zero.
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int v) || v <= 0)
            throw new CommandLineException($"{flag} needs a positive whole number, not {UserText.Quote(text)}");
        return v;
    }

    static ScreenshotRequest Screenshot(string text)
    {
        // The first colon splits the text, so a file name may hold more of them: "2.5:C:\a.png"
        // gives 2.5 and "C:\a.png". The test below refuses a missing colon (-1), an empty time (0)
        // and an empty file name.
        int colon = text.IndexOf(':');
        if (colon <= 0 || colon == text.Length - 1)
            throw new CommandLineException($"--screenshot needs TIME:FILE, not {UserText.Quote(text)}");
        string time = text[..colon];
        if (!float.TryParse(time, NumberStyles.Float, CultureInfo.InvariantCulture, out float t) || !float.IsFinite(t) || t < 0f)
            throw new CommandLineException($"--screenshot needs a time of zero or more seconds, not {UserText.Quote(time)}");
        string file = text[(colon + 1)..];
        // Path.GetFullPath throws an ArgumentException on a NUL, which GameHost.Save does not
        // catch. Refusing it here reports the mistake before the run starts.
        if (file.Contains('\0')) throw new CommandLineException($"--screenshot file {UserText.Quote(file)} holds a NUL character");
        return new ScreenshotRequest(t, file);
    }
}
