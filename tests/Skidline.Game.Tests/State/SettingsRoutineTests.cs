/*
 * Checks the path of a setting from the store to the widgets, from the widgets to the engine, and
 * back to the store. Panel builds a settings panel in a fresh world, after an optional step that
 * fills the store. SettingsRoutine.Load then has to run before any Apply or Store call, as those
 * work from the widgets and not from the saved values.
 */
using Skidline.Engine.Core;
using Skidline.Engine.Rendering;
using Skidline.Engine.Services;
using Skidline.Engine.Storage;
using Skidline.Game.Content.Hud;
using Skidline.Game.State;

namespace Skidline.Game.Tests.State;

public class SettingsRoutineTests
{
    /// <summary>
    /// The option names a 16:9 frame and the screen's shape is fitted inside it. For 2400 x 1080
    /// and option 2 the frame is 1280 x 720 and the ratio 2.222: the width stays and the height
    /// becomes 1280 / 2.222 = 576. A screen narrower than the frame keeps the height instead: 2048
    /// x 1536 gives 720 * 1.333 = 960. Options outside 0 to 4 are treated as 1280 x 720.
    /// </summary>
    [Theory]
    [InlineData(2400, 1080, 2, 1280, 576)]
    [InlineData(2400, 1080, 4, 2560, 1152)]
    [InlineData(2340, 1080, 2, 1280, 591)]
    [InlineData(2048, 1536, 2, 960, 720)]
    [InlineData(1920, 1080, 0, 640, 360)]
    [InlineData(1920, 1080, 1, 854, 480)]
    [InlineData(1920, 1080, 2, 1280, 720)]
    [InlineData(1920, 1080, 3, 1920, 1080)]
    [InlineData(1920, 1080, 4, 2560, 1440)]
    [InlineData(1080, 2400, 2, 324, 720)]
    [InlineData(1920, 1080, 5, 1280, 720)]
    [InlineData(1920, 1080, -1, 1280, 720)]
    public void The_render_resolution_fits_the_option_to_the_screen_shape(int screenWidth, int screenHeight, int option, int width, int height)
    {
        var (tw, th) = SettingsRoutine.ResolutionTarget(option);
        Assert.Equal((width, height), SettingsRoutine.ResolutionByRatio(tw, th, (float)screenWidth / screenHeight));
    }

    static (World world, SettingsPanel panel) Panel(Action<World>? prepare = null)
    {
        var world = new World(new Log { EchoToConsole = false }, randomSeed: 1);
        // Runs before the panel is built, so that the saved values are there from the start.
        prepare?.Invoke(world);
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Engine.UI.Canvas>();
        return (world, SettingsPanel.Build(world, canvas));
    }

    [Fact]
    public void The_first_run_values_load_into_the_widgets_and_apply_as_the_game_starts()
    {
        var (world, panel) = Panel(w => FirstRunSetup.Run(w, 1920, 1080));
        var w = panel.Widgets;
        SettingsRoutine.Load(world, w);
        Assert.Equal((1f, 1f, 500f), (w.gameMusic!.value, w.gameSound!.value, w.drawDistance!.value));
        Assert.Equal((2, 1, 1, 3, 1), (w.graphics!.value, w.antiAliasing!.value, w.controls!.value, w.resolutions!.value, w.colorCorrection!.value));
        Assert.Equal((false, true, true, true), (w.frameRate!.isOn, w.shadows!.isOn, w.interactions!.isOn, w.manuelBoost!.isOn));

        SettingsRoutine.ApplyAntiAliasing(world, w);
        SettingsRoutine.ApplyFrameRate(world, w);
        SettingsRoutine.ApplyResolution(world, w, 1920, 1080);
        var g = GraphicsSettings.Of(world);
        // The widgets hold choices, not engine values: anti-aliasing option 1 becomes 2, the frame
        // rate switch being off becomes a target of 60, and resolution option 3 becomes 1920 x
        // 1080.
        Assert.Equal((2, 60, 1920, 1080), (g.AntiAliasing, world.Time.TargetFrameRate, g.RenderWidth, g.RenderHeight));
    }

    [Fact]
    public void Odd_stored_values_are_read_the_safe_way_and_stored_back_as_shown()
    {
        // None of these is a value the panel itself would store: the switches are neither 0 nor 1,
        // and the dropdown choices lie outside their lists.
        var (world, panel) = Panel(pw =>
        {
            var s = pw.Prefs();
            s.SetInt(PreferenceKeys.Shadows, 2);
            s.SetInt(PreferenceKeys.FrameRate, 2);
            s.SetInt(PreferenceKeys.Graphics, 7);
            s.SetInt(PreferenceKeys.Controls, -3);
            s.SetInt(PreferenceKeys.Resolutions, 9);
        });
        var w = panel.Widgets;
        SettingsRoutine.Load(world, w);
        // Set after Load, which would overwrite it. Store cuts the fraction off instead of
        // rounding, so 499.9 is saved as 499.
        w.drawDistance!.value = 499.9f;
        SettingsRoutine.Store(world, w);

        var s = world.Prefs();
        // A switch is on only for a stored 1, so 2 reads as off and is then saved as 0.
        Assert.False(w.shadows!.isOn);
        Assert.Equal(0, s.GetInt(PreferenceKeys.Shadows));
        Assert.Equal(0, s.GetInt(PreferenceKeys.FrameRate));
        Assert.Equal(2, s.GetInt(PreferenceKeys.Graphics));       // clamped to the last option
        Assert.Equal(0, s.GetInt(PreferenceKeys.Controls));       // clamped to the first
        Assert.Equal(4, s.GetInt(PreferenceKeys.Resolutions));
        Assert.Equal(499, s.GetInt(PreferenceKeys.DrawDistance));
    }

    [Fact]
    public void Turkish_relabels_the_four_dropdowns_but_not_the_resolutions()
    {
        var (_, panel) = Panel();
        var w = panel.Widgets;
        // Picks the second option, so that the caption shows whether relabelling keeps the choice
        // and rewrites the text on display too.
        w.controls!.value = 1;
        SettingsRoutine.Relabel(turkish: false, w);
        Assert.Equal("STEERING WHEEL", w.controls.captionText!.text);

        SettingsRoutine.Relabel(turkish: true, w);
        Assert.Equal("DİREKSİYON", w.controls.captionText.text);
        Assert.Equal(SettingsTexts.GraphicsTurkish, w.graphics!.options);
        Assert.Equal(SettingsTexts.AntiAliasingTurkish, w.antiAliasing!.options);
        Assert.Equal(SettingsTexts.ColorCorrectionTurkish, w.colorCorrection!.options);
        Assert.Equal(SettingsTexts.Resolutions, w.resolutions!.options);
    }

    [Fact]
    public void Applying_unchanged_settings_changes_nothing_in_the_engine()
    {
        var (world, panel) = Panel(w => FirstRunSetup.Run(w, 1920, 1080));
        var w = panel.Widgets;
        SettingsRoutine.Load(world, w);
        var g = GraphicsSettings.Of(world);
        // One full round of the quality, shadow, anti-aliasing, resolution and store steps, as a
        // panel left open would repeat it.
        void All()
        {
            SettingsRoutine.ApplyQuality(world, w);
            SettingsRoutine.ApplyShadows(world, w);
            SettingsRoutine.ApplyAntiAliasing(world, w);
            SettingsRoutine.ApplyResolution(world, w, 1920, 1080);
            SettingsRoutine.Store(world, w);
        }
        All();
        // Taken after a first round, which may still change the engine to match the widgets. From
        // then on the counter may move only when a setting really differs.
        int version = g.Version;
        for (int i = 0; i < 10; i++) All();
        Assert.Equal(version, g.Version);

        w.shadows!.isOn = false;
        All();
        // One flipped switch counts as exactly one change, although the whole round is applied
        // again.
        Assert.Equal(version + 1, g.Version);
    }
}
