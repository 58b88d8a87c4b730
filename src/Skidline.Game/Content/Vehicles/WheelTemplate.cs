using Skidline.Engine.Core;
using Skidline.Engine.Rendering;
using Skidline.Game.Content.Meshes;

namespace Skidline.Game.Content.Vehicles;

/// <summary>
/// One rim design the garage can fit to a car, sized for that car's wheels. A wheel's face looks out
/// of the car, so a design is a pair of mirror-image meshes: left wheels take <see cref="Left"/>,
/// right wheels <see cref="Right"/>. The meshes are made the first time they are asked for.
/// </summary>
public sealed class WheelTemplate : Component
{
    public RimDesign design;
    public float radius = 0.33f;
    public float width = 0.22f;
    public Material? material;
    Mesh? left, right;

    public Mesh Left => left ??= WheelMesh.Wheel(radius, width, design, -1);
    public Mesh Right => right ??= WheelMesh.Wheel(radius, width, design, 1);

    /// <summary>The mesh for a wheel on the left (<paramref name="leftWheel"/>) or the right of the car.</summary>
    public Mesh MeshFor(bool leftWheel) => leftWheel ? Left : Right;

    /// <summary>Puts this design on one visible wheel, the mirror image that faces out on its side.</summary>
    public void Fit(MeshRenderer wheel, bool leftWheel)
    {
        wheel.mesh = MeshFor(leftWheel);
        if (material != null) wheel.SharedMaterial = material;
    }

    /// <summary>Hands over meshes already made for this design, so the car's own wheels and the template share them.</summary>
    internal void Share(Mesh leftMesh, Mesh rightMesh)
    {
        left = leftMesh;
        right = rightMesh;
    }
}
