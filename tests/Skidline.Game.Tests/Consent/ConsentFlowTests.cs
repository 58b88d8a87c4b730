/*
 * Checks the path from starting the scene, through the consent form, to starting the
 * advertisements. StartScene stores an answer, builds the ad manager object and runs two frames;
 * the tests then look for the form, answer it or make the service fail. AdManager.adInitialize
 * reads the opposite way to what its name suggests: it is true while the advertisements still wait
 * and false once they have been started.
 */
using Skidline.Engine.Core;
using Skidline.Engine.Services;
using Skidline.Engine.Storage;
using Skidline.Game.Ads;
using Skidline.Game.Consent;
using Skidline.Game.Content.Ads;

namespace Skidline.Game.Tests.Consent;

public class ConsentFlowTests
{
    static (World world, AdManager ads) StartScene(bool testMode, int storedAnswer, IConsentService? consent = null)
    {
        var world = new World(new Log { EchoToConsole = false }, randomSeed: 1);
        // A replacement service has to be registered before the frames run, because the flow asks
        // for consent during them. With null the world uses its usual service.
        if (consent != null) world.Services.Set(consent);
        world.Prefs().SetInt(HouseConsentService.AnswerKey, storedAnswer);
        // Test mode is a scene value: set on the object before its components start.
        var go = AdManagerObject.Build(world);
        var ads = go.GetComponent<AdManager>()!;
        ads.testMode = testMode;
        // Enough frames for the components to start and for the flow to reach either the form or
        // the advertisements.
        Frames(world, 2);
        return (world, ads);
    }

    static void Frames(World world, int count)
    {
        for (int i = 0; i < count; i++) { world.Tick(1f / 60f); world.EndFrame(); }
    }

    /// <summary>
    /// Null when no form is open, which the tests use as the sign that nothing was asked.
    /// </summary>
    static ConsentForm? Form(World world) => world.FindObjectOfType<ConsentForm>();

    [Theory]
    [InlineData(false, HouseConsentService.NoAnswer, true)]
    [InlineData(false, HouseConsentService.Accepted, false)]
    [InlineData(false, HouseConsentService.Declined, false)]
    [InlineData(true, HouseConsentService.Accepted, true)]
    [InlineData(true, HouseConsentService.Declined, true)]
    public void The_form_is_asked_when_there_is_no_answer_and_at_every_start_in_test_mode(bool testMode, int stored, bool asked)
    {
        var (world, ads) = StartScene(testMode, stored);

        Assert.Equal(asked, Form(world) != null);
        // The advertisements start once the flow is over: at once with an answer, after the form without.
        Assert.Equal(asked, ads.adInitialize);
        // Test mode also wipes the stored answer: a start with Accepted stored ends with NoAnswer.
        // Outside test mode the stored value is left alone.
        Assert.Equal(asked ? HouseConsentService.NoAnswer : stored, world.Prefs().GetInt(HouseConsentService.AnswerKey));
    }

    [Theory]
    [InlineData("Accept Button", HouseConsentService.Accepted)]
    [InlineData("Decline Button", HouseConsentService.Declined)]
    public void Either_answer_is_stored_closes_the_form_and_starts_the_advertisements(string button, int stored)
    {
        var (world, ads) = StartScene(testMode: false, HouseConsentService.NoAnswer);
        var form = Form(world)!;
        // While the form waits, keys do not reach the screen behind it.
        Assert.True(world.Input.KeysBlocked);

        // Goes through the real button, so its wiring is tested too. The path must match the
        // form's object tree.
        form.Transform.Find("Dim/Box/" + button)!.GameObject.GetComponent<Engine.UI.Button>()!.Click();
        // The closed form is looked up only after a frame has passed, so its removal can take
        // effect.
        Frames(world, 1);

        Assert.Null(Form(world));
        Assert.False(world.Input.KeysBlocked);
        Assert.False(ads.adInitialize);
        Assert.Equal(stored, world.Prefs().GetInt(HouseConsentService.AnswerKey));
        // Holds for Declined as well: a refusal still lets advertisements be requested.
        Assert.True(HouseConsentService.Of(world).CanRequestAds);
    }

    [Fact]
    public void The_form_outlives_a_scene_change_so_the_answer_still_starts_the_advertisements()
    {
        var (world, ads) = StartScene(testMode: false, HouseConsentService.NoAnswer);
        // Only the ad manager is kept alive here, so the form has to survive the scene change by
        // its own means.
        world.DontDestroyOnLoad(ads.GameObject);
        // An empty scene: its load routine yields no steps.
        world.Scenes.Register("Next", (w, s) => Array.Empty<float>());
        world.Scenes.LoadNow("Next");
        Frames(world, 2);

        Form(world)!.Accept();
        Assert.False(ads.adInitialize);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_consent_fault_does_not_stop_the_advertisements_starting(bool failUpdate, bool failForm)
    {
        var failing = new FailingConsent(failUpdate, failForm);
        var (_, ads) = StartScene(testMode: false, HouseConsentService.NoAnswer, failing);

        Assert.False(ads.adInitialize);
        // A failed update skips the form step altogether, while a failed form has been asked for
        // once.
        Assert.Equal(failUpdate ? 0 : 1, failing.FormsAsked);
    }

    /// <summary>A consent service whose update or form step reports an error.</summary>
    sealed class FailingConsent(bool failUpdate, bool failForm) : IConsentService
    {
        public int FormsAsked;
        public bool CanRequestAds => false;
        public ConsentStatus Status => ConsentStatus.Unknown;
        public void Reset() { }
        /// <summary>
        /// Answers at once, within the call. Null means success, so with failUpdate false the flow
        /// goes on to the form step.
        /// </summary>
        public void RequestConsentInfoUpdate(ConsentRequestParameters parameters, Action<ConsentError?> onUpdated) =>
            onUpdated(failUpdate ? new ConsentError("no answer from the consent service") : null);
        public void LoadAndShowConsentFormIfRequired(Action<ConsentError?> onDismissed)
        {
            // Counted before the result is reported, so a failing form is counted too.
            FormsAsked++;
            onDismissed(failForm ? new ConsentError("the form would not load") : null);
        }
    }
}
