/*
 * Checks where rectangles end up on the screen: canvas scaling, anchors and margins, stretching,
 * rotation, scale and drawing order. Most tests build a small tree with `Ui`, then read
 * `ScreenRect` or `ScreenPivot` without running a frame. Two of them also use the UI event tree,
 * which lists the visible rectangles in drawing order and answers raycasts.
 */
using System.Numerics;
using Skidline.Engine.UI;

namespace Skidline.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// Compares position and size with a tolerance, as scaling leaves small rounding errors, and
    /// prints both rectangles on failure.
    /// </summary>
    static void Near(Rect expected, Rect actual, float tol = 0.01f) =>
        Assert.True(MathF.Abs(expected.x - actual.x) < tol && MathF.Abs(expected.y - actual.y) < tol
            && MathF.Abs(expected.width - actual.width) < tol && MathF.Abs(expected.height - actual.height) < tol,
            $"expected {expected}, got {actual}");

    /// <summary>
    /// `match` picks between the width ratio at 0 and the height ratio at 1. At 1280×720 both are
    /// 2/3, so it makes no difference; at 2560×1080 they are 4/3 and 1.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0.5f, 1f)]
    [InlineData(1280, 720, 0f, 2f / 3f)]
    [InlineData(1280, 720, 1f, 2f / 3f)]
    [InlineData(2560, 1080, 0f, 4f / 3f)]
    [InlineData(2560, 1080, 1f, 1f)]
    // Halfway between width (×4/3) and height (×1) on a log scale: the geometric mean.
    [InlineData(2560, 1080, 0.5f, 1.1547005f)]
    public void Canvas_scales_from_the_reference_resolution(int width, int height, float match, float expected)
    {
        var ui = new UiFixture(width, height);
        ui.Canvas.matchWidthOrHeight = match;
        Assert.Equal(expected, ui.Canvas.ScaleFactor, 4);
    }

    [Fact]
    public void A_corner_anchored_widget_keeps_its_margin_in_reference_units_at_1280x720()
    {
        var ui = new UiFixture(1280, 720);
        var go = Ui.Rect(ui.Root, "Gas", new Vector2(1f, 0f), new Vector2(-60f, 30f), new Vector2(240f, 180f));
        // The scale is 2/3, so margins of 60 and 30 become 40 and 20 pixels, and 240×180 becomes
        // 160×120.
        Near(new Rect(1280 - 40 - 160, 20, 160, 120), go.GetComponent<RectTransform>()!.ScreenRect);
    }

    [Fact]
    public void Stretched_children_fill_their_parent_less_the_offsets()
    {
        var ui = new UiFixture();
        var panel = Ui.Rect(ui.Root, "Panel", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(100f, 0f), new Vector2(400f, 200f));
        var inner = Ui.Stretch(panel, "Inner", new Vector2(10f, 20f), new Vector2(-30f, -40f));
        // Panel covers x 860..1260, y 440..640.
        Near(new Rect(870, 460, 360, 140), inner.GetComponent<RectTransform>()!.ScreenRect);
    }

    [Fact]
    public void Rotation_about_z_turns_children_about_the_pivot()
    {
        var ui = new UiFixture();
        // A needle 200 long pointing up from its pivot at the bottom centre.
        var gauge = Ui.Rect(ui.Root, "Gauge", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(400f, 400f));
        var needle = Ui.Rect(gauge, "Needle", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(10f, 200f));
        // A rectangle of no size at the needle's top centre, so its pivot marks the exact end
        // point.
        var tip = Ui.Rect(needle, "Tip", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, 0f));
        needle.Transform.LocalEulerAngles = new Vector3(0f, 0f, -90f);
        var at = tip.GetComponent<RectTransform>()!.ScreenPivot;
        // Turned −90° (clockwise) the tip points right of the centre (960, 540).
        Assert.Equal(1160f, at.X, 2);
        Assert.Equal(540f, at.Y, 2);
        Assert.Equal(-90f, needle.GetComponent<RectTransform>()!.LocalRotationDegrees, 2);
    }

    [Fact]
    public void Local_scale_shrinks_about_the_pivot_and_hit_testing_follows()
    {
        var ui = new UiFixture();
        var b = Ui.Button(ui.Root, "B", "", new Vector2(0.5f), Vector2.Zero, new Vector2(200f, 100f));
        b.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f);
        b.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        var rt = b.GetComponent<RectTransform>()!;
        // Half of 200×100 about the centre (960, 540): 960 − 50 = 910 and 540 − 25 = 515.
        Near(new Rect(910, 515, 100, 50), rt.ScreenRect);
        ui.Frame();
        // x = 905 lies inside the unscaled button, which starts at 860, but outside the shrunken
        // one, which starts at 910.
        Assert.Null(ui.World.UiEvents().Tree.Raycast(new Vector2(905, 540)));
        Assert.Same(rt, ui.World.UiEvents().Tree.Raycast(new Vector2(915, 540)));
    }

    [Fact]
    public void Canvases_draw_in_sort_order_and_children_after_parents()
    {
        var ui = new UiFixture();
        // Created before "B", yet listed after it, because its sort order of 5 comes before
        // creation order.
        var top = Ui.Canvas(ui.World, "Top", sortOrder: 5);
        var a = Ui.Rect(top.GameObject, "A", new Vector2(0.5f), Vector2.Zero, new Vector2(10f));
        var b = Ui.Rect(ui.Root, "B", new Vector2(0.5f), Vector2.Zero, new Vector2(10f));
        var b1 = Ui.Rect(b, "B1", new Vector2(0.5f), Vector2.Zero, new Vector2(10f));
        var hidden = Ui.Rect(ui.Root, "Hidden", new Vector2(0.5f), Vector2.Zero, new Vector2(10f));
        // An inactive object is left out of the tree altogether.
        hidden.SetActive(false);
        var tree = ui.World.UiEvents().Tree;
        tree.Build();
        var names = new List<string>();
        for (int i = 0; i < tree.Count; i++) names.Add(tree[i].Rect.Name);
        Assert.Equal(new[] { "Canvas", "B", "B1", "Top", "A" }, names);
    }
}
