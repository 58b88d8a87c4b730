/*
 * Checks the values PreferenceStore keeps, the text file it writes, when it writes, and how it
 * recovers from damage. The usual path is to set values through a StoreFixture store, save by
 * Flush or by leaving the using block, then open the same folder again and read. Two saves in a
 * row leave the older values in the backup and the newer ones in the main file, and the recovery
 * tests build on that. The fixture's default delay of one hour keeps the background writer out of
 * the way, except in the coalescing test.
 */
using Skidline.Engine.Core;
using Skidline.Engine.Storage;

namespace Skidline.Engine.Tests.Storage;

public class PreferenceStoreTests
{
    [Fact]
    public void Absent_keys_read_zero_and_int_and_float_under_one_key_stay_apart()
    {
        using var f = new StoreFixture();
        using var store = f.Open();
        Assert.Equal(0, store.GetInt("CashMoney"));
        Assert.Equal(0f, store.GetFloat("CashMoney"));

        store.SetInt("CashMoney", 571);
        store.SetFloat("CashMoney", 2.5f);
        // Both reads come after both writes, so a store with one slot per key would already have
        // lost the 571.
        Assert.Equal(571, store.GetInt("CashMoney"));
        Assert.Equal(2.5f, store.GetFloat("CashMoney"));
        Assert.Equal(0f, store.GetFloat("Lock Vehicle 0"));
    }

    /// <summary>
    /// Keys that would break a line-based file with quoted names if they were not escaped: quotes,
    /// backslashes, line breaks, outer spaces, text beyond ASCII, and one that imitates a stored
    /// line.
    /// </summary>
    public static TheoryData<string> AwkwardKeys => new()
    {
        "Lock Hoods 7 Vehicle 2", " leading and trailing ", "quote \" and back\\slash", "line\nbreak\ttab",
        "Türkçe İıĞğŞş", "emoji 🚗", "", "int \"fake\" 5",
    };

    [Theory]
    [MemberData(nameof(AwkwardKeys))]
    public void Any_key_text_survives_a_reopen(string key)
    {
        using var f = new StoreFixture();
        using (var store = f.Open())
        {
            store.SetInt(key, -123);
            store.SetFloat(key, -0.06f);
        }
        using var again = f.Open();
        Assert.Equal(-123, again.GetInt(key));
        Assert.Equal(-0.06f, again.GetFloat(key));
        Assert.Empty(f.Warnings);
    }

    [Fact]
    public void Float_values_survive_a_reopen_bit_for_bit()
    {
        float[] values = { -0.06f, 0.15f, float.Epsilon, float.MaxValue, float.MinValue, -0f, float.NaN, float.PositiveInfinity, 1f / 3f };
        using var f = new StoreFixture();
        using (var store = f.Open())
            for (int i = 0; i < values.Length; i++) store.SetFloat("v" + i, values[i]);
        using var again = f.Open();
        // Compares bits because 0f equals -0f, so a plain comparison would miss a lost sign.
        for (int i = 0; i < values.Length; i++)
            Assert.Equal(BitConverter.SingleToInt32Bits(values[i]), BitConverter.SingleToInt32Bits(again.GetFloat("v" + i)));
    }

    [Fact]
    public void The_file_is_readable_text_with_one_value_a_line()
    {
        using var f = new StoreFixture();
        using (var store = f.Open())
        {
            store.SetInt("CashMoney", 571);
            store.SetFloat("Height Vehicle 0", -0.06f);
        }
        var lines = File.ReadAllLines(f.MainFile);
        Assert.Contains("int \"CashMoney\" 571", lines);
        Assert.Contains("float \"Height Vehicle 0\" -0.06", lines);
        // The checksum has to be the last line, so a file cut short loses it.
        Assert.StartsWith("checksum ", lines[^1]);
    }

    [Fact]
    public void Writing_an_unchanged_value_schedules_no_write()
    {
        using var f = new StoreFixture();
        using var store = f.Open();
        store.SetInt("graphics", 2);
        store.SetFloat("gameMusic", 1f);
        store.Flush();
        // The count is taken after the first save, so any further write shows up as a difference.
        int writes = store.WriteCount;

        store.SetInt("graphics", 2);
        store.SetFloat("gameMusic", 1f);
        Assert.False(store.HasPendingChanges);
        store.Flush();
        Assert.Equal(writes, store.WriteCount);

        // A float that differs only in sign is a change; NaN written again is not.
        store.SetFloat("gameMusic", float.NaN);
        store.Flush();
        store.SetFloat("gameMusic", float.NaN);
        // In C#, NaN == NaN is false and 0f == -0f is true. A change test written with == would
        // therefore save NaN again each time and miss the switch to -0f below.
        Assert.False(store.HasPendingChanges);
        store.SetFloat("zero", 0f);
        store.Flush();
        store.SetFloat("zero", -0f);
        Assert.True(store.HasPendingChanges);
    }

    [Fact]
    public void Changes_reach_the_disk_by_themselves_in_one_coalesced_write()
    {
        using var f = new StoreFixture();
        using var store = f.Open(writeDelay: TimeSpan.FromMilliseconds(100));
        // The loop is expected to finish well inside the 100 ms delay, so one write carries all
        // 200 values and WriteCount ends at 1.
        for (int i = 0; i < 200; i++) store.SetInt("Lock Vehicle " + i, 1);

        // Generous bound: the store aims for ~100 ms; a loaded machine may take longer.
        var deadline = DateTime.UtcNow.AddSeconds(5);
        while (store.HasPendingChanges && DateTime.UtcNow < deadline) Thread.Sleep(10);
        Assert.False(store.HasPendingChanges);
        Assert.Equal(1, store.WriteCount);
        // Spelling out the name, where the fixture uses DefaultFileName, pins the name on disk:
        // with a different default this read would give 0. The last key set is read to show that
        // the write included the end of the loop.
        using var reader = PreferenceStore.Open(f.Folder, f.Log, "preferences.txt");
        Assert.Equal(1, reader.GetInt("Lock Vehicle 199"));
    }

    [Fact]
    public void Closing_the_store_writes_what_is_pending()
    {
        using var f = new StoreFixture();
        var store = f.Open();
        store.SetInt("isFirstTime", 1);
        // With the one-hour delay the value is still unsaved here, so Dispose must be what writes
        // it.
        Assert.True(store.HasPendingChanges);
        store.Dispose();
        using var again = f.Open();
        Assert.Equal(1, again.GetInt("isFirstTime"));
    }

    [Fact]
    public void The_backup_holds_the_previous_save()
    {
        using var f = new StoreFixture();
        using var store = f.Open();
        store.SetInt("CashMoney", 100);
        store.Flush();
        store.SetInt("CashMoney", 200);
        store.Flush();
        // The main file holds 200 and the backup 100; deleting the main file forces the next open
        // to use the backup.
        File.Delete(f.MainFile);
        using var fromBackup = f.Open();
        Assert.Equal(100, fromBackup.GetInt("CashMoney"));
    }

    /// <summary>
    /// Ways for Apply to spoil a saved file; the recovery test maps each to the reason the warning
    /// must give.
    /// </summary>
    public enum Damage { Missing, Empty, Truncated, FlippedByte, Garbage, ValueEditedByHand }

    static void Apply(Damage damage, string path)
    {
        // Runs for every kind of damage, Missing included, so the file must exist beforehand.
        var bytes = File.ReadAllBytes(path);
        switch (damage)
        {
            case Damage.Missing: File.Delete(path); break;
            case Damage.Empty: File.WriteAllBytes(path, Array.Empty<byte>()); break;
            case Damage.Truncated: File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]); break;
            // Flips a single bit and keeps the length, so the size cannot give the damage away.
            case Damage.FlippedByte: bytes[bytes.Length / 3] ^= 0x20; File.WriteAllBytes(path, bytes); break;
            case Damage.Garbage: File.WriteAllBytes(path, new byte[] { 0xff, 0x00, 0x13, 0x37, (byte)'\n' }); break;
            // Leaves a well-formed line that only the checksum can expose. It needs a stored value
            // of 200 and "\n" line ends; otherwise Replace changes nothing and the file stays
            // valid.
            case Damage.ValueEditedByHand: File.WriteAllText(path, File.ReadAllText(path).Replace(" 200\n", " 999999\n")); break;
        }
    }

    [Theory]
    [InlineData(Damage.Missing)]
    [InlineData(Damage.Empty)]
    [InlineData(Damage.Truncated)]
    [InlineData(Damage.FlippedByte)]
    [InlineData(Damage.Garbage)]
    [InlineData(Damage.ValueEditedByHand)]
    public void A_damaged_file_falls_back_to_the_backup_and_is_repaired(Damage damage)
    {
        using var f = new StoreFixture();
        using (var store = f.Open())
        {
            store.SetInt("CashMoney", 100);
            store.Flush();
            store.SetInt("CashMoney", 200);
        }
        Apply(damage, f.MainFile);

        using (var recovered = f.Open())
        {
            Assert.Equal(100, recovered.GetInt("CashMoney"));
            var warning = Assert.Single(f.Warnings);
            Assert.Contains("backup", warning);
            // Garbage is expected to be reported as truncated too. FlippedByte and
            // ValueEditedByHand take the default arm.
            Assert.Contains(damage switch
            {
                Damage.Missing => "missing",
                Damage.Empty => "empty",
                Damage.Truncated => "truncated",
                Damage.Garbage => "truncated",
                _ => "checksum",
            }, warning);
        }
        // The recovered store was closed without any value being set, so a second open free of
        // warnings shows that recovery itself rewrote the main file.
        f.Warnings.Clear();
        using var reopened = f.Open();
        Assert.Equal(100, reopened.GetInt("CashMoney"));
        Assert.Empty(f.Warnings);
    }

    [Theory]
    [InlineData(Damage.Empty, Damage.Missing)]
    [InlineData(Damage.FlippedByte, Damage.Garbage)]
    [InlineData(Damage.Truncated, Damage.Truncated)]
    public void With_main_file_and_backup_both_unusable_the_store_starts_empty_and_says_so(Damage main, Damage backup)
    {
        using var f = new StoreFixture();
        using (var store = f.Open())
        {
            store.SetInt("CashMoney", 100);
            store.Flush();
            store.SetInt("CashMoney", 200);
        }
        Apply(main, f.MainFile);
        Apply(backup, f.BackupFile);

        using var fresh = f.Open();
        Assert.Equal(0, fresh.GetInt("CashMoney"));
        // Two unusable files still give a single warning.
        Assert.Contains("starting with empty preferences", Assert.Single(f.Warnings));
        // The next save must not push the damaged file into the backup slot... and must work.
        fresh.SetInt("CashMoney", 5);
        fresh.Flush();
        using var again = f.Open();
        Assert.Equal(5, again.GetInt("CashMoney"));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_is_retried_and_reported_never_thrown()
    {
        using var f = new StoreFixture();
        var store = f.Open();
        // A directory where the file should be makes every save fail, whoever runs the tests.
        Directory.CreateDirectory(f.MainFile + ".tmp");
        store.SetInt("CashMoney", 1);
        store.Flush();
        // A failed save must keep the change pending; clearing the flag would lose the value
        // without a retry.
        Assert.True(store.HasPendingChanges);
        Assert.Contains("could not be saved", Assert.Single(f.Warnings));
        store.Flush();
        // The second failure has the same cause and must not add another warning.
        Assert.Single(f.Warnings);

        Directory.Delete(f.MainFile + ".tmp");
        // No value is set again: the change kept from the failed saves is what gets written.
        store.Flush();
        Assert.False(store.HasPendingChanges);
        store.Dispose();
        using var again = f.Open();
        Assert.Equal(1, again.GetInt("CashMoney"));
    }

    [Fact]
    public void A_first_run_starts_empty_without_a_warning()
    {
        using var f = new StoreFixture();
        using var store = f.Open();
        // HasKey is used because GetInt gives 0 for an absent key and for a stored 0 alike. With
        // neither file present this is a first run, unlike Damage.Missing, where a backup remains
        // and a warning is due.
        Assert.False(store.HasKey("isFirstTime"));
        Assert.Empty(f.Warnings);
    }

    [Fact]
    public void A_world_without_a_store_gets_one_in_memory_and_keeps_it()
    {
        var world = new World(new Skidline.Engine.Services.Log { EchoToConsole = false });
        var store = world.Prefs();
        store.SetInt("Vehicle", 3);
        // Prefs must hand back the same store each time, or values set through one call would be
        // missing from the next.
        Assert.Same(store, world.Prefs());
        Assert.Null(store.FilePath);
        // A store without a file has nothing to write, so even a fresh change does not count as
        // pending.
        Assert.False(store.HasPendingChanges);
    }
}
