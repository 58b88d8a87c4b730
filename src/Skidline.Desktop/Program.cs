using System.Runtime.InteropServices;
using Skidline.Desktop.Host;
using Skidline.Engine.Core;
using Skidline.Engine.Input;
using Skidline.Engine.Networking;
using Skidline.Engine.Rendering;
using Skidline.Engine.Services;
using Skidline.Engine.Storage;
using Skidline.Game;
using Skidline.Game.Content.Scenes;
using Skidline.Game.Diagnostics;
using Skidline.Game.State;

namespace Skidline.Desktop;

static class Program
{
    static int Main(string[] args)
    {
        RunOptions options;
        try { options = CommandLine.Parse(args); }
        catch (CommandLineException e)
        {
            Console.Error.WriteLine($"skidline: {UserText.OneLine(e.Message)} (try --help)");
            return ExitCodes.BadInput;
        }
        if (options.ShowHelp) { Console.Write(CommandLine.Usage); return ExitCodes.Ok; }

        Script? script = null;
        if (options.ScriptPath != null)
        {
            try { script = ScriptParser.ParseFile(options.ScriptPath); }
            catch (ScriptException e) { Console.Error.WriteLine($"skidline: {UserText.OneLine(e.Message)}"); return ExitCodes.BadInput; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"skidline: cannot read script {UserText.Quote(options.ScriptPath)}: {UserText.OneLine(e.Message)}");
                return ExitCodes.BadInput;
            }
        }

        if (options.BenchRender && !options.Headless && FrontendFactory.DisplayAvailable()) return Rendering.RenderBench.Run(options);
        if (!options.Headless && !FrontendFactory.DisplayAvailable())
        {
            Console.Error.WriteLine("skidline: no display (DISPLAY and WAYLAND_DISPLAY are unset); use --headless to run without a window.");
            return ExitCodes.Failure;
        }

        string dataDir = DataFolder.Resolve(options.DataDir);
        // The terminal gets warnings and errors; the log file in the data folder gets everything.
        using var log = new Log { ConsoleLevel = LogLevel.Warning };
        try { Directory.CreateDirectory(dataDir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"skidline: cannot use the data folder {UserText.Quote(dataDir)}: {UserText.OneLine(e.Message)}");
            return ExitCodes.Failure;
        }
        string logPath = options.LogPath ?? Path.Combine(dataDir, "skidline.log");
        try { log.OpenFile(logPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A log path given on the command line is the user's input; the default one is part of the data folder.
            Console.Error.WriteLine(options.LogPath != null
                ? $"skidline: bad log path {UserText.Quote(options.LogPath)}: {UserText.OneLine(e.Message)}"
                : $"skidline: cannot use the data folder {UserText.Quote(dataDir)}: cannot write its log ({UserText.OneLine(e.Message)})");
            return options.LogPath != null ? ExitCodes.BadInput : ExitCodes.Failure;
        }
        try { return Run(options, script, dataDir, log); }
        catch (PreferenceStoreException e)
        {
            log.Error($"Not starting: {UserText.OneLine(e.Message)}");
            return ExitCodes.Failure;
        }
        catch (Exception e)
        {
            // Everything disposable (the preferences first of all) was closed on the way out.
            log.Error($"The game stopped on an unexpected error: {UserText.OneLine(e.Message)}", e.ToString());
            Console.Error.WriteLine($"skidline: stopped on an unexpected error ({e.GetType().Name}: {UserText.OneLine(e.Message)}); the log has the details.");
            return ExitCodes.Failure;
        }
    }

    static int Run(RunOptions options, Script? script, string dataDir, Log log)
    {
        var world = new World(log, options.Seed);
        if (options.Product != null) world.Application.ProductName = options.Product;
        // Disposed last: it writes what is still pending when the run ends.
        using var prefs = PreferenceStore.Open(dataDir, log);
        world.Services.Set(prefs);
        world.Application.DataFolder = dataDir;
        world.Services.Set(new GameOptions
        {
            TouchControls = options.TouchControls,
            ProbeAddress = options.ProbeUrl,
            TextureAddress = options.TextureUrl,
            ShowConsole = options.ShowConsole,
            AdsFail = options.AdsFail,
            FuelBreakSeconds = options.FuelBreakSeconds,
        });
        // Disposed before the preferences: requests still running are cancelled as the run ends.
        using var http = new SystemHttpService();
        world.Services.Set<IHttpService>(http);
        world.Services.Set<IImageDecoder>(new Rendering.RaylibImageDecoder());
        SceneCatalog.RegisterAll(world);
        DiagnosticsObject.Create(world, options.ShowConsole);
        // A fixed frame time promises the same run every time; loading by a time budget would not.
        if (options.FixedFrameTime != null) world.Scenes.FixedSlicesPerFrame = 1;
        Rendering.Demo.RenderDemoScene.Register(world);

        string scene = options.Scene ?? GameInfo.FirstScene;
        if (!world.Scenes.IsRegistered(scene))
        {
            Console.Error.WriteLine($"skidline: unknown scene {UserText.Quote(scene)}; known scenes: {string.Join(", ", world.Scenes.Names.Order())}");
            return ExitCodes.BadInput;
        }

        options = options.WithRemembered(prefs);
        using var frontend = options.Headless ? FrontendFactory.CreateHeadless(options) : FrontendFactory.CreateWindow(options);
        log.Info($"{world.Application.ProductName} starting in scene '{scene}', data folder {dataDir}.");
        if (world.Scenes.LoadNow(scene) == null)
        {
            Console.Error.WriteLine($"skidline: the scene {UserText.Quote(scene)} failed to build; the log says why.");
            return ExitCodes.Failure;
        }

        var host = new GameHost(world, frontend, options, script == null ? null : new ScriptRunner(script, world), dataDir);
        // Ctrl+C, a closed terminal or a polite kill end the loop after the frame, so the
        // preferences still get written.
        var signals = new List<PosixSignalRegistration>();
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP })
        {
            try { signals.Add(PosixSignalRegistration.Create(signal, context => { context.Cancel = true; host.Interrupt(); })); }
            catch (PlatformNotSupportedException) { }
        }
        int code;
        try { code = host.Run(); }
        finally
        {
            foreach (var registration in signals) registration.Dispose();
        }
        // Written now rather than at the end of the scope, so a failed last save can set the exit code.
        prefs.Dispose();
        log.Info("Stopped.");
        return code == ExitCodes.Ok && prefs.LastSaveFailed ? ExitCodes.SaveFailed : code;
    }
}
