/*
 * Covers the path from on-screen controls to driving state: button messages set flags on the
 * manager, physics steps turn held flags into smoothed axes, and frames turn the lever position
 * and control scheme into visible pedals and control sets. Tests of single messages build the
 * level without its first frame, so that nothing has run that could use up a flag. The others run
 * frames or steps and read back the manager's fields and the widgets.
 */
using Skidline.Engine.Storage;
using Skidline.Game.Level;

namespace Skidline.Game.Tests.Level;

public class ControlBridgeTests
{
    /// <summary>
    /// Four per second is 0.08 a step: 12 steps give 0.96, the 13th would give 1.04 and is held at
    /// 1, and 5 steps of right give 0.4.
    /// </summary>
    [Theory]
    // held flags, then steps of 0.02 s, then the smoothed axes
    [InlineData(true, false, false, false, 12, 0.96f, 0f)]
    [InlineData(true, false, false, false, 13, 1f, 0f)]     // 0.25 s of holding reaches full throttle and stops there
    [InlineData(true, true, false, false, 20, 1f, 0f)]      // gas beats reverse
    [InlineData(false, true, false, false, 20, -1f, 0f)]
    [InlineData(false, false, true, true, 20, 0f, -1f)]     // left beats right
    [InlineData(false, false, false, true, 5, 0f, 0.4f)]
    public void Axes_ramp_at_four_per_second_towards_the_held_buttons(bool gas, bool reverse, bool left, bool right, int steps, float vertical, float horizontal)
    {
        var level = new LevelFixture();
        level.Manager.gas = gas; level.Manager.reverse = reverse; level.Manager.left = left; level.Manager.right = right;
        level.Steps(steps);
        Assert.Equal(vertical, level.Manager.vertical, 4);
        Assert.Equal(horizontal, level.Manager.horizontal, 4);
    }

    /// <summary>
    /// 13 steps fill the throttle to 1, then 12 steps of release take off 0.96 and leave 0.04. The
    /// last step is smaller than 0.08, so the axis must stop at exactly 0 and not swing into
    /// reverse.
    /// </summary>
    [Fact]
    public void Releasing_gas_brings_the_throttle_back_to_zero_in_a_quarter_second()
    {
        var level = new LevelFixture();
        level.Manager.GetAxis("Gas Active");
        level.Steps(13);
        level.Manager.GetAxis("Gas Inactive");
        level.Steps(12);
        Assert.Equal(0.04f, level.Manager.vertical, 4);
        level.Steps(1);
        Assert.Equal(0f, level.Manager.vertical);
    }

    /// <summary>
    /// Each row holds the manager method to call by name, the text to send, and a reader for the
    /// flag it should set. Boost appears twice because a held key and a tap both write the same
    /// flag.
    /// </summary>
    public static TheoryData<string, string, Func<MainManager, bool>> Messages => new()
    {
        { "GetAxis", "Gas Active", m => m.gas },
        { "GetAxis", "Reverse Active", m => m.reverse },
        { "GetAxis", "Left Active", m => m.left },
        { "GetAxis", "Right Active", m => m.right },
        { "GetKey", "Brake Active", m => m.brake },
        { "GetKey", "Handbrake Active", m => m.handbrake },
        { "GetKey", "Braker Active", m => m.braker },
        { "GetKey", "Boost Active", m => m.boost },
        { "GetKey", "Hundred Active", m => m.hundred },
        { "GetKey", "Run Active", m => m.run },
        { "GetKey", "Crouch Active", m => m.crouch },
        { "GetKey", "Jump Active", m => m.jump },
        { "GeyKeyInquiry", "Camera", m => m.kamera },
        { "GeyKeyInquiry", "Reset", m => m.reset },
        { "GeyKeyInquiry", "Ignition", m => m.ignition },
        { "GeyKeyInquiry", "Slowy", m => m.slowy },
        { "GeyKeyInquiry", "Boost", m => m.boost },
        { "GeyKeyInquiry", "Left", m => m.leftindicator },
        { "GeyKeyInquiry", "Right", m => m.rightindicator },
        { "GeyKeyInquiry", "Middle", m => m.middleindicator },
    };

    [Theory]
    [MemberData(nameof(Messages))]
    public void Each_message_sets_only_its_own_flag_and_its_partner_clears_it(string operation, string message, Func<MainManager, bool> field)
    {
        var level = new LevelFixture(start: false);
        var m = level.Manager;
        m.GameObject.SendMessage(operation, message);
        Assert.True(field(m));
        // Together with the check above, a count of one proves that no other listed flag was
        // touched.
        Assert.Equal(1, CountSetFlags(m));

        if (message.EndsWith(" Active", StringComparison.Ordinal))
            m.GameObject.SendMessage(operation, message.Replace(" Active", " Inactive"));
        else
            m.GameObject.SendMessage(operation, message); // taps toggle; one-shot requests stay for their consumer
        // These three flags are still set after a second send, while the other taps have toggled
        // back to false.
        bool oneShot = message is "Camera" or "Reset" or "Ignition";
        Assert.Equal(oneShot, field(m));
    }

    /// <summary>
    /// Texts are matched with their case, and each method knows just its own: "Gas Active" belongs
    /// to GetAxis, so GetKey ignores it.
    /// </summary>
    [Fact]
    public void Unknown_texts_change_nothing_and_lights_toggle()
    {
        var level = new LevelFixture(start: false);
        var m = level.Manager;
        m.GetAxis("gas active"); m.GetKey("Gas Active"); m.GeyKeyInquiry("Boost Active");
        Assert.Equal(0, CountSetFlags(m));
        m.GeyKeyInquiry("Lights");
        Assert.True(m.lights);
        m.GeyKeyInquiry("Lights");
        Assert.False(m.lights);
    }

    /// <summary>
    /// The tap toggles the flag that the held key has already set, so true becomes false.
    /// </summary>
    [Fact]
    public void A_boost_tap_after_boost_active_leaves_boost_off()
    {
        var level = new LevelFixture();
        level.Manager.GetKey("Boost Active");
        level.Manager.GeyKeyInquiry("Boost");
        Assert.False(level.Manager.boost);
    }

    /// <summary>
    /// A new button flag has to be added to this list, or the tests that rely on the count won't
    /// notice when a message sets it by mistake.
    /// </summary>
    static int CountSetFlags(MainManager m)
    {
        bool[] flags =
        {
            m.jump, m.crouch, m.run, m.gas, m.reverse, m.left, m.right, m.handbrake, m.brake, m.braker, m.hundred, m.pause,
            m.kamera, m.drift, m.reset, m.lights, m.ignition, m.slowy, m.boost, m.leftindicator, m.rightindicator, m.middleindicator,
        };
        int n = 0;
        foreach (bool f in flags) if (f) n++;
        return n;
    }

    /// <summary>
    /// The rows sit on both sides of each limit: 0.3 still falls to 0 and 0.7 already rises to 1,
    /// while 0.31 and 0.69 settle in the middle at 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.69f, 0.5f)]
    [InlineData(0.7f, 1f)]
    [InlineData(0.3f, 0f)]
    [InlineData(0.31f, 0.5f)]
    [InlineData(0.95f, 1f)]
    [InlineData(0.05f, 0f)]
    public void The_gear_lever_snaps_to_its_rest_positions(float dragged, float snapped)
    {
        var level = new LevelFixture(m => m.ControllerChoise = MainManager.ControllerType.Buttons);
        level.Levers[0].value = dragged;
        level.Frame(0.016f);
        Assert.Equal(snapped, level.Levers[0].value);
    }

    /// <summary>
    /// At 1 the lever is in reverse, at 0 in forward with a brake, and at 0.5 the automatic pedal
    /// takes the place of the brake.
    /// </summary>
    [Theory]
    // lever position, then which pedals every set shows: gas, reverse, brake, automatic; and isReverse
    [InlineData(1f, false, true, true, false, true)]
    [InlineData(0f, true, false, true, false, false)]
    [InlineData(0.5f, true, false, false, true, false)]
    public void The_lever_position_picks_the_pedals_of_every_set(float lever, bool gas, bool reverse, bool brake, bool automatic, bool isReverse)
    {
        var level = new LevelFixture(m => m.ControllerChoise = MainManager.ControllerType.Steering);
        level.Levers[1].value = lever;
        level.Frame(0.016f);
        // Lever 1 alone is moved, yet the pedals of all four sets must follow, including those in
        // hidden sets.
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(gas, level.Gas[i].ActiveSelf);
            Assert.Equal(reverse, level.Reverse[i].ActiveSelf);
            Assert.Equal(brake, level.Brake[i].ActiveSelf);
            Assert.Equal(automatic, level.Automatic[i].ActiveSelf);
        }
        Assert.Equal(isReverse, level.Manager.isReverse);
    }

    [Theory]
    [InlineData(MainManager.ControllerType.Buttons, 0)]
    [InlineData(MainManager.ControllerType.Steering, 1)]
    [InlineData(MainManager.ControllerType.Accelerometer, 2)]
    public void Each_scheme_reads_its_own_lever_and_automatic_keeps_the_last_one(MainManager.ControllerType scheme, int lever)
    {
        var level = new LevelFixture(m => m.ControllerChoise = scheme);
        Assert.Equal(lever, level.Manager.transmission);

        // Automatic has no lever of its own, so the index from the earlier scheme stays in use.
        // Moving that lever to 0.9 must still snap it to 1 and select reverse.
        level.Manager.ControllerChoise = MainManager.ControllerType.Automatic;
        level.Levers[lever].value = 0.9f;
        level.Frame(0.016f);
        Assert.Equal(lever, level.Manager.transmission);
        Assert.Equal(1f, level.Levers[lever].value);
        Assert.True(level.Manager.isReverse);
    }

    /// <summary>
    /// The last column is an index into the fixture's Sets. With -1 no index matches, so all four
    /// sets must be hidden.
    /// </summary>
    [Theory]
    [InlineData(MainManager.ControllerType.Buttons, true, 0)]
    [InlineData(MainManager.ControllerType.Steering, true, 1)]
    [InlineData(MainManager.ControllerType.Automatic, true, 2)]
    [InlineData(MainManager.ControllerType.Accelerometer, true, 3)]
    [InlineData(MainManager.ControllerType.Steering, false, -1)]
    public void Only_the_chosen_schemes_set_shows_and_none_without_on_screen_controls(MainManager.ControllerType scheme, bool mobile, int shown)
    {
        var level = new LevelFixture(m => { m.ControllerChoise = scheme; m.mobileController = mobile; });
        level.Levers[1].value = 0.8f;
        level.Frame(0.016f);
        for (int i = 0; i < 4; i++) Assert.Equal(i == shown, level.Sets[i].ActiveSelf);
        // the lever logic runs either way
        Assert.Equal(scheme == MainManager.ControllerType.Steering ? 1f : 0.8f, level.Levers[1].value);
    }

    /// <summary>
    /// Each call adds 30 degrees. The ninth reaches 420, and the tenth would give 450, which is
    /// over the limit and returns to 150.
    /// </summary>
    [Fact]
    public void The_steering_angle_cycles_from_150_to_420_and_labels_itself()
    {
        var level = new LevelFixture();
        Assert.Equal("Steering Angle : 150", level.SteeringLabel.text);
        var seen = new List<float>();
        for (int i = 0; i < 10; i++)
        {
            level.Manager.SteeringAngle();
            seen.Add(level.Wheel.maximumSteeringAngle);
        }
        Assert.Equal(new float[] { 180, 210, 240, 270, 300, 330, 360, 390, 420, 150 }, seen);
        Assert.Equal("Steering Angle : 150", level.SteeringLabel.text);
    }

    /// <summary>
    /// The limit applies to the angle after the 30 are added: 400 gives 430 and stays, 405 gives
    /// 435 and starts again at 150.
    /// </summary>
    [Theory]
    [InlineData(400f, 430f)]  // 430 itself is kept
    [InlineData(405f, 150f)]
    public void The_steering_angle_wraps_only_above_430(float start, float next)
    {
        var level = new LevelFixture(m => m.language = "English");
        level.Wheel.maximumSteeringAngle = start;
        level.Manager.SteeringAngle();
        Assert.Equal(next, level.Wheel.maximumSteeringAngle);
    }

    [Fact]
    public void A_turkish_level_writes_the_angle_in_turkish()
    {
        // Any non-zero language counts as Turkish.
        var level = new LevelFixture(prepare: w => w.Prefs().SetInt("Language", 2));
        Assert.Equal("Turkish", level.Manager.language);
        Assert.Equal("Direksiyon Açısı : 150", level.SteeringLabel.text);
    }
}
