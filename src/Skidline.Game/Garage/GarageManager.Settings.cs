/*
 * Connects the garage's own widget references to the shared SettingsRoutine. LoadSettingsWidgets,
 * run from AwakeStep, bundles the references and has the routine load them. SettingsFrame, run
 * from UpdateStep, then passes that bundle on each frame with the camera, the music source, the
 * stored screen size and the language lists. The load has to come first, because until then the
 * bundle is an empty SettingsWidgets.
 */
using Skidline.Engine.Rendering;
using Skidline.Engine.UI;
using Skidline.Game.State;

namespace Skidline.Game.Garage;

/// <summary>The garage's settings panel (the same one the level shows) and its translated captions.</summary>
public sealed partial class GarageManager
{
    public Slider? gameMusic, gameSound, drawDistance;
    public Dropdown? graphics, antiAliasing, controls, resolutions, colorCorrection;
    public Toggle? frameRate, shadows, interactions, manuelBoost;
    public List<Label> languageText = new();
    public List<string> languageEnglish = new();
    public List<string> languageTurkish = new();

    SettingsWidgets settingsWidgets = new();
    Camera? cameraComponent;

    /// <summary>
    /// The references are copied as they stand at this call, so a widget assigned to one of the
    /// fields later does not reach the bundle.
    /// </summary>
    void LoadSettingsWidgets()
    {
        settingsWidgets = new SettingsWidgets
        {
            gameMusic = gameMusic, gameSound = gameSound, drawDistance = drawDistance,
            graphics = graphics, antiAliasing = antiAliasing, controls = controls, resolutions = resolutions, colorCorrection = colorCorrection,
            frameRate = frameRate, shadows = shadows, interactions = interactions, manuelBoost = manuelBoost,
        };
        SettingsRoutine.Load(World, settingsWidgets);
    }

    void SettingsFrame()
    {
        // Once found, the camera is kept; while the lookup gives null it is tried again on the
        // next frame.
        cameraComponent ??= mainCamera?.GameObject.GetComponent<Camera>();
        SettingsRoutine.RunGarage(World, settingsWidgets, cameraComponent, musicSource, screenWidth, screenHeight,
            language, languageText, languageEnglish, languageTurkish);
    }

    /// <summary>"Open Settings" shows the settings panel, "Close Settings" hides it.</summary>
    public void SettingsPanel(string command)
    {
        switch (command)
        {
            case "Open Settings": settings?.SetActive(true); break;
            case "Close Settings": settings?.SetActive(false); break;
        }
    }
}
