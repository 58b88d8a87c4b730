using System.Globalization;
using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Rendering;
using Skidline.Engine.UI;
using Skidline.Game.Level;
using static Skidline.Game.Content.Hud.HudKit;

namespace Skidline.Game.Content.Hud;

/// <summary>
/// The dashboard at the bottom of the screen: a speedometer whose needle sweeps 330° clockwise
/// (one degree per km/h), a tachometer sweeping 255°, three speed digits, the gear letter and
/// the boost gauge. The dials' scales are drawn to match the angles the level manager turns the
/// needles to.
/// </summary>
sealed class DrivingDashboard
{
    /// <summary>Direction of a needle at rest (z = 0), degrees counter-clockwise from the right.</summary>
    const float SpeedZeroDirection = -105f;
    const int SpeedScaleEnd = 330, SpeedLastFigure = 300, SpeedLabelStep = 30, SpeedMinorStep = 10;
    /// <summary>The tachometer's needle is turned to −65° at idle and −320° at the limit.</summary>
    const float TachBase = -65f, TachSweep = 255f;
    const float TachZeroDirection = -142.5f + 65f;

    Transform speedNeedle = null!, tachNeedle = null!;
    GameObject digits = null!;
    Label gear = null!;
    Image boost = null!;

    public static DrivingDashboard Build(World world, Transform root)
    {
        var d = new DrivingDashboard();
        bool turkish = State.GamePrefs.IsTurkish(world);
        var plate = Panel(world, root, "Dashboard", BottomCenter, V(0.5f, 0), V(0, 12), V(640, 330), new Color(0.05f, 0.06f, 0.08f, 0.6f));
        // Kept small so the chase camera's car stays clear above it.
        plate.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);

        var speedo = Dial(world, plate.Transform, "Speedometer", V(-130, 0), 300f);
        // The needle stops at 330 and the dial goes on for another 30° back to 0: that arc stays
        // empty and the last figure is 300, so the end of the scale never reads as its start.
        for (int kmh = 0; kmh <= SpeedScaleEnd; kmh += SpeedMinorStep)
        {
            float direction = SpeedZeroDirection - kmh;
            bool major = kmh % SpeedLabelStep == 0;
            if (major && kmh <= SpeedLastFigure)
            {
                float a = direction * MathF.PI / 180f;
                var p = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 104f;
                Label(world, speedo.Transform, "Mark " + kmh.ToString(CultureInfo.InvariantCulture), Center, V(0.5f, 0.5f), p, V(60, 30),
                    kmh.ToString(CultureInfo.InvariantCulture), 20f, kmh >= 270 ? Accent : Dim);
            }
            if (kmh == SpeedScaleEnd) Tick(world, speedo.Transform, direction, 133f, 24f, Accent);
            else Tick(world, speedo.Transform, direction, 136f, major ? 18f : 9f, major ? TickColor : MinorTickColor);
        }
        d.speedNeedle = Needle(world, speedo.Transform, "Speed Needle", SpeedZeroDirection, 124f, Accent);
        // The readout sits in the dial's upper half, clear of the 0 and 330 marks at the bottom.
        d.digits = Rect(world, speedo.Transform, "Speed Digits", Center, V(0.5f, 0.5f), V(0, 50), V(132, 58));
        for (int i = 0; i < 3; i++)
            Label(world, d.digits.Transform, "Digit " + (i + 1).ToString(CultureInfo.InvariantCulture), V(0, 0.5f), V(0, 0.5f), V(i * 44f, 0), V(44, 58), "0", 50f, Text);
        Label(world, speedo.Transform, "Unit", Center, V(0.5f, 0.5f), V(0, -40), V(100, 26), turkish ? "km/sa" : "km/h", 20f, Dim, bold: false);

        var tach = Dial(world, plate.Transform, "Tachometer", V(170, -10), 240f);
        for (int k = 0; k <= 8; k++)
        {
            float dir = TachZeroDirection + TachBase - k * TachSweep / 8f;
            float a = dir * MathF.PI / 180f;
            Label(world, tach.Transform, "Rpm " + k.ToString(CultureInfo.InvariantCulture), Center, V(0.5f, 0.5f), new Vector2(MathF.Cos(a), MathF.Sin(a)) * 80f, V(40, 26),
                k.ToString(CultureInfo.InvariantCulture), 20f, k >= 7 ? new Color(1f, 0.3f, 0.25f) : Dim);
            Tick(world, tach.Transform, dir, 108f, 14f, TickColor);
        }
        d.tachNeedle = Needle(world, tach.Transform, "Rpm Needle", TachZeroDirection, 98f, new Color(1f, 0.3f, 0.25f));
        d.gear = Label(world, tach.Transform, "Gear", Center, V(0.5f, 0.5f), V(0, -42), V(70, 60), "N", 52f, Accent);
        Label(world, tach.Transform, "Rpm Unit", Center, V(0.5f, 0.5f), V(0, -80), V(100, 24), "x1000", 18f, Dim, bold: false);

        var gaugeBack = Panel(world, plate.Transform, "Boost Gauge", BottomCenter, V(0.5f, 0), V(170, 18), V(180, 20), new Color(1f, 1f, 1f, 0.12f));
        gaugeBack.cornerRadius = 11f;
        var fill = Fill(world, gaugeBack.Transform, "Boost Fill");
        d.boost = fill.AddComponent<Image>(i => { i.color = new Color(0.35f, 0.75f, 1f); i.cornerRadius = 11f; i.fillMethod = FillMethod.Horizontal; i.raycastTarget = false; });
        Label(world, gaugeBack.Transform, "Boost Caption", V(0, 0.5f), V(1, 0.5f), V(-10, 0), V(110, 30), turkish ? "TURBO" : "BOOST", 20f, Dim);
        Ads.FuelGauge.Build(world, plate.Transform, V(-150, 18), turkish);
        return d;
    }

    static GameObject Dial(World world, Transform parent, string name, Vector2 position, float diameter)
    {
        var dial = Rect(world, parent, name, Center, V(0.5f, 0.5f), position, V(diameter, diameter));
        dial.AddComponent<Image>(i => { i.color = new Color(0.04f, 0.05f, 0.07f, 0.85f); i.cornerRadius = diameter * 0.5f; i.outlineWidth = 4f; i.outlineColor = new Color(1f, 1f, 1f, 0.35f); i.raycastTarget = false; });
        return dial;
    }

    static readonly Color TickColor = new(1f, 1f, 1f, 0.75f), MinorTickColor = new(1f, 1f, 1f, 0.45f);

    static void Tick(World world, Transform dial, float direction, float radius, float length, Color color)
    {
        float a = direction * MathF.PI / 180f;
        var tick = Rect(world, dial, "Tick", Center, V(0.5f, 0.5f), new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius, V(length, 4));
        tick.Transform.LocalEulerAngles = new Vector3(0, 0, direction);
        tick.AddComponent<Image>(i => { i.color = color; i.raycastTarget = false; });
    }

    /// <summary>
    /// A needle the manager turns about z; the pointer inside it is laid along the rest direction,
    /// so the manager's angles need no offset.
    /// </summary>
    static Transform Needle(World world, Transform dial, string name, float restDirection, float length, Color color)
    {
        var pivot = Rect(world, dial, name, Center, V(0.5f, 0.5f), Vector2.Zero, V(10, 10));
        var pointer = Rect(world, pivot.Transform, "Pointer", Center, V(0f, 0.5f), V(-14, 0), V(length, 8));
        pointer.Transform.LocalEulerAngles = new Vector3(0, 0, restDirection);
        pointer.GetComponent<RectTransform>()!.anchoredPosition = Vector2.Zero;
        pointer.AddComponent<Image>(i => { i.color = color; i.cornerRadius = 4f; i.raycastTarget = false; });
        var cap = Rect(world, dial, name + " Cap", Center, V(0.5f, 0.5f), Vector2.Zero, V(30, 30));
        cap.AddComponent<Image>(i => { i.color = new Color(0.2f, 0.22f, 0.26f); i.cornerRadius = 15f; i.raycastTarget = false; });
        return pivot.Transform;
    }

    public void Wire(MainManager m)
    {
        m.KMHNeedle = speedNeedle;
        m.RPMNeedle = tachNeedle;
        m.speedKMH = digits;
        m.gear = gear;
        m.boostShifter = boost;
    }
}
