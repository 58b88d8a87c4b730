/*
 * Plays missions on both levels and checks the selection panel, gates, clock, results, stored
 * progress and texts. Some tests replay script files through the input system, while others call
 * the mission manager directly or tap keys to reach one rule quickly. Play runs due script events,
 * ticks a frame and then lets the test look, so panels that open and close again are still
 * noticed. Each session has its own in-memory preferences, so progress from one test cannot unlock
 * missions in another.
 */
using Skidline.Engine.Input;
using Skidline.Engine.Storage;
using Skidline.Game.Content.Levels.Airfield;
using Skidline.Game.Content.Levels.Harbour;
using Skidline.Game.Missions;
using Skidline.Game.State;

namespace Skidline.Game.Tests.Scenarios;

/// <summary>Missions played on the real levels headless, as a player would drive them.</summary>
public class MissionScenarioTests
{
    static MissionManager Missions(AirfieldSession s) => s.World.FindWithTag(MissionManager.MissionManagerTag)!.GetComponent<MissionManager>()!;

    static string RepoFile(string relative)
    {
        // Tests run from a build output folder, so the search climbs from there until a folder
        // holds the solution file, and relative paths are resolved against that folder.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Skidline.slnx"))) return Path.Combine(dir.FullName, relative);
        throw new FileNotFoundException("The repository root was not found above " + AppContext.BaseDirectory);
    }

    /// <summary>Plays a script for <paramref name="seconds"/> of game clock, calling <paramref name="watch"/> after every frame.</summary>
    static void Play(AirfieldSession s, string text, float seconds, Action watch)
    {
        var runner = new ScriptRunner(ScriptParser.Parse(text), s.World);
        // Script times are relative to this moment and not to the loading of the scene, which has
        // already used some frames.
        float start = s.World.Time.UnscaledTime;
        for (float t = 0; t < seconds; t += AirfieldSession.Frame)
        {
            runner.RunDue(s.World.Time.UnscaledTime - start);
            s.Run(AirfieldSession.Frame);
            watch();
        }
    }

    [Fact]
    public void The_picture_script_wins_mission_0_unlocks_mission_1_and_lets_its_clock_run_out()
    {
        var s = new AirfieldSession();
        var m = Missions(s);
        // Output paths are sent to the temp folder under a test prefix: OUT/x becomes
        // skidline-missions-test-x there, which keeps the run from writing into the repository.
        string text = File.ReadAllText(RepoFile("tools/shots/missions.txt")).Replace("OUT/", Path.GetTempPath() + "skidline-missions-test-");
        bool panelSeen = false, successSeen = false, secondStarted = false, timeUpSeen = false;
        int storedAtSuccess = -1;
        // The length is tied to the script's own timing: it must reach the CONTINUE press on the
        // time-up panel, so a change to the script may need a change here.
        Play(s, text, 95.3f, () =>
        {
            panelSeen |= m.objectsOnDuty[0].ActiveSelf;
            // Read only on the first frame that shows the success panel, so it proves that
            // progress is stored by then. It has to stand before the next line, which sets the
            // flag it tests.
            if (!successSeen && m.results[0].ActiveSelf) storedAtSuccess = s.World.Prefs().GetInt(PreferenceKeys.AirfieldMissionLock);
            successSeen |= m.results[0].ActiveSelf;
            // Latched with |= because mission 1 is over again by the end of the run.
            secondStarted |= m.inMission && m.currentMission == 1;
            timeUpSeen |= m.results[1].ActiveSelf;
        });
        var car = s.Manager.spawnedVehicle!.Transform.Position;
        Assert.True(panelSeen, $"the selection panel never opened; the car is at {car}");
        Assert.True(successSeen, $"the success panel never showed; checkpoint {m.checkpoint}, time {m.timeRemaining}, car at {car}");
        Assert.Equal(1, storedAtSuccess);
        Assert.True(secondStarted, $"mission 1 never started; the car is at {car}");
        Assert.True(timeUpSeen, "the time-up panel never showed");
        // CONTINUE on the time-up panel closed it; the progress stays where mission 0 put it.
        Assert.False(m.inMission);
        Assert.False(m.results[1].ActiveSelf);
        Assert.True(m.boxCollision!.ActiveSelf);
        Assert.Equal(1, s.World.Prefs().GetInt(PreferenceKeys.AirfieldMissionLock));
        // There is no lock for mission 0, so locks[0] belongs to mission 1 and locks[1] to mission
        // 2. Winning mission 0 opens just the first of them.
        Assert.False(m.locks[0].ActiveSelf);
        Assert.True(m.locks[1].ActiveSelf);
    }

    [Fact]
    public void The_harbour_picture_script_drives_onto_the_pad_and_through_the_first_gates_of_mission_0()
    {
        var s = new AirfieldSession(scene: HarbourScene.Name);
        var m = Missions(s);
        string text = File.ReadAllText(RepoFile("tools/shots/missions-harbour.txt")).Replace("OUT/", Path.GetTempPath() + "skidline-missions-test-");
        bool panelSeen = false;
        // The run stops partway through the mission, so the checks below expect it to be still
        // running with at least two gates passed.
        Play(s, text, 17.1f, () => panelSeen |= m.objectsOnDuty[0].ActiveSelf);
        var car = s.Manager.spawnedVehicle!.Transform.Position;
        Assert.True(panelSeen, $"the selection panel never opened; the car is at {car}");
        Assert.True(m.inMission && m.currentMission == 0, $"mission 0 is not running; the car is at {car}");
        Assert.True(m.checkpoint >= 2, $"only {m.checkpoint} gates passed; the car is at {car}");
    }

    [Fact]
    public void The_harbour_boulevard_dash_driven_flat_out_ends_on_the_success_panel()
    {
        var s = new AirfieldSession(scene: HarbourScene.Name);
        var m = Missions(s);
        Assert.Equal(PreferenceKeys.HarbourMissionLock, m.lockKey);
        s.Tap(KeyCode.T);
        // The engine gets 2 s after the ignition key before the mission starts, so this time does
        // not come off the mission's clock.
        s.Run(2f);
        m.SelectMission(0);
        m.StartMission();
        s.Hold(KeyCode.W, true);
        // No steering is given, so the gates must be reachable straight from the start. A miss
        // ends at the 40 s limit and the next assertion reports the last checkpoint.
        s.RunUntil(() => m.missionCompleted, 40f);
        Assert.True(m.results[0].ActiveSelf, $"checkpoint {m.checkpoint}, car at {s.Manager.spawnedVehicle!.Transform.Position}");
        Assert.Equal(1, s.World.Prefs().GetInt(PreferenceKeys.HarbourMissionLock));
        // Each level stores its progress under its own key, so a harbour win must leave the
        // airfield's untouched.
        Assert.Equal(0, s.World.Prefs().GetInt(PreferenceKeys.AirfieldMissionLock));
    }

    [Fact]
    public void A_mission_left_standing_times_out_the_clock_stopping_while_paused_and_on_foot()
    {
        var s = new AirfieldSession();
        var m = Missions(s);
        m.SelectMission(0);
        m.StartMission();
        s.Run(10f);
        float before = m.timeRemaining;
        // Ten seconds off a one-minute mission leave about 50; the half second either way allows
        // for frame rounding.
        Assert.InRange(before, 49.5f, 50.5f);
        s.Tap(KeyCode.Escape);
        s.Run(5f);
        Assert.True(s.Manager.pause);
        Assert.False(m.timeText!.GameObject.ActiveSelf);
        // The 0.1 s allowance covers the frame that takes the Escape key, which may still count.
        // The 5 s of pause must not.
        Assert.InRange(m.timeRemaining, before - 0.1f, before);
        s.Tap(KeyCode.Escape);
        // Out of the car the clock stands too, until the walker gets back in.
        s.Run(1f);
        s.Tap(KeyCode.G);
        // Getting out takes a while, so the clock is read only once the walker is in control. From
        // there it must match exactly after 4 s.
        s.RunUntil(() => s.Manager.isCharacterController, 5f);
        Assert.True(s.Manager.isCharacterController);
        float onFoot = m.timeRemaining;
        s.Run(4f);
        Assert.Equal(onFoot, m.timeRemaining);
        Assert.False(m.timeText.GameObject.ActiveSelf);
        s.Tap(KeyCode.G);
        s.RunUntil(() => !s.Manager.isCharacterController, 5f);
        Assert.False(s.Manager.isCharacterController);
        // About 50 s are left at most, so the 60 s limit is enough for the clock to run out unless
        // it fails to start again.
        s.RunUntil(() => !m.inMission, 60f);
        Assert.True(m.results[1].ActiveSelf);
        Assert.False(m.results[0].ActiveSelf);
        // Exact equality requires the clock to end on zero and not slightly below it, where the
        // last frame's step could leave it.
        Assert.Equal(0f, m.timeRemaining);
        Assert.Equal("Time: 00:00", m.timeText.text);
        Assert.Equal(0, s.World.Prefs().GetInt(PreferenceKeys.AirfieldMissionLock));
    }

    [Fact]
    public void The_number_keys_pick_unlocked_missions_and_Enter_continues_from_the_result_panel()
    {
        var s = new AirfieldSession();
        var m = Missions(s);
        var panel = m.objectsOnDuty[0];
        // Opened by hand, which saves driving onto the pad; the number keys are tried with the
        // panel showing.
        panel.SetActive(true);
        // Key 2 stands for mission 1, which is locked in a fresh store, so the tap must neither
        // start it nor close the panel.
        s.Tap(KeyCode.Alpha2);
        Assert.False(m.inMission);
        Assert.True(panel.ActiveSelf);
        s.Tap(KeyCode.Alpha1);
        Assert.True(m.inMission);
        Assert.Equal(0, m.currentMission);
        Assert.False(panel.ActiveSelf);
        // Less than one frame of 1/60 s, so the next counted frame runs the mission out.
        m.timeRemaining = 0.01f;
        s.Run(0.1f);
        Assert.True(m.results[1].ActiveSelf);
        s.Tap(KeyCode.Enter);
        Assert.False(m.results[1].ActiveSelf);
        // The start box must be back after the result panel closes, or no further mission could be
        // entered by driving there.
        Assert.True(m.boxCollision!.ActiveSelf);
        panel.SetActive(true);
        s.Tap(KeyCode.Backspace);
        Assert.False(panel.ActiveSelf);
    }

    [Theory]
    [InlineData(0, "MISSIONS", "1   RUNWAY SPRINT", "LOCKED", "Time: 01:00")]
    [InlineData(1, "GÖREVLER", "1   PİST KOŞUSU", "KİLİTLİ", "Süre: 01:00")]
    public void The_mission_panels_and_the_timer_speak_the_stored_language(int language, string title, string first, string locked, string timer)
    {
        // The language is stored before the scene loads, so the texts come up in it without a
        // change during play.
        var s = new AirfieldSession(store: p => p.SetInt(PreferenceKeys.Language, language));
        var m = Missions(s);
        s.Run(0.1f);
        // Looks for the text anywhere in the list, so the order of the labels can change without
        // breaking the test.
        Assert.Contains(m.languageText, l => l.text == title);
        Assert.Contains(m.languageText, l => l.text == first);
        Assert.Contains(m.languageText, l => l.text == locked);
        m.SelectMission(0);
        m.StartMission();
        // One frame takes this to about 60.48, which still shows as 01:00; the extra half second
        // keeps that frame from dropping it below 60.
        m.timeRemaining = 60.5f;
        s.Run(AirfieldSession.Frame);
        Assert.Equal(timer, m.timeText!.text);
    }

    [Theory]
    [InlineData(AirfieldScene.Name)]
    [InlineData(AirfieldWeatherVariants.RainName)]
    [InlineData(AirfieldWeatherVariants.SnowName)]
    [InlineData(AirfieldWeatherVariants.DuskName)]
    [InlineData(HarbourScene.Name)]
    [InlineData(HarbourScene.RainName)]
    [InlineData(HarbourScene.SnowName)]
    [InlineData(HarbourScene.DuskName)]
    public void Every_sky_of_both_levels_has_its_six_missions_and_finds_the_car(string scene)
    {
        var s = new AirfieldSession(scene: scene);
        var m = Missions(s);
        Assert.True(m.missions.Count >= 6);
        Assert.Equal(m.missions.Count, m.positions.Count);
        // One lock fewer than missions, since the first is open from the start.
        Assert.Equal(m.missions.Count - 1, m.locks.Count);
        Assert.Equal(12, m.collisions.Count);
        // There are twelve gate lists whatever the number of missions; only those with a mission
        // behind them must hold 4 to 12 gates.
        for (int i = 0; i < m.missions.Count; i++) Assert.InRange(m.collisions[i].Count, 4, 12);
        Assert.Same(s.Manager, m.mainManager);
        // The manager must point at the very car that was spawned, not merely at some car, for
        // each scene name.
        Assert.Same(s.Manager.spawnedVehicle, m.player);
        Assert.True(m.locks.TrueForAll(l => l.ActiveSelf), "a fresh store shows every lock");
        Assert.False(m.OnDuty());
    }
}
