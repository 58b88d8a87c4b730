/*
 * Checks the on-screen error list from log entry to drawn text box. Errors logged on the game
 * thread show up at once, while those from other threads wait for the next tick. The message list
 * is static and outlives any one world, so each test begins with the helper that empties it and
 * then builds a fresh world and console.
 */
using Skidline.Engine.Core;
using Skidline.Engine.Services;
using Skidline.Engine.UI;
using Skidline.Game.Diagnostics;

namespace Skidline.Game.Tests.Diagnostics;

// The message list is one per process, so every test that touches it lives in this class and runs in turn.
public class ErrorConsoleTests
{
    static (World world, ErrorConsoleToGUI console) Console()
    {
        // Messages left by an earlier test would otherwise spoil the counts below.
        ErrorConsoleToGUI.ClearMessages();
        var world = new World(new Log { EchoToConsole = false }, randomSeed: 1);
        var console = DiagnosticsObject.Create(world, showConsole: true).GetComponent<ErrorConsoleToGUI>()!;
        return (world, console);
    }

    [Theory]
    [InlineData(LogLevel.Information, false)]
    [InlineData(LogLevel.Warning, false)]
    [InlineData(LogLevel.Error, true)]
    public void Only_errors_enter_the_list(LogLevel level, bool entered)
    {
        var (world, console) = Console();
        world.Log.Write(level, "something happened", null);

        Assert.Equal(entered ? 1 : 0, ErrorConsoleToGUI.logMessages.Count);
        Assert.Equal(entered ? "something happened" : "", console.output);
    }

    [Fact]
    public void The_21st_error_pushes_out_the_oldest_and_the_box_shows_twenty_lines_newest_first()
    {
        var (world, console) = Console();
        // With room for twenty, the 21st entry drops "error 1", leaving 21 at the top and 2 at the
        // bottom.
        for (int i = 1; i <= 21; i++) world.Log.Error($"error {i}", "at Somewhere()");

        var lines = console.Text.Split('\n');
        Assert.Equal(20, lines.Length);
        Assert.Equal("error 21", lines[0]);
        Assert.Equal("error 2", lines[^1]);
        // This compares whole lines, so "error 10" to "error 19" do not count as a match.
        Assert.DoesNotContain("error 1", lines);
        Assert.DoesNotContain(lines, l => l.Contains("Somewhere", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failing_component_and_an_error_from_another_thread_both_reach_the_box_on_the_game_thread()
    {
        var (world, console) = Console();
        // Adding the component runs its Awake, which throws; the world turns that into a logged
        // error instead of passing the exception on.
        world.CreateObject("Broken").AddComponent<Throws>();
        var saver = new Thread(() => world.Log.Error("the save failed"));
        saver.Start();
        // Waiting for the thread guarantees that its error has been logged, so the single entry
        // checked next proves it is being held back, not that it is late.
        saver.Join();
        Assert.Single(ErrorConsoleToGUI.logMessages);
        world.Tick(1f / 60f);

        Assert.Equal(2, ErrorConsoleToGUI.logMessages.Count);
        Assert.Contains("Awake of Broken (Throws) failed", console.Text);
        Assert.Contains("the save failed", console.Text);
    }

    [Fact]
    public void The_list_outlives_a_scene_change_and_a_disabled_console_stops_collecting()
    {
        var (world, console) = Console();
        world.Log.Error("before");
        // The next scene has no build steps, so nothing but the scene change itself could disturb
        // the list.
        world.Scenes.Register("Next", (w, s) => Array.Empty<float>());
        world.Scenes.LoadNow("Next");
        world.Tick(1f / 60f);
        Assert.Equal("before", console.Text);

        console.Enabled = false;
        world.Log.Error("while off");
        Assert.Equal(["before"], ErrorConsoleToGUI.logMessages);
    }

    [Fact]
    public void The_box_stands_where_it_should_on_the_screen()
    {
        var (world, console) = Console();
        // The expected rectangle belongs to a 1920 by 1080 screen, so the size has to be set
        // before the box is laid out.
        world.Input.ScreenWidth = 1920;
        world.Input.ScreenHeight = 1080;
        world.Log.Error("shown");
        world.Tick(1f / 60f);
        var gui = world.Gui();
        gui.BeginFrame();
        world.RunGui();

        Assert.Equal(1, gui.Count);
        var box = gui[0];
        Assert.Equal(GuiCommandKind.TextArea, box.Kind);
        Assert.Equal((368f, 10f, 1170f, 480f), (box.Rect.x, box.Rect.y, box.Rect.width, box.Rect.height));
        // Same demands the identical string object, so building the text anew on each read would
        // fail even with equal content.
        Assert.Same(console.Text, box.Text);
    }

    sealed class Throws : Component
    {
        /// <summary>
        /// The class name appears in the logged message, so renaming it breaks the text expected
        /// above.
        /// </summary>
        protected override void Awake() => throw new InvalidOperationException("broken on purpose");
    }
}
