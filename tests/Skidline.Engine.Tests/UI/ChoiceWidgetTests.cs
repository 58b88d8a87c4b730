/*
 * Drives dropdowns, toggles, scroll lists and sliders through a UiFixture, which plays taps,
 * touches and frames against a real widget tree. Two helpers build the shared scenes, a dropdown
 * whose open list covers a button and a scroll view full of buttons; the other tests build their
 * own. Tests act by touch or by setting properties, then check widget state, event counts and
 * which widget the input reached. Counters on Clicked and ValueChanged catch input that leaks
 * through or is reported twice.
 */
using System.Numerics;
using Skidline.Engine.UI;

namespace Skidline.Engine.Tests.UI;

public class ChoiceWidgetTests
{
    /// <summary>
    /// Returns the dropdown closed, with its four options and value 0, after one frame has run.
    /// </summary>
    static (UiFixture ui, Dropdown dropdown, Button under) DropdownOverButton()
    {
        var ui = new UiFixture();
        var dropdown = Ui.Dropdown(ui.Root, "Controls", new Vector2(0.5f), new Vector2(-200f, 200f), new Vector2(400f, 60f),
            "Buttons", "Steering", "Automatic", "Accelerometer");
        // A button right below the dropdown, where the open list will cover it.
        var under = Ui.Button(ui.Root, "Under", "Under", new Vector2(0.5f), new Vector2(-200f, 0f), new Vector2(400f, 180f));
        ui.Frame();
        return (ui, dropdown, under);
    }

    [Fact]
    public void Choosing_an_entry_over_a_button_sets_value_and_caption_and_closes_the_list()
    {
        var (ui, dropdown, under) = DropdownOverButton();
        int underClicks = 0, changes = 0;
        under.Clicked += () => underClicks++;
        dropdown.ValueChanged += v => changes++;
        Assert.Equal("Buttons", dropdown.captionText!.text);

        ui.Tap(0, UiFixture.At(dropdown));
        Assert.True(dropdown.IsExpanded);
        // Items are numbered from 0 in option order, so Item 2 is "Automatic".
        var item = ui.World.Find("Canvas/Dropdown List/Content/Item 2")!;
        var itemCentre = item.GetComponent<RectTransform>()!.ScreenCenter;
        // Guards the test itself: if the item did not lie over the button, zero clicks on the
        // button would prove nothing.
        Assert.True(under.GetComponent<RectTransform>()!.ContainsScreenPoint(itemCentre), "the list should cover the button");

        ui.Tap(0, itemCentre);
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(2, dropdown.value);
        Assert.Equal("Automatic", dropdown.captionText.text);
        Assert.Equal(1, changes);
        Assert.Equal(0, underClicks);
    }

    [Fact]
    public void A_press_outside_the_open_list_closes_it_and_reaches_nothing_else()
    {
        var (ui, dropdown, under) = DropdownOverButton();
        int underClicks = 0;
        under.Clicked += () => underClicks++;
        dropdown.Show();
        ui.Frame();
        ui.Tap(0, new Vector2(100f, 100f));
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(0, dropdown.value);
        // With the list closed the button must respond again, so nothing that caught the outside
        // press may stay behind.
        ui.Tap(0, UiFixture.At(under));
        Assert.Equal(1, underClicks);
    }

    [Fact]
    public void Option_texts_changed_by_code_show_in_the_list_and_after_a_refresh_in_the_caption()
    {
        var (ui, dropdown, _) = DropdownOverButton();
        dropdown.value = 1;
        dropdown.options[1] = "Direksiyon";
        // Replacing an option's text does not touch the caption, which keeps the old text until
        // RefreshShownValue.
        Assert.Equal("Steering", dropdown.captionText!.text);
        dropdown.RefreshShownValue();
        Assert.Equal("Direksiyon", dropdown.captionText.text);
        dropdown.Show();
        Assert.Equal("Direksiyon", ui.World.Find("Canvas/Dropdown List/Content/Item 1")!.GetComponentInChildren<Label>()!.text);
        dropdown.value = 99;
        // An index past the end is clamped to the last of the four options.
        Assert.Equal(3, dropdown.value);
    }

    [Fact]
    public void A_list_with_no_room_below_opens_above_the_dropdown()
    {
        var ui = new UiFixture();
        // Anchored 20 above the bottom edge of the screen, which leaves no room for a list
        // underneath.
        var dropdown = Ui.Dropdown(ui.Root, "Quality", new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(400f, 60f), "Low", "Medium", "High");
        ui.Frame();
        dropdown.Show();
        var list = ui.World.Find("Canvas/Dropdown List")!.GetComponent<RectTransform>()!.ScreenRect;
        // Screen y grows upwards, so the list's lower edge must be at or above the dropdown's
        // upper edge; the next check keeps it within the 1080 screen height.
        Assert.True(list.yMin >= dropdown.GetComponent<RectTransform>()!.ScreenRect.yMax);
        Assert.True(list.yMax <= 1080f);
    }

    [Fact]
    public void Hiding_the_dropdown_closes_its_list()
    {
        var (ui, dropdown, _) = DropdownOverButton();
        dropdown.Show();
        dropdown.GameObject.SetActive(false);
        // No frame runs in between, so the list must close within SetActive itself.
        Assert.False(dropdown.IsExpanded);
        Assert.Null(ui.World.Find("Canvas/Dropdown List"));
    }

    [Fact]
    public void A_toggle_flips_on_each_click_and_shows_its_mark_only_when_on()
    {
        var ui = new UiFixture();
        var t = Ui.Toggle(ui.Root, "Shadows", "Shadows", new Vector2(0.5f), Vector2.Zero, new Vector2(400f, 60f));
        var seen = new List<bool>();
        t.ValueChanged += seen.Add;
        Assert.False(t.graphic!.Enabled);
        ui.Tap(0, UiFixture.At(t, 0.8f));
        Assert.True(t.isOn);
        Assert.True(t.graphic.Enabled);
        ui.Tap(0, UiFixture.At(t, 0.05f));
        Assert.False(t.isOn);
        t.SetIsOnWithoutNotify(true);
        // Three changes but two events: the last one was made without notifying.
        Assert.Equal(new[] { true, false }, seen);
    }

    static (UiFixture ui, ScrollView view, Button first) List()
    {
        var ui = new UiFixture();
        // A 400×300 view over a 400×1000 list of ten 100-tall buttons.
        var view = Ui.ScrollView(ui.Root, "Vehicles", new Vector2(0.5f), new Vector2(-200f, -150f), new Vector2(400f, 300f), new Vector2(400f, 1000f));
        // With the pivot at the bottom-left corner, the offset (-200, -150) centres the 400×300
        // view on its anchor.
        view.GetComponent<RectTransform>()!.pivot = Vector2.Zero;
        Button? first = null;
        for (int i = 0; i < 10; i++)
        {
            // Anchored to the top of the content, button i starts 100 × i below it, so Vehicle 0
            // to 2 fill the view at first.
            var b = Ui.Button(view.content!.GameObject, "Vehicle " + i, "Vehicle " + i, new Vector2(0f, 1f), new Vector2(0f, -100f * i), new Vector2(400f, 100f));
            first ??= b;
        }
        ui.Frame();
        return (ui, view, first!);
    }

    [Fact]
    public void Dragging_a_list_from_a_button_scrolls_it_within_its_ends_without_clicking()
    {
        var (ui, view, first) = List();
        int clicks = 0;
        first.Clicked += () => clicks++;
        var start = UiFixture.At(first);
        ui.TouchDown(0, start);
        ui.TouchMove(0, start + new Vector2(0f, 150f));
        // The content follows the finger by the full 150, with no drag threshold subtracted.
        Assert.Equal(150f, view.content!.anchoredPosition.Y, 2);
        ui.TouchMove(0, start + new Vector2(0f, 2000f));
        // The furthest scroll is content height less view height, 1000 - 300 = 700, however far
        // the finger goes. Normalized position 0 means the end of the list, 1 the top.
        Assert.Equal(700f, view.content.anchoredPosition.Y, 2);
        Assert.Equal(0f, view.verticalNormalizedPosition, 3);
        ui.TouchUp(0);
        // The press began on the button, but turning into a drag must cancel its click and release
        // its pressed state.
        Assert.Equal(0, clicks);
        Assert.False(first.IsPressed);
    }

    [Fact]
    public void A_finger_that_wobbles_a_little_on_a_listed_button_still_clicks_it()
    {
        var (ui, view, first) = List();
        int clicks = 0;
        first.Clicked += () => clicks++;
        var at = UiFixture.At(first);
        ui.TouchDown(0, at);
        // A move of about 8 units has to stay below the drag threshold: the button still gets its
        // click and the list does not move at all.
        ui.TouchMove(0, at + new Vector2(6f, -5f));
        ui.TouchUp(0);
        Assert.Equal(1, clicks);
        Assert.Equal(0f, view.content!.anchoredPosition.Y);
    }

    [Fact]
    public void Buttons_scrolled_out_of_the_view_cannot_be_hit_and_the_wheel_scrolls()
    {
        var (ui, view, _) = List();
        // Vehicle 3 lies below the view's bottom edge: the press there hits nothing.
        var hidden = ui.World.Find("Canvas/Vehicles/Content/Vehicle 3")!.GetComponent<RectTransform>()!;
        // Vehicle 3 lies 300 to 400 below the content's top while the view shows 0 to 300. It
        // exists and is active, so the raycast must respect the view's clipping.
        Assert.Null(ui.World.UiEvents().Tree.Raycast(hidden.ScreenCenter));
        // The centre of a 1920×1080 screen, which puts the pointer over the view for the wheel.
        ui.World.Input.MousePosition = new Vector2(960f, 540f);
        ui.World.Input.ScrollDelta = -2f;
        ui.Frame();
        // Two wheel steps down move the content 120, which is 60 a step.
        Assert.Equal(120f, view.content!.anchoredPosition.Y, 2);
        view.verticalNormalizedPosition = 1f;
        Assert.Equal(0f, view.content.anchoredPosition.Y, 2);
    }

    [Fact]
    public void Value_widgets_pass_each_new_value_to_their_bound_operations()
    {
        var ui = new UiFixture();
        var garage = ui.World.CreateObject("Garage").AddComponent<Recorder>();
        var slider = Ui.Slider(ui.Root, "Volume", new Vector2(0.5f), Vector2.Zero, new Vector2(400f, 50f), 0f, 1f, 0.5f);
        slider.Bind(garage, "SetVolume");
        var toggle = Ui.Toggle(ui.Root, "Shadows", "Shadows", new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(300f, 50f));
        toggle.Bind(garage, "SetShadows");
        var dropdown = Ui.Dropdown(ui.Root, "Quality", new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(300f, 50f), "Low", "High");
        dropdown.Bind(garage, "SetLevel");

        slider.value = 0.25f;
        slider.value = 0.25f;
        slider.SetValueWithoutNotify(0.75f);
        ui.Tap(0, UiFixture.At(toggle));
        dropdown.value = 1;
        // Five changes give three calls: setting 0.25 again is no change, and
        // SetValueWithoutNotify skips the bound operation.
        Assert.Equal(new[] { "volume 0.25", "shadows True", "level 1" }, garage.calls);
        // A slider passes a float, which SetShadows does not take; the mismatch must surface at
        // Bind, not at the first change of value.
        Assert.Throws<ArgumentException>(() => slider.Bind(garage, "SetShadows"));
    }
}
