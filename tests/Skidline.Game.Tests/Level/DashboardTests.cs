/*
 * Checks the speed digits, gear letter and two needles that ShowDashboard writes from plain
 * numbers, so no vehicle is needed. The needle formulas are also called directly, which separates
 * an error in the angle from one in applying it to the transform.
 */
using Skidline.Engine.Core;
using Skidline.Game.Level;

namespace Skidline.Game.Tests.Level;

public class DashboardTests
{
    static float Z(Transform t) => t.LocalEulerAngles.Z;

    /// <summary>
    /// Compares along the shortest turn, since -100 and 260 degrees are the same rotation and a
    /// transform may report either.
    /// </summary>
    static void AssertAngle(float expected, float actual) => Assert.True(MathF.Abs(Mathf.DeltaAngle(expected, actual)) < 0.01f, $"expected {expected}, got {actual}");

    /// <summary>
    /// At 400 the digits go on while the needle rests at its 330 stop. At 57.4 the digits round to
    /// 57 but the needle keeps the fraction.
    /// </summary>
    [Theory]
    // displayed km/h, then the three digits and the needle
    [InlineData(100f, "1", "0", "0", -100f)]
    [InlineData(400f, "4", "0", "0", -330f)]
    [InlineData(2.5f, "0", "0", "2", -2.5f)]     // a half rounds to even
    [InlineData(3.5f, "0", "0", "4", -3.5f)]
    [InlineData(57.4f, "0", "5", "7", -57.4f)]
    public void Speed_digits_and_needle(float shown, string hundreds, string tens, string units, float needle)
    {
        var level = new LevelFixture();
        // The dashboard shows the given speed times 1.4, so the wanted reading is divided by that
        // first.
        level.Manager.ShowDashboard(shown / 1.4f, 1f, true, false, 0, 1f);
        Assert.Equal(new[] { hundreds, tens, units }, new[] { level.Digits[0].text, level.Digits[1].text, level.Digits[2].text });
        AssertAngle(needle, Z(level.SpeedNeedle));
    }

    /// <summary>
    /// Reverse wins over everything else, then a gear change or a stopped engine gives N, and
    /// otherwise the letter is the gear index plus one.
    /// </summary>
    [Theory]
    // lever in reverse, engine running, changing gear, gear index, letter
    [InlineData(false, true, false, 0, "1")]
    [InlineData(false, true, false, 3, "4")]
    [InlineData(false, true, true, 3, "N")]
    [InlineData(false, false, false, 3, "N")]
    [InlineData(true, true, true, 2, "R")]
    [InlineData(true, false, false, 0, "R")]
    public void Gear_letter(bool reverse, bool canControl, bool changingGear, int gear, string letter)
    {
        var level = new LevelFixture();
        level.Manager.isReverse = reverse;
        level.Manager.ShowDashboard(0f, 1f, canControl, changingGear, gear, 1f);
        Assert.Equal(letter, level.Gear.text);
    }

    /// <summary>
    /// Pitch counts from 0.5 to 2. On the first scale that range spans 65 to 320 degrees, 170 per
    /// unit, so 1.25 gives 65 + 0.75 × 170 = 192.5. Pitches outside the range stay at the nearer
    /// end.
    /// </summary>
    [Theory]
    [InlineData(1.25f, false, -192.5f)]
    [InlineData(0.5f, false, -65f)]
    [InlineData(0.2f, false, -65f)]
    [InlineData(2f, false, -320f)]
    [InlineData(3f, false, -320f)]
    [InlineData(0.5f, true, -25f)]
    [InlineData(2f, true, -380f)]
    public void The_tachometer_follows_the_engine_pitch_on_the_familys_scale(float pitch, bool secondFamily, float angle)
    {
        Assert.Equal(angle, MainManager.TachometerAngle(pitch, secondFamily), 3);
        var level = new LevelFixture(m => m.brenvikGames = secondFamily);
        level.Manager.ShowDashboard(0f, 1f, true, false, 0, pitch);
        AssertAngle(angle, Z(level.RpmNeedle));
    }

    [Theory]
    [InlineData(-10f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(330f, -330f)]
    [InlineData(331f, -330f)]
    public void The_speed_needle_stays_between_zero_and_330(float shown, float angle) =>
        Assert.Equal(angle, MainManager.SpeedNeedleAngle(shown));

    /// <summary>
    /// The fixture hands over the parent object alone, so the manager has to find the labels among
    /// its children, in order.
    /// </summary>
    [Fact]
    public void The_digit_labels_are_the_speed_parents_children()
    {
        var level = new LevelFixture();
        Assert.Same(level.Digits[0], level.Manager.numberOneSpeed);
        Assert.Same(level.Digits[2], level.Manager.numberThreeSpeed);
    }
}
