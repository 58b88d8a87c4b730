using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Rendering;
using Skidline.Game.Level;

namespace Skidline.Game.Content.Levels.Kit;

/// <summary>
/// What makes a driving level its own: the scene name the catalogue registers, the builder of its
/// world (ground, boundary, props and sun; it yields its own progress from 0 to 1), where the car
/// starts, the far sky colour the cameras clear to, and the weather it opens with.
/// </summary>
public sealed record DrivingLevel(string Name, Func<World, IEnumerable<float>> BuildWorld, Vector3 Start, Color Sky)
{
    public MainManager.WeatherType Weather { get; init; } = MainManager.WeatherType.Sunny;
    /// <summary>The level's timed checkpoint runs; none when null. Sky variants made with <c>with</c> keep them.</summary>
    public Missions.MissionTable? Missions { get; init; }
}
