/*
 * Follows drift money from the slide that earns it to the stored cash, and through each way out of
 * the level. The first test drives a real drift; the later ones set driftMoney by hand and press
 * the pause panel's buttons. Cash lives in the preference store, so it can be read after the level
 * has gone, while s.Manager gives the new level's manager once a restart has loaded. Pausing stops
 * the time scale, which leaving has to set back to 1.
 */
using Skidline.Engine.Input;
using Skidline.Engine.Storage;
using Skidline.Engine.UI;

namespace Skidline.Game.Tests.Scenarios;

public class AirfieldDriftTests
{
    [Fact]
    public void A_handbrake_drift_on_the_pad_is_banked_and_stored_when_leaving_for_the_garage()
    {
        var s = new AirfieldSession(store: p => p.SetInt("CashMoney", 571));
        var m = s.Manager;
        s.Tap(KeyCode.T);
        s.Run(2.5f);

        // up to speed towards the pad, then yank the handbrake with full lock
        s.Hold(KeyCode.W, true);
        // The second argument is a limit in seconds; the asserts further down decide whether the
        // drift came about.
        s.RunUntil(() => s.Speed > 62f, 8f);
        s.Hold(KeyCode.D, true);
        s.Hold(KeyCode.Space, true);
        s.RunUntil(() => m.driftScore > 150f, 5f);
        Assert.True(m.driftScore > 150f, $"score {m.driftScore}");
        Assert.True(m.driftPanel!.ActiveSelf);

        s.Hold(KeyCode.Space, false);
        s.Hold(KeyCode.D, false);
        s.Hold(KeyCode.W, false);
        s.Hold(KeyCode.S, true);
        // The score falling back to 0 marks the end of the drift, when its points have been turned
        // into money.
        s.RunUntil(() => m.driftScore == 0f, 12f);
        s.Hold(KeyCode.S, false);
        Assert.Equal(0f, m.driftScore);
        // Money is a quarter of the score, and a score above 150 gives more than 37.5. The same
        // rate is checked from the other side below, as money times four.
        Assert.True(m.driftMoney > 37f, $"money {m.driftMoney}");
        float best = s.World.Prefs().GetFloat("bestDriftScore");
        Assert.True(best >= m.driftResult * 0.999f || best > 0f);
        Assert.Equal(m.driftMoney * 4f, m.driftResult, 1);

        // pause, then go to the garage: the visit's whole dollars are added
        s.World.Find("Canvas/Pause Button")!.GetComponent<Button>()!.Click();
        Assert.True(m.pause);
        Assert.True(m.pausePanel!.ActiveInHierarchy);
        s.World.Find("Overlay Canvas/Pause Panel/Pause Box/Garage Button")!.GetComponent<Button>()!.Click();
        // The cast drops the cents: 40.9 earned on top of 571 would store 611.
        Assert.Equal(571 + (int)m.driftMoney, s.World.Prefs().GetInt("CashMoney"));
    }

    [Fact]
    public void The_pause_panel_s_garage_button_pays_the_visit_and_opens_the_garage()
    {
        // A store that has had its first run: the garage leaves it as it is.
        var s = new AirfieldSession(store: p => { p.SetInt("isFirstTime", 1); p.SetInt("CashMoney", 571); });
        var m = s.Manager;
        s.Tap(KeyCode.T);
        s.Run(1f);
        // Of 100.6 the whole 100 is paid, and 571 + 100 makes the 671 expected in both the store
        // and the garage's label.
        m.driftMoney = 100.6f;
        s.World.Find("Canvas/Pause Button")!.GetComponent<Button>()!.Click();
        s.World.Find("Overlay Canvas/Pause Panel/Pause Box/Garage Button")!.GetComponent<Button>()!.Click();
        Assert.False(m.pausePanel!.ActiveSelf);
        // Leaves time for the wait and the load before the garage is looked at.
        s.Run(5f);
        Assert.Equal("Garage", s.World.Scenes.ActiveScene.Name);
        Assert.Equal(671, s.World.Prefs().GetInt("CashMoney"));
        var garage = s.World.Find("Garage Manager")!.GetComponent<Skidline.Game.Garage.GarageManager>()!;
        Assert.Equal("671$", garage.money!.text);
        Assert.Equal(1f, s.World.Time.TimeScale);
    }

    [Theory]
    [InlineData("Restart Button")]
    [InlineData("Exit Button")]
    public void Restarting_or_quitting_from_the_pause_panel_keeps_the_visit_s_drift_money(string buttonName)
    {
        var s = new AirfieldSession(store: p => p.SetInt("CashMoney", 571));
        var m = s.Manager;
        // 250.75 pays 250, so 571 becomes 821 whichever button is pressed.
        m.driftMoney = 250.75f;
        s.World.Find("Canvas/Pause Button")!.GetComponent<Button>()!.Click();
        s.World.Find("Overlay Canvas/Pause Panel/Pause Box/" + buttonName)!.GetComponent<Button>()!.Click();
        s.Run(5f);

        Assert.Equal(821, s.World.Prefs().GetInt("CashMoney"));
        if (buttonName == "Restart Button")
        {
            // a fresh visit in a fresh level starts from nothing and pays nothing twice
            Assert.NotSame(m, s.Manager);
            Assert.Equal(0f, s.Manager.driftMoney);
            // Saving again from the new manager, whose drift money is 0, must leave the 821 alone;
            // money carried over from the old visit would be added twice.
            s.Manager.SaveDatabase();
            Assert.Equal(821, s.World.Prefs().GetInt("CashMoney"));
        }
        else Assert.True(s.World.Application.QuitRequested);
    }

    [Fact]
    public void Restart_from_the_pause_panel_shows_the_loading_overlay_at_once_and_is_back_in_the_level_within_three_seconds()
    {
        var s = new AirfieldSession();
        var m = s.Manager;
        s.World.Find("Canvas/Pause Button")!.GetComponent<Button>()!.Click();
        s.Run(0.5f);
        Assert.Equal(0f, s.World.Time.TimeScale);   // the paused level stands still
        s.World.Find("Overlay Canvas/Pause Panel/Pause Box/Restart Button")!.GetComponent<Button>()!.Click();
        // One frame is all the overlay gets to appear, with the loading text already in it.
        s.Run(AirfieldSession.Frame);

        var loader = Skidline.Game.Startup.Loading.Instance(s.World);
        Assert.NotNull(loader);
        Assert.True(loader.GameObject.ActiveInHierarchy);
        Assert.StartsWith("Loading %", loader.loadingText!.text);

        // The wait before the load is the same two seconds whether the level was paused or not.
        s.RunUntil(() => !ReferenceEquals(m, s.Manager), 3f);
        Assert.NotSame(m, s.Manager);
        s.Run(0.5f);
        Assert.False(loader.GameObject.ActiveInHierarchy);
        Assert.False(s.Manager.darkPage!.ActiveSelf);
        Assert.Equal(1f, s.World.Time.TimeScale);
    }
}
