using Skidline.Engine.Core;
using Skidline.Engine.UI;
using Skidline.Game.Level;
using Skidline.Game.Tests.Scenarios;

namespace Skidline.Game.Tests.Hud;

/// <summary>The airfield's speedometer face read as a player reads it: figures, ticks and the needle over them.</summary>
public class DrivingDashboardTests
{
    static readonly AirfieldSession Session = new();

    static Transform Speedometer => Session.World.Find("Speedometer")!.Transform;

    /// <summary>Direction of a widget seen from the dial's centre, degrees counter-clockwise from the right.</summary>
    static float DirectionOf(Transform t)
    {
        var p = t.GameObject.GetComponent<RectTransform>()!.anchoredPosition;
        return MathF.Atan2(p.Y, p.X) * 180f / MathF.PI;
    }

    /// <summary>Clockwise turn from the dial's zero figure to a direction, 0 to 360.</summary>
    static float ClockwiseFromZero(float direction)
    {
        float zero = DirectionOf(Speedometer.Find("Mark 0")!);
        float d = (zero - direction) % 360f;
        return d < -0.01f ? d + 360f : d;
    }

    static List<float> Sweeps(string name) =>
        Speedometer.Children.Where(c => c.GameObject.Name.StartsWith(name, StringComparison.Ordinal))
            .Select(c => ClockwiseFromZero(DirectionOf(c))).OrderBy(a => a).ToList();

    /// <summary>The widest empty arc between neighbouring marks, going round past 360, and the widest of the others.</summary>
    static (float wrap, float widestOther) Gaps(List<float> sweeps)
    {
        float wrap = 360f - sweeps[^1] + sweeps[0];
        float widest = 0f;
        for (int i = 1; i < sweeps.Count; i++) widest = MathF.Max(widest, sweeps[i] - sweeps[i - 1]);
        return (wrap, widest);
    }

    [Theory]
    [InlineData("Tick")]
    [InlineData("Mark ")]
    public void The_scale_ends_with_a_clear_gap_before_it_starts_again(string marks)
    {
        var sweeps = Sweeps(marks);
        Assert.All(sweeps, s => Assert.InRange(s, -0.01f, 330.01f));
        var (wrap, widestOther) = Gaps(sweeps);
        Assert.True(wrap >= 2f * widestOther - 0.01f, $"{marks}: {wrap}° from the end back to 0, neighbours up to {widestOther}° apart");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(300f)]
    public void The_needle_points_at_the_figure_of_the_speed_shown(float kmh)
    {
        Session.Manager.ShowDashboard(kmh / 1.4f, 0f, true, false, 0, 1f);
        var needle = Speedometer.Find("Speed Needle")!;
        float pointing = needle.LocalEulerAngles.Z + needle.Find("Pointer")!.LocalEulerAngles.Z;
        var mark = Speedometer.Find("Mark " + kmh.ToString(System.Globalization.CultureInfo.InvariantCulture))!;
        Assert.True(MathF.Abs(Mathf.DeltaAngle(DirectionOf(mark), pointing)) < 0.5f, $"needle at {pointing}°, figure {kmh} at {DirectionOf(mark)}°");
    }

    [Fact]
    public void The_end_of_the_scale_is_where_the_needle_stops()
    {
        Assert.Equal(-330f, MainManager.SpeedNeedleAngle(400f));
        Assert.Equal(330f, Sweeps("Tick")[^1], 2);
    }
}
