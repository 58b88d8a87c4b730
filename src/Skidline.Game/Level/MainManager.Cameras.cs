using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Input;
using Skidline.Game.Level.Weather;

namespace Skidline.Game.Level;

public partial class MainManager
{
    const float CameraLabelCountdown = 2f;
    const float CameraLabelRate = 2f;
    const int DriftCameraSlot = (int)CameraType.Drift;

    /// <summary>
    /// Frame pass: the camera button or U steps to the next slot (the drift preset jumps to the
    /// drift slot) and names it on the label for one second.
    /// </summary>
    void Cameras()
    {
        if ((Input.GetKeyDown(KeyCode.U) || kamera) && allCameras.Count > 0)
        {
            int slot = vehicle != null && vehicle.driftCamera ? DriftCameraSlot : (whichCamera + 1) % allCameras.Count;
            if (slot >= allCameras.Count) slot = 0;
            whichCamera = slot;
            CameraTypeChoise = (CameraType)slot;
            ActivateCameraSlot(slot);
            cameraTextActive = true;
            cameraTimer = CameraLabelCountdown;
            if (vehicle != null) vehicle.driftCamera = false;
            if (cameraText != null)
            {
                cameraText.Enabled = true;
                var slotObject = allCameras[slot];
                if (slotObject != null) cameraText.text = slotObject.Name;
            }
            kamera = false;
        }

        if (cameraTextActive)
        {
            cameraTimer -= CameraLabelRate * Time.DeltaTime;
            if (cameraTimer <= 0f)
            {
                if (cameraText != null)
                {
                    cameraText.Enabled = false;
                    cameraText.GameObject.SetActive(true);
                }
                cameraTextActive = false;
            }
        }
    }

    /// <summary>
    /// Frame pass: the level's weather picks its sound and its rain or snow, re-applied every frame
    /// so the volumes follow the player.
    /// </summary>
    void CurrentWeather()
    {
        if (!WeatherPreset.TryGet(currentWeather, out var w)) return;
        SetWeather(w.AudioIndex, true, w.Snowing, false, w.EffectsOn, w.Raining, WeatherPreset.VolumeHeight, WeatherPreset.VolumeHeight);
    }

    /// <summary>
    /// Shows weather sound <paramref name="audioIndex"/> (while <paramref name="audioState"/>) and the
    /// rain and snow volumes the arguments ask for, each hovering its height above the anchor: the
    /// player on foot, else the action camera while it is shown, else the car. The mixed weather's
    /// sound always brings both volumes. <paramref name="sunny"/> is accepted for the callers' sake and unused.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE0060", Justification = "the weather passes call it with every flag of the preset")]
    public void SetWeather(int audioIndex, bool audioState, bool snowing, bool sunny, bool effectsOn, bool raining, float rainHeight, float snowHeight)
    {
        for (int i = 0; i < weatherAudios.Count; i++) weatherAudios[i]?.SetActive(audioState && i == audioIndex);

        bool rain = effectsOn && raining, snow = effectsOn && snowing;
        if (audioIndex == WeatherPreset.MixedAudioIndex) rain = snow = true;
        var rainVolume = weatherEffects.Count > 0 ? weatherEffects[0] : null;
        var snowVolume = weatherEffects.Count > 1 ? weatherEffects[1] : null;
        rainVolume?.SetActive(rain);
        snowVolume?.SetActive(snow);

        var anchor = WeatherAnchor();
        if (anchor is null) return;
        var at = anchor.Position;
        if (rain && rainVolume != null) rainVolume.Transform.Position = at + new Vector3(0f, rainHeight, 0f);
        if (snow && snowVolume != null) snowVolume.Transform.Position = at + new Vector3(0f, snowHeight, 0f);
    }

    Transform? WeatherAnchor()
    {
        // On foot the weather follows the walker.
        if (character != null && character.ActiveInHierarchy) return ActiveWalker() ?? character.Transform;
        const int show = (int)CameraType.Show;
        if (show < cameras.Count && cameras[show] != null && cameras[show].GameObject.ActiveInHierarchy) return cameras[show].Transform;
        return target.Exists() ? target : null;
    }

    /// <summary>
    /// Frame pass, last: the scene's translated labels, the camera label in the level's language
    /// and the drift rating.
    /// </summary>
    void Language()
    {
        bool english = language == "English", turkish = language == "Turkish";
        for (int i = 0; i < languageText.Count; i++)
        {
            var label = languageText[i];
            if (label == null) continue;
            if (english && i < languageEnglish.Count) SetText(label, languageEnglish[i]);
            else if (turkish && i < languageTurkish.Count) SetText(label, languageTurkish[i]);
        }

        if ((english || turkish) && cameraText != null)
        {
            var names = turkish ? LevelTexts.CameraNamesTurkish : LevelTexts.CameraNamesEnglish;
            for (int i = 0; i < LevelTexts.CameraNamesEnglish.Length; i++)
            {
                if (cameraText.text != LevelTexts.CameraNamesEnglish[i]) continue;
                SetText(cameraText, names[i]);
                break;
            }
        }

        State.SettingsRoutine.Relabel(turkish, settingsWidgets);
        WriteDriftRating();
    }

    static void SetText(Engine.UI.Label label, string text)
    {
        if (label.text != text) label.text = text;
    }
}
