using Skidline.Engine.Core;
using Skidline.Engine.Physics;
using Skidline.Game.State;

namespace Skidline.Game.Level;

public partial class MainManager
{
    const float DriftPointsPerSecond = 300f;
    const float SpinPointsPerSecond = 75f;
    /// <summary>Sideways slip of the rear-right tyre above which the car counts as sliding.</summary>
    const float SlideSlip = 0.25f;
    /// <summary>The bank timer is held here while sliding and counts down at 1.5 per second after.</summary>
    const float DriftTimerFull = 5f;
    const float DriftTimerRate = 1.5f;
    const float DriftBankAt = 1f;
    const float DriftMoneyShare = 0.25f;
    const int RearRightWheel = 3;
    const float PanelPulseMin = 1f, PanelPulseMax = 1.1f;

    // What the drift labels show now, so they are rebuilt only when a shown number changes.
    int shownScore = int.MinValue, shownSeconds = int.MinValue, shownMoney = int.MinValue, shownTotal = int.MinValue;

    /// <summary>Physics pass, last: drift labels, panel, and the slide test of the rear-right tyre.</summary>
    void Drift()
    {
        if (vehicle == null) return;
        float slip = 0f;
        var wheels = vehicle.allWheelColliders;
        if (wheels != null && wheels.Count > RearRightWheel && wheels[RearRightWheel] != null)
        {
            var wheel = wheels[RearRightWheel].wheelCollider;
            // An airborne wheel leaves the hit cleared, which reads as no slip.
            if (wheel != null && wheel.GetGroundHit(out WheelHit hit)) slip = hit.sidewaysSlip;
        }
        ScoreDrift(Time.DeltaTime, slip, vehicle.spinNeutral, vehicle.steerInput, vehicle.isGround);
    }

    /// <summary>
    /// One scoring step from the tyre and vehicle state: shows the running drift, grows it while
    /// the car slides, and banks it once the car has run long enough on the ground without sliding.
    /// </summary>
    internal void ScoreDrift(float dt, float sidewaysSlip, bool spinNeutral, float steerInput, bool isGround)
    {
        WriteDriftTexts();

        bool panelOn = driftScore > 0f;
        if (driftPanel != null)
        {
            SetActiveIfChanged(driftPanel, panelOn);
            float u = Mathf.PingPong(2f * Time.Time, 1f);
            float scale = PanelPulseMin + (PanelPulseMax - PanelPulseMin) * (3f * u * u - 2f * u * u * u);
            driftPanel.Transform.LocalScale = new System.Numerics.Vector3(scale, scale, scale);
        }

        bool drifting = MathF.Abs(sidewaysSlip) > SlideSlip || (spinNeutral && steerInput != 0f);
        if (drifting)
        {
            driftTime = DriftTimerFull;
            driftScore += dt * (spinNeutral ? SpinPointsPerSecond : DriftPointsPerSecond);
        }
        else if (isGround && !isFuelOver)
        {
            driftTime -= DriftTimerRate * dt;
            if (driftTime <= DriftBankAt && driftScore > 0f) BankDrift();
        }
    }

    void BankDrift()
    {
        driftMoney = Money.AddEarnings(driftMoney, DriftMoneyShare * driftScore);
        driftResult += driftScore;
        float best = GamePrefs.BestDriftScore(World);
        if (driftScore > best) GamePrefs.SetFloat(World, PreferenceKeys.BestDriftScore, driftScore);
        driftScore = 0f;
        driftTime = DriftTimerFull;
    }

    // The running score changes every step of a slide (and of a car scraping along a wall), so
    // its text is rewritten in place rather than made anew.
    readonly RewrittenText driftScoreText = new(LevelTexts.DriftScoreRoom);

    string DriftScoreText(int seconds)
    {
        Span<char> text = stackalloc char[LevelTexts.DriftScoreRoom];
        return LevelTexts.TryWriteDriftScore(text, driftScore, seconds, out int length)
            ? driftScoreText.Write(text[..length])
            : LevelTexts.DriftScore(driftScore, seconds);
    }

    void WriteDriftTexts()
    {
        if (driftTexts.Count < 3) return;
        // With no drift running the panel is hidden and its timer keeps falling; its texts are
        // brought up to date the step a drift starts, so an idle level formats nothing.
        if (driftScore <= 0f && driftPanel != null && !driftPanel.ActiveSelf) return;
        int score = (int)MathF.Round(driftScore, MidpointRounding.AwayFromZero);
        int seconds = (int)driftTime;
        if (score != shownScore || seconds != shownSeconds)
        {
            shownScore = score; shownSeconds = seconds;
            if (driftTexts[0] != null) driftTexts[0].text = DriftScoreText(seconds);
        }
        int money = (int)MathF.Round(driftMoney, MidpointRounding.AwayFromZero);
        if (money != shownMoney)
        {
            shownMoney = money;
            if (driftTexts[1] != null) driftTexts[1].text = LevelTexts.DriftMoney(driftMoney);
        }
        int total = (int)MathF.Round(driftResult, MidpointRounding.AwayFromZero);
        if (total != shownTotal)
        {
            shownTotal = total;
            if (driftTexts[2] != null) driftTexts[2].text = LevelTexts.DriftTotal(driftResult);
        }
    }

    /// <summary>
    /// Adds the whole dollars earned in this visit to the stored money; the visit's money stays as
    /// it is. Dollars already stored by an earlier call of this visit are not added again: a leave
    /// that finds no scene to go to keeps the player here, and leaving again must not pay twice.
    /// A full purse stays full rather than wrapping round to a debt.
    /// </summary>
    public void SaveDatabase()
    {
        int earned = Money.WholeDollars(driftMoney);
        int cash = GamePrefs.CashMoney(World);
        GamePrefs.SetInt(World, PreferenceKeys.CashMoney, Money.Add(cash, (long)earned - storedDriftMoney));
        storedDriftMoney = earned;
    }

    int storedDriftMoney;

    /// <summary>Closing the game ends the visit too, so the money banked so far is kept.</summary>
    protected override void OnApplicationQuit() => SaveDatabase();

    /// <summary>Frame pass: the rating label follows the running score's band.</summary>
    void WriteDriftRating()
    {
        if (driftTexts.Count < 4 || driftTexts[3] == null) return;
        var rating = LevelTexts.DriftRating(driftScore, IsTurkish);
        if (rating != null && !ReferenceEquals(driftTexts[3].text, rating)) driftTexts[3].text = rating;
    }
}
