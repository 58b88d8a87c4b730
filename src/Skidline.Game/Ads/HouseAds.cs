using Skidline.Engine.Advertising;
using Skidline.Engine.Core;
using Skidline.Game.Content.Ads;
using Skidline.Game.State;

namespace Skidline.Game.Ads;

/// <summary>
/// The desktop's advertising provider: house advertisements for the game's own cars and levels,
/// drawn by the game on a canvas above every scene. Whether a request fills is decided when it
/// answers: offline (as the ad manager's probe reports) or with <c>--ads-fail</c> it fails with an
/// error text; online it fills after a short, seeded delay. Every answer and event reaches its
/// listener on the game thread in a later frame, never inside the call that caused it, and never
/// a listener whose object has been destroyed. No advertising network is contacted.
/// </summary>
public sealed class HouseAds : Component, IAdService
{
    public const string ObjectName = "House Ads";
    /// <summary>How long a start-up or a failed request takes to answer, in seconds.</summary>
    public const float QuickAnswerSeconds = 0.1f;
    /// <summary>The range of the delay before a request fills, in seconds.</summary>
    public const float MinFillSeconds = 0.3f, MaxFillSeconds = 1.2f;

    public const string OfflineError = "Network error: no connection to the ad provider.";
    public const string ForcedFailError = "No fill: every request is set to fail (--ads-fail).";
    public const string NoUnitError = "Invalid request: the ad unit id is empty.";
    public const string BusyError = "Another full-screen advertisement is already showing.";
    public const string DestroyedError = "The advertisement was destroyed.";
    public const string ShownError = "The advertisement has already been shown.";

    /// <summary>Fail every request (the desktop's <c>--ads-fail</c>).</summary>
    public bool failEveryLoad;
    /// <summary>Whether a request can reach the provider; the ad manager's connectivity unless a test says otherwise.</summary>
    public Func<bool>? online;

    Random fills = new(0);
    readonly List<Pending> pending = new();
    readonly List<Pending> due = new();
    int requests;
    HouseAdCanvas? canvas;

    /// <summary>The full-screen advertisement covering the game, if any.</summary>
    internal HouseFullScreenAd? Showing { get; private set; }
    public bool FullScreenShowing => Showing != null;
    /// <summary>Requests answered so far (filled or failed).</summary>
    public int Answered { get; private set; }
    internal HouseAdCanvas Canvas => canvas ??= HouseAdCanvas.Build(World, GameObject);

    /// <summary>Makes the world's house provider once, on an object that outlives every scene, and hands it out as its ad service.</summary>
    public static HouseAds Install(World world)
    {
        if (world.Services.Get<IAdService>() is HouseAds existing && !existing.IsDestroyed) return existing;
        var go = world.CreateObject(ObjectName);
        world.DontDestroyOnLoad(go);
        var ads = go.AddComponent<HouseAds>(a => a.failEveryLoad = world.Services.Get<GameOptions>()?.AdsFail ?? false);
        world.Services.Set<IAdService>(ads);
        return ads;
    }

    protected override void Awake() => fills = new Random(World.Random.Range(0, int.MaxValue));

    public void Initialize(Action onComplete) => Queue(QuickAnswerSeconds, onComplete.Target, onComplete);

    public void Load(FullScreenFormat format, string unitId, AdRequest request, Action<IFullScreenAd?, string?> onResult)
    {
        int number = ++requests;
        Queue(AnswerDelay(), onResult.Target, () =>
        {
            string? error = Refusal(unitId);
            if (error != null) { onResult(null, error); return; }
            onResult(new HouseFullScreenAd(this, format, unitId, AdCards.Pick(format, number), ResponseInfo(unitId, number)), null);
        });
    }

    public IBannerView CreateBanner(string unitId, BannerPosition position) => new HouseBanner(this, unitId, position);

    /// <summary>Answers a banner request later: filled with a card, or failed with the reason.</summary>
    internal void LoadBanner(HouseBanner banner, bool collapsible)
    {
        int number = ++requests;
        Queue(AnswerDelay(), null, () =>
        {
            if (banner.IsDestroyed) return;
            string? error = Refusal(banner.UnitId);
            if (error != null) banner.Failed(error);
            else banner.Filled(AdCards.Pick(null, number), collapsible);
        });
    }

    /// <summary>Runs <paramref name="action"/> on the game thread next frame (an advertisement's events).</summary>
    internal void Later(Action action) => Queue(0f, null, action);

    internal bool TryCover(HouseFullScreenAd ad)
    {
        if (Showing != null) return false;
        Showing = ad;
        World.Input.KeysBlocked = true;
        return true;
    }

    internal void Uncover(HouseFullScreenAd ad)
    {
        if (Showing != ad) return;
        Showing = null;
        World.Input.KeysBlocked = false;
    }

    protected override void Update()
    {
        float now = Time.UnscaledTime;
        due.Clear();
        for (int i = 0; i < pending.Count;)
        {
            if (pending[i].At > now) { i++; continue; }
            due.Add(pending[i]);
            pending.RemoveAt(i);
        }
        // In the order they were asked for; an answer may ask again, for a later frame.
        for (int i = 0; i < due.Count; i++)
        {
            var p = due[i];
            if (p.Listener is EngineObject { IsDestroyed: true }) continue;
            Answered++;
            p.Run();
        }
        Showing?.Frame(Time.UnscaledDeltaTime);
        // Only ever held here: the consent form blocks keys on its own before any advertisement shows.
        if (Showing != null) World.Input.KeysBlocked = true;
    }

    protected override void OnDestroy()
    {
        pending.Clear();
        if (Showing != null) World.Input.KeysBlocked = false;
    }

    string? Refusal(string unitId)
    {
        if (failEveryLoad) return ForcedFailError;
        if (!(online?.Invoke() ?? AdManager.Registered(World)?.isInternet ?? false)) return OfflineError;
        if (string.IsNullOrEmpty(unitId)) return NoUnitError;
        return null;
    }

    float AnswerDelay()
    {
        bool fills = !failEveryLoad && (online?.Invoke() ?? AdManager.Registered(World)?.isInternet ?? false);
        return fills ? MinFillSeconds + (float)this.fills.NextDouble() * (MaxFillSeconds - MinFillSeconds) : QuickAnswerSeconds;
    }

    static string ResponseInfo(string unitId, int number) =>
        "{ provider: house, unit: " + unitId + ", response: " + number.ToString(System.Globalization.CultureInfo.InvariantCulture) + " }";

    void Queue(float delay, object? listener, Action run) => pending.Add(new Pending(Time.UnscaledTime + delay, listener, run));

    readonly record struct Pending(float At, object? Listener, Action Run);
}
