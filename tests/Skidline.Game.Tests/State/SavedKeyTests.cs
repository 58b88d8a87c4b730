/*
 * Pins down the exact spelling of the saved keys, the kind of value each one holds and the
 * first-run values stored under them. The key tests are pure string checks on PreferenceKeys and
 * need no world; the rest start from FreshWorld and its empty in-memory store. A change of
 * spelling would cut players off from what they have already saved, which is why the expected keys
 * are written out in full here.
 */
using Skidline.Engine.Core;
using Skidline.Engine.Storage;
using Skidline.Game.State;

namespace Skidline.Game.Tests.State;

public class SavedKeyTests
{
    static World FreshWorld()
    {
        var world = new World(randomSeed: 1);
        world.Services.Set(PreferenceStore.InMemory(world.Log));
        return world;
    }

    /// <summary>
    /// Slots are counted from 0 in the call and from 1 in the key. The flat index takes seven slots
    /// to a category: category 5, slot 6 is 5 * 7 + 6 = 41, and gives "Lock Hoods 7" like the long
    /// form.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, "Lock Paint 1 Vehicle 0")]
    [InlineData(5, 6, 2, "Lock Hoods 7 Vehicle 2")]
    [InlineData(7, 3, 12, "Lock Glass 4 Vehicle 12")]
    public void Lock_keys_are_the_category_lock_name_the_slot_from_one_and_the_vehicle(int category, int slot, int vehicle, string key)
    {
        Assert.Equal(key, PreferenceKeys.ModificationLock(category, slot, vehicle));
        Assert.Equal(key, PreferenceKeys.ModificationLock(category * 7 + slot, vehicle));
    }

    /// <summary>
    /// The slot names are not the lock names: category 5 is "Hood" here but "Hoods" in a lock key.
    /// </summary>
    [Theory]
    [InlineData(0, 3, "Paint Vehicle 3")]
    [InlineData(5, 0, "Hood Vehicle 0")]
    [InlineData(8, 0, "Height Vehicle 0")]
    [InlineData(11, 39, "Offset Vehicle 39")]
    public void Slot_keys_are_the_category_name_and_the_vehicle(int slot, int vehicle, string key) =>
        Assert.Equal(key, PreferenceKeys.Slot(slot, vehicle));

    /// <summary>
    /// The null rows are near misses: "Hood" where a lock key has "Hoods", a vehicle number with a
    /// leading zero, and no number at all. A key has to match to the letter to have a kind.
    /// </summary>
    [Theory]
    [InlineData("CashMoney", KeyKind.Integer)]
    [InlineData("bestDriftScore", KeyKind.Float)]
    [InlineData("gameMusic", KeyKind.Float)]
    [InlineData("Lock Vehicle 7", KeyKind.Integer)]
    [InlineData("Lock Hoods 7 Vehicle 2", KeyKind.Integer)]
    [InlineData("Height Vehicle 4", KeyKind.Float)]
    [InlineData("Smoothness Material Vehicle 0", KeyKind.Float)]
    [InlineData("Lock Hood 7 Vehicle 2", null)]
    [InlineData("Paint Vehicle 03", null)]
    [InlineData("Paint Vehicle ", null)]
    public void Every_key_of_the_set_has_one_kind_and_misspelt_keys_have_none(string key, KeyKind? kind) =>
        Assert.Equal(kind, PreferenceKeys.KindOf(key));

    [Fact]
    public void The_first_run_writes_the_starting_values_and_leaves_the_rest_at_zero()
    {
        var world = FreshWorld();
        // Returns true when it has written the values, and false on the later call below, where
        // the stored flag is already 1.
        Assert.True(FirstRunSetup.RunIfNeeded(world));
        var store = world.Prefs();
        Assert.Equal(571, store.GetInt("CashMoney"));
        Assert.Equal(1, store.GetInt("Lock Vehicle 0"));
        Assert.Equal(0, store.GetInt("Lock Vehicle 1"));
        Assert.Equal(1, store.GetInt("isFirstTime"));
        Assert.Equal(500, store.GetInt("drawDistance"));
        Assert.Equal(1280, store.GetInt("screenWidth"));
        Assert.Equal(-0.06f, store.GetFloat("Height Vehicle 39"));
        Assert.Equal(1f, store.GetFloat("Camber Vehicle 0"));
        Assert.Equal(0.75f, store.GetFloat("Smoothness Material Vehicle 17"));
        // HasKey is needed here because GetInt and GetFloat also give 0 for a missing key. The
        // language is left out on purpose of the check: a choice stored earlier stays as it was.
        Assert.False(store.HasKey("Height Vehicle 40"));
        Assert.False(store.HasKey("Language"));
        Assert.Equal(0f, store.GetFloat("Angle Vehicle 0"));
        // Walks the flat lock indexes of vehicle 0: the first car is unlocked, but none of its
        // modifications are.
        for (int k = 0; k < PreferenceKeys.LockCount; k++) Assert.Equal(0, store.GetInt(PreferenceKeys.ModificationLock(k, 0)));

        store.SetInt("CashMoney", 9);
        Assert.False(FirstRunSetup.RunIfNeeded(world));
        Assert.Equal(9, store.GetInt("CashMoney"));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    public void Any_language_but_zero_reads_as_turkish(int stored, bool turkish)
    {
        var world = FreshWorld();
        world.Prefs().SetInt("Language", stored);
        Assert.Equal(turkish, GamePrefs.IsTurkish(world));
    }
}
