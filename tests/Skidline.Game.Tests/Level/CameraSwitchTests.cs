/*
 * Checks how the manager switches between camera slots and names the current one on a label.
 * WithSlots fills the manager's object list and camera list before its first frame, and Tap plays
 * one full key press through the world's input. The tests then read the slot index, the active
 * objects and the label text.
 */
using Skidline.Engine.Core;
using Skidline.Engine.Input;
using Skidline.Engine.Rendering;
using Skidline.Game.Level;

namespace Skidline.Game.Tests.Level;

public class CameraSwitchTests
{
    static LevelFixture WithSlots(int count, out GameObject[] slots)
    {
        // A lambda can't capture an out parameter, so the slots go into this local array and are
        // handed out once the level is built.
        var made = new GameObject[count];
        var level = new LevelFixture(m =>
        {
            for (int i = 0; i < count; i++)
            {
                var go = m.World.CreateObject(LevelTexts.CameraNamesEnglish[i]);
                made[i] = go;
                m.allCameras.Add(go);
                m.cameras.Add(go.AddComponent<Camera>());
            }
        });
        slots = made;
        return level;
    }

    /// <summary>
    /// Uses two frames, down then up, so that the next tap counts as a new press.
    /// </summary>
    static void Tap(LevelFixture level, KeyCode key)
    {
        level.World.Input.SetKey(key, true);
        level.Frame(0.016f);
        level.World.Input.SetKey(key, false);
        level.Frame(0.016f);
    }

    [Fact]
    public void Slot_zero_is_the_only_active_one_at_the_start()
    {
        var level = WithSlots(3, out var slots);
        Assert.Equal(new[] { true, false, false }, Array.ConvertAll(slots, s => s.ActiveSelf));
    }

    /// <summary>
    /// Seven taps from slot 0 visit 1 to 6 and wrap to 0, which is why "Normal Camera" comes last.
    /// </summary>
    [Fact]
    public void U_steps_through_every_slot_and_back_naming_each()
    {
        var level = WithSlots(7, out var slots);
        var names = new List<string>();
        for (int i = 0; i < 7; i++)
        {
            Tap(level, KeyCode.U);
            names.Add(level.CameraText.text);
            Assert.Single(Array.FindAll(slots, s => s.ActiveSelf));
        }
        Assert.Equal(0, level.Manager.whichCamera);
        Assert.Equal(MainManager.CameraType.Normal, level.Manager.CameraTypeChoise);
        Assert.Equal(new[] { "Overhead Camera", "Drift Camera", "Interior Camera", "Action Camera", "Cinematic Camera", "Orbit Camera", "Normal Camera" }, names);
    }

    [Fact]
    public void The_button_and_u_in_one_frame_switch_once_and_the_label_hides_after_a_second()
    {
        var level = WithSlots(3, out _);
        level.Manager.GeyKeyInquiry("Camera");
        level.World.Input.SetKey(KeyCode.U, true);
        level.Frame(0.016f);
        Assert.Equal(1, level.Manager.whichCamera);
        Assert.False(level.Manager.kamera);
        Assert.True(level.CameraText.Enabled);
        // U stays held throughout. These 55 frames bring the label to about 0.9 s, and the next
        // ten take it past 1 s.
        for (int i = 0; i < 55; i++) level.Frame(0.016f);
        Assert.True(level.CameraText.Enabled);
        for (int i = 0; i < 10; i++) level.Frame(0.016f);
        Assert.False(level.CameraText.Enabled);
        Assert.True(level.CameraText.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_turkish_level_names_the_camera_in_turkish()
    {
        var level = new LevelFixture(prepare: w => Skidline.Engine.Storage.PreferenceStoreWorldExtensions.Prefs(w).SetInt("Language", 1));
        level.CameraText.text = "Orbit Camera";
        level.Frame(0.016f);
        Assert.Equal("360 Yörünge Kamerası", level.CameraText.text);
        level.CameraText.text = "Something Else";
        level.Frame(0.016f);
        Assert.Equal("Something Else", level.CameraText.text);
    }
}
