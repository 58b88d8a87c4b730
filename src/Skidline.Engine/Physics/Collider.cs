using Skidline.Engine.Core;

namespace Skidline.Engine.Physics;

/// <summary>Base of every collision shape on an object.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps instead of colliding.</summary>
    public bool isTrigger;
}
