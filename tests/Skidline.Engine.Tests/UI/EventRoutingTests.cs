/*
 * Checks how touches and the mouse find a widget, and what buttons do with the press, hold,
 * release, click and hover that follow. Input goes into `World.Input`, a frame lets the UI events
 * route it, and the results show up in `Clicked` handlers, in the widget's state or in the `calls`
 * list of a `Recorder`. Buttons reach the recorder through method names given as text. The
 * fixture's touch helpers run a frame per call, so tests that need several input changes within
 * one frame write to `World.Input` directly.
 */
using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Input;
using Skidline.Engine.UI;

namespace Skidline.Engine.Tests.UI;

public class EventRoutingTests
{
    /// <summary>
    /// The middle of the fixture's default 1920×1080 screen.
    /// </summary>
    static readonly Vector2 Centre = new(960f, 540f);

    /// <summary>
    /// Two buttons centred on the same point. "Above" is created second, so it is drawn later and
    /// lies on top, and it is smaller, so a tap at `Centre` is inside both.
    /// </summary>
    static (UiFixture ui, Button below, Button above) Stacked()
    {
        var ui = new UiFixture();
        var below = Ui.Button(ui.Root, "Below", "Below", new Vector2(0.5f), Vector2.Zero, new Vector2(300f, 120f));
        var above = Ui.Button(ui.Root, "Above", "Above", new Vector2(0.5f), Vector2.Zero, new Vector2(200f, 80f));
        below.GetComponent<RectTransform>()!.pivot = above.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f);
        return (ui, below, above);
    }

    /// <summary>
    /// The ways in which the upper button is kept from taking the pointer.
    /// </summary>
    public enum Blocker { None, HiddenObject, DisabledImage, NotRaycastTarget }

    [Theory]
    [InlineData(Blocker.None, "Above")]
    [InlineData(Blocker.HiddenObject, "Below")]
    [InlineData(Blocker.DisabledImage, "Below")]
    [InlineData(Blocker.NotRaycastTarget, "Below")]
    public void A_click_reaches_only_the_topmost_widget_that_takes_pointers(Blocker blocker, string expected)
    {
        var (ui, below, above) = Stacked();
        // One shared list shows both who was clicked and that the other button was not.
        var clicked = new List<string>();
        below.Clicked += () => clicked.Add("Below");
        above.Clicked += () => clicked.Add("Above");
        switch (blocker)
        {
            case Blocker.HiddenObject: above.GameObject.SetActive(false); break;
            case Blocker.DisabledImage: above.GetComponent<Image>()!.Enabled = false; break;
            case Blocker.NotRaycastTarget: above.GetComponent<Image>()!.raycastTarget = false; break;
        }
        ui.Tap(0, Centre);
        Assert.Equal(new[] { expected }, clicked);
    }

    [Fact]
    public void A_panel_over_a_button_blocks_it_and_marks_the_pointer_as_over_ui()
    {
        var ui = new UiFixture();
        var b = Ui.Button(ui.Root, "B", "B", new Vector2(0.5f), new Vector2(-100f, -50f), new Vector2(200f, 100f));
        int clicks = 0;
        b.Clicked += () => clicks++;
        // Created after the button, so the panel is in front of it and takes the press.
        Ui.Panel(ui.Root, "Menu", new Vector2(0.5f), new Vector2(-300f, -300f), new Vector2(600f, 600f));
        ui.TouchDown(3, Centre);
        Assert.True(ui.World.UiEvents().PointerOverUi(3));
        Assert.True(ui.World.UiEvents().IsPointerCaptured(3));
        ui.TouchUp(3);
        Assert.Equal(0, clicks);
        // Still the UI's in the frame the finger lifts (its Ended phase), free from the next one.
        Assert.True(ui.World.UiEvents().IsPointerCaptured(3));
        ui.Frame();
        Assert.False(ui.World.UiEvents().IsPointerCaptured(3));
        // A new finger on an empty part of the screen. Using another id keeps the result apart
        // from anything remembered for finger 3.
        ui.TouchDown(4, new Vector2(50f, 50f));
        Assert.False(ui.World.UiEvents().PointerOverUi(4));
        Assert.False(ui.World.UiEvents().IsPointerCaptured(4));
    }

    [Fact]
    public void Two_touches_hold_two_buttons_and_each_release_pairs_with_its_own_press()
    {
        var ui = new UiFixture();
        var manager = ui.World.CreateObject("Manager").AddComponent<Recorder>();
        // The first text is sent on press and the second on release, both to the recorder's
        // `GetAxis`.
        var gas = Ui.Button(ui.Root, "Gas", "GAS", new Vector2(1f, 0f), new Vector2(-40f, 40f), new Vector2(220f, 260f))
            .BindHold(manager, "GetAxis", "Gas Active", "Gas Inactive");
        var left = Ui.Button(ui.Root, "Left", "<", new Vector2(0f, 0f), new Vector2(40f, 40f), new Vector2(220f, 220f))
            .BindHold(manager, "GetAxis", "Left Active", "Left Inactive");

        // Both touches are written before a single frame runs, so they arrive together;
        // `ui.TouchDown` would put a frame between them.
        ui.World.Input.TouchDown(0, UiFixture.At(gas));
        ui.World.Input.TouchDown(1, UiFixture.At(left));
        ui.Frame();
        Assert.True(gas.IsPressed && left.IsPressed);
        // The steering finger slides off its button: the button stays held by that finger.
        ui.TouchMove(1, new Vector2(900f, 500f));
        ui.Frames(3);
        // Neither the extra frames nor the slide off the button adds a call: holding does not
        // repeat the press text, and leaving the button does not release it.
        Assert.Equal(new[] { "Gas Active", "Left Active" }, manager.calls);

        // The second finger lifts first, so a release matched by order instead of by finger id
        // would let go of the wrong button.
        ui.TouchUp(1);
        Assert.True(gas.IsPressed);
        Assert.False(left.IsPressed);
        ui.TouchUp(0);
        Assert.Equal(new[] { "Gas Active", "Left Active", "Left Inactive", "Gas Inactive" }, manager.calls);
    }

    [Fact]
    public void A_held_button_hidden_by_the_game_releases_once_and_not_again_when_the_finger_lifts()
    {
        var ui = new UiFixture();
        var manager = ui.World.CreateObject("Manager").AddComponent<Recorder>();
        var gas = Ui.Button(ui.Root, "Gas", "GAS", new Vector2(0.5f), Vector2.Zero, new Vector2(200f, 200f))
            .BindHold(manager, "GetAxis", "Gas Active", "Gas Inactive");
        ui.TouchDown(0, UiFixture.At(gas));
        // The button disappears while finger 0 still holds it. The recorder must end up with one
        // release, so neither the later lift nor showing the button again may add a second.
        gas.GameObject.SetActive(false);
        ui.Frame();
        ui.TouchUp(0);
        gas.GameObject.SetActive(true);
        ui.Frame();
        Assert.Equal(new[] { "Gas Active", "Gas Inactive" }, manager.calls);
    }

    [Fact]
    public void Mouse_press_and_release_click_with_the_bound_text_and_a_release_elsewhere_does_not()
    {
        var ui = new UiFixture();
        var manager = ui.World.CreateObject("Manager").AddComponent<Recorder>();
        var camera = Ui.Button(ui.Root, "Camera", "CAM", new Vector2(0.5f), Vector2.Zero, new Vector2(200f, 200f))
            .Bind(manager, "GeyKeyInquiry", "Camera");
        var input = ui.World.Input;
        // The pointer is placed before the key goes down, so the press lands on the button.
        input.MousePosition = UiFixture.At(camera);
        input.SetKey(KeyCode.Mouse0, true);
        ui.Frame();
        Assert.True(camera.IsPressed);
        input.SetKey(KeyCode.Mouse0, false);
        ui.Frame();
        Assert.Equal(new[] { "Camera" }, manager.calls);

        input.SetKey(KeyCode.Mouse0, true);
        ui.Frame();
        // The press was on the button, but the pointer moves away in the same frame as the
        // release. The release counts at its new place, so the number of calls stays at one.
        input.MousePosition = new Vector2(10f, 10f);
        input.SetKey(KeyCode.Mouse0, false);
        ui.Frame();
        Assert.Single(manager.calls);
    }

    [Fact]
    public void A_tap_that_begins_and_ends_within_one_frame_still_clicks()
    {
        var ui = new UiFixture();
        var b = Ui.Button(ui.Root, "B", "B", new Vector2(0.5f), Vector2.Zero, new Vector2(200f, 200f));
        int clicks = 0;
        b.Clicked += () => clicks++;
        // Down and up both happen before the frame. Comparing the held state from frame to frame
        // would show no change, so the UI has to notice the press and release themselves.
        ui.World.Input.TouchDown(7, UiFixture.At(b));
        ui.World.Input.TouchUp(7);
        ui.Frame();
        var input = ui.World.Input;
        input.MousePosition = UiFixture.At(b);
        input.SetKey(KeyCode.Mouse0, true);
        input.SetKey(KeyCode.Mouse0, false);
        ui.Frame();
        // One click from the touch and one from the mouse.
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void A_button_that_is_not_interactable_takes_the_press_but_does_nothing()
    {
        var (ui, below, above) = Stacked();
        int clicks = 0;
        below.Clicked += () => clicks++;
        // Both handlers raise the same counter, so the zero below shows that the disabled button
        // did not click and that the press did not fall through to the one beneath it.
        above.Clicked += () => clicks++;
        above.interactable = false;
        ui.Tap(0, Centre);
        Assert.Equal(0, clicks);
        Assert.Equal(above.disabledTint, above.GetComponent<Image>()!.StateTint);
    }

    [Fact]
    public void Bindings_call_operations_with_text_number_or_no_argument_and_reject_unknown_ones()
    {
        var ui = new UiFixture();
        var manager = ui.World.CreateObject("Manager").AddComponent<Recorder>();
        var b = Ui.Button(ui.Root, "B", "B", new Vector2(0.5f), Vector2.Zero, new Vector2(100f, 100f))
            .Bind(manager, "ShowDropdown").Bind(manager, "SetLevel", 3).Bind(manager, "GeyKeyInquiry", "Lights");
        b.Click();
        Assert.Equal(new[] { "ShowDropdown", "level 3", "Lights" }, manager.calls);
        // An unknown name fails when it is bound, not later when a player clicks.
        Assert.Throws<ArgumentException>(() => b.Bind(manager, "NoSuchOperation", "x"));
    }

    [Fact]
    public void A_copied_button_calls_the_copy_of_its_target_inside_the_copied_tree()
    {
        var world = new World();
        var template = world.CreateTemplate("Hud");
        template.AddComponent<Canvas>();
        var manager = template.AddComponent<Recorder>();
        // The button and its target sit in the same tree, so instantiating has to point the copied
        // binding at the copied recorder. If it kept the old reference, the click would be
        // recorded in the template's list.
        var b = Ui.Button(template, "B", "B", new Vector2(0.5f), Vector2.Zero, new Vector2(100f, 100f)).Bind(manager, "GeyKeyInquiry", "Reset");
        var copy = world.Instantiate(template);
        copy.GetComponentInChildren<Button>()!.Click();
        Assert.Empty(manager.calls);
        Assert.Equal(new[] { "Reset" }, copy.GetComponent<Recorder>()!.calls);
    }

    [Fact]
    public void Hover_and_press_set_the_looks_of_the_target_graphic()
    {
        var ui = new UiFixture();
        var b = Ui.Button(ui.Root, "B", "B", new Vector2(0.5f), Vector2.Zero, new Vector2(200f, 200f));
        var image = b.GetComponent<Image>()!;
        var input = ui.World.Input;
        input.MousePosition = UiFixture.At(b);
        ui.Frame();
        // Tint and glow are compared as a pair, so both must have changed in the same frame.
        Assert.Equal((b.highlightedTint, b.hoverGlow), (image.StateTint, image.StateGlow));
        input.SetKey(KeyCode.Mouse0, true);
        ui.Frame();
        Assert.Equal((b.pressedTint, b.pressedGlow), (image.StateTint, image.StateGlow));
        input.SetKey(KeyCode.Mouse0, false);
        // The release and the move away fall into one frame, so the button goes straight to its
        // normal look without passing through hover.
        input.MousePosition = new Vector2(5f, 5f);
        ui.Frame();
        Assert.Equal((b.normalTint, 0f), (image.StateTint, image.StateGlow));
    }

    [Fact]
    public void Round_widgets_take_pointers_only_inside_their_circle()
    {
        var ui = new UiFixture();
        var under = Ui.Button(ui.Root, "Under", "", new Vector2(0.5f), Vector2.Zero, new Vector2(400f, 400f));
        var stick = Ui.Joystick(ui.Root, "Stick", new Vector2(0.5f), Vector2.Zero, 300f);
        ui.Frame();
        var tree = ui.World.UiEvents().Tree;
        // The point is √(100² + 100²) ≈ 141 px from the centre, inside the ring's radius of 150.
        // The next one is about 198 px away: outside the ring, yet within the 300 px square around
        // it.
        Assert.Same(stick.RectTransform, tree.Raycast(new Vector2(960f + 100f, 540f + 100f)));
        // The square's corner lies outside the ring: the button below gets it.
        Assert.Same(under.RectTransform, tree.Raycast(new Vector2(960f + 140f, 540f + 140f)));
    }

    [Fact]
    public void A_touch_scaled_button_shrinks_while_held_and_returns_to_its_own_scale()
    {
        var ui = new UiFixture();
        var buy = Ui.Button(ui.Root, "Buy", "SATIN AL", new Vector2(0.5f), Vector2.Zero, new Vector2(300f, 100f));
        // A scale other than 1 tells a relative change from a fixed one: held, each component is
        // multiplied by 0.95, so 2 becomes 1.9, and the release restores 2 rather than 1.
        buy.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var touch = buy.GameObject.AddComponent<TouchScale>();
        buy.BindPress(touch, "ButtonDown").BindRelease(touch, "ButtonUp");
        ui.Frame();
        ui.TouchDown(0, UiFixture.At(buy));
        Assert.Equal(new Vector3(1.9f, 1.9f, 0.95f), buy.Transform.LocalScale);
        ui.TouchUp(0);
        Assert.Equal(new Vector3(2f, 2f, 1f), buy.Transform.LocalScale);
    }
}
