/*
 * Assembles widgets out of plain objects, rectangles and graphics, keeping no state between calls.
 * Each builder below the canvas gets its root object from Rect, which creates it in the parent's
 * world, then adds images, child rectangles and labels. In the composite widgets the behaviour
 * component goes on after the parts it drives, because its setup callback hands it references to
 * them. From then on the widget moves those parts itself, mostly by rewriting their anchors, so
 * several anchors given here are only starting values. Callers receive the component, except from
 * Rect and Stretch, which return the object.
 */
using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Rendering;

namespace Skidline.Engine.UI;

/// <summary>
/// Builders for widgets in the game's look. Positions and sizes are canvas units. Overloads that
/// take one <c>anchor</c> use it as the pivot too: anchor (1, 0) with position (−40, 40) puts the
/// widget's bottom-right corner 40 units in from the screen's bottom-right corner.
/// </summary>
public static class Ui
{
    /// <summary>A root canvas object scaled from 1920×1080.</summary>
    public static Canvas Canvas(World world, string name = "Canvas", int sortOrder = 0, float matchWidthOrHeight = 0.5f) =>
        world.CreateObject(name).AddComponent<Canvas>(c => { c.sortOrder = sortOrder; c.matchWidthOrHeight = matchWidthOrHeight; });

    /// <summary>An object with a rectangle under <paramref name="parent"/>.</summary>
    public static GameObject Rect(GameObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        // The size is added to the span between the anchors. With equal anchors it is the actual
        // size; with anchors 0 and 1 on an axis, 0 there means as long as the parent and a
        // negative number means shorter than it.
        var go = parent.World.CreateObject(name, parent.Transform);
        go.AddComponent<RectTransform>(r =>
        {
            r.anchorMin = anchorMin;
            r.anchorMax = anchorMax;
            r.pivot = pivot;
            r.anchoredPosition = position;
            r.sizeDelta = size;
        });
        return go;
    }

    /// <summary>
    /// Both anchors coincide, so the size is absolute and the widget does not stretch with its
    /// parent. Builders that turn or centre a part change its pivot afterwards.
    /// </summary>
    public static GameObject Rect(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        Rect(parent, name, anchor, anchor, anchor, position, size);

    /// <summary>A rectangle filling its parent, inset by <paramref name="offsetMin"/> (left, bottom) and <paramref name="offsetMax"/> (right, top; negative shrinks).</summary>
    public static GameObject Stretch(GameObject parent, string name, Vector2 offsetMin = default, Vector2 offsetMax = default) =>
        Rect(parent, name, Vector2.Zero, Vector2.One, new Vector2(0.5f), (offsetMin + offsetMax) * 0.5f, offsetMax - offsetMin);

    public static Image Image(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float cornerRadius = 0f) =>
        Rect(parent, name, anchor, position, size).AddComponent<Image>(i => { i.color = color; i.cornerRadius = cornerRadius; });

    public static Panel Panel(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        Rect(parent, name, anchor, position, size).AddComponent<Panel>();

    public static Label Label(GameObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize = UiTheme.FontSize, TextAnchor alignment = TextAnchor.MiddleCenter) =>
        Rect(parent, name, anchor, position, size).AddComponent<Label>(l =>
        {
            l.text = text;
            l.fontSize = fontSize;
            l.alignment = alignment;
            l.color = UiTheme.Text;
        });

    /// <summary>A rounded button with a bold caption (empty text for an icon button).</summary>
    public static Button Button(GameObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        var go = Rect(parent, name, anchor, position, size);
        go.AddComponent<Image>(i =>
        {
            i.color = color ?? UiTheme.Surface;
            // Half the shorter side caps the radius, so a 200×40 button gets at most 20 and ends
            // in full half circles at that limit.
            i.cornerRadius = MathF.Min(UiTheme.Radius, MathF.Min(size.X, size.Y) * 0.5f);
            i.outlineWidth = 1.5f;
            i.outlineColor = new Color(1f, 1f, 1f, 0.14f);
        });
        // The image is added first, so a lookup for an Image on the same object, as
        // Selectable.Awake does, can find it; no target graphic is named here.
        var button = go.AddComponent<Button>();
        // Empty text creates no child at all, which leaves the face free for an icon. Null is not
        // accepted, since its length is read.
        if (text.Length > 0)
            Stretch(go, "Text", new Vector2(8f, 0f), new Vector2(-8f, 0f)).AddComponent<Label>(l =>
            {
                l.text = text;
                l.bold = true;
                l.color = UiTheme.Text;
                l.fontSize = MathF.Min(UiTheme.FontSize, size.Y * 0.42f);
            });
        return button;
    }

    /// <summary>A slider: thin rounded track, accent fill and a round knob.</summary>
    public static Slider Slider(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        float min = 0f, float max = 1f, float value = 0f, bool wholeNumbers = false)
    {
        var go = Rect(parent, name, anchor, position, size);
        // The bar takes 22% of the height but never less than 6 units: a height of 40 gives 8.8, a
        // height of 20 gives 6.
        float track = MathF.Max(6f, size.Y * 0.22f);
        var trackObject = Rect(go, "Track", new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(0f, track));
        trackObject.AddComponent<Image>(i => { i.color = UiTheme.Track; i.cornerRadius = track * 0.5f; });
        // The right anchor of 0.5 is provisional: Slider.UpdateVisuals replaces it with the
        // normalized value. The zero size makes the fill match its anchors exactly.
        var fill = Rect(trackObject, "Fill", Vector2.Zero, new Vector2(0.5f, 1f), new Vector2(0f, 0.5f), Vector2.Zero, Vector2.Zero);
        fill.AddComponent<Image>(i => { i.color = UiTheme.Accent; i.cornerRadius = track * 0.5f; i.raycastTarget = false; });
        float knob = size.Y * 0.8f;
        // The handle hangs from the slider's root, not the thin track, and Slider.Along measures
        // the pointer in the handle's parent. The vertical anchors span the full height, so the
        // negative size trims it back to a round knob: for height 40 the knob is 32 and the size
        // −8, giving 40 − 8 = 32. The horizontal anchors are overwritten with the value, so the
        // knob's centre reaches both ends and half of it overhangs there.
        var handle = Rect(go, "Handle", new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(0.5f), Vector2.Zero, new Vector2(knob, -size.Y + knob));
        handle.AddComponent<Image>(i => { i.color = UiTheme.Knob; i.cornerRadius = knob * 0.5f; i.outlineWidth = 2f; i.outlineColor = new Color(0, 0, 0, 0.25f); });
        return go.AddComponent<Slider>(s =>
        {
            // The rectangles are assigned before the values, so the setters below already move
            // them.
            s.fillRect = fill.GetComponent<RectTransform>();
            s.handleRect = handle.GetComponent<RectTransform>();
            s.targetGraphic = handle.GetComponent<Image>();
            // Range and rounding come before the value because each setter clamps against the
            // limits in force. A value of 50 set first would be cut to 1 by the default 0..1
            // range, and would not come back when the maximum rose to 100.
            s.minValue = min;
            s.maxValue = max;
            s.wholeNumbers = wholeNumbers;
            s.value = value;
        });
    }

    /// <summary>A check box with a caption to its right.</summary>
    public static Toggle Toggle(GameObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, bool isOn = false)
    {
        var go = Rect(parent, name, anchor, position, size);
        float box = size.Y * 0.8f;
        var boxObject = Rect(go, "Box", new Vector2(0f, 0.5f), new Vector2(box * 0.5f, 0f), new Vector2(box, box));
        // The position given above is half a box from the left edge, which suits a centred pivot.
        // For a row 50 high the box is 40 wide with its centre at 20, so it spans 0 to 40; with
        // the left pivot it would start at 20.
        boxObject.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f);
        var boxImage = boxObject.AddComponent<Image>(i => { i.color = UiTheme.SurfaceRaised; i.cornerRadius = box * 0.25f; i.outlineWidth = 2f; i.outlineColor = new Color(1, 1, 1, 0.3f); });
        // The inset of 20% on each side leaves a mark 60% as wide as the box, 24 units in a box of
        // 40.
        var check = Stretch(boxObject, "Check", new Vector2(box * 0.2f), new Vector2(-box * 0.2f))
            .AddComponent<Image>(i => { i.color = UiTheme.Accent; i.cornerRadius = box * 0.12f; i.raycastTarget = false; });
        Stretch(go, "Text", new Vector2(box + 18f, 0f), Vector2.Zero).AddComponent<Label>(l =>
        {
            l.text = text;
            l.color = UiTheme.Text;
            l.alignment = TextAnchor.MiddleLeft;
            l.fontSize = MathF.Min(UiTheme.FontSize, size.Y * 0.6f);
        });
        // The whole row takes the pointer, not just the box.
        go.AddComponent<Image>(i => i.color = Color.Clear);
        // The check is assigned before the state, because setting the state also shows or hides
        // it, even when the state stays off. The box is named as target graphic since
        // Selectable.Awake would otherwise fall back to the clear image on the row.
        return go.AddComponent<Toggle>(t => { t.graphic = check; t.targetGraphic = boxImage; t.SetIsOnWithoutNotify(isOn); });
    }

    /// <summary>A dropdown showing its chosen option, with an arrow on the right.</summary>
    public static Dropdown Dropdown(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, params string[] options)
    {
        var go = Rect(parent, name, anchor, position, size);
        go.AddComponent<Image>(i => { i.color = UiTheme.Surface; i.cornerRadius = MathF.Min(UiTheme.Radius, size.Y * 0.5f); i.outlineWidth = 1.5f; i.outlineColor = new Color(1, 1, 1, 0.18f); });
        // The right inset equals the height and keeps the caption out of the square the arrow
        // fills.
        var caption = Stretch(go, "Label", new Vector2(20f, 0f), new Vector2(-size.Y, 0f)).AddComponent<Label>(l =>
        {
            l.color = UiTheme.Text;
            l.alignment = TextAnchor.MiddleLeft;
            l.fontSize = MathF.Min(UiTheme.FontSize, size.Y * 0.45f);
        });
        // Centred half a height from the right edge: in a dropdown 60 high the arrow takes exactly
        // the last 60 units.
        Rect(go, "Arrow", new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0.5f), new Vector2(-size.Y * 0.5f, 0f), new Vector2(size.Y, size.Y))
            .AddComponent<Label>(l => { l.text = "\u25BC"; l.color = UiTheme.TextDim; l.fontSize = size.Y * 0.3f; });
        var dropdown = go.AddComponent<Dropdown>(d => { d.captionText = caption; d.itemFontSize = caption.fontSize; d.itemHeight = MathF.Max(48f, size.Y); });
        dropdown.options.AddRange(options);
        // The options were put straight into the list, so the shown caption is brought up to date
        // here.
        dropdown.RefreshShownValue();
        return dropdown;
    }

    /// <summary>A vertical lever: a rounded slot with a grip that slides in it (value 0 at the bottom).</summary>
    public static Scrollbar Scrollbar(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float handleSize = 0.3f)
    {
        var go = Rect(parent, name, anchor, position, size);
        go.AddComponent<Image>(i => { i.color = new Color(0.05f, 0.06f, 0.08f, 0.7f); i.cornerRadius = size.X * 0.5f; i.outlineWidth = 1.5f; i.outlineColor = new Color(1, 1, 1, 0.15f); });
        // Scrollbar measures and moves the handle within its parent, so this inset keeps the grip
        // 6 units inside the slot at both ends of its travel.
        var area = Stretch(go, "Sliding Area", new Vector2(6f), new Vector2(-6f));
        // With no offsets the handle's rectangle is exactly its anchors, which
        // Scrollbar.UpdateVisuals sets from value and size.
        var handle = Stretch(area, "Handle");
        // The 12 is the two side insets of 6: a slot 72 wide has a grip 60 wide and a radius of
        // 30.
        var grip = handle.AddComponent<Image>(i => { i.color = UiTheme.SurfaceRaised; i.cornerRadius = (size.X - 12f) * 0.5f; i.outlineWidth = 2f; i.outlineColor = new Color(1, 1, 1, 0.35f); });
        Rect(handle, "Grip Line", new Vector2(0.5f), Vector2.Zero, new Vector2((size.X - 12f) * 0.55f, 6f))
            .AddComponent<Image>(i => { i.color = UiTheme.AccentWarm; i.cornerRadius = 3f; i.raycastTarget = false; });
        return go.AddComponent<Scrollbar>(s =>
        {
            s.handleRect = handle.GetComponent<RectTransform>();
            s.targetGraphic = grip;
            // Set after the handle, because this setter redraws and does nothing visible without
            // one. At size 0.3 and value 0.5 the grip covers 0.35 to 0.65 of the area.
            s.size = handleSize;
        });
    }

    /// <summary>A clipped scrolling area; add widgets under the returned view's <see cref="ScrollView.content"/>.</summary>
    public static ScrollView ScrollView(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2 contentSize)
    {
        var go = Rect(parent, name, anchor, position, size);
        go.AddComponent<Panel>();
        // Anchors and pivot at the top-left make the view open on the content's top-left corner,
        // and a larger size extends it right and down. Widgets anchored to that corner need
        // negative y positions to go down.
        var content = Rect(go, "Content", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), Vector2.Zero, contentSize);
        // Both scroll directions stay on; ScrollView.Clamp holds still an axis on which the
        // content is no larger than the view.
        return go.AddComponent<ScrollView>(s => s.content = content.GetComponent<RectTransform>());
    }

    /// <summary>A round stick: translucent ring with a knob.</summary>
    public static Joystick Joystick(GameObject parent, string name, Vector2 anchor, Vector2 position, float diameter)
    {
        var go = Rect(parent, name, anchor, position, new Vector2(diameter));
        go.AddComponent<Image>(i => { i.color = new Color(0.05f, 0.06f, 0.08f, 0.5f); i.cornerRadius = diameter * 0.5f; i.outlineWidth = 3f; i.outlineColor = new Color(1, 1, 1, 0.35f); });
        float knob = diameter * 0.42f;
        var handle = Rect(go, "Handle", new Vector2(0.5f), Vector2.Zero, new Vector2(knob));
        handle.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f);
        var knobImage = handle.AddComponent<Image>(i => { i.color = new Color(0.92f, 0.94f, 0.98f, 0.9f); i.cornerRadius = knob * 0.5f; i.raycastTarget = false; });
        // The knob, not the ring on the root object, is named as the graphic to tint.
        return go.AddComponent<Joystick>(j => { j.handle = handle.GetComponent<RectTransform>(); j.targetGraphic = knobImage; });
    }

    /// <summary>A steering wheel: rim, spokes to the left, right and bottom, hub and a top marker, turning as one.</summary>
    public static SteeringWheelControl SteeringWheel(GameObject parent, string name, Vector2 anchor, Vector2 position, float diameter)
    {
        var go = Rect(parent, name, anchor, position, new Vector2(diameter));
        // The wheel turns about its pivot, and SteeringWheelControl takes the pivot's screen
        // position as the centre for pointer angles, so it has to be the middle.
        go.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f);
        // Position names the wheel's corner on the anchor; with a centred pivot shift it by half a wheel inwards.
        go.GetComponent<RectTransform>()!.anchoredPosition = position + (new Vector2(0.5f) - anchor) * diameter;
        float rim = diameter * 0.11f;
        var rimImage = go.AddComponent<Image>(i => { i.color = new Color(0.15f, 0.16f, 0.20f, 0.92f); i.cornerRadius = diameter * 0.5f; i.ringThickness = rim; i.outlineWidth = 2f; i.outlineColor = new Color(1, 1, 1, 0.35f); });
        float spoke = diameter * 0.08f;
        // Positive angles turn counter-clockwise, so 0 points down, 90 to the right and −90 to the
        // left.
        Spoke(go, 0f, diameter, spoke);
        Spoke(go, 90f, diameter, spoke);
        Spoke(go, -90f, diameter, spoke);
        Rect(go, "Hub", new Vector2(0.5f), Vector2.Zero, new Vector2(diameter * 0.3f)).AddComponent<Image>(i =>
        {
            i.color = new Color(0.24f, 0.27f, 0.33f, 0.97f);
            i.cornerRadius = diameter * 0.15f;
            i.outlineWidth = 2f;
            i.outlineColor = new Color(1, 1, 1, 0.25f);
            i.raycastTarget = false;
        });
        // Moved down by half the rim's thickness and made as tall as the rim, the marker lies
        // exactly across it: a diameter of 400 gives a rim of 44 and a marker centred 22 below the
        // top.
        Rect(go, "Marker", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f), new Vector2(0f, -rim * 0.5f), new Vector2(rim * 0.5f, rim))
            .AddComponent<Image>(i => { i.color = UiTheme.AccentWarm; i.cornerRadius = rim * 0.2f; i.raycastTarget = false; });
        // The control sits on the root object because it rotates its own transform, which carries
        // the spokes, hub and marker along.
        return go.AddComponent<SteeringWheelControl>(w => w.targetGraphic = rimImage);
    }

    static void Spoke(GameObject wheel, float angle, float diameter, float thickness)
    {
        // A spoke runs from the hub to the rim along the wheel's "down" direction, turned by angle.
        float length = diameter * 0.42f;
        // The pivot at the top end sits on the wheel's centre, so the rotation below swings the
        // spoke round that point. Its length of 0.42 diameters passes the rim's inner edge at
        // 0.39, so the two overlap without a gap; for a diameter of 400 that is 168 against 156.
        var go = Rect(wheel, "Spoke", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(thickness, length));
        go.Transform.LocalRotation = Rot.Euler(0f, 0f, angle);
        go.AddComponent<Image>(i => { i.color = new Color(0.30f, 0.33f, 0.40f, 0.95f); i.cornerRadius = thickness * 0.4f; i.raycastTarget = false; });
    }
}
