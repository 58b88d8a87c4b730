using System.Numerics;
using Skidline.Engine.Core;

namespace Skidline.Engine.UI;

/// <summary>
/// The rectangle of a widget, laid out inside its parent's rectangle. Canvas units, y up, origin
/// at the bottom-left like the screen. The anchors pick a box in the parent (fractions of its
/// size); <see cref="sizeDelta"/> grows that box; the pivot is the point of the rectangle placed
/// at <see cref="anchoredPosition"/> from the anchors' pivot-weighted point. The object's
/// transform adds a rotation about z (degrees, positive counter-clockwise) and a scale, both
/// about the pivot, so needles and wheels turn with <c>Transform.LocalEulerAngles.Z</c>.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100f, 100f);
    /// <summary>Children are cut to this rectangle when drawn and when hit (scroll view viewports).</summary>
    public bool clipChildren;
    /// <summary>Drawn and hit above every canvas, ignoring clipping (open dropdown lists).</summary>
    public bool overlay;

    Rect localRect;
    Matrix3x2 localToScreen = Matrix3x2.Identity;
    Matrix3x2 inverse = Matrix3x2.Identity;
    bool inverseStale;

    /// <summary>The rectangle in its own units, relative to the pivot (refreshed from the parents on read).</summary>
    public Rect rect { get { Refresh(); return localRect; } }

    /// <summary>Screen pixels (y up) that the rectangle covers; the bounding box when rotated.</summary>
    public Rect ScreenRect { get { Refresh(); return CachedScreenRect; } }

    /// <summary>Screen position of the pivot in pixels (y up).</summary>
    public Vector2 ScreenPivot { get { Refresh(); return Vector2.Transform(Vector2.Zero, localToScreen); } }

    /// <summary>Screen position of the rectangle's centre in pixels (y up).</summary>
    public Vector2 ScreenCenter { get { Refresh(); return Vector2.Transform(localRect.center, localToScreen); } }

    /// <summary>Screen pixels per local unit along x (canvas scale times the transforms' scales).</summary>
    public float ScreenScale { get { Refresh(); return CachedScreenScale; } }

    /// <summary>Rotation about z in degrees, positive counter-clockwise, read from the transform.</summary>
    public float LocalRotationDegrees => RotationOf(Transform.LocalRotation);

    /// <summary>Turns a screen point (pixels, y up) into this rectangle's units, relative to the pivot.</summary>
    public Vector2 ScreenToLocal(Vector2 screen) { Refresh(); return Vector2.Transform(screen, ScreenToLocalMatrix); }

    public Vector2 LocalToScreen(Vector2 local) { Refresh(); return Vector2.Transform(local, localToScreen); }

    public bool ContainsScreenPoint(Vector2 screen) => rect.Contains(ScreenToLocal(screen));

    // ---- layout ---------------------------------------------------------------------------

    /// <summary>The rectangle in local units as of the last layout pass, without laying out again (for painters walking the tree).</summary>
    public Rect CachedRect => localRect;
    /// <summary>Local units to screen pixels as of the last layout pass.</summary>
    public Matrix3x2 CachedLocalToScreen => localToScreen;
    /// <summary>Screen pixels per local unit as of the last layout pass.</summary>
    public float CachedScreenScale => MathF.Sqrt(localToScreen.M11 * localToScreen.M11 + localToScreen.M12 * localToScreen.M12);
    internal bool CachedContains(Vector2 screen) => localRect.Contains(Vector2.Transform(screen, ScreenToLocalMatrix));

    /// <summary>Inverted only when a point is tested: most rectangles are laid out every frame and never hit.</summary>
    Matrix3x2 ScreenToLocalMatrix
    {
        get
        {
            if (inverseStale)
            {
                if (!Matrix3x2.Invert(localToScreen, out inverse)) inverse = new Matrix3x2(0, 0, 0, 0, float.NaN, float.NaN);
                inverseStale = false;
            }
            return inverse;
        }
    }

    internal bool CachedEllipseContains(Vector2 screen)
    {
        var p = Vector2.Transform(screen, ScreenToLocalMatrix);
        var c = localRect.center;
        float rx = localRect.width * 0.5f, ry = localRect.height * 0.5f;
        if (rx <= 0f || ry <= 0f) return false;
        float dx = (p.X - c.X) / rx, dy = (p.Y - c.Y) / ry;
        return dx * dx + dy * dy <= 1f;
    }

    internal Rect CachedScreenRect
    {
        get
        {
            var a = Vector2.Transform(localRect.min, localToScreen);
            var b = Vector2.Transform(localRect.max, localToScreen);
            var c = Vector2.Transform(new Vector2(localRect.xMin, localRect.yMax), localToScreen);
            var d = Vector2.Transform(new Vector2(localRect.xMax, localRect.yMin), localToScreen);
            return Rect.MinMax(MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)),
                MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)), MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));
        }
    }

    /// <summary>Lays this rectangle out inside a parent already laid out.</summary>
    internal void LayOut(RectTransform parent)
    {
        var p = parent.localRect;
        var boxMin = new Vector2(p.x + anchorMin.X * p.width, p.y + anchorMin.Y * p.height);
        var boxMax = new Vector2(p.x + anchorMax.X * p.width, p.y + anchorMax.Y * p.height);
        var size = boxMax - boxMin + sizeDelta;
        var pivotInParent = Vector2.Lerp(boxMin, boxMax, pivot) + anchoredPosition;
        localRect = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        var s = Transform.LocalScale;
        var q = Transform.LocalRotation;
        Matrix3x2 toParent;
        if (q.Z == 0f)
        {
            // Most widgets neither turn nor shrink: skip the trigonometry.
            toParent = new Matrix3x2(s.X, 0f, 0f, s.Y, pivotInParent.X, pivotInParent.Y);
        }
        else
        {
            float radians = 2f * MathF.Atan2(q.Z, q.W);
            float cos = MathF.Cos(radians), sin = MathF.Sin(radians);
            toParent = new Matrix3x2(s.X * cos, s.X * sin, -s.Y * sin, s.Y * cos, pivotInParent.X, pivotInParent.Y);
        }
        SetMatrix(toParent * parent.localToScreen);
    }

    /// <summary>Lays a canvas root out over the whole screen, <paramref name="scale"/> pixels per unit.</summary>
    internal void LayOutRoot(float screenWidth, float screenHeight, float scale)
    {
        float w = screenWidth / scale, h = screenHeight / scale;
        localRect = new Rect(-w * 0.5f, -h * 0.5f, w, h);
        SetMatrix(Matrix3x2.CreateScale(scale) * Matrix3x2.CreateTranslation(screenWidth * 0.5f, screenHeight * 0.5f));
    }

    void SetMatrix(Matrix3x2 m)
    {
        localToScreen = m;
        inverseStale = true;
    }

    /// <summary>Recomputes this rectangle from its canvas down, so reads between layout passes are current.</summary>
    internal void Refresh()
    {
        var canvas = GetComponent<Canvas>();
        if (canvas != null && canvas.IsRoot) { canvas.LayOutRoot(); return; }
        var parent = ParentRect();
        if (parent == null)
        {
            // A rectangle outside any canvas lays out in screen pixels from the bottom-left corner.
            var input = World.Input;
            var screen = new Rect(0, 0, input.ScreenWidth, input.ScreenHeight);
            localRect = screen;
            SetMatrix(Matrix3x2.Identity);
            return;
        }
        parent.Refresh();
        LayOut(parent);
    }

    internal RectTransform? ParentRect() { var p = Transform.ParentOrNull; return p == null ? null : Of(p.GameObject); }

    /// <summary>The object's rectangle; a plain type test, cheaper than the generic lookup on the layout path.</summary>
    internal static RectTransform? Of(GameObject go)
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++) if (comps[i] is RectTransform r && !r.IsDestroyed) return r;
        return null;
    }

    /// <summary>The z rotation in degrees of a rotation that turns only about z (twist part otherwise).</summary>
    internal static float RotationOf(Quaternion q) => 2f * MathF.Atan2(q.Z, q.W) * (180f / MathF.PI);
}
