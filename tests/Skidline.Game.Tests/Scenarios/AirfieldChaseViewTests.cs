using System.Numerics;
using Skidline.Engine.Input;
using Skidline.Engine.Rendering;
using Skidline.Engine.UI;

namespace Skidline.Game.Tests.Scenarios;

/// <summary>The outside views at 1280 × 720: where the car lands in the picture next to the dashboard.</summary>
public class AirfieldChaseViewTests
{
    /// <summary>Screen height in pixels (y up, as the widgets use) of a world point seen through <paramref name="camera"/>.</summary>
    static float ScreenY(Camera camera, Vector3 world, float height)
    {
        var t = camera.Transform;
        var local = Vector3.Transform(world - t.Position, Quaternion.Inverse(t.Rotation));
        float f = height * 0.5f / MathF.Tan(camera.fieldOfView * MathF.PI / 360f);
        return height * 0.5f + local.Y / local.Z * f;
    }

    /// <summary>Lowest and highest screen rows of every mesh of the car.</summary>
    static (float low, float high) CarRows(AirfieldSession s, Camera camera, float height)
    {
        float low = float.MaxValue, high = float.MinValue;
        foreach (var r in s.Manager.target!.GameObject.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.mesh == null) continue;
            var m = r.Transform.LocalToWorld;
            foreach (var v in r.mesh.Vertices)
            {
                float y = ScreenY(camera, Vector3.Transform(v, m), height);
                low = MathF.Min(low, y);
                high = MathF.Max(high, y);
            }
        }
        return (low, high);
    }

    [Theory]
    // slot: 0 the close chase, 1 overhead, 2 drift, 6 orbit (the others are not behind the car)
    [InlineData(0, false)]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(2, true)]
    [InlineData(6, false)]
    [InlineData(6, true)]
    public void The_car_stands_clear_above_the_dashboard(int slot, bool driving)
    {
        var s = new AirfieldSession();
        s.Tap(KeyCode.T);
        s.Run(1.5f);
        if (driving)
        {
            s.Hold(KeyCode.W, true);
            s.Run(3f);
        }
        else s.Run(1.5f);
        if (slot > 0)
        {
            for (int i = 0; i < slot; i++) s.Tap(KeyCode.U);
            s.Run(2f);   // the view eases in from where the last one stood
        }

        var camera = s.Manager.allCameras[slot].GetComponent<Camera>()!;
        Assert.True(camera.GameObject.ActiveInHierarchy);
        int height = s.World.Input.ScreenHeight;
        var dashboard = s.World.Find("Dashboard")!.GetComponent<RectTransform>()!.ScreenRect;
        var (low, high) = CarRows(s, camera, height);

        float dashboardTop = dashboard.y + dashboard.height;
        Assert.True(low > dashboardTop + 24f, $"car's rows {low:0} to {high:0}, dashboard top {dashboardTop:0}");
        Assert.True(high < height * 0.75f, $"car's highest row {high:0} of {height}");
    }
}
