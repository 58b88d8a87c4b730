/*
 * Tests the services between the game and its host: ApplicationServices, which opens web addresses
 * and holds quit and screenshot requests, and Log, which writes to a file and to listeners. The
 * browser launcher is replaced by a delegate, so no browser starts and the handed address can be
 * inspected. Log tests write into a temporary folder of their own and read the file back once the
 * log is disposed.
 */
using Skidline.Engine.Services;

namespace Skidline.Engine.Tests.Services;

public class ApplicationServicesTests
{
    /// <summary>
    /// Only http and https pass, whatever their letter case. The refused cases cover other schemes,
    /// an address without a scheme, empty text and a shell command.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/page?a=1&b=2", true)]
    [InlineData("http://example.com", true)]
    [InlineData("HTTPS://EXAMPLE.COM/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.com", false)]
    [InlineData("example.com", false)]
    [InlineData("", false)]
    [InlineData("; rm -rf ~", false)]
    public void Only_web_addresses_reach_the_browser_whole(string address, bool opened)
    {
        var log = new Log { EchoToConsole = false };
        var app = new ApplicationServices(log);
        var handed = new List<Uri>();
        app.BrowserLauncher = handed.Add;

        Assert.Equal(opened, app.OpenUrl(address));
        Assert.Equal(opened ? 1 : 0, handed.Count);
        // A refusal leaves one warning and an opened address none, so a rejected link can be
        // traced in the log.
        Assert.Equal(opened ? 0 : 1, log.WarningCount);
        // Comparing the whole address shows that the query, with its ampersand, is not cut off on
        // the way.
        if (opened) Assert.Equal(new Uri(address).AbsoluteUri, handed[0].AbsoluteUri);
    }

    [Fact]
    public void A_browser_that_fails_to_start_is_logged_not_thrown()
    {
        var log = new Log { EchoToConsole = false };
        // Win32Exception is what Process.Start throws when the system cannot start a program.
        var app = new ApplicationServices(log) { BrowserLauncher = _ => throw new System.ComponentModel.Win32Exception("no opener") };
        Assert.False(app.OpenUrl("https://example.com"));
        Assert.Equal(1, log.WarningCount);
    }

    [Fact]
    public void Quit_and_screenshot_requests_wait_for_the_host()
    {
        var app = new ApplicationServices(new Log { EchoToConsole = false });
        Assert.False(app.QuitRequested);
        // The space in the name checks that the path reaches the host unaltered.
        app.CaptureScreenshot("1920 1080.png");
        app.Quit();
        Assert.True(app.QuitRequested);
        Assert.True(app.TryTakeScreenshotRequest(out var path));
        Assert.Equal("1920 1080.png", path);
        // Taking a request uses it up, so a host that asks every frame captures only once.
        Assert.False(app.TryTakeScreenshotRequest(out _));
    }
}

public class LogTests
{
    [Fact]
    public void Every_message_reaches_listeners_and_the_file_with_its_level()
    {
        // The folder does not exist yet, so OpenFile has to create it. The fresh GUID keeps
        // parallel and repeated runs apart.
        var file = Path.Combine(Path.GetTempPath(), "skidline-tests", Guid.NewGuid().ToString("n"), "game.log");
        var heard = new List<(LogLevel, string, string?)>();
        using (var log = new Log { EchoToConsole = false })
        {
            log.OpenFile(file);
            log.MessageLogged += (level, message, trace) => heard.Add((level, message, trace));
            log.Info("Quit requested.");
            log.Warning("Object name does not contain a valid number.");
            log.Error("Interstitial failed", "at Somewhere()");
            // Information counts neither as a warning nor as an error.
            Assert.Equal((1, 1), (log.WarningCount, log.ErrorCount));
        }
        Assert.Equal(new[] { LogLevel.Information, LogLevel.Warning, LogLevel.Error }, heard.Select(h => h.Item1));
        Assert.Equal("at Somewhere()", heard[2].Item3);
        var lines = File.ReadAllLines(file);
        // Only the end of the line is compared, which leaves room for a prefix before the level.
        Assert.Contains(lines, l => l.EndsWith("[info] Quit requested.", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.EndsWith("[warning] Object name does not contain a valid number.", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.EndsWith("[error] Interstitial failed", StringComparison.Ordinal));
        // The trace stands on a line of its own, with nothing before it.
        Assert.Contains("at Somewhere()", lines);
        Directory.Delete(Path.GetDirectoryName(file)!, recursive: true);
    }

    [Fact]
    public void A_log_file_grown_too_big_is_moved_aside_when_opened()
    {
        var dir = Path.Combine(Path.GetTempPath(), "skidline-tests", Guid.NewGuid().ToString("n"));
        Directory.CreateDirectory(dir);
        var file = Path.Combine(dir, "skidline.log");
        // One byte over the limit is the smallest size that must trigger the move.
        File.WriteAllBytes(file, new byte[Log.MaxFileBytes + 1]);
        using (var log = new Log { EchoToConsole = false })
        {
            log.OpenFile(file);
            log.Info("fresh start");
        }
        // The full length shows that the old log was moved whole, not cut; the new file then holds
        // just the one fresh line.
        Assert.Equal(Log.MaxFileBytes + 1, new FileInfo(file + ".old").Length);
        Assert.EndsWith("[info] fresh start", Assert.Single(File.ReadAllLines(file)));
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void Messages_from_background_threads_reach_listeners_on_the_game_thread_next_frame()
    {
        var log = new Log { EchoToConsole = false };
        var world = new Skidline.Engine.Core.World(log);
        var heard = new List<(string message, int thread)>();
        log.MessageLogged += (_, message, _) => heard.Add((message, Environment.CurrentManagedThreadId));

        var worker = new Thread(() => log.Warning("Preferences could not be saved"));
        worker.Start();
        // Joining makes sure the message has been logged before the checks. The warning is counted
        // at once, but the listener has heard nothing yet.
        worker.Join();
        Assert.Empty(heard);
        Assert.Equal(1, log.WarningCount);

        // The tick delivers the waiting message on the thread that calls it, so listeners may
        // touch game state without locking.
        world.Tick(0.02f);
        var (message, thread) = Assert.Single(heard);
        Assert.Equal("Preferences could not be saved", message);
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
    }
}
