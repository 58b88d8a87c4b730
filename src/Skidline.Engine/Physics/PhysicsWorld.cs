using Skidline.Engine.Core;

namespace Skidline.Engine.Physics;

/// <summary>The world's rigid-body simulation: bodies, colliders, queries, triggers and contacts.</summary>
public sealed partial class PhysicsWorld
{
    readonly World world;

    internal PhysicsWorld(World world) => this.world = world;

    /// <summary>Gravity in m/s².</summary>
    public System.Numerics.Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    internal void ColliderEnabled(Collider c) { }
    internal void ColliderDisabled(Collider c) { }

    /// <summary>Advances the simulation one step and delivers trigger and collision callbacks.</summary>
    internal void Step(float dt) { }
}
