/*
 * Tests the life of a drift: sliding adds points and refills a timer, coasting on the ground runs
 * the timer down, and when it reaches 1 the score is banked as money and compared with the stored
 * best. Most tests call ScoreDrift directly through Slide and Coast with a fixed step, so the
 * expected points follow from the number of calls. The last tests cover what happens to the money
 * afterwards, when SaveDatabase or quitting adds it to the stored purse within its limits.
 */
using Skidline.Engine.Storage;
using Skidline.Game.Level;

namespace Skidline.Game.Tests.Level;

public class DriftScoringTests
{
    const float Dt = LevelFixture.Step;
    /// <summary>From a full timer of 5, 1.5 a second, the drift banks at 1: 134 steps of 0.02 s.</summary>
    const int StepsToBank = 134;

    /// <summary>
    /// A plain slide uses a slip of 0.3, just over the threshold, and earns 6 points a step. A spin
    /// has no slip and counts through its steering input, at 1.5 points a step.
    /// </summary>
    static void Slide(MainManager m, int steps, bool spin = false)
    {
        for (int i = 0; i < steps; i++) m.ScoreDrift(Dt, spin ? 0f : 0.3f, spinNeutral: spin, steerInput: spin ? 1f : 0f, isGround: true);
    }

    /// <summary>
    /// A slip of 0.1 is below the threshold, so these steps add no points and, on the ground, run
    /// the timer down.
    /// </summary>
    static void Coast(MainManager m, int steps, bool grounded = true)
    {
        for (int i = 0; i < steps; i++) m.ScoreDrift(Dt, 0.1f, spinNeutral: false, steerInput: 0f, isGround: grounded);
    }

    [Theory]
    [InlineData(false, 300f)]
    [InlineData(true, 75f)]
    public void A_second_of_sliding_scores_300_or_75_while_spinning(bool spin, float points)
    {
        var level = new LevelFixture();
        Slide(level.Manager, 50, spin);
        Assert.Equal(points, level.Manager.driftScore, 2);
        Assert.Equal(5f, level.Manager.driftTime);
    }

    [Theory]
    [InlineData(0.25f, false, 0f, false)]   // exactly the threshold is not a slide
    [InlineData(-0.26f, false, 0f, true)]   // either direction counts
    [InlineData(0f, true, 0f, false)]       // spinning without steering is not a drift
    [InlineData(0f, true, -0.5f, true)]
    public void The_slide_test(float slip, bool spin, float steer, bool drifting)
    {
        var level = new LevelFixture();
        level.Manager.ScoreDrift(Dt, slip, spin, steer, isGround: true);
        Assert.Equal(drifting, level.Manager.driftScore > 0f);
    }

    [Fact]
    public void A_drift_banks_two_and_two_thirds_seconds_after_the_slide_a_quarter_becoming_money()
    {
        var level = new LevelFixture();
        var m = level.Manager;
        Slide(m, 100); // 600 points
        // Stops one step short of banking, so that the single step after the check is the one that
        // must do it all: clear the score, refill the timer, pay a quarter, and record the result
        // and the best.
        Coast(m, StepsToBank - 1);
        Assert.Equal(600f, m.driftScore, 1);
        Coast(m, 1);
        Assert.Equal(0f, m.driftScore);
        Assert.Equal(5f, m.driftTime);
        Assert.Equal(150f, m.driftMoney, 1);
        Assert.Equal(600f, m.driftResult, 1);
        Assert.Equal(600f, level.World.Prefs().GetFloat("bestDriftScore"), 1);
    }

    [Fact]
    public void A_new_slide_while_coasting_continues_the_same_drift()
    {
        var level = new LevelFixture();
        var m = level.Manager;
        Slide(m, 50);
        // 100 steps lower the timer from 5 to 2, still above the banking point, so the second
        // slide adds its 300 points to the same score.
        Coast(m, 100);
        Slide(m, 50);
        Assert.Equal(600f, m.driftScore, 1);
        Assert.Equal(0f, m.driftMoney);
    }

    [Theory]
    [InlineData(false, false)] // in the air
    [InlineData(true, true)]   // during the fuel break
    public void Nothing_counts_down_in_the_air_or_during_the_fuel_break(bool grounded, bool fuelBreak)
    {
        var level = new LevelFixture();
        var m = level.Manager;
        Slide(m, 50);
        m.isFuelOver = fuelBreak;
        // 500 steps would take 15 off the timer and bank long before the end if the countdown were
        // running.
        Coast(m, 500, grounded);
        Assert.Equal(300f, m.driftScore, 1);
        Assert.Equal(5f, m.driftTime);

        // after landing (or refuelling) the full wait still has to run
        m.isFuelOver = false;
        Coast(m, StepsToBank - 1);
        Assert.Equal(300f, m.driftScore, 1);
        Coast(m, 1);
        Assert.Equal(75f, m.driftMoney, 1);
    }

    [Fact]
    public void The_best_drift_is_kept_when_a_later_one_is_smaller()
    {
        // The first drift, worth 600, must not replace the stored 1000, but the second, worth
        // 1500, must. Both still pay out: 150 + 375 = 525.
        var level = new LevelFixture(prepare: w => w.Prefs().SetFloat("bestDriftScore", 1000f));
        var m = level.Manager;
        Slide(m, 100);
        Coast(m, StepsToBank);
        Assert.Equal(1000f, level.World.Prefs().GetFloat("bestDriftScore"));
        Slide(m, 250); // 1500
        Coast(m, StepsToBank);
        Assert.Equal(1500f, level.World.Prefs().GetFloat("bestDriftScore"), 1);
        Assert.Equal(525f, m.driftMoney, 1);
    }

    [Fact]
    public void With_no_score_the_panel_hides_and_the_timer_runs_below_one()
    {
        var level = new LevelFixture();
        var m = level.Manager;
        // With nothing to bank, the timer isn't refilled at 1 and goes on down to about -1. The
        // next slide must still bring it back to 5.
        Coast(m, 200);
        Assert.False(level.DriftPanel.ActiveSelf);
        Assert.True(m.driftTime < 1f);
        Slide(m, 1);
        Assert.Equal(5f, m.driftTime);
    }

    [Fact]
    public void A_slide_rewrites_its_score_every_step_without_allocating()
    {
        // A car scraping along a wall slides its rear tyre for seconds on end, and the score
        // text changes on every one of those steps.
        var level = new LevelFixture();
        var m = level.Manager;
        // A few steps run first, so that one-time costs of the first calls stay out of the
        // measurement.
        Slide(m, 5);
        // This counter covers the current thread only, so the measured steps have to run on the
        // test's own thread.
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        Slide(m, 150);
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;

        Assert.Equal(0, bytes);
        // Each step shows the score it starts from, and the label gets a different string from
        // the one it held.
        float score = m.driftScore;
        Slide(m, 1);
        string now = level.DriftTexts[0].text;
        Assert.Equal(LevelTexts.DriftScore(score, 5), now);
        score = m.driftScore;
        Slide(m, 1);
        Assert.NotSame(now, level.DriftTexts[0].text);
        Assert.Equal(LevelTexts.DriftScore(score, 5), level.DriftTexts[0].text);
    }

    [Fact]
    public void The_panel_shows_the_running_drift_and_the_visits_money_and_total()
    {
        var level = new LevelFixture();
        var m = level.Manager;
        Slide(m, 200); // 1200 points
        Coast(m, StepsToBank);  // banked: 300 dollars
        Slide(m, 50);
        Coast(m, 20);  // timer 5 − 0.6
        // The timer is at about 4.4 here and the text shows its whole part, 4. The 300 points of
        // the second slide aren't banked yet, so the money and the total still come from the first
        // drift alone.
        m.ScoreDrift(Dt, 0f, false, 0f, true);
        Assert.True(level.DriftPanel.ActiveSelf);
        Assert.Equal("0,300 | 4", level.DriftTexts[0].text);
        Assert.Equal("$00,300", level.DriftTexts[1].text);
        Assert.Equal("01,200D", level.DriftTexts[2].text);
    }

    [Fact]
    public void The_panel_breathes_between_full_and_a_tenth_larger()
    {
        var level = new LevelFixture();
        float min = float.MaxValue, max = float.MinValue;
        // 60 frames make 1.2 s, long enough for the scale to come close to both ends. The world
        // has to advance before each scoring call, or no time would pass between the samples.
        for (int i = 0; i < 60; i++)
        {
            level.Frame(Dt);
            level.Manager.ScoreDrift(Dt, 0.5f, false, 0f, true);
            float s = level.DriftPanel.Transform.LocalScale.X;
            min = MathF.Min(min, s); max = MathF.Max(max, s);
        }
        Assert.InRange(min, 1f, 1.01f);
        Assert.InRange(max, 1.09f, 1.1f);
    }

    /// <summary>
    /// The score is set by hand and a very short frame updates the text. Exactly 10000 and 0 both
    /// leave the earlier rating in place, so the text doesn't change when a finished drift clears
    /// the score.
    /// </summary>
    [Fact]
    public void The_rating_follows_the_score_and_holds_on_a_band_edge()
    {
        var level = new LevelFixture();
        var m = level.Manager;
        m.driftScore = 9999f;
        level.Frame(0.001f);
        Assert.Equal("GOOD DRIFT!", level.DriftTexts[3].text);
        m.driftScore = 10000f;
        level.Frame(0.001f);
        Assert.Equal("GOOD DRIFT!", level.DriftTexts[3].text);
        m.driftScore = 10000.5f;
        level.Frame(0.001f);
        Assert.Equal("GREAT DRIFT!", level.DriftTexts[3].text);
        m.driftScore = 0f;
        level.Frame(0.001f);
        Assert.Equal("GREAT DRIFT!", level.DriftTexts[3].text);
    }

    /// <summary>
    /// Cents are cut off, not rounded: 571 + 1234.9 gives 1805. Adding 18 to 2,147,483,640 would
    /// pass int.MaxValue by 11, so the purse stops at the maximum.
    /// </summary>
    [Theory]
    [InlineData(571, 1234.9f, 1805)]
    [InlineData(0, 0.99f, 0)]
    [InlineData(2_147_483_640, 18f, int.MaxValue)]        // a full purse stays full instead of wrapping
    [InlineData(int.MaxValue, 3e9f, int.MaxValue)]
    [InlineData(-2_147_483_638, 18f, 0)]                  // a save that had wrapped comes back to nothing, not less
    public void Saving_adds_the_whole_dollars_of_the_visit(int stored, float money, int expected)
    {
        var level = new LevelFixture(prepare: w => w.Prefs().SetInt("CashMoney", stored));
        level.Manager.driftMoney = money;
        level.Manager.SaveDatabase();
        Assert.Equal(expected, level.World.Prefs().GetInt("CashMoney"));
        // Saving leaves the visit's money as it was, so a later save has to know how much was
        // already added.
        Assert.Equal(money, level.Manager.driftMoney);
    }

    [Fact]
    public void Drift_earnings_stop_at_the_most_money_there_is()
    {
        var level = new LevelFixture(prepare: w => w.Prefs().SetInt("CashMoney", 5));
        var m = level.Manager;
        // Leaves room for fewer than 700 dollars, so the next drift must run into the ceiling.
        m.driftMoney = 2_147_483_000f;
        Slide(m, 50_000);   // 15,000 points: 3,750 dollars more than the purse holds
        Coast(m, StepsToBank);
        Assert.Equal(0f, m.driftScore);
        // The int is converted to float for this comparison and becomes 2,147,483,648. The exact
        // limit is checked on the saved int below.
        Assert.True(m.driftMoney <= int.MaxValue);
        m.SaveDatabase();
        Assert.Equal(int.MaxValue, level.World.Prefs().GetInt("CashMoney"));
    }

    /// <summary>
    /// The change is a long, so sums beyond the int range can be asked for: 100 - 101 ends at 0,
    /// and int.MaxValue + 1 stays at int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(571, -500L, 71)]
    [InlineData(100, -101L, 0)]                           // spending more than there is leaves nothing, never a debt
    [InlineData(int.MaxValue, 1L, int.MaxValue)]
    [InlineData(int.MaxValue, -(long)int.MaxValue, 0)]
    public void Money_stays_between_nothing_and_the_most_a_purse_holds(int cash, long change, int expected)
    {
        Assert.Equal(expected, Skidline.Game.State.Money.Add(cash, change));
    }

    [Fact]
    public void Quitting_keeps_the_banked_money_once_even_after_a_save()
    {
        var level = new LevelFixture(prepare: w => w.Prefs().SetInt("CashMoney", 100));
        level.Manager.driftMoney = 40.5f;
        level.World.NotifyQuitting();
        Assert.Equal(140, level.World.Prefs().GetInt("CashMoney"));

        var saved = new LevelFixture(prepare: w => w.Prefs().SetInt("CashMoney", 100));
        saved.Manager.driftMoney = 40.5f;
        saved.Manager.SaveDatabase();
        // 40 dollars are already in the purse, so quitting may add just the 20 earned since: 100 +
        // 40 + 20 = 160. The second quit notice must add nothing.
        saved.Manager.driftMoney = 60f;
        saved.World.NotifyQuitting();
        saved.World.NotifyQuitting();
        Assert.Equal(160, saved.World.Prefs().GetInt("CashMoney"));
    }
}
