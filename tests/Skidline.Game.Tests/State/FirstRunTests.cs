/*
 * Checks what a fresh player's store holds after the first run, and how the start manager reads
 * and writes it. The two value tests call FirstRunSetup directly with a screen size and read
 * single keys back. The others go through Start, which wakes a StartManager on a given store; two
 * calls with the same store act as two runs of the game, which is how the tests tell values that
 * are written once from values that are written each time.
 */
using Skidline.Engine.Core;
using Skidline.Engine.Services;
using Skidline.Engine.Storage;
using Skidline.Game.Startup;
using Skidline.Game.State;

namespace Skidline.Game.Tests.State;

public class FirstRunTests
{
    /// <summary>
    /// Vehicles 0 to 39 get tuning values; vehicle 40 is the first one past the end and reads 0
    /// because nothing is stored for it.
    /// </summary>
    [Theory]
    [InlineData("gameMusic", 1f)]
    [InlineData("gameSound", 1f)]
    [InlineData("Height Vehicle 0", -0.06f)]
    [InlineData("Height Vehicle 39", -0.06f)]
    [InlineData("Camber Vehicle 17", 1f)]
    [InlineData("Offset Vehicle 39", 1f)]
    [InlineData("Metallic Material Vehicle 5", 0.15f)]
    [InlineData("Smoothness Material Vehicle 39", 0.75f)]
    [InlineData("Height Vehicle 40", 0f)]
    [InlineData("Angle Vehicle 0", 0f)]
    public void The_first_run_writes_its_float_values(string key, float expected)
    {
        var world = new World(new Log { EchoToConsole = false });
        FirstRunSetup.Run(world, 2400, 1080);
        Assert.Equal(expected, world.Prefs().GetFloat(key));
    }

    /// <summary>
    /// The width and height rows are the arguments passed to Run. A row that expects 0 holds for a
    /// stored zero and for a missing key alike, since GetInt gives 0 for both.
    /// </summary>
    [Theory]
    [InlineData("drawDistance", 500)]
    [InlineData("antiAliasing", 1)]
    [InlineData("graphics", 2)]
    [InlineData("resolutions", 3)]
    [InlineData("controls", 1)]
    [InlineData("colorCorrection", 1)]
    [InlineData("screenWidth", 2400)]
    [InlineData("screenHeight", 1080)]
    [InlineData("frameRate", 0)]
    [InlineData("shadows", 1)]
    [InlineData("interactions", 1)]
    [InlineData("manuelBoost", 1)]
    [InlineData("isFirstTime", 1)]
    [InlineData("Lock Vehicle 0", 1)]
    [InlineData("Lock Vehicle 1", 0)]
    [InlineData("CashMoney", 571)]
    [InlineData("Language", 0)]
    [InlineData("Vehicle", 0)]
    [InlineData("drivingType", 0)]
    [InlineData("Lock Hoods 1 Vehicle 0", 0)]
    public void The_first_run_writes_its_integer_values(string key, int expected)
    {
        var world = new World(new Log { EchoToConsole = false });
        FirstRunSetup.Run(world, 2400, 1080);
        Assert.Equal(expected, world.Prefs().GetInt(key));
    }

    /// <summary>A start manager woken on <paramref name="store"/> with a language panel to show or hide.</summary>
    static (World world, StartManager manager, GameObject panel) Start(PreferenceStore? store = null)
    {
        var log = new Log { EchoToConsole = false };
        var world = new World(log);
        // Put in place before the manager is made, because the manager reads the store as it
        // wakes.
        if (store != null) world.Services.Set(store);
        var panel = world.CreateObject("Language Panel");
        // The callback sets the panel before the component wakes. No frame is ticked in these
        // tests, so waking alone has to show or hide it.
        var manager = world.CreateObject("Start").AddComponent<StartManager>(m => m.languagePanel = panel);
        return (world, manager, panel);
    }

    [Fact]
    public void The_language_panel_shows_on_a_fresh_store_and_not_after_the_first_run_values_and_a_restart()
    {
        var store = PreferenceStore.InMemory(new Log { EchoToConsole = false });
        var (_, first, panel) = Start(store);
        Assert.True(first.isFirstTime);
        Assert.True(panel.ActiveSelf);

        first.LoadedDatabase();
        Assert.True(first.isFirstTime);     // stays set for the life of the scene

        // A new world on the same store stands for the restart: only now is the stored flag read
        // again.
        var (_, second, panel2) = Start(store);
        Assert.False(second.isFirstTime);
        Assert.False(panel2.ActiveSelf);
    }

    [Fact]
    public void The_first_run_values_are_not_written_again_on_a_later_run()
    {
        var store = PreferenceStore.InMemory(new Log { EchoToConsole = false });
        Start(store).manager.LoadedDatabase();
        // Both numbers differ from the first-run values, 571 and 500, so a second write would be
        // seen.
        store.SetInt(PreferenceKeys.CashMoney, 9000);
        store.SetInt(PreferenceKeys.DrawDistance, 800);

        var later = Start(store).manager;
        // Called twice, since neither the first nor a repeated call in a later run may write the
        // values again.
        later.LoadedDatabase();
        later.LoadedDatabase();
        Assert.Equal(9000, store.GetInt(PreferenceKeys.CashMoney));
        Assert.Equal(800, store.GetInt(PreferenceKeys.DrawDistance));
    }

    /// <summary>
    /// The match is exact, letter case included: "english" and the empty string both fail it and
    /// end as Turkish, stored as 1. The manager's own language follows in the same call, without a
    /// restart.
    /// </summary>
    [Theory]
    [InlineData("English", 0, "English")]
    [InlineData("Turkish", 1, "Turkish")]
    [InlineData("english", 1, "Turkish")]
    [InlineData("", 1, "Turkish")]
    public void Any_language_but_English_is_stored_as_Turkish(string chosen, int stored, string name)
    {
        var (world, manager, _) = Start();
        manager.LoadedLanguage(chosen);
        Assert.Equal(stored, world.Prefs().GetInt(PreferenceKeys.Language));
        Assert.Equal(name, manager.language);
    }

    /// <summary>
    /// Only 0 reads as English. Values that LoadedLanguage does not store, such as 2 or -1, fall on
    /// the Turkish side as well.
    /// </summary>
    [Theory]
    [InlineData(0, "English")]
    [InlineData(1, "Turkish")]
    [InlineData(2, "Turkish")]
    [InlineData(-1, "Turkish")]
    public void Any_non_zero_stored_language_reads_as_Turkish(int stored, string name)
    {
        var store = PreferenceStore.InMemory(new Log { EchoToConsole = false });
        store.SetInt(PreferenceKeys.Language, stored);
        Assert.Equal(name, Start(store).manager.language);
    }
}
