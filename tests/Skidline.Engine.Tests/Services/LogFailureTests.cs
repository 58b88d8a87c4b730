using Skidline.Engine.Services;
using Skidline.Engine.Storage;
using Skidline.Engine.Tests.Storage;

namespace Skidline.Engine.Tests.Services;

/// <summary>The log never takes the game down and never prints what it repeats as more than one line.</summary>
public class LogFailureTests
{
    [Fact]
    public void A_log_that_cannot_grow_drops_its_lines_and_never_throws()
    {
        if (!File.Exists("/dev/full")) return;
        using var log = new Log { EchoToConsole = false };
        log.OpenFile("/dev/full");
        log.Warning("one");
        log.Error("two", "a stack trace");
        Assert.Equal(2, log.DroppedWrites);
        Assert.Equal(1, log.ErrorCount);

        // The store's writer logs its own failure on that log from its thread, and goes on.
        using var f = new StoreFixture();
        var disk = new FaultyDisk { Full = true };
        var store = PreferenceStore.Open(f.Folder, log, PreferenceStore.DefaultFileName, TimeSpan.FromMilliseconds(5), disk);
        store.SetInt("CashMoney", 3);
        Assert.True(SpinWait.SpinUntil(() => log.WarningCount >= 2, TimeSpan.FromSeconds(10)));
        disk.Full = false;
        Assert.True(SpinWait.SpinUntil(() => !store.HasPendingChanges, TimeSpan.FromSeconds(10)));
        store.Dispose();
    }

    [Fact]
    public void A_message_that_repeats_control_characters_stays_one_plain_line_in_the_file()
    {
        var file = Path.Combine(Path.GetTempPath(), "skidline-tests", Guid.NewGuid().ToString("n"), "game.log");
        using (var log = new Log { EchoToConsole = false })
        {
            log.OpenFile(file);
            log.Warning("Unknown scene 'a\nb\u001b[31m'");
        }
        Assert.EndsWith("[warning] Unknown scene 'a\\nb\\u001b[31m'", Assert.Single(File.ReadAllLines(file)));
        Directory.Delete(Path.GetDirectoryName(file)!, recursive: true);
    }
}
