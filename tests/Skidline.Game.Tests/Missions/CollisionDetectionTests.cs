/*
 * Checks what happens when a trigger enters a mission gate or the selection box. MissionFixture
 * supplies the gates and a probe, and Touch carries the probe into a gate and out again over a few
 * frames. From there CollisionDetection acts on the shared MissionManager, and the tests read the
 * checkpoint, clock, stored progress and panels afterwards. EnterMissions is tested with the same
 * probe.
 */
using Skidline.Engine.Storage;
using Skidline.Game.Missions;

namespace Skidline.Game.Tests.Missions;

public class CollisionDetectionTests
{
    const string NoNumber = "Object name does not contain a valid number.";

    /// <summary>
    /// The first run of digits counts, plus one: "Gate 3 of 12" gives 4 and "12b4" gives 13. A
    /// number too big for an int falls back to 1 with a warning, and so does 2147483647, where
    /// adding one would overflow. A digit outside ASCII is not accepted either.
    /// </summary>
    [Theory]
    [InlineData("Checkpoint 7", 8, false)]
    [InlineData("Checkpoint 0", 1, false)]
    [InlineData("Gate 3 of 12", 4, false)]
    [InlineData("12b4", 13, false)]
    [InlineData("Finish", 1, true)]
    [InlineData("Checkpoint 99999999999", 1, true)]
    [InlineData("Checkpoint 2147483647", 1, true)]
    [InlineData("Checkpoint \u0663", 1, true)]
    public void A_checkpoint_makes_the_one_after_its_first_number_current(string name, int points, bool warned)
    {
        var f = new MissionFixture();
        var gate = f.World.CreateObject(name);
        var d = gate.AddComponent<CollisionDetection>(c => c.missionManager = f.Missions);
        f.Frame(MissionFixture.Step);
        Assert.Equal(points, d.points);
        Assert.Equal(warned, f.Warnings.Contains(NoNumber));
    }

    /// <summary>
    /// The name has to match exactly, including its case, so the car's other colliders and a
    /// walking character don't count.
    /// </summary>
    [Theory]
    [InlineData("Collision", true)]
    [InlineData("Middle", false)]
    [InlineData("Character", false)]
    [InlineData("collision", false)]
    [InlineData("Lower Body", false)]
    public void Only_the_cars_trigger_probe_named_Collision_passes_a_checkpoint(string probe, bool passes)
    {
        var f = new MissionFixture();
        f.Start(0);
        float before = f.Missions.timeRemaining;
        f.Touch(0, 0, probe);
        Assert.Equal(passes ? 1 : 0, f.Missions.checkpoint);
        // The clock keeps running while the probe moves, so that time is taken off, and the
        // tolerance covers what remains.
        float spent = 5 * MissionFixture.Step;
        Assert.Equal(before + (passes ? 5f : 0f) - spent, f.Missions.timeRemaining, 0.05f);
    }

    [Fact]
    public void Each_checkpoint_passed_in_order_adds_5_seconds_and_moves_on_by_one()
    {
        var f = new MissionFixture(gatesPerMission: 5);
        f.Start(2);
        for (int g = 0; g < 3; g++)
        {
            float before = f.Missions.timeRemaining;
            f.Touch(2, g);
            Assert.Equal(g + 1, f.Missions.checkpoint);
            // The gain falls just short of 5 because the frames inside Touch use up a little of
            // it.
            Assert.InRange(f.Missions.timeRemaining - before, 4.9f, 5f);
        }
        // A gate that is not the current one has its trigger shut: touching it again does nothing.
        f.Touch(2, 1);
        Assert.Equal(3, f.Missions.checkpoint);
    }

    [Fact]
    public void Passing_a_checkpoint_outside_a_mission_does_nothing()
    {
        // No Start call, so the manager stays outside a mission for the whole test.
        var f = new MissionFixture();
        // The gate stands open as a scene might leave it, with no mission running.
        var gate = f.Gates(0)[3];
        // Gates hang under a mission object that is hidden, so both the parent and the gate must
        // be switched on for the trigger to work.
        gate.Transform.Parent.GameObject.SetActive(true);
        gate.SetActive(true);
        f.Missions.timeRemaining = 60f;
        f.Touch(0, 3);
        Assert.Equal(0, f.Missions.checkpoint);
        // The exact match shows two things: no 5 seconds were added, and the clock does not run
        // down outside a mission.
        Assert.Equal(60f, f.Missions.timeRemaining);
        Assert.Equal(0, f.Stored);
        Assert.False(f.Missions.missionCompleted);
        Assert.False(f.Missions.results[0].ActiveSelf);
    }

    /// <summary>
    /// A value equal to the stored one leaves it alone, as in (2, 1), and a lower one never pulls
    /// it down: with 4 stored, mission 1 brings 2 and the result is 4.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(0, 2, 3)]
    [InlineData(2, 1, 2)]
    [InlineData(4, 1, 4)]
    public void The_finish_raises_the_stored_progress_only_when_its_value_is_higher(int stored, int missionIndex, int expected)
    {
        // The fixture's finish of mission i stores i + 1.
        var f = new MissionFixture(gatesPerMission: 4);
        f.World.Prefs().SetInt(MissionFixture.LockKey, stored);
        f.Start(missionIndex);
        // Jumps straight to the last of the four gates. The frame that follows is needed so the
        // manager opens that gate before the probe arrives.
        f.Missions.checkpoint = 3;
        f.Frame(MissionFixture.Step);
        f.Touch(missionIndex, 3);
        Assert.Equal(expected, f.Stored);
        // The finish's 5 s go with the completion: the clock is back at a full minute and stands.
        Assert.Equal(60f, f.Missions.timeRemaining);
        Assert.True(f.Missions.missionCompleted);
        Assert.True(f.Missions.inMission);
        Assert.True(f.Missions.results[0].ActiveSelf);
        Assert.False(f.Missions.missions[missionIndex].ActiveSelf);
    }

    [Fact]
    public void Driving_into_the_selection_box_opens_the_panel_and_puts_the_box_away_but_a_walker_does_not()
    {
        var f = new MissionFixture();
        var box = f.Box;
        // Touch can only visit gate positions, so the box is moved to one. The gate there stays
        // hidden as no mission runs.
        box.Transform.Position = MissionFixture.GatePosition(0, 0);
        box.AddComponent<Skidline.Engine.Physics.BoxCollider>(c => { c.isTrigger = true; c.size = new System.Numerics.Vector3(8f, 4f, 8f); });
        box.AddComponent<EnterMissions>(e => { e.Paneling = f.Panel; e.missionManager = f.Missions; });
        box.SetActive(true);
        f.Frame(MissionFixture.Step);
        f.Touch(0, 0, "Character");
        Assert.False(f.Panel.ActiveSelf);
        Assert.True(box.ActiveSelf);
        f.Touch(0, 0);
        Assert.True(f.Panel.ActiveSelf);
        Assert.False(box.ActiveSelf);
        // The selection panel is in objectsOnDuty, so opening it is enough to put the manager on
        // duty.
        Assert.True(f.Missions.OnDuty());
    }
}
