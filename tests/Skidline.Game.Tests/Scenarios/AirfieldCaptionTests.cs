/*
 * Reads the drift panel's captions and the handling list's second entry in English and Turkish.
 * The language is stored before the session opens the level, and the texts are then looked up by
 * their path under the canvas.
 */
using Skidline.Engine.UI;

namespace Skidline.Game.Tests.Scenarios;

public class AirfieldCaptionTests
{
    [Theory]
    [InlineData(0, "DRIFT · BANK IN", "EARNED", "TOTAL", "Loose rear, made to slide")]
    [InlineData(1, "DRIFT · KASAYA", "KAZANILAN", "TOPLAM", "Gevşek arka, kaymak için")]
    public void The_drift_panel_names_its_numbers_and_the_handling_list_says_how_each_preset_feels(int language, string score, string money, string total, string drift)
    {
        var s = new AirfieldSession(store: p => p.SetInt("Language", language));
        // Setting a score by hand brings the panel up without driving a drift.
        s.Manager.driftScore = 120f;
        s.Run(0.1f);
        Assert.True(s.Manager.driftPanel!.ActiveInHierarchy);
        string Caption(string name) => s.World.Find("Canvas/Drift Panel/" + name)!.GetComponent<Label>()!.text;
        Assert.Equal(score, Caption("Drift Score Caption"));
        Assert.Equal(money, Caption("Drift Money Caption"));
        Assert.Equal(total, Caption("Drift Total Caption"));

        var handling = s.Manager.vehicleController!;
        s.Manager.ShowDropdown();
        s.Run(0.05f);
        // Items count from 0, so this is the second preset.
        var entry = s.World.Find("Canvas/Dropdown List/Content/Item 1")!;
        Assert.Equal("DRIFT", entry.Transform.Find("Text")!.GameObject.GetComponent<Label>()!.text);
        Assert.Equal(drift, entry.Transform.Find("Detail")!.GameObject.GetComponent<Label>()!.text);
        // Opening the list must not choose anything: the closed control still names the first
        // preset.
        Assert.Equal("SIMULATOR", handling.captionText!.text);
    }
}
