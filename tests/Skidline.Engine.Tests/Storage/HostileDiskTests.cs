/*
 * Puts PreferenceStore through disk faults and checks what it reports, what it leaves in the
 * folder and what the next open reads. A test takes a StoreFixture folder, saves first if it needs
 * existing files, then adds the fault through FaultyDisk or by putting a real folder or bad bytes
 * in the way. Stores opened without a delay get the fixture's one hour, so there Flush and Dispose
 * do the saving; the first test sets 5 ms to exercise the background writer.
 */
using Skidline.Engine.Storage;

namespace Skidline.Engine.Tests.Storage;

/// <summary>A full disk, folders where files belong, files we may not read: the store and the log must get through them.</summary>
public class HostileDiskTests
{
    [Fact]
    public void A_full_disk_fails_saves_without_throwing_and_the_background_writer_saves_once_there_is_room()
    {
        using var f = new StoreFixture();
        var disk = new FaultyDisk();
        var store = f.Open(disk, TimeSpan.FromMilliseconds(5));
        disk.Full = true;
        store.SetInt("CashMoney", 480);
        // Two failures prove a retry: the first one did not end the writer thread.
        Assert.True(SpinWait.SpinUntil(() => disk.FailedWrites >= 2, TimeSpan.FromSeconds(10)), "the writer stopped retrying");
        f.Log.DeliverPending();
        // At least two writes have failed by now, yet one warning is expected, so a repeated
        // failure must not be logged again.
        Assert.Contains("No space left on device", Assert.Single(f.Warnings));
        // The half-written temporary file would hold the space the next try needs. The disk counts
        // a failure before the writer tidies up, so one more try here waits for that tidy-up.
        store.Flush();
        Assert.False(File.Exists(f.MainFile + ".tmp"));

        disk.Full = false;
        // Nothing calls Flush after the space returns, so the pending flag can clear only through
        // the background writer.
        Assert.True(SpinWait.SpinUntil(() => !store.HasPendingChanges, TimeSpan.FromSeconds(10)), "never saved after space was freed");
        store.Dispose();
        Assert.False(store.LastSaveFailed);
        using var again = f.Open();
        Assert.Equal(480, again.GetInt("CashMoney"));
    }

    [Fact]
    public void A_disk_still_full_at_quit_marks_the_last_save_failed()
    {
        using var f = new StoreFixture();
        var disk = new FaultyDisk();
        var store = f.Open(disk);
        store.SetInt("CashMoney", 7);
        // The disk fills after SetInt and the delay is an hour, so the save that fails is the one
        // Dispose makes.
        disk.Full = true;
        store.Dispose();
        Assert.True(store.LastSaveFailed);
        Assert.Contains(f.Warnings, w => w.Contains("latest changes are lost"));
    }

    [Fact]
    public void A_folder_in_place_of_the_backup_does_not_stop_the_main_save()
    {
        using var f = new StoreFixture();
        using (var first = f.Open()) first.SetInt("CashMoney", 1);
        // The first save had no earlier file to back up, so this name is still free;
        // CreateDirectory would throw if a file held it.
        Directory.CreateDirectory(f.BackupFile);

        var store = f.Open();
        store.SetInt("CashMoney", 2);
        store.Flush();
        store.SetInt("CashMoney", 3);
        store.Flush();
        store.Dispose();
        Assert.False(store.LastSaveFailed);
        Assert.Contains("backup", Assert.Single(f.Warnings));
        using var again = f.Open();
        Assert.Equal(3, again.GetInt("CashMoney"));
    }

    [Theory]
    [InlineData("")]
    [InlineData(".tmp")]
    public void A_folder_in_place_of_the_main_file_is_reported_at_start_and_the_lost_save_at_quit(string suffix)
    {
        using var f = new StoreFixture();
        Directory.CreateDirectory(f.MainFile + suffix);
        var store = f.Open();
        // The folder is noticed while opening, before any save is tried.
        Assert.Contains("is a folder, not a file", Assert.Single(f.Warnings));

        store.SetInt("CashMoney", 5);
        store.Dispose();
        Assert.True(store.LastSaveFailed);
        Assert.Contains(f.Warnings, w => w.Contains("latest changes are lost"));
    }

    [Fact]
    public void An_unreadable_main_file_refuses_to_open_and_touches_nothing()
    {
        using var f = new StoreFixture();
        using (var s = f.Open())
        {
            // Flush and then the closing Dispose make two saves, so a readable backup exists as
            // well. The open must still throw instead of falling back to it.
            s.SetInt("CashMoney", 1);
            s.Flush();
            s.SetInt("CashMoney", 2);
        }
        File.WriteAllText(f.MainFile + ".tmp", "left over");
        var before = Snapshot(f.Folder);
        var disk = new FaultyDisk();
        disk.Unreadable.Add(f.MainFile);

        var e = Assert.Throws<PreferenceStoreException>(() => f.Open(disk));
        Assert.Contains("cannot be read", e.Message);
        Assert.Equal(before, Snapshot(f.Folder));
        // FaultyDisk records a step once a write, rename or folder sync has succeeded, so an empty
        // list means none did.
        Assert.Empty(disk.Steps);
    }

    [Fact]
    public void A_damaged_backup_is_kept_before_the_next_save_replaces_it()
    {
        using var f = new StoreFixture();
        using (var s = f.Open())
        {
            s.SetInt("CashMoney", 1);
            s.Flush();
            s.SetInt("CashMoney", 2);
        }
        var garbage = new byte[] { 0xff, 0x00, (byte)'x', (byte)'\n' };
        File.WriteAllBytes(f.BackupFile, garbage);

        using (var store = f.Open())
        {
            Assert.Equal(2, store.GetInt("CashMoney"));
            Assert.Contains(".damaged", Assert.Single(f.Warnings));
            store.SetInt("CashMoney", 3);
            // This save moves 2 into the backup and puts 3 in the main file, which is why 2 comes
            // back once the main file is deleted.
            store.Flush();
        }
        Assert.Equal(garbage, File.ReadAllBytes(f.BackupFile + ".damaged"));
        File.Delete(f.MainFile);
        using var fromBackup = f.Open();
        Assert.Equal(2, fromBackup.GetInt("CashMoney"));
    }

    [Fact]
    public void A_save_flushes_the_folder_after_the_rename()
    {
        using var f = new StoreFixture();
        var disk = new FaultyDisk();
        using var store = f.Open(disk);
        store.SetInt("CashMoney", 1);
        store.Flush();
        // The rename comes after the complete temporary file, so the main name never points at
        // half a save; syncing the folder then makes the rename itself durable. A first save has
        // nothing to back up, hence no backup step.
        Assert.Equal(["write preferences.txt.tmp", "rename preferences.txt", "sync folder"], disk.Steps);
    }

    /// <summary>
    /// Maps file names to contents as hex, so two snapshots compare by value. Subfolders are not
    /// included.
    /// </summary>
    static SortedDictionary<string, string> Snapshot(string folder)
    {
        var all = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var file in Directory.GetFiles(folder)) all[Path.GetFileName(file)] = Convert.ToHexString(File.ReadAllBytes(file));
        return all;
    }
}
