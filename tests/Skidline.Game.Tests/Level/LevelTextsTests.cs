/*
 * Pins the exact strings that LevelTexts builds for the drift score, visit money, visit total,
 * steering angle and drift rating. A theory feeds numbers to one static method and compares the
 * whole result, so padding, comma grouping, rounding and the Turkish wording are all fixed here.
 * The locale test is the one that changes shared state, the current culture, and it puts that back
 * before it ends.
 */
using Skidline.Game.Level;

namespace Skidline.Game.Tests.Level;

public class LevelTextsTests
{
    /// <summary>
    /// Padding is a minimum and not a limit: 250 becomes 0,250, while 1234567 keeps all seven
    /// digits. The score is rounded, so 1234.4 gives 1,234 and 1234.6 gives 1,235.
    /// </summary>
    [Theory]
    [InlineData(0f, 4, "0,000 | 4")]
    [InlineData(1234.4f, 4, "1,234 | 4")]
    [InlineData(1234.6f, 0, "1,235 | 0")]
    [InlineData(250f, 5, "0,250 | 5")]
    [InlineData(1234567f, 3, "1,234,567 | 3")]
    public void Drift_score_shows_four_digits_with_commas_and_the_seconds_left(float score, int seconds, string expected) =>
        Assert.Equal(expected, LevelTexts.DriftScore(score, seconds));

    [Theory]
    [InlineData(250f, "$00,250")]
    [InlineData(0f, "$00,000")]
    [InlineData(123456.6f, "$123,457")]
    public void Visit_money_shows_five_digits_after_a_dollar(float money, string expected) =>
        Assert.Equal(expected, LevelTexts.DriftMoney(money));

    [Theory]
    [InlineData(0f, "00,000D")]
    [InlineData(9876.5f, "09,877D")]
    public void Visit_total_shows_five_digits_and_a_D(float total, string expected) =>
        Assert.Equal(expected, LevelTexts.DriftTotal(total));

    [Fact]
    public void Drift_texts_keep_commas_under_a_locale_that_groups_with_dots()
    {
        var before = System.Globalization.CultureInfo.CurrentCulture;
        // The restore sits in finally so that a failed assertion can't leave the German culture
        // behind for later code on this thread.
        try
        {
            // German groups digits with dots, so a formatter that followed the current culture
            // would give 1.234 here.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            Assert.Equal("1,234 | 2", LevelTexts.DriftScore(1234f, 2));
            Assert.Equal("$01,234", LevelTexts.DriftMoney(1234f));
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = before; }
    }

    /// <summary>
    /// Angles past a full turn are not wrapped: 419.6 shows as 420, not 60.
    /// </summary>
    [Theory]
    [InlineData(150f, false, "Steering Angle : 150")]
    [InlineData(90f, false, "Steering Angle : 090")]
    [InlineData(419.6f, false, "Steering Angle : 420")]
    [InlineData(180f, true, "Direksiyon Açısı : 180")]
    public void Steering_angle_label(float angle, bool turkish, string expected) =>
        Assert.Equal(expected, LevelTexts.SteeringAngle(angle, turkish));

    [Theory]
    [InlineData(0.5f, "EASY DRIFT!", "KOLAY DRIFT!")]
    [InlineData(999.9f, "EASY DRIFT!", "KOLAY DRIFT!")]
    [InlineData(1000.1f, "GOOD DRIFT!", "GÜZEL DRIFT!")]
    [InlineData(10000.5f, "GREAT DRIFT!", "HARİKA DRIFT!")]
    [InlineData(25000f, "SUPER DRIFT!", "SÜPER DRIFT!")]
    [InlineData(39999f, "AMAZING DRIFT!", "MUHTEŞEM DRIFT!")]
    [InlineData(45000f, "INSANE DRIFT!", "İNANILMAZ DRIFT!")]
    [InlineData(50001f, "DRIFT KING!", "DRIFT KRALI!")]
    public void Drift_rating_follows_the_score_band(float score, string english, string turkish)
    {
        Assert.Equal(english, LevelTexts.DriftRating(score, turkish: false));
        Assert.Equal(turkish, LevelTexts.DriftRating(score, turkish: true));
    }

    /// <summary>
    /// Bands exclude both their edges: 999.9 is EASY and 1000.1 is GOOD, but exactly 1000 gives
    /// null, which callers must expect.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-5f)]
    [InlineData(1000f)]
    [InlineData(10000f)]
    [InlineData(20000f)]
    [InlineData(30000f)]
    [InlineData(40000f)]
    [InlineData(50000f)]
    public void Drift_rating_has_no_text_on_band_edges_or_without_a_score(float score) =>
        Assert.Null(LevelTexts.DriftRating(score, turkish: false));
}
