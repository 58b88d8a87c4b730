using Skidline.Engine.Input;
using Skidline.Engine.Storage;
using Skidline.Game.Missions;
using Skidline.Game.State;

namespace Skidline.Game.Tests.Scenarios;

/// <summary>Missions played on the real levels headless, as a player would drive them.</summary>
public class MissionScenarioTests
{
    static MissionManager Missions(AirfieldSession s) => s.World.FindWithTag(MissionManager.MissionManagerTag)!.GetComponent<MissionManager>()!;

    static string RepoFile(string relative)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Skidline.slnx"))) return Path.Combine(dir.FullName, relative);
        throw new FileNotFoundException("The repository root was not found above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void The_picture_script_drives_onto_the_pad_through_mission_0_and_unlocks_mission_1()
    {
        var s = new AirfieldSession();
        var m = Missions(s);
        string text = File.ReadAllText(RepoFile("tools/shots/missions.txt")).Replace("OUT/", Path.GetTempPath() + "skidline-missions-");
        var runner = new ScriptRunner(ScriptParser.Parse(text), s.World);
        float start = s.World.Time.UnscaledTime;
        bool panelSeen = false, successSeen = false;
        for (float t = 0; t < 34f; t += AirfieldSession.Frame)
        {
            runner.RunDue(s.World.Time.UnscaledTime - start);
            s.Run(AirfieldSession.Frame);
            panelSeen |= m.objectsOnDuty[0].ActiveSelf;
            successSeen |= m.results[0].ActiveSelf;
        }
        var car = s.Manager.spawnedVehicle!.Transform.Position;
        Assert.True(panelSeen, $"the selection panel never opened; the car is at {car}");
        Assert.True(successSeen, $"the success panel never showed; checkpoint {m.checkpoint}, time {m.timeRemaining}, car at {car}");
        Assert.Equal(1, s.World.Prefs().GetInt(PreferenceKeys.AirfieldMissionLock));
        Assert.False(m.locks[0].ActiveSelf);
        Assert.False(m.inMission);
        Assert.True(m.boxCollision!.ActiveSelf);
    }
}
