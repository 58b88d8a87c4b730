using Skidline.Engine.Input;
using Skidline.Engine.UI;

namespace Skidline.Game.Tests.Scenarios;

public class AirfieldPauseTests
{
    /// <summary>Engine on, up to speed, throttle off: the car coasts with a drift waiting to bank.</summary>
    static AirfieldSession Coasting()
    {
        var s = new AirfieldSession();
        s.Tap(KeyCode.T);
        s.Run(2f);
        s.Hold(KeyCode.W, true);
        s.RunUntil(() => s.Speed > 40f, 8f);
        s.Hold(KeyCode.W, false);
        s.Run(1f);   // the throttle axis has run back to rest
        s.Manager.driftScore = 400f;
        s.Manager.driftTime = 4.5f;
        s.Run(0.2f);
        return s;
    }

    [Fact]
    public void A_pause_stops_the_car_the_drift_timer_and_the_sound_and_the_game_goes_on_as_if_it_had_not_come()
    {
        var paused = Coasting();
        var twin = Coasting();
        var m = paused.Manager;
        Assert.True(paused.Speed > 25f && m.driftTime < 4.5f && m.driftTime > 1f, $"speed {paused.Speed}, timer {m.driftTime}");

        paused.Tap(KeyCode.Escape);
        Assert.True(m.pause && m.pausePanel!.ActiveInHierarchy);
        var where = paused.Car.Transform.Position;
        float timer = m.driftTime;
        paused.Run(3f);
        Assert.Equal(where, paused.Car.Transform.Position);
        Assert.Equal(timer, m.driftTime);
        Assert.Equal(400f, m.driftScore);
        Assert.Equal(0f, paused.World.Time.TimeScale);
        Assert.True(paused.World.Listener.Pause);

        // The key that paused (one frame of driving) and the one that resumes (a frame that
        // still stands) leave the paused run one frame of driving behind its twin's two.
        paused.Tap(KeyCode.Escape);
        twin.Run(AirfieldSession.Frame);
        twin.Run(AirfieldSession.Frame);
        Assert.False(m.pause);
        Assert.False(paused.World.Listener.Pause);
        Assert.Equal(1f, paused.World.Time.TimeScale);
        paused.Run(1f);
        twin.Run(1f);
        Assert.Equal(twin.Car.Transform.Position, paused.Car.Transform.Position);
        Assert.Equal(twin.Manager.driftTime, m.driftTime);
        Assert.True(paused.Car.Transform.Position != where);
    }

    [Fact]
    public void Slow_motion_keeps_half_speed_and_a_pause_over_it_stands_still_then_returns_to_it()
    {
        var s = new AirfieldSession();
        s.World.Find("Canvas/Slow Motion Button")!.GetComponent<Button>()!.Click();
        s.Run(0.1f);
        Assert.Equal(0.5f, s.World.Time.TimeScale);
        s.World.Find("Canvas/Pause Button")!.GetComponent<Button>()!.Click();
        s.Run(0.1f);
        Assert.Equal(0f, s.World.Time.TimeScale);
        s.World.Find("Overlay Canvas/Pause Panel/Pause Box/Resume Button")!.GetComponent<Button>()!.Click();
        s.Run(0.1f);
        Assert.Equal(0.5f, s.World.Time.TimeScale);
    }
}
