/*
 * Checks the life of a mission in MissionManager, from selection and start through the clock and
 * gates to success, time-up and the return to idle. Most tests start a mission through
 * MissionFixture, force one field such as timeRemaining or checkpoint to the value of interest,
 * and run a frame so the manager reacts. The order matters, since several results only show after
 * that frame. The rest cover lock icons, bad indices, leaving the selection box and the OnDuty
 * flag.
 */
using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Physics;
using Skidline.Engine.Rendering;
using Skidline.Engine.Storage;
using Skidline.Game.Missions;

namespace Skidline.Game.Tests.Missions;

public class MissionManagerTests
{
    /// <summary>
    /// Icon i shows while i &gt;= progress: with 3 stored, icons 3 and 4 remain. A negative value
    /// shows all five and 5 hides them all.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { true, true, true, true, true })]
    [InlineData(3, new[] { false, false, false, true, true })]
    [InlineData(5, new[] { false, false, false, false, false })]
    [InlineData(-2, new[] { true, true, true, true, true })]
    public void Lock_icon_i_shows_exactly_while_i_is_at_least_the_stored_progress(int progress, bool[] shown)
    {
        var f = new MissionFixture();
        // Written after the fixture's first frame, so the manager has to read the store again
        // while running and not only at start-up.
        f.World.Prefs().SetInt(MissionFixture.LockKey, progress);
        f.Frame(MissionFixture.Step);
        Assert.Equal(progress, f.Missions.lockValue);
        Assert.Equal(shown, f.Missions.locks.ConvertAll(l => l.ActiveSelf).ToArray());
    }

    [Fact]
    public void Reset_sets_the_stored_progress_to_0_every_frame_so_every_lock_shows()
    {
        // The flag is set before the first frame and stays on, so a value stored later is wiped as
        // well.
        var f = new MissionFixture(configure: m => m.reset = true);
        f.World.Prefs().SetInt(MissionFixture.LockKey, 4);
        f.Frame(MissionFixture.Step);
        Assert.Equal(0, f.Stored);
        Assert.True(f.Missions.locks.TrueForAll(l => l.ActiveSelf));
    }

    /// <summary>
    /// Fractions are dropped, not rounded: 59.99 shows 00:59. Minutes have no upper limit, so 6001
    /// s, which is 100 times 60 plus 1, shows 100:01.
    /// </summary>
    [Theory]
    [InlineData(75.5f, false, "Time: 01:15")]
    [InlineData(75.5f, true, "Süre: 01:15")]
    [InlineData(59.99f, false, "Time: 00:59")]
    [InlineData(5.2f, false, "Time: 00:05")]
    [InlineData(0.004f, false, "Time: 00:00")]
    [InlineData(600.5f, false, "Time: 10:00")]
    [InlineData(6001f, true, "Süre: 100:01")]
    public void The_timer_shows_whole_minutes_and_seconds_with_two_digits_each(float left, bool turkish, string shown)
    {
        var f = new MissionFixture(turkish: turkish);
        f.Start(0);
        // The extra 0.001 is used up by the frame below, so the text is made from the intended
        // value. It also keeps the 0.004 case above zero, where the time-up panel would take over.
        f.Missions.timeRemaining = left + 0.001f;
        f.Frame(0.001f);
        Assert.Equal(shown, f.Missions.timeText!.text);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void The_clock_stands_still_and_hides_while_paused_or_on_foot_and_resumes_where_it_stopped(bool paused, bool onFoot)
    {
        var f = new MissionFixture();
        f.Start(0);
        f.Seconds(2f);
        float stopped = f.Missions.timeRemaining;
        // Either flag alone has to stop the clock, and the third case sets both.
        f.Main.pause = paused;
        f.Main.isCharacterController = onFoot;
        f.Seconds(3f);
        // Compared without a tolerance: not a single frame may be taken off during the three
        // seconds.
        Assert.Equal(stopped, f.Missions.timeRemaining);
        Assert.False(f.Missions.timeText!.GameObject.ActiveSelf);
        f.Main.pause = false;
        f.Main.isCharacterController = false;
        f.Seconds(1f);
        Assert.True(f.Missions.timeText.GameObject.ActiveSelf);
        // The clock goes on from the stopped value, so one more second costs one second. The
        // tolerance allows for a frame more or less.
        Assert.Equal(stopped - 1f, f.Missions.timeRemaining, 0.03f);
    }

    /// <summary>
    /// With four gates, 3 is the last one, so that case has no gate waiting in red.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_gate_to_pass_is_yellow_and_open_the_next_red_and_shut_the_rest_hidden(int current)
    {
        var f = new MissionFixture(gatesPerMission: 4);
        f.Start(1);
        // Setting the number directly skips the driving. The manager arranges the gates from it in
        // the next frame.
        f.Missions.checkpoint = current;
        f.Frame(MissionFixture.Step);
        var gates = f.Gates(1);
        for (int i = 0; i < gates.Count; i++)
        {
            var gate = gates[i];
            var tint = gate.GetComponent<MeshRenderer>()!.SharedMaterial!.GetColor(MissionManager.TintProperty);
            // Only the collider is switched off on the waiting gate. It stays visible, but driving
            // through it early does not count.
            bool trigger = gate.GetComponent<Collider>()!.Enabled;
            if (i == current) Assert.True(gate.ActiveSelf && trigger && tint == MissionManager.CurrentTint, $"gate {i}");
            else if (i == current + 1) Assert.True(gate.ActiveSelf && !trigger && tint == MissionManager.WaitingTint, $"gate {i}");
            else Assert.False(gate.ActiveSelf, $"gate {i} shows");
        }
        // The arrow floats over the car's centre of mass and points at the gate to pass.
        var arrow = f.Missions.arrow!.Transform;
        Assert.Equal(f.Center.Position + new Vector3(0f, MissionManager.ArrowHeight, 0f), arrow.Position);
        var towards = Vector3.Normalize(gates[current].Transform.Position - arrow.Position);
        // A dot product above 0.999 allows an error of about 2.5 degrees. The direction includes
        // the slope down from the arrow to the gate.
        Assert.True(Vector3.Dot(arrow.Forward, towards) > 0.999f);
        // Only the running mission's content shows.
        Assert.Equal(new[] { false, true, false }, f.Missions.missions.ConvertAll(c => c.ActiveSelf).ToArray());
    }

    [Fact]
    public void Starting_puts_the_car_still_and_level_on_the_start_facing_its_heading_with_a_full_clock()
    {
        // The start is pitched and rolled on purpose: only its heading of 135 degrees may reach
        // the car.
        var f = new MissionFixture(configure: m => m.positions[2].Transform.Rotation = Rot.Euler(20f, 135f, -10f));
        f.Player.Velocity = new Vector3(9f, 0f, 3f);
        f.Player.AngularVelocity = new Vector3(0f, 2f, 0f);
        // The clock and checkpoint get leftovers from an earlier run, which starting must
        // overwrite.
        f.Missions.timeRemaining = 3f;
        f.Missions.checkpoint = 2;
        f.Missions.SelectMission(2);
        f.Missions.StartMission();
        var m = f.Missions;
        // No frame has run since StartMission, so these values must be set by the call itself.
        Assert.True(m.inMission);
        Assert.False(m.missionCompleted);
        Assert.Equal(60f, m.timeRemaining);
        Assert.Equal(0, m.checkpoint);
        Assert.True(m.arrow!.ActiveSelf);
        Assert.True(m.timeText!.Enabled);
        Assert.Equal(m.positions[2].Transform.Position, f.Player.Position);
        Assert.Equal(Vector3.Zero, f.Player.Velocity);
        Assert.Equal(Vector3.Zero, f.Player.AngularVelocity);
        var euler = Rot.ToEuler(f.Player.Rotation);
        // Pitch and roll come out as 0 although the start has 20 and -10.
        Assert.Equal(0f, euler.X, 0.01f);
        Assert.Equal(135f, euler.Y, 0.01f);
        Assert.Equal(0f, euler.Z, 0.01f);
    }

    [Fact]
    public void The_clock_reaching_0_shows_the_time_up_panel_and_ends_the_run_until_closed()
    {
        var f = new MissionFixture();
        f.Start(0);
        // Running 0.2 s with 0.05 s left takes the clock well past its end.
        f.Missions.timeRemaining = 0.05f;
        f.Seconds(0.2f);
        var m = f.Missions;
        // Exactly 0, so the clock is held there and does not go negative.
        Assert.Equal(0f, m.timeRemaining);
        Assert.False(m.inMission);
        Assert.True(m.results[1].ActiveSelf);
        Assert.False(m.results[0].ActiveSelf);
        // The run is over, but the open panel still counts as duty until CompleteMission closes
        // it.
        Assert.True(m.OnDuty());
        m.CompleteMission();
        Assert.False(m.results[1].ActiveSelf);
        Assert.False(m.missions[0].ActiveSelf);
        Assert.False(m.arrow!.ActiveSelf);
        Assert.False(m.timeText!.Enabled);
        // Closing the panel also refills the clock, so the next mission doesn't begin with an
        // empty one.
        Assert.Equal(60f, m.timeRemaining);
        Assert.False(m.OnDuty());
    }

    [Fact]
    public void Completing_in_a_mission_keeps_it_running_for_the_success_panel_and_closing_returns_to_idle()
    {
        var f = new MissionFixture();
        f.Start(0);
        f.Missions.checkpoint = 2;
        // Set by hand before the call, in place of driving through a finish gate.
        f.Missions.missionCompleted = true;
        f.Missions.CompleteInMission();
        f.Frame(MissionFixture.Step);
        var m = f.Missions;
        // inMission stays true here, unlike after a time-up, where it drops at once.
        Assert.True(m.inMission);
        Assert.Equal(60f, m.timeRemaining);
        Assert.Equal(0, m.checkpoint);
        Assert.False(m.arrow!.ActiveSelf);
        Assert.False(m.timeText!.Enabled);
        Assert.False(m.missions[0].ActiveSelf);
        Assert.True(m.results[0].ActiveSelf);
        // The clock stands while the success panel shows.
        f.Seconds(1f);
        // The mission still counts as running, so it is the completed state that holds the clock
        // at 60.
        Assert.Equal(60f, m.timeRemaining);
        m.CompleteMission();
        Assert.False(m.inMission);
        // Closing the panel ends the mission but leaves the completed flag set.
        Assert.True(m.missionCompleted);
        Assert.False(m.results[0].ActiveSelf);
    }

    [Fact]
    public void Completing_in_a_mission_with_none_running_changes_nothing()
    {
        var f = new MissionFixture();
        // These three values differ from what completing would leave behind, a hidden arrow, 60
        // seconds and checkpoint 0, so any reset would show.
        f.Missions.arrow!.SetActive(true);
        f.Missions.timeRemaining = 12f;
        f.Missions.checkpoint = 3;
        f.Missions.CompleteInMission();
        Assert.True(f.Missions.arrow.ActiveSelf);
        Assert.Equal(12f, f.Missions.timeRemaining);
        Assert.Equal(3, f.Missions.checkpoint);
        Assert.False(f.Missions.inMission);
    }

    /// <summary>
    /// With three missions, 3 is the first index past the end. The far larger values and -1 must be
    /// turned down in the same way.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    [InlineData(12)]
    [InlineData(int.MaxValue)]
    public void A_selected_index_outside_the_missions_starts_nothing_and_says_so(int index)
    {
        var f = new MissionFixture();
        var before = f.Player.Position;
        f.Missions.SelectMission(index);
        f.Missions.StartMission();
        // Half a second of frames shows that a bad index left behind does no harm later either.
        f.Seconds(0.5f);
        Assert.False(f.Missions.inMission);
        Assert.Equal(before, f.Player.Position);
        Assert.Contains(f.Warnings, w => w.Contains("is not one of this level's 3 missions", StringComparison.Ordinal));
        // An out-of-range list access inside a component callback would be counted here instead of
        // failing the test directly.
        Assert.Equal(0, f.World.CallbackFailures);
        Assert.True(f.Missions.missions.TrueForAll(c => !c.ActiveSelf));
    }

    [Fact]
    public void A_checkpoint_number_past_the_end_of_its_list_holds_on_the_last_gate()
    {
        var f = new MissionFixture(gatesPerMission: 4);
        f.Start(0);
        // With four gates the last index is 3, so 9 must be brought back to 3 and that gate kept
        // open.
        f.Missions.checkpoint = 9;
        f.Frame(MissionFixture.Step);
        Assert.Equal(3, f.Missions.checkpoint);
        Assert.True(f.Gates(0)[3].ActiveSelf);
        Assert.True(f.Gates(0)[3].GetComponent<Collider>()!.Enabled);
        Assert.Equal(0, f.World.CallbackFailures);
        f.Missions.checkpoint = 4;
        f.Frame(MissionFixture.Step);
        // The number ran past the end twice, at 9 and then at 4, but the warning may appear only
        // once, or it could fill the log frame after frame.
        Assert.Single(f.Warnings, w => w.Contains("ends without a finish", StringComparison.Ordinal));
    }

    [Fact]
    public void Leaving_the_selection_box_parks_the_car_still_on_the_spawn_area_and_opens_the_box_again()
    {
        var f = new MissionFixture();
        // The car is turned and moving first, so the checks prove that heading and speed are
        // cleared and not merely left at their defaults.
        f.Player.Transform.Rotation = Rot.Euler(0f, 90f, 0f);
        f.Player.Velocity = new Vector3(4f, 0f, 4f);
        f.Missions.LeaveBoxCollision();
        Assert.Equal(f.Missions.spawnArea, f.Player.Position);
        Assert.Equal(Quaternion.Identity, f.Player.Rotation);
        Assert.Equal(Vector3.Zero, f.Player.Velocity);
        // The box is open as soon as the call returns, with no frame in between.
        Assert.True(f.Box.ActiveSelf);
    }

    [Fact]
    public void The_fuel_break_waits_while_any_mission_panel_shows()
    {
        var f = new MissionFixture();
        Assert.False(f.Missions.OnDuty());
        f.Panel.SetActive(true);
        // No frame runs between showing a panel and asking, so OnDuty must look at the panels at
        // the moment of the call.
        Assert.True(f.Missions.OnDuty());
        f.Panel.SetActive(false);
        f.Missions.results[0].SetActive(true);
        // A result panel counts in the same way as the selection panel, which is closed again by
        // now.
        Assert.True(f.Missions.OnDuty());
    }
}
