/*
 * Builds a small world with the widgets a manager needs, wires them to it, and drives it frame by
 * frame. The constructor's order matters: the prepare callback runs on the empty world, then the
 * widgets are made, then the manager is added with its fields set, and last comes a first frame of
 * zero length. Tests then change fields or widgets, call Frame or Steps, and read the results from
 * the public fields.
 */
using Skidline.Engine.Core;
using Skidline.Engine.UI;
using Skidline.Game.Level;

namespace Skidline.Game.Tests.Level;

/// <summary>
/// A bare level: a manager with the four control sets, three gear levers, an on-screen wheel,
/// the drift and dashboard labels, and no vehicle unless a test gives templates.
/// </summary>
sealed class LevelFixture
{
    /// <summary>
    /// Expected values in the tests are worked out from this step, such as 0.08 of axis travel or 6
    /// drift points, so changing it breaks them.
    /// </summary>
    public const float Step = 0.02f;

    public readonly World World = new(randomSeed: 1);
    public MainManager Manager = null!;
    public readonly GameObject[] Gas = new GameObject[4], Reverse = new GameObject[4], Brake = new GameObject[4], Automatic = new GameObject[4];
    public readonly Scrollbar[] Levers = new Scrollbar[3];
    public readonly GameObject[] Sets = new GameObject[4];
    public SteeringWheelControl Wheel = null!;
    public Label SteeringLabel = null!, Gear = null!, CameraText = null!;
    public readonly Label[] DriftTexts = new Label[4];
    public readonly Label[] Digits = new Label[3];
    public GameObject DriftPanel = null!, Canvas = null!, SpeedKmh = null!;
    public Transform SpeedNeedle = null!, RpmNeedle = null!;

    /// <summary>
    /// Preferences that the manager reads at its start belong in the prepare callback, and changes
    /// to its fields in the configure callback. Passing false for start leaves the first frame out,
    /// for tests that look at the manager before anything has run.
    /// </summary>
    public LevelFixture(Action<MainManager>? configure = null, bool start = true, Action<World>? prepare = null)
    {
        prepare?.Invoke(World);
        Canvas = World.CreateObject("Canvas");
        Canvas.AddComponent<Canvas>();
        for (int i = 0; i < 4; i++)
        {
            Sets[i] = Widget("Set " + i, Canvas.Transform);
            Gas[i] = Widget("Gas", Sets[i].Transform);
            Reverse[i] = Widget("Reverse", Sets[i].Transform);
            Brake[i] = Widget("Brake", Sets[i].Transform);
            Automatic[i] = Widget("Automatic", Sets[i].Transform);
        }
        // There are three levers for four sets. Set 2, the automatic one, has none, so lever 2
        // goes to set 3. All begin in the middle position, 0.5.
        for (int i = 0; i < 3; i++) Levers[i] = Widget("Lever " + i, Sets[i == 2 ? 3 : i].Transform).AddComponent<Scrollbar>(s => s.value = 0.5f);
        Wheel = Widget("Wheel", Sets[1].Transform).AddComponent<SteeringWheelControl>(w => w.maximumSteeringAngle = 150f);
        SteeringLabel = Widget("Steering Angle", Canvas.Transform).AddComponent<Label>();
        Gear = Widget("Gear", Canvas.Transform).AddComponent<Label>();
        CameraText = Widget("Camera Text", Canvas.Transform).AddComponent<Label>();
        DriftPanel = Widget("Drift Panel", Canvas.Transform);
        for (int i = 0; i < 4; i++) DriftTexts[i] = Widget("Drift Text " + i, DriftPanel.Transform).AddComponent<Label>();
        SpeedKmh = Widget("Speed", Canvas.Transform);
        // The manager finds these labels as children of the speed object, so they must be created
        // in the order hundreds, tens, units.
        for (int i = 0; i < 3; i++) Digits[i] = Widget("Digit " + i, SpeedKmh.Transform).AddComponent<Label>();
        SpeedNeedle = Widget("Speed Needle", Canvas.Transform).Transform;
        RpmNeedle = Widget("Rpm Needle", Canvas.Transform).Transform;

        var managerObject = World.CreateObject("Manager");
        managerObject.Tag = MainManager.ManagerTag;
        Manager = managerObject.AddComponent<MainManager>(m =>
        {
            m.vehicleSpawn = false;
            m.vehicleDatabase = "Vehicle";
            m.canvas = Canvas;
            // This order fixes what an index into Sets means: 0 buttons, 1 steering, 2 automatic,
            // 3 accelerometer.
            m.buttonUI = Sets[0]; m.steeringUI = Sets[1]; m.automaticUI = Sets[2]; m.accelerometerUI = Sets[3];
            for (int i = 0; i < 4; i++) { m.gasButtons.Add(Gas[i]); m.reverseButtons.Add(Reverse[i]); m.brakeButtons.Add(Brake[i]); m.automaticButtons.Add(Automatic[i]); }
            m.gearScrollbar.AddRange(Levers);
            m.steeringWheel = Wheel;
            m.steeringAngle = SteeringLabel;
            m.gear = Gear;
            m.cameraText = CameraText;
            m.driftPanel = DriftPanel;
            m.driftTexts.AddRange(DriftTexts);
            m.speedKMH = SpeedKmh;
            m.KMHNeedle = SpeedNeedle;
            m.RPMNeedle = RpmNeedle;
            // Runs last, so a test can override the values set above while the manager still
            // hasn't had a frame.
            configure?.Invoke(m);
        });
        if (start) Frame(0f);
    }

    GameObject Widget(string name, Transform parent)
    {
        var go = World.CreateObject(name, parent);
        go.AddComponent<RectTransform>();
        return go;
    }

    /// <summary>One frame of the given length (0 runs the first-frame steps without time passing).</summary>
    public void Frame(float seconds)
    {
        World.Tick(seconds);
        World.EndFrame();
    }

    /// <summary>Runs whole physics steps of 0.02 s, one frame each.</summary>
    public void Steps(int count)
    {
        for (int i = 0; i < count; i++) Frame(Step);
    }

    /// <summary>
    /// Rounds to the nearest whole step, so a quotient that lands just under a whole number doesn't
    /// lose one: 1 s is 50 steps.
    /// </summary>
    public void Seconds(float seconds) => Steps((int)MathF.Round(seconds / Step));
}
