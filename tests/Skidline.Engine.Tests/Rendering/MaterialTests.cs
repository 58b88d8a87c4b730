/*
 * Checks when a renderer shares a material and when it owns a copy. Reading Material copies the
 * shared one on first use and puts the copy in its place, so edits reach that renderer alone;
 * reading SharedMaterial copies nothing. The order of reads in each test therefore matters.
 */
using Skidline.Engine.Core;
using Skidline.Engine.Rendering;

namespace Skidline.Engine.Tests.Rendering;

public class MaterialTests
{
    static MeshRenderer Renderer(World world, Material shared, string name = "r")
    {
        var go = world.CreateObject(name);
        return go.AddComponent<MeshRenderer>(r => r.SharedMaterial = shared);
    }

    [Fact]
    public void Reading_the_material_gives_the_renderer_its_own_copy_once()
    {
        var world = new World();
        var paint = new Material("paint") { Color = Color.Red };
        // Set before the copy is made, to show that existing values are carried over.
        paint.Metallic = 0.5f;
        var a = Renderer(world, paint, "a");
        var b = Renderer(world, paint, "b");

        var own = a.Material;
        own.Color = Color.Blue;
        own.SetFloat("_Glossiness", 0.9f);

        Assert.NotSame(paint, own);
        Assert.Same(own, a.Material);
        Assert.Same(own, a.SharedMaterial);
        Assert.Equal(Color.Red, paint.Color);
        Assert.Equal(0f, paint.Glossiness);
        Assert.Equal(0.5f, own.Metallic);
        Assert.Same(paint, b.SharedMaterial);
    }

    [Fact]
    public void Assigning_a_shared_material_drops_the_own_copy_and_a_clone_shares_until_it_reads()
    {
        var world = new World();
        var paint = new Material("paint");
        var a = Renderer(world, paint);
        var own = a.Material;
        var other = new Material("other");
        a.SharedMaterial = other;
        Assert.NotSame(other, a.Material);   // reading copies the newly shared one
        // By now the read above has replaced the shared material with a copy of the new one, so
        // this shows the first copy is gone.
        Assert.NotSame(own, a.SharedMaterial);

        var original = Renderer(world, paint, "orig");
        // The original's Material has not been read yet, so the clone starts out on the same
        // shared instance.
        var copy = world.Instantiate(original.GameObject).GetComponent<MeshRenderer>()!;
        Assert.Same(paint, copy.SharedMaterial);
        copy.Material.Color = Color.Green;
        Assert.Equal(Color.White, original.SharedMaterial!.Color);
        Assert.Same(paint, original.SharedMaterial);
    }

    [Fact]
    public void A_renderer_without_material_gets_a_fresh_white_one_on_read()
    {
        var world = new World();
        var r = world.CreateObject("r").AddComponent<MeshRenderer>();
        // Comes first because reading Material is what creates one.
        Assert.Null(r.SharedMaterial);
        Assert.Equal(Color.White, r.Material.Color);
    }
}
