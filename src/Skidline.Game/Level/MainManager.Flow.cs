using System.Collections;
using Skidline.Engine.Core;
using Skidline.Engine.Rendering;
using Skidline.Game.Startup;

namespace Skidline.Game.Level;

public partial class MainManager
{
    const float BoostGlowAlpha = 0.65f;
    const float BoostGlowRate = 2f;
    const float SlowMotionScale = 0.5f;
    const float PausedScale = 0f;
    /// <summary>The enter-vehicle control shows only closer than this to the door point, in metres.</summary>
    const float DoorReach = 1f;
    const float LeaveDelay = 2f;
    /// <summary>The wait behind the interstitial shown on the way out.</summary>
    const float AdLeaveDelay = 5f;

    Engine.UI.Image? boostEdgeImage;
    bool boostEdgeLooked;

    /// <summary>
    /// Physics pass: hands the handling choice to the vehicle, eases the boost glow, applies slow
    /// motion and pause while the driving UI shows, and shows the burnout and leave/enter controls.
    /// </summary>
    void Configurations()
    {
        if (vehicle != null && vehicleController != null)
            vehicle.controllerType = (Vehicle.VehicleController.ControllerType)vehicleController.value;

        EaseBoostGlow();

        if (canvas != null && canvas.ActiveInHierarchy)
        {
            float scale = RunningTimeScale();
            if (Time.TimeScale != scale) Time.TimeScale = scale;
        }

        bool moving = vehicle != null && vehicle.isMoving;
        bool showBurnout = !moving && !brenvikGames;
        for (int i = 0; i < burnouts.Count; i++) SetActiveIfChanged(burnouts[i], showBurnout);
        if (burnouts.Count > 0 && burnouts[0] != null && !burnouts[0].ActiveSelf) braker = false;

        vehicleCharacterDistance = DistanceToDoor();

        // Leaving is offered only from the driving seat; on foot the car stands still but there is no one in it.
        if (buttonImage.Count > 0) SetActiveIfChanged(buttonImage[0], !moving && !isCharacterController);
        if (buttonImage.Count > 1) SetActiveIfChanged(buttonImage[1], vehicleCharacterDistance < DoorReach);

        if (!adManager.Exists()) adManager = FindWithTag(AdManagerTag)?.GetComponent<Ads.AdManager>();
    }

    void EaseBoostGlow()
    {
        if (!boostEdgeLooked)
        {
            boostEdgeImage = boostEdge?.GetComponent<Engine.UI.Image>();
            boostEdgeLooked = true;
        }
        if (boostEdgeImage == null) return;
        var c = boostEdgeImage.color;
        float wanted = vehicle != null && vehicle.boostKey && vehicle.isMoving ? BoostGlowAlpha : 0f;
        float k = Mathf.Clamp01(BoostGlowRate * Time.DeltaTime);
        // The target is the glow's own colour, so only the alpha actually moves.
        var eased = new Color(c.r, c.g, c.b, c.a + (wanted - c.a) * k);
        if (eased.a != c.a) boostEdgeImage.color = eased;
    }

    /// <summary>
    /// Distance from the walking character to the door point. With nobody on foot in the level
    /// there is no one to come near the door, so the distance is infinite.
    /// </summary>
    float DistanceToDoor()
    {
        var walker = ActiveWalker();
        if (walker == null || characterSpawnPosition == null || characterSpawnPosition.ChildCount == 0) return float.PositiveInfinity;
        return System.Numerics.Vector3.Distance(walker.Position, characterSpawnPosition.GetChild(0).Position);
    }

    /// <summary>The walker the roster shows; none while driving or while the level has no walking roster.</summary>
    Transform? ActiveWalker() =>
        isCharacterController ? charactersController?.whichCharacter?.Transform : null;

    /// <summary>
    /// Half speed in slow motion, and while paused with the pause panel out of sight (the moment
    /// of leaving the level from it); full speed otherwise. A paused game with its panel up stands
    /// still instead, see <see cref="HoldPause"/>.
    /// </summary>
    float RunningTimeScale() => slowy || pause ? SlowMotionScale : 1f;

    bool holdingPause;

    /// <summary>
    /// Frame pass: while paused with the pause panel shown, the game and its sounds stand still;
    /// the panel's buttons still work, since widgets run on real frames. Runs every frame because
    /// a stopped game runs no physics steps, so the step pass could not let go of it again.
    /// </summary>
    void HoldPause()
    {
        bool hold = pause && pausePanel != null && pausePanel.ActiveInHierarchy;
        if (hold)
        {
            if (Time.TimeScale != PausedScale) Time.TimeScale = PausedScale;
            if (!World.Listener.Pause) World.Listener.Pause = true;
            holdingPause = true;
        }
        else if (holdingPause)
        {
            holdingPause = false;
            World.Listener.Pause = false;
            Time.TimeScale = canvas != null && canvas.ActiveInHierarchy ? RunningTimeScale() : 1f;
        }
    }

    /// <summary>"Pause The Game" releases the driving buttons and pauses; "Play The Game" resumes at full speed.</summary>
    public void Pause(string pauseName)
    {
        switch (pauseName)
        {
            case "Pause The Game":
                gas = reverse = left = right = boost = handbrake = brake = braker = false;
                pause = true;
                // An open handling list draws above every canvas and takes the next click to
                // close itself: left open it would float over the pause panel and eat RESUME.
                vehicleController?.Hide();
                break;
            case "Play The Game":
                pause = false;
                Time.TimeScale = 1f;
                break;
        }
    }

    /// <summary>Escape on a keyboard does what the pause and resume buttons do.</summary>
    void TogglePauseFromKeyboard()
    {
        bool pausing = !pause;
        Pause(pausing ? "Pause The Game" : "Play The Game");
        pausePanel?.SetActive(pausing);
    }

    /// <summary>
    /// Leaves the level: "Exit" quits; "Restart" reloads this scene; any other text names the
    /// scene to load after a short wait (longer when an interstitial is shown first).
    /// </summary>
    public void LoadedLevel(string levelName)
    {
        if (levelName == "Exit")
        {
            World.Application.Quit();
            World.Listener.Pause = false;
            return;
        }
        this.levelName = levelName == "Restart" ? World.Scenes.ActiveScene.Name : levelName;

        // Online, an interstitial goes up on the way out, the fuel break starts its countdown
        // again, and the wait is longer; offline (or with no ad manager) the sound comes back on
        // and the wait is 2 s.
        float delay = LeaveDelay;
        if (adManager.Exists() && adManager.ShowLeavingInterstitial()) delay = AdLeaveDelay;
        else World.Listener.Pause = false;
        // The wait stays, but the player sees at once that the button was taken: the loader's
        // overlay comes up at 0 % over the dark page.
        pausePanel?.SetActive(false);
        darkPage?.SetActive(true);
        Loading.ShowPending(World);
        StartSequence(ChangeLevelAfter(delay));
    }

    IEnumerator ChangeLevelAfter(float seconds)
    {
        // Counted in real seconds: a level left from the pause panel runs at half speed, which
        // would hold the player on the loading screen twice as long.
        yield return Wait.RealSeconds(seconds);
        ChangeLevel();
    }

    /// <summary>Hides the banners, loads <see cref="levelName"/> through the loader and unpauses the sound.</summary>
    public void ChangeLevel()
    {
        BannerDisplay("Banner Top Hide");
        BannerDisplay("Banner Bottom Hide");
        Loading.LoadScene(World, levelName);
        // A scene that is not there (the garage, until it is built) leaves the player in this
        // level: it must not stay dark, and a player who left from the pause panel gets it back.
        if (!World.Scenes.IsRegistered(levelName))
        {
            darkPage?.SetActive(false);
            if (pause) pausePanel?.SetActive(true);
        }
        World.Listener.Pause = false;
    }

    /// <summary>Passes a banner request to the ad manager when the level has one.</summary>
    public void BannerDisplay(string bannerStatus)
    {
        if (adManager.Exists()) adManager.BannerDisplay(bannerStatus);
    }
}
