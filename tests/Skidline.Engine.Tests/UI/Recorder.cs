/*
 * Appends one text per call, in call order, so tests can compare the whole sequence. Buttons find
 * these methods by name, so renaming one breaks its bindings.
 */
using Skidline.Engine.Core;

namespace Skidline.Engine.Tests.UI;

/// <summary>Stands in for a game manager: records the text commands buttons send it.</summary>
public sealed class Recorder : Component
{
    public readonly List<string> calls = new();

    public void GetAxis(string axisName) => calls.Add(axisName);
    public void GeyKeyInquiry(string inquiryKeyName) => calls.Add(inquiryKeyName);
    public void SetLevel(int level) => calls.Add("level " + level);
    public void ShowDropdown() => calls.Add("ShowDropdown");
    /// <summary>
    /// The invariant culture keeps the decimal point the same on every machine.
    /// </summary>
    public void SetVolume(float volume) => calls.Add("volume " + volume.ToString(System.Globalization.CultureInfo.InvariantCulture));
    public void SetShadows(bool on) => calls.Add("shadows " + on);
}
