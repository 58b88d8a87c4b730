/*
 * Steps the ad manager's fuel-break countdown through simulated frames and checks its phases,
 * holds and recoveries. A test either takes a ready driving level from Level or builds its own
 * AdYard when it has to change scenes. It then sets adDisplayDuration, advances time with Run or
 * RunSeconds, and reads the state left on the ad manager and the level objects. The expected
 * values put the phase edges at 10, 5, 2 and 1: warning, fuel stop, ad loading and advertisement,
 * with a new interval drawn as the advertisement is shown.
 */
using Skidline.Engine.Storage;
using Skidline.Game.Ads;
using Skidline.Game.Missions;

namespace Skidline.Game.Tests.Ads;

public class FuelBreakTests
{
    const float Step = 0.01f;

    /// <summary>
    /// The countdown is written last because building the yard already runs frames, one plus two
    /// seconds when initialised, and those could use it up. Initialising only when online leaves an
    /// offline yard without started advertisements.
    /// </summary>
    static AdYard Level(float countdown, bool online = true, string language = "English")
    {
        var yard = new AdYard(online: online, initialise: online);
        if (language == "Turkish") yard.World.Prefs().SetInt(Game.State.PreferenceKeys.Language, 1);
        yard.Ads.adDisplayDuration = countdown;
        return yard;
    }

    /// <summary>
    /// The numbers follow from a rate that differs by phase. In the fuel stop one 0.01 s frame
    /// takes off 0.04, so 4.54 becomes 4.50 and reads %450. In the loading phase it takes off
    /// 0.005, so 1.505 becomes 1.50 and reads %150. The warning runs in real time and shows the
    /// rounded distance to 5: 9.59 gives 5, 7.00 gives 2 and 5.39 gives 0.
    /// </summary>
    [Theory]
    // countdown before one 0.01 s frame → the text shown after it
    [InlineData(4.54f, "English", "loading", "Getting Fuel, please wait. %450")]
    [InlineData(4.54f, "Turkish", "loading", "YAKIT ALINIYOR, LÜTFEN BEKLEYİNİZ. %450")]
    [InlineData(2.04f, "English", "loading", "Getting Fuel, please wait. %200")]
    [InlineData(1.505f, "English", "loading", "Ad loading, please wait. %150")]
    [InlineData(1.505f, "Turkish", "loading", "REKLAM YÜKLENİYOR, LÜTFEN BEKLEYİNİZ!. %150")]
    [InlineData(0.5f, "English", "loading", "AD IS BEING DISPLAYED, PLEASE WAIT!")]
    [InlineData(0.5f, "Turkish", "loading", "REKLAM GÖSTERİLİYOR, LÜTFEN BEKLEYİNİZ!")]
    [InlineData(7.01f, "English", "warning", "Fuel is running out and panel opens, please wait! 2")]
    [InlineData(9.6f, "English", "warning", "Fuel is running out and panel opens, please wait! 5")]
    [InlineData(5.4f, "Turkish", "warning", "YAKIT BİTİYOR VE PANEL AÇILIYOR, LÜTFEN BEKLEYİNİZ! 0")]
    public void Each_phase_of_the_countdown_writes_its_text(float countdown, string language, string label, string expected)
    {
        var yard = Level(countdown, language: language);
        yard.Run(1, Step);
        var text = label == "warning" ? yard.Ads.fuelingMessage! : yard.Ads.loadingText!;
        Assert.Equal(expected, text.text);
        if (label == "warning") Assert.True(text.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Records the first time each sign of a phase is seen, with -1 meaning not seen yet. The
    /// expected course is warning at 110 s, stop at 115 s, loading at 115.75 s and advertisement at
    /// 117.75 s. The 130 s limit only ends the loop if the break never comes, and the unset times
    /// then fail the range checks.
    /// </summary>
    [Fact]
    public void With_120_s_on_the_countdown_the_warning_comes_at_10_s_counts_5_to_0_and_the_break_runs_its_course()
    {
        var yard = Level(120f);
        var seconds = new List<string>();
        float warningAt = -1f, stopAt = -1f, loadingAt = -1f, shownAt = -1f;
        float t = 0f;
        const float frame = 0.05f;
        while (t < 130f && shownAt < 0f)
        {
            yard.Run(1, frame);
            t += frame;
            var warning = yard.Ads.fuelingMessage!;
            if (warning.GameObject.ActiveSelf)
            {
                if (warningAt < 0f) warningAt = t;
                // The count is a single digit, so the last character is enough. A digit is added
                // only when it differs from the previous one, because it stays on screen for many
                // frames.
                string last = warning.text[^1..];
                if (seconds.Count == 0 || seconds[^1] != last) seconds.Add(last);
            }
            if (stopAt < 0f && yard.Ads.adBanner!.ActiveSelf) stopAt = t;
            if (loadingAt < 0f && yard.Ads.loadingText!.text.StartsWith("Ad loading", StringComparison.Ordinal)) loadingAt = t;
            if (yard.Ads.exitButton!.ActiveSelf) shownAt = t;
        }
        // Times are sampled after whole frames, so a single event can be seen up to one frame
        // late.
        Assert.InRange(warningAt, 110f - frame, 110f + frame);
        Assert.Equal(new[] { "5", "4", "3", "2", "1", "0" }, seconds);
        Assert.InRange(stopAt, 115f - frame, 115f + frame);
        // Going from 5 to 2 at four times real speed takes 0.75 s, and from 2 to 1 at half speed
        // takes 2 s. Both ends of a difference are sampled, hence two frames of tolerance.
        Assert.InRange(loadingAt - stopAt, 0.75f - 2 * frame, 0.75f + 2 * frame);
        Assert.InRange(shownAt - loadingAt, 2f - 2 * frame, 2f + 2 * frame);
        // The next interval is already drawn in the frame that brings up the exit button, before
        // anyone presses it.
        Assert.InRange(yard.Ads.adDisplayDuration, 60f, 89f);
    }

    [Fact]
    public void The_fuel_stop_brakes_the_car_clears_its_controls_and_covers_the_driving_screen()
    {
        var yard = Level(4.54f);
        var m = yard.Manager!;
        // Every control starts pressed, so a false afterwards can only come from the fuel stop.
        // The brake flag is left out because the stop has to set it.
        m.gas = m.reverse = m.left = m.right = m.handbrake = m.braker = m.boost = true;
        yard.Wheel!.wheelAngle = 90f;
        yard.Run(1, Step);
        Assert.Equal((false, false, false, false, false, false, false), (m.gas, m.reverse, m.left, m.right, m.handbrake, m.braker, m.boost));
        Assert.True(m.brake);
        Assert.True(m.isFuelOver);
        Assert.Equal(0f, yard.Wheel.wheelAngle);
        Assert.True(yard.World.Listener.Pause);
        Assert.False(yard.Canvas!.ActiveSelf);
        Assert.True(yard.Ads.adBanner!.ActiveSelf);
        Assert.False(yard.Ads.rescueButton!.ActiveSelf);
        Assert.False(yard.Ads.fuelingMessage!.GameObject.ActiveSelf);
        Assert.False(yard.ExitImageOn);
        // The gauge follows the countdown during the stop: 4.54 less 0.04 is 4.50, and 4.50 times
        // 0.02 is 0.09. Four decimals are tight enough to catch a wrong rate.
        Assert.Equal(4.5f * 0.02f, yard.Fuel!.fillAmount, 4);
    }

    /// <summary>
    /// The exit button's object is active at once while its image stays disabled, so the two are
    /// checked separately. Running 2.9 s and then 0.2 s brackets the 3 s wait from both sides.
    /// </summary>
    [Fact]
    public void The_exit_image_is_enabled_3_s_after_the_interstitial_and_the_countdown_waits_for_the_exit()
    {
        var yard = Level(0.5f);
        yard.Run(1, Step);
        Assert.True(yard.Ads.exitButton!.ActiveSelf);
        Assert.False(yard.ExitImageOn);
        Assert.True(yard.Logged(Engine.Services.LogLevel.Information, "Showing interstitial ad."));
        // This is the newly drawn interval, no longer the 0.5 set above. It must be exactly
        // unchanged at the end, since no frame may count down before the exit.
        float drawn = yard.Ads.adDisplayDuration;
        yard.RunSeconds(2.9f);
        Assert.False(yard.ExitImageOn);
        yard.RunSeconds(0.2f);
        Assert.True(yard.ExitImageOn);
        Assert.Equal("Fuel was taken, happy travel!", yard.Ads.loadingText!.text);
        Assert.Equal(drawn, yard.Ads.adDisplayDuration);
    }

    /// <summary>
    /// Presses the exit after 3.1 s, once its image is enabled, and checks the release before
    /// another frame runs, so AdClosed has to do that work itself.
    /// </summary>
    [Fact]
    public void The_exit_button_releases_the_car_fills_the_tank_and_renews_the_banners_with_the_top_one_shown()
    {
        var yard = Level(0.5f);
        yard.Run(1, Step);
        yard.RunSeconds(3.1f);
        var oldTop = yard.Ads.bannerTop;
        yard.Ads.AdClosed();
        var m = yard.Manager!;
        Assert.False(m.brake);
        Assert.False(m.isFuelOver);
        Assert.True(yard.Ads.isShowBannerBottom);
        Assert.Equal(1f, yard.Fuel!.fillAmount);
        Assert.False(yard.Ads.exitButton!.ActiveSelf);
        Assert.False(yard.World.Listener.Pause);
        Assert.True(yard.Canvas!.ActiveSelf);
        Assert.False(yard.Ads.adBanner!.ActiveSelf);
        Assert.NotSame(oldTop, yard.Ads.bannerTop);
        Assert.True(yard.Logged(Engine.Services.LogLevel.Error, "Destroying top banner ad."));
        Assert.True(yard.Logged(Engine.Services.LogLevel.Error, "Destroying bottom banner ad."));
        // The replacement banners need time to load. Only the top one should then be visible,
        // while the bottom one exists but waits for its request in the next cycle.
        yard.RunSeconds(2f);
        Assert.True(yard.Ads.bannerTop!.IsVisible && yard.Ads.bannerTop.IsLoaded);
        Assert.False(yard.Ads.bannerBottom!.IsVisible);
        // The countdown runs again from the drawn interval.
        float d = yard.Ads.adDisplayDuration;
        yard.RunSeconds(1f);
        Assert.Equal(d - 1f, yard.Ads.adDisplayDuration, 1);
    }

    [Fact]
    public void The_bottom_banner_is_asked_for_once_a_cycle_just_before_the_stop()
    {
        var yard = Level(5.05f);
        Assert.False(yard.Ads.bannerBottom!.IsVisible);
        // A single 0.1 s frame carries the countdown from 5.05 to 4.95, across the edge where the
        // stop begins.
        yard.Run(1, 0.1f);
        Assert.True(yard.Ads.bannerBottom.IsVisible);
        Assert.False(yard.Ads.isShowBannerBottom);
        // The request has lowered isShowBannerBottom, so hiding the banner and running another
        // frame inside the stop must not bring it back. AdClosed raises the flag again for the
        // next cycle.
        yard.Ads.BannerDisplay("Banner Bottom Hide");
        yard.Ads.adDisplayDuration = 4.95f;
        yard.Run(1, 0.01f);
        Assert.False(yard.Ads.bannerBottom.IsVisible);
    }

    /// <summary>
    /// Nine seconds lies inside the warning window. Without a hold, 3 s would bring the countdown
    /// to 6 and show the fuel message, so the unchanged 9 and the hidden message both prove the
    /// hold.
    /// </summary>
    [Theory]
    [InlineData("pause")]
    [InlineData("loading")]
    [InlineData("offline")]
    public void The_pause_menu_the_loading_screen_and_being_offline_hold_the_countdown(string cover)
    {
        var yard = Level(9f);
        if (cover == "pause") yard.PausePanel!.SetActive(true);
        else if (cover == "loading") yard.LoadingScreen!.SetActive(true);
        else yard.Ads.isInternet = false;
        yard.RunSeconds(3f);
        Assert.Equal(9f, yard.Ads.adDisplayDuration);
        Assert.False(yard.Ads.fuelingMessage!.GameObject.ActiveSelf);
        Assert.False(yard.Ads.adBanner!.ActiveSelf);
    }

    [Fact]
    public void A_break_under_way_when_the_connection_goes_stays_frozen_with_the_rescue_button_until_it_returns()
    {
        var yard = Level(4f);
        yard.Run(1, Step);
        yard.Ads.isInternet = false;
        yard.RunSeconds(1f);
        // Read after a full offline second, so the final comparison shows that one online frame is
        // enough to set the break moving again.
        float frozen = yard.Ads.adDisplayDuration;
        Assert.False(yard.Ads.adBanner!.ActiveSelf);
        Assert.True(yard.World.Listener.Pause);
        Assert.True(yard.Ads.rescueButton!.ActiveSelf);
        Assert.False(yard.Canvas!.ActiveSelf);
        yard.Ads.isInternet = true;
        yard.Run(1, Step);
        Assert.True(yard.Ads.adBanner.ActiveSelf);
        Assert.False(yard.Ads.rescueButton.ActiveSelf);
        Assert.True(yard.Ads.adDisplayDuration < frozen);
    }

    /// <summary>
    /// The longest case starts at 5 and needs 0.75 s plus 2 s to reach the advertisement, so 4 s
    /// covers them all. The negative value stands for a countdown that has run past every edge.
    /// </summary>
    [Theory]
    // countdown landing exactly on a window's edge still moves on
    [InlineData(5f)]
    [InlineData(2f)]
    [InlineData(1f)]
    [InlineData(-3f)]
    public void A_countdown_landing_on_a_phase_edge_still_ends_in_a_break(float countdown)
    {
        var yard = Level(countdown);
        yard.RunSeconds(4f);
        Assert.True(yard.Ads.exitButton!.ActiveSelf);
        Assert.InRange(yard.Ads.adDisplayDuration, 60f, 89f);
    }

    /// <summary>
    /// Putting the countdown back to 0.5 makes the next frame show an advertisement and draw again,
    /// without pressing the exit. With 30 possible values, 400 draws make it very likely that both
    /// ends turn up.
    /// </summary>
    [Fact]
    public void Intervals_are_whole_seconds_from_60_to_89()
    {
        var yard = Level(0.5f);
        var seen = new HashSet<float>();
        for (int i = 0; i < 400; i++)
        {
            yard.Ads.adDisplayDuration = 0.5f;
            yard.Run(1, Step);
            seen.Add(yard.Ads.adDisplayDuration);
        }
        Assert.All(seen, v => Assert.Equal(MathF.Round(v), v));
        Assert.Equal(60f, seen.Min());
        Assert.Equal(89f, seen.Max());
    }

    /// <summary>
    /// The mission manager is added after the ad manager has already run frames, so the middle row
    /// passes only if it is noticed later. An active object in objectsOnDuty holds the countdown.
    /// </summary>
    [Theory]
    // second family: no mission manager → never a break; one off duty → the break runs; on duty → held
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    public void In_the_second_family_the_countdown_runs_only_beside_a_mission_manager_with_no_panel_open(bool missionManager, bool onDuty, bool runs)
    {
        var yard = Level(9f);
        yard.Ads.brenvikGames = true;
        if (missionManager)
        {
            var panel = yard.World.CreateObject("Mission Panel");
            panel.SetActive(onDuty);
            var go = yard.World.CreateObject("Missions");
            go.Tag = MissionManager.MissionManagerTag;
            go.AddComponent<MissionManager>(m => m.objectsOnDuty.Add(panel));
        }
        yard.RunSeconds(1f);
        Assert.Equal(runs, yard.Ads.adDisplayDuration < 9f);
    }

    [Fact]
    public void In_the_start_and_garage_scenes_the_panel_stays_hidden_and_the_rescue_follows_the_sound_pause()
    {
        var yard = new AdYard(level: false);
        yard.World.Scenes.Register("Garage", (w, s) => new[] { 1f });
        yard.World.Scenes.LoadNow("Garage");
        // In a driving level 4 would be inside the fuel stop. Here it must neither move nor open
        // the panel.
        yard.Ads.adDisplayDuration = 4f;
        yard.World.Listener.Pause = true;
        yard.Run(2);
        Assert.Equal("Garage", yard.Ads.sceneName);
        Assert.Equal(4f, yard.Ads.adDisplayDuration);
        Assert.True(yard.Ads.rescueButton!.ActiveSelf);
        Assert.False(yard.Ads.adBanner!.ActiveSelf);
        yard.World.Listener.Pause = false;
        yard.Run(1);
        Assert.False(yard.Ads.rescueButton.ActiveSelf);
    }

    [Fact]
    public void The_references_follow_each_new_level_and_callbacks_after_a_scene_change_reach_no_destroyed_object()
    {
        var yard = new AdYard(level: false, initialise: true);
        yard.World.Scenes.Register("Level A", (w, s) => Built(yard.BuildLevel));
        yard.World.Scenes.Register("Level B", (w, s) => Built(yard.BuildLevel));
        yard.World.Scenes.LoadNow("Level A");
        yard.Ads.adDisplayDuration = 2.5f;
        yard.Run(2);
        var first = yard.Ads.mainManager!;
        Assert.True(first.isFuelOver);
        // The advertisement is due after about 2.1 s, and 600 frames allow 10 s before the
        // following assert fails.
        for (int i = 0; i < 600 && !yard.Ads.exitButton!.ActiveSelf; i++) yard.Run(1);
        Assert.True(yard.Ads.exitButton!.ActiveSelf);
        // Leave in the middle of the break, with the exit sequence waiting and a load in flight.
        yard.Ads.LoadRewardedAd();
        yard.World.Scenes.LoadNow("Level B");
        // Four seconds outlasts the 3 s exit wait begun in the first level and gives the pending
        // load time to answer, so both callbacks come due after that level's objects are
        // destroyed.
        yard.RunSeconds(4f);
        Assert.True(first.IsDestroyed);
        Assert.NotSame(first, yard.Ads.mainManager);
        Assert.False(yard.Ads.mainManager!.IsDestroyed);
        yard.Ads.AdClosed();
        yard.Run(2);
        Assert.Equal(0, yard.World.CallbackFailures);
        Assert.NotNull(yard.Ads.rewardedAd);
    }

    [Fact]
    public void A_load_answered_after_its_ad_manager_was_destroyed_reaches_nothing_and_is_let_go()
    {
        var yard = new AdYard(level: false);
        var doomed = yard.World.CreateObject("Doomed").AddComponent<AdManager>(m => m.isInternet = true);
        // Taken before the load starts, so an answer delivered to the destroyed manager would
        // raise the tally.
        var answered = yard.House.Answered;
        doomed.LoadInterstitialAd();
        yard.World.Destroy(doomed.GameObject);
        yard.RunSeconds(2f);
        Assert.Equal(answered, yard.House.Answered);
        Assert.Null(doomed.interstitialAd);
        Assert.Equal(0, yard.World.CallbackFailures);
        Assert.Equal(0, yard.Count("Interstitial ad loaded with response : "));
    }

    // Scene builders run their steps while the scene is being made, so the objects land in it.
    [Fact]
    public void A_break_rescued_after_its_advertisement_lets_the_next_countdown_run()
    {
        var yard = new AdYard(level: false, initialise: true);
        yard.World.Scenes.Register("Level A", (w, s) => Built(yard.BuildLevel));
        yard.World.Scenes.LoadNow("Level A");
        yard.Ads.adDisplayDuration = 2.5f;
        for (int i = 0; i < 600 && !yard.Ads.exitButton!.ActiveSelf; i++) yard.Run(1);
        Assert.True(yard.Ads.exitButton!.ActiveSelf);
        // Going offline after the advertisement blocks the normal way out. AdClosed is never
        // called here, so the restart itself has to clear the exit button and raise the bottom
        // banner flag again.
        yard.Ads.isInternet = false;
        yard.Run(2);
        Assert.True(yard.Ads.rescueButton!.ActiveSelf);

        yard.Ads.RestartGame();
        yard.RunSeconds(3f);
        Assert.Equal("Level A", yard.World.Scenes.ActiveScene.Name);
        yard.Ads.isInternet = true;
        // Read before the first online frame, so the whole following second should come off it.
        float before = yard.Ads.adDisplayDuration;
        yard.RunSeconds(1f);
        Assert.False(yard.Ads.exitButton.ActiveSelf);
        Assert.True(yard.Ads.isShowBannerBottom);
        Assert.InRange(before - yard.Ads.adDisplayDuration, 0.9f, 1.1f);
    }

    /// <summary>
    /// As an iterator it does not call build until its first value is asked for, which happens
    /// during the load rather than when the scene is registered.
    /// </summary>
    static IEnumerable<float> Built(Action build)
    {
        build();
        yield return 1f;
    }
}
