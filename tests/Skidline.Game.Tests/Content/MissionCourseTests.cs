using System.Numerics;
using Skidline.Engine.Physics;
using Skidline.Game.Content.Levels.Airfield;
using Skidline.Game.Content.Levels.Harbour;
using Skidline.Game.Content.Missions;
using Skidline.Game.Tests.Scenarios;

namespace Skidline.Game.Tests.Content;

/// <summary>The two levels' mission tables: sizes, difficulty order and open road between the gates.</summary>
public class MissionCourseTests
{
    public static TheoryData<string> Levels => new() { AirfieldScene.Name, HarbourScene.Name };

    static MissionTable TableOf(string level) => level == AirfieldScene.Name ? AirfieldMissions.Table : HarbourMissions.Table;

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_level_has_six_to_twelve_runs_of_four_to_twelve_gates_each_asking_more_speed_than_the_last(string level)
    {
        var table = TableOf(level);
        Assert.InRange(table.Courses.Length, 6, 12);
        float previous = 0f;
        foreach (var course in table.Courses)
        {
            Assert.InRange(course.Gates.Length, 4, 12);
            // The average speed the clock asks for, start to finish, in metres per second.
            float asked = course.Length / course.TimeBudget;
            Assert.True(asked > previous, $"{course.English} asks {asked:0.0} m/s, the run before it {previous:0.0}");
            previous = asked;
        }
    }

    /// <summary>
    /// Rays at bonnet height from the start through every gate, down the middle and a car's
    /// half-width either side, must meet nothing solid that stands still: no wall, crane leg,
    /// container, lamp post or tree between two gates.
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void The_way_from_each_gate_to_the_next_is_open_road(string level)
    {
        var s = new AirfieldSession(scene: level);
        var table = TableOf(level);
        var hits = new RaycastHit[32];
        var blocked = new List<string>();
        foreach (var course in table.Courses)
        {
            var from = course.Start;
            for (int g = 0; g < course.Gates.Length; g++)
            {
                var to = course.Gates[g];
                var along = to - from;
                var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, along)) * 1.1f;
                foreach (var offset in new[] { -side, Vector3.Zero, side })
                {
                    var origin = from + offset + new Vector3(0f, 0.8f, 0f);
                    int n = s.World.Physics.RaycastAll(origin, along, hits, along.Length());
                    for (int i = 0; i < n; i++)
                        if (hits[i].collider is { } c && c.AttachedRigidbody == null)
                        {
                            blocked.Add($"{course.English} gate {g}: {c.Name} at {hits[i].point}");
                            break;
                        }
                }
                from = to;
            }
        }
        Assert.True(blocked.Count == 0, string.Join("\n", blocked));
    }
}
