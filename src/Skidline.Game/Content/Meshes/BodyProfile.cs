namespace Skidline.Game.Content.Meshes;

/// <summary>
/// The shape of a car body in metres, in the car's frame: +z forward, y up from the ground at
/// rest, the wheelbase centred on z = 0. Heights of the upper line are given at named stations
/// from the tail to the nose; the cabin is a glasshouse between the windscreen base and the rear
/// glass base.
/// </summary>
public sealed record BodyProfile
{
    public float Length { get; init; } = 4.4f;
    public float Width { get; init; } = 1.8f;
    public float WheelBase { get; init; } = 2.6f;
    public float WheelRadius { get; init; } = 0.33f;
    public float Sill { get; init; } = 0.24f;
    public float NoseHeight { get; init; } = 0.62f;
    public float BonnetHeight { get; init; } = 0.86f;
    public float Beltline { get; init; } = 0.9f;
    public float DeckHeight { get; init; } = 0.9f;
    public float TailHeight { get; init; } = 0.78f;
    public float RoofHeight { get; init; } = 1.3f;
    /// <summary>Where the windscreen meets the bonnet.</summary>
    public float ScreenBase { get; init; } = 0.55f;
    public float RoofFront { get; init; } = -0.1f;
    public float RoofRear { get; init; } = -0.75f;
    /// <summary>Where the rear glass meets the deck or the bed.</summary>
    public float RearGlassBase { get; init; } = -1.45f;
    /// <summary>Half width of the roof as a share of the body's half width.</summary>
    public float CabinTop { get; init; } = 0.74f;
    /// <summary>How much the plan view narrows at the nose and tail (share of the half width).</summary>
    public float EndTaper { get; init; } = 0.12f;
    /// <summary>A pickup: an open load bed behind the cab.</summary>
    public bool Bed { get; init; }
    /// <summary>Two doors a side or four; the door shut lines follow.</summary>
    public int Doors { get; init; } = 2;
    /// <summary>How far the wheel-arch lips stand out of the body side.</summary>
    public float ArchFlare { get; init; } = 0.03f;
    /// <summary>How much the bonnet, the boot and the roof rise at the centre line over their edges.</summary>
    public float Crown { get; init; } = 0.03f;
    /// <summary>How far the top of the nose and of the tail lean back from their feet.</summary>
    public float NoseRake { get; init; } = 0.14f;
    public float TailRake { get; init; } = 0.08f;
    /// <summary>Radius of the plan view's corners at the nose and the tail.</summary>
    public float CornerRadius { get; init; } = 0.32f;
    /// <summary>Round headlamps (older and off-road styles) rather than swept ones.</summary>
    public bool RoundHeadLamps { get; init; }
    public float HeadLampWidth { get; init; } = 0.34f;
    public float HeadLampHeight { get; init; } = 0.1f;
    public float TailLampWidth { get; init; } = 0.32f;
    public float TailLampHeight { get; init; } = 0.11f;
    /// <summary>Where the side windows end at the back, as a share of the way from the roof's rear edge down the rear glass.</summary>
    public float QuarterWindow { get; init; } = 0.35f;
    /// <summary>A van: the body sides behind the cab are blank panels, not windows.</summary>
    public bool PanelSides { get; init; }

    public float HalfLength => Length * 0.5f;
    public float HalfWidth => Width * 0.5f;
    public float FrontAxle => WheelBase * 0.5f;
    public float RearAxle => -WheelBase * 0.5f;
}
