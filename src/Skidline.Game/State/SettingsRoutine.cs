using Skidline.Engine.Audio;
using Skidline.Engine.Core;
using Skidline.Engine.Rendering;
using Skidline.Engine.Storage;
using Skidline.Engine.UI;

namespace Skidline.Game.State;

/// <summary>
/// The steps the garage's and the level's settings routines share: loading the widgets from the
/// store, applying each widget to the engine, storing them back, and the resolution rule. Every
/// step runs every frame, so each one writes only what changed: the engine's settings, the
/// listener and the store all ignore an unchanged value.
/// </summary>
public static class SettingsRoutine
{
    /// <summary>The draw-distance slider's range in metres (the first run's 500 lies inside).</summary>
    public const float DrawDistanceMin = 100f, DrawDistanceMax = 1500f;

    static readonly int[] AntiAliasingSamples = { 0, 2, 4, 8 };

    /// <summary>The render size an option of the "resolutions" dropdown aims at; any other option aims at 1280 × 720.</summary>
    public static (int Width, int Height) ResolutionTarget(int option) => option switch
    {
        0 => (640, 360),
        1 => (854, 480),
        2 => (1280, 720),
        3 => (1920, 1080),
        4 => (2560, 1440),
        _ => (1280, 720),
    };

    /// <summary>
    /// Fits the target to the screen's shape: the target's width at the screen's ratio, or its
    /// height when that would be taller than the target. Sizes round to the nearest pixel, halves
    /// to the even neighbour, in single precision.
    /// </summary>
    public static (int Width, int Height) ResolutionByRatio(int targetWidth, int targetHeight, float screenRatio)
    {
        int height = (int)MathF.Round(targetWidth / screenRatio, MidpointRounding.ToEven);
        if (height > targetHeight)
            return ((int)MathF.Round(targetHeight * screenRatio, MidpointRounding.ToEven), targetHeight);
        return (targetWidth, height);
    }

    /// <summary>Sets the render resolution by <see cref="ResolutionByRatio"/>, keeping the full-screen mode.</summary>
    public static void SetResolutionByRatio(World world, int targetWidth, int targetHeight, float screenRatio)
    {
        var (w, h) = ResolutionByRatio(targetWidth, targetHeight, screenRatio);
        var graphics = GraphicsSettings.Of(world);
        graphics.SetResolution(w, h, graphics.FullScreen);
    }

    /// <summary>
    /// The screen's width over its height from the stored size; a store without one (a level
    /// started straight from the command line) uses the window's size instead of dividing by 0.
    /// </summary>
    public static float ScreenRatio(World world, int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0) { screenWidth = world.Input.ScreenWidth; screenHeight = world.Input.ScreenHeight; }
        return screenHeight <= 0 ? 16f / 9f : (float)screenWidth / screenHeight;
    }

    /// <summary>Loading the widgets from the store: sliders, then dropdowns, then toggles (on exactly when 1).</summary>
    public static void Load(World world, SettingsWidgets w)
    {
        var s = world.Prefs();
        w.gameMusic?.SetValueWithoutNotify(s.GetFloat(PreferenceKeys.GameMusic));
        w.gameSound?.SetValueWithoutNotify(s.GetFloat(PreferenceKeys.GameSound));
        w.drawDistance?.SetValueWithoutNotify(s.GetInt(PreferenceKeys.DrawDistance));

        w.graphics?.SetValueWithoutNotify(s.GetInt(PreferenceKeys.Graphics));
        w.antiAliasing?.SetValueWithoutNotify(s.GetInt(PreferenceKeys.AntiAliasing));
        w.controls?.SetValueWithoutNotify(s.GetInt(PreferenceKeys.Controls));
        w.resolutions?.SetValueWithoutNotify(s.GetInt(PreferenceKeys.Resolutions));
        w.colorCorrection?.SetValueWithoutNotify(s.GetInt(PreferenceKeys.ColorCorrection));

        w.frameRate?.SetIsOnWithoutNotify(s.GetInt(PreferenceKeys.FrameRate) == 1);
        w.shadows?.SetIsOnWithoutNotify(s.GetInt(PreferenceKeys.Shadows) == 1);
        w.interactions?.SetIsOnWithoutNotify(s.GetInt(PreferenceKeys.Interactions) == 1);
        w.manuelBoost?.SetIsOnWithoutNotify(s.GetInt(PreferenceKeys.ManuelBoost) == 1);
    }

    /// <summary>Stores all twelve widgets: the volumes as floats, the draw distance truncated toward zero, the rest as integers.</summary>
    public static void Store(World world, SettingsWidgets w)
    {
        var s = world.Prefs();
        if (w.gameMusic != null) s.SetFloat(PreferenceKeys.GameMusic, w.gameMusic.value);
        if (w.gameSound != null) s.SetFloat(PreferenceKeys.GameSound, w.gameSound.value);
        if (w.drawDistance != null) s.SetInt(PreferenceKeys.DrawDistance, (int)MathF.Truncate(w.drawDistance.value));
        if (w.graphics != null) s.SetInt(PreferenceKeys.Graphics, w.graphics.value);
        if (w.antiAliasing != null) s.SetInt(PreferenceKeys.AntiAliasing, w.antiAliasing.value);
        if (w.controls != null) s.SetInt(PreferenceKeys.Controls, w.controls.value);
        if (w.resolutions != null) s.SetInt(PreferenceKeys.Resolutions, w.resolutions.value);
        if (w.colorCorrection != null) s.SetInt(PreferenceKeys.ColorCorrection, w.colorCorrection.value);
        if (w.frameRate != null) s.SetInt(PreferenceKeys.FrameRate, w.frameRate.isOn ? 1 : 0);
        if (w.shadows != null) s.SetInt(PreferenceKeys.Shadows, w.shadows.isOn ? 1 : 0);
        if (w.interactions != null) s.SetInt(PreferenceKeys.Interactions, w.interactions.isOn ? 1 : 0);
        if (w.manuelBoost != null) s.SetInt(PreferenceKeys.ManuelBoost, w.manuelBoost.isOn ? 1 : 0);
    }

    /// <summary>The music source's volume and the listener's (all sound).</summary>
    public static void ApplyVolumes(World world, AudioSource? musicSource, SettingsWidgets w)
    {
        if (musicSource != null && w.gameMusic != null && musicSource.volume != w.gameMusic.value) musicSource.volume = w.gameMusic.value;
        if (w.gameSound != null && world.Listener.Volume != w.gameSound.value) world.Listener.Volume = w.gameSound.value;
    }

    public static void ApplyQuality(World world, SettingsWidgets w)
    {
        if (w.graphics != null) GraphicsSettings.Of(world).QualityLevel = w.graphics.value;
    }

    /// <summary>30 frames a second when the cap is on, 60 otherwise.</summary>
    public static void ApplyFrameRate(World world, SettingsWidgets w)
    {
        if (w.frameRate == null) return;
        int rate = w.frameRate.isOn ? 30 : 60;
        if (world.Time.TargetFrameRate != rate) world.Time.TargetFrameRate = rate;
    }

    public static void ApplyShadows(World world, SettingsWidgets w)
    {
        if (w.shadows != null) GraphicsSettings.Of(world).Shadows = w.shadows.isOn;
    }

    /// <summary>A camera's far plane from the draw distance and its colour grading from the colour-correction choice.</summary>
    public static void ApplyCamera(Camera? camera, SettingsWidgets w)
    {
        if (camera == null) return;
        if (w.drawDistance != null && camera.farClipPlane != w.drawDistance.value) camera.farClipPlane = w.drawDistance.value;
        if (w.colorCorrection == null) return;
        var grading = camera.GetComponent<ColorGrading>();
        bool on = w.colorCorrection.value != 0;
        if (grading != null && grading.Enabled != on) grading.Enabled = on;
    }

    /// <summary>Options 0 to 3 give 0, 2, 4 and 8 samples; any other value leaves the samples alone.</summary>
    public static void ApplyAntiAliasing(World world, SettingsWidgets w)
    {
        if (w.antiAliasing == null) return;
        int option = w.antiAliasing.value;
        if (option is >= 0 and <= 3) GraphicsSettings.Of(world).AntiAliasing = AntiAliasingSamples[option];
    }

    /// <summary>The render resolution of the chosen option fitted to the stored screen's shape.</summary>
    public static void ApplyResolution(World world, SettingsWidgets w, int screenWidth, int screenHeight)
    {
        if (w.resolutions == null) return;
        var (tw, th) = ResolutionTarget(w.resolutions.value);
        SetResolutionByRatio(world, tw, th, ScreenRatio(world, screenWidth, screenHeight));
    }

    /// <summary>
    /// In Turkish the four dropdowns' options take their Turkish texts (otherwise they keep the
    /// texts they have); then each caption shows its chosen option.
    /// </summary>
    public static void Relabel(bool turkish, SettingsWidgets w)
    {
        if (turkish)
        {
            Retext(w.graphics, SettingsTexts.GraphicsTurkish);
            Retext(w.antiAliasing, SettingsTexts.AntiAliasingTurkish);
            Retext(w.controls, SettingsTexts.ControlsTurkish);
            Retext(w.colorCorrection, SettingsTexts.ColorCorrectionTurkish);
        }
        Caption(w.graphics);
        Caption(w.antiAliasing);
        Caption(w.controls);
        Caption(w.colorCorrection);
    }

    static void Retext(Dropdown? d, string[] texts)
    {
        if (d == null) return;
        for (int i = 0; i < d.options.Count && i < texts.Length; i++)
            if (!ReferenceEquals(d.options[i], texts[i])) d.options[i] = texts[i];
    }

    static void Caption(Dropdown? d)
    {
        if (d?.captionText == null) return;
        string shown = d.value < d.options.Count ? d.options[d.value] : "";
        if (!ReferenceEquals(d.captionText.text, shown)) d.captionText.text = shown;
    }

    /// <summary>
    /// The garage's routine for one frame, but for the garage's own daily ad reset: the labels
    /// (<paramref name="languageText"/> may be empty), the dropdowns in the language, volumes,
    /// quality, frame rate, shadows, the camera, anti-aliasing, resolution, then the store.
    /// </summary>
    public static void RunGarage(World world, SettingsWidgets w, Camera? mainCamera, AudioSource? musicSource, int screenWidth, int screenHeight,
        string language, List<Label> languageText, List<string> languageEnglish, List<string> languageTurkish)
    {
        LanguageLabels.Apply(language, languageText, languageEnglish, languageTurkish);
        Relabel(language == "Turkish", w);
        ApplyVolumes(world, musicSource, w);
        ApplyQuality(world, w);
        ApplyFrameRate(world, w);
        ApplyShadows(world, w);
        ApplyCamera(mainCamera, w);
        ApplyAntiAliasing(world, w);
        ApplyResolution(world, w, screenWidth, screenHeight);
        Store(world, w);
    }
}
