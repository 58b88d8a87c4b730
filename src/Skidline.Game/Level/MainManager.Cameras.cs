using Skidline.Engine.Input;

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

        WriteDriftRating();
    }

    static void SetText(Engine.UI.Label label, string text)
    {
        if (label.text != text) label.text = text;
    }
}
