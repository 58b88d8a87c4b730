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

    public float HalfLength => Length * 0.5f;
    public float HalfWidth => Width * 0.5f;
    public float FrontAxle => WheelBase * 0.5f;
    public float RearAxle => -WheelBase * 0.5f;
}
