/*
 * Checks that the immediate-mode GUI holds just the commands of the current pass. `BeginFrame`
 * starts a pass, `RunGui` calls `OnGUI` on enabled components, and the submitted commands are then
 * read back by index. The same component runs through three passes: unchanged, with new text, and
 * disabled.
 */
using Skidline.Engine.Core;
using Skidline.Engine.UI;

namespace Skidline.Engine.Tests.UI;

public class ImmediateGuiTests
{
    sealed class Console : Component
    {
        public string text = "first error";
        protected internal override void OnGUI()
        {
            var input = World.Input;
            World.Gui().TextArea(new Rect(368f, 10f, input.ScreenWidth - 750f, input.ScreenHeight - 600f), text);
        }
    }

    [Fact]
    public void Each_gui_pass_holds_exactly_what_the_enabled_callbacks_submitted_in_it()
    {
        var world = new World();
        world.Input.ScreenWidth = 1920;
        world.Input.ScreenHeight = 1080;
        var console = world.CreateObject("Console").AddComponent<Console>();
        world.Tick(0.016f);
        var gui = world.Gui();

        gui.BeginFrame();
        world.RunGui();
        Assert.Equal(1, gui.Count);
        Assert.Equal(GuiCommandKind.TextArea, gui[0].Kind);
        // From the 1920×1080 screen: 1920 − 750 = 1170 wide and 1080 − 600 = 480 high.
        Assert.Equal(new Rect(368f, 10f, 1170f, 480f), gui[0].Rect);
        Assert.Equal("first error", gui[0].Text);

        console.text = "second error\nfirst error";
        gui.BeginFrame();
        world.RunGui();
        // Still 1, not 2: the command of the first pass is gone.
        Assert.Equal(1, gui.Count);
        Assert.Equal("second error\nfirst error", gui[0].Text);

        console.Enabled = false;
        gui.BeginFrame();
        world.RunGui();
        Assert.Equal(0, gui.Count);
    }
}
