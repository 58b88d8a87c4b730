using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.UI;

namespace Skidline.Engine.Tests.UI;

/// <summary>A world with a 1920×1080 screen and one canvas, stepped one frame at a time.</summary>
sealed class UiFixture
{
    public readonly World World = new();
    public readonly Canvas Canvas;

    public UiFixture(int width = 1920, int height = 1080)
    {
        World.Input.ScreenWidth = width;
        World.Input.ScreenHeight = height;
        Canvas = Ui.Canvas(World);
    }

    public GameObject Root => Canvas.GameObject;

    public void Frame()
    {
        World.Tick(1f / 60f);
        World.EndFrame();
    }

    public void Frames(int n) { for (int i = 0; i < n; i++) Frame(); }

    public void TouchDown(int id, Vector2 at) { World.Input.TouchDown(id, at); Frame(); }
    public void TouchMove(int id, Vector2 at) { World.Input.TouchMove(id, at); Frame(); }
    public void TouchUp(int id) { World.Input.TouchUp(id); Frame(); }
    public void Tap(int id, Vector2 at) { TouchDown(id, at); TouchUp(id); }

    /// <summary>Screen point (pixels, y up) of a spot inside a widget, in its own 0..1 box.</summary>
    public static Vector2 At(Component widget, float u = 0.5f, float v = 0.5f)
    {
        var rt = widget.GetComponent<RectTransform>()!;
        var r = rt.rect;
        return rt.LocalToScreen(new Vector2(r.xMin + u * r.width, r.yMin + v * r.height));
    }
}
