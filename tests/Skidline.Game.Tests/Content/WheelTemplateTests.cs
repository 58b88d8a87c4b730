using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Rendering;
using Skidline.Game.Content.Meshes;
using Skidline.Game.Content.Vehicles;
using Skidline.Game.Garage;

namespace Skidline.Game.Tests.Content;

public class WheelTemplateTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Every_rim_design_fits_all_four_wheels_with_the_face_looking_out_on_each_side(int car)
    {
        var world = new World();
        var copy = world.Instantiate(VehicleCatalog.Templates(world)[car], Vector3.Zero, Quaternion.Identity);
        var templates = copy.GetComponentInChildren<VehicleModification>()!.vehicleWheels;
        var designs = Enum.GetValues<RimDesign>();
        Assert.Equal(designs.Length, templates.Count);
        var wheels = VehiclePaths.WheelMeshes.Select(path => copy.Transform.Find(path)!.GameObject.GetComponent<MeshRenderer>()!).ToArray();

        // Wheel value 0 is the car's own design, the one its wheels already wear
        var own = templates[0].GetComponent<WheelTemplate>()!;
        Assert.Equal(VehicleCatalog.Designs[car].Rim, own.design);
        for (int i = 0; i < 4; i++) Assert.Same(own.MeshFor(i % 2 == 0), wheels[i].mesh);

        for (int d = 0; d < designs.Length; d++)
        {
            var template = templates[d].GetComponent<WheelTemplate>()!;
            Assert.Equal(d, templates.FindIndex(t => t.GetComponent<WheelTemplate>()!.design == template.design));
            Assert.True(templates[d].Transform.IsChildOf(copy.Transform), "the copy's templates are its own");
            for (int i = 0; i < 4; i++) template.Fit(wheels[i], leftWheel: i % 2 == 0);
            for (int i = 0; i < 4; i++)
            {
                // the rim's face stands off the tyre's centre plane towards the outside of the car
                float outwards = i % 2 == 0 ? -1f : 1f;
                Assert.True(RimFaceX(wheels[i].mesh!) * outwards > 0f, $"{designs[d]} on wheel {i} faces into the car");
            }
        }
    }

    // Mean x of the wheel's vertices within the rim (the tyre is symmetric about x = 0, the spokes are not).
    static float RimFaceX(Mesh mesh)
    {
        float maxR = 0f;
        foreach (var v in mesh.Vertices) maxR = MathF.Max(maxR, new Vector2(v.Y, v.Z).Length());
        double sum = 0; int n = 0;
        foreach (var v in mesh.Vertices)
        {
            if (new Vector2(v.Y, v.Z).Length() > maxR * 0.6f) continue;
            sum += v.X; n++;
        }
        return (float)(sum / Math.Max(n, 1));
    }
}
