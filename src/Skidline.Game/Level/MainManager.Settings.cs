using Skidline.Game.State;

namespace Skidline.Game.Level;

public partial class MainManager
{
    /// <summary>The panel's twelve widgets as the shared settings steps take them; gathered at creation.</summary>
    SettingsWidgets settingsWidgets = new();

    /// <summary>Creation: the panel's widgets from the store, and the stored screen size.</summary>
    void LoadSettings()
    {
        settingsWidgets = new SettingsWidgets
        {
            gameMusic = gameMusic, gameSound = gameSound, drawDistance = drawDistance,
            graphics = graphics, antiAliasing = antiAliasing, controls = controls, resolutions = resolutions, colorCorrection = colorCorrection,
            frameRate = frameRate, shadows = shadows, interactions = interactions, manuelBoost = manuelBoost,
        };
        SettingsRoutine.Load(World, settingsWidgets);
        screenWidth = GamePrefs.GetInt(World, PreferenceKeys.ScreenWidth);
        screenHeight = GamePrefs.GetInt(World, PreferenceKeys.ScreenHeight);
    }

    /// <summary>
    /// Frame pass, while the settings panel is shown: applies every widget to the game and the
    /// engine and stores them all. Hidden, the level keeps what the garage set.
    /// </summary>
    public void GameSettings()
    {
        if (settings == null || !settings.ActiveInHierarchy) return;
        var w = settingsWidgets;

        SettingsRoutine.ApplyVolumes(World, musicSource, w);
        SettingsRoutine.ApplyQuality(World, w);

        if (controls != null) ControllerChoise = (ControllerType)Math.Clamp(controls.value, 0, 3);
        if (interactions != null) characterInVehicle = interactions.isOn;

        SettingsRoutine.ApplyFrameRate(World, w);
        SettingsRoutine.ApplyShadows(World, w);

        if (manuelBoost != null)
        {
            bool manual = manuelBoost.isOn;
            for (int i = 0; i < allBoost.Count; i++)
            {
                var b = allBoost[i];
                if (b == null) continue;
                bool show = i < 4 ? manual : !manual;
                if (b.ActiveSelf != show) b.SetActive(show);
            }
        }

        for (int i = 0; i < cameras.Count; i++) SettingsRoutine.ApplyCamera(cameras[i], w);

        SettingsRoutine.ApplyAntiAliasing(World, w);
        if (resolutions != null)
        {
            var (tw, th) = SettingsRoutine.ResolutionTarget(resolutions.value);
            SetResolutionByRatio(tw, th, SettingsRoutine.ScreenRatio(World, screenWidth, screenHeight));
        }

        SettingsRoutine.Store(World, w);
    }

    /// <summary>The render resolution fitted to the screen's shape; the steering wheel then re-measures itself.</summary>
    public void SetResolutionByRatio(int targetWidth, int targetHeight, float screenRatio)
    {
        SettingsRoutine.SetResolutionByRatio(World, targetWidth, targetHeight, screenRatio);
        steeringWheel?.RecalculateRect();
    }

    /// <summary>"Open Settings" shows the settings panel over the pause panel; "Close Settings" hides it.</summary>
    public void SettingsPanel(string command)
    {
        switch (command)
        {
            case "Open Settings": settings?.SetActive(true); break;
            case "Close Settings": settings?.SetActive(false); break;
        }
    }
}
