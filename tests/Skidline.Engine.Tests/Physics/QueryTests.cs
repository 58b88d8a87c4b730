/*
 * Checks the world's ray, sphere-cast and overlap queries against scenes whose distances can be
 * worked out by hand. Colliders are placed and queried at once, with no tick in between, so a
 * query has to see objects added since the last step. By default the queries pass over triggers
 * and take in the layers used here; a mask or QueryTriggers.Collide changes that. Hits are
 * identified by collider, object name or rigid body, and a static collider gives a null body.
 */
using System.Numerics;
using Skidline.Engine.Physics;
using static Skidline.Engine.Tests.Physics.PhysicsFixture;

namespace Skidline.Engine.Tests.Physics;

public class QueryTests
{
    [Fact]
    public void A_ray_down_hits_the_ground_top_with_an_upward_normal()
    {
        var w = NewWorld();
        var g = Ground(w, topY: 1f);
        Assert.True(w.Physics.Raycast(new Vector3(3, 5, 2), -Vector3.UnitY, out var hit));
        // The ray starts at y = 5 and the ground's top is at 1.
        Assert.Equal(4f, hit.distance, 3);
        Assert.Equal(1f, hit.point.Y, 3);
        Assert.True(Vector3.Distance(Vector3.UnitY, hit.normal) < 1e-3f);
        Assert.Same(g.GetComponent<BoxCollider>(), hit.collider);
        Assert.Null(hit.rigidbody);
    }

    [Fact]
    public void A_ray_ignores_its_caster_and_finds_what_lies_beyond()
    {
        var w = NewWorld();
        Ground(w);
        var box = DynamicBox(w, new Vector3(0, 2, 0), Vector3.One);
        Assert.True(w.Physics.Raycast(new Vector3(0, 4, 0), -Vector3.UnitY, out var first));
        Assert.Same(box, first.rigidbody);
        // The box spans y = 1.5 to 2.5, so its top is 1.5 m below the start.
        Assert.Equal(1.5f, first.distance, 3);

        // Ignoring the body takes its collider out of the search, so the same ray goes on to the
        // ground 4 m down.
        Assert.True(w.Physics.Raycast(new Vector3(0, 4, 0), -Vector3.UnitY, out var past, ignore: box));
        Assert.Null(past.rigidbody);
        Assert.Equal(4f, past.distance, 3);
    }

    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(10f, true)]
    public void A_ray_stops_at_its_maximum_distance(float maxDistance, bool hits)
    {
        var w = NewWorld();
        Ground(w);
        // The ground is 2 m below the start: out of reach at 0.5 m, within it at 10 m.
        Assert.Equal(hits, w.Physics.Raycast(new Vector3(0, 2, 0), -Vector3.UnitY, out _, maxDistance));
    }

    [Fact]
    public void Layer_masks_and_the_trigger_choice_filter_hits()
    {
        var w = NewWorld();
        Ground(w);
        var wall = w.CreateObject("Wall");
        // A layer other than the default one, so that the mask below can leave the wall out.
        wall.Layer = 8;
        wall.Transform.Position = new Vector3(0, 1, 5);
        wall.AddComponent<BoxCollider>(c => c.size = new Vector3(4, 2, 1));
        var zone = w.CreateObject("Zone");
        zone.Transform.Position = new Vector3(0, 1, 2);
        zone.AddComponent<BoxCollider>(c => { c.size = new Vector3(4, 2, 1); c.isTrigger = true; });
        var origin = new Vector3(0, 1, 0);

        // The zone stands in front of the wall, and the ray has to pass through it because it is a
        // trigger.
        Assert.True(w.Physics.Raycast(origin, Vector3.UnitZ, out var h));
        Assert.Equal("Wall", h.collider!.Name);
        // False for two reasons at once: the mask drops the wall, and the zone, though on the
        // default layer, is still a trigger.
        Assert.False(w.Physics.Raycast(origin, Vector3.UnitZ, out _, 20f, Layers.Mask(Layers.Default)));
        Assert.True(w.Physics.Raycast(origin, Vector3.UnitZ, out var t, 20f, Layers.AllLayers, QueryTriggers.Collide));
        Assert.Equal("Zone", t.collider!.Name);
        // The zone is 1 m deep around z = 2, so its near face is at 1.5.
        Assert.Equal(1.5f, t.distance, 3);
    }

    [Fact]
    public void RaycastAll_lists_each_collider_once_nearest_first()
    {
        var w = NewWorld();
        var ground = w.CreateObject("Mesh ground");
        // The two triangles share the edge x = z; the rays below come down at x = 0.3, z = 0.1,
        // clear of that edge.
        ground.AddComponent<MeshCollider>(c => c.sharedMesh = FlatMesh(50f));
        for (int i = 0; i < 3; i++)
        {
            var b = w.CreateObject("B" + i);
            b.Transform.Position = new Vector3(0, 2 + 2 * i, 0);
            b.AddComponent<BoxCollider>();
        }
        var results = new RaycastHit[8];
        int n = w.Physics.RaycastAll(new Vector3(0.3f, 10, 0.1f), -Vector3.UnitY, results, 20f);
        // Three boxes and the mesh, with one entry per collider even though a ray crosses both
        // faces of a box.
        Assert.Equal(4, n);
        Assert.Equal(new[] { "B2", "B1", "B0", "Mesh ground" }, results.Take(n).Select(r => r.collider!.Name));
        Assert.Equal(10f, results[3].distance, 3);

        var two = new RaycastHit[2];
        // A short buffer caps the count and keeps the nearest hits, B2 and B1, rather than
        // whichever were found first.
        Assert.Equal(2, w.Physics.RaycastAll(new Vector3(0.3f, 10, 0.1f), -Vector3.UnitY, two, 20f));
        Assert.Equal("B1", two[1].collider!.Name);
    }

    [Fact]
    public void A_sphere_cast_stops_where_the_sphere_touches()
    {
        var w = NewWorld();
        Ground(w);
        var wall = w.CreateObject("Wall");
        wall.Transform.Position = new Vector3(0, 1, 10);
        wall.AddComponent<BoxCollider>(c => c.size = new Vector3(10, 2, 1));
        Assert.True(w.Physics.SphereCast(new Vector3(0, 1, 0), 0.5f, Vector3.UnitZ, out var hit, 50f));
        // The distance is how far the centre travels: the wall's face is at z = 9.5, less the 0.5
        // m radius. The hit point lies on the face itself.
        Assert.Equal(9f, hit.distance, 2);
        Assert.Equal(9.5f, hit.point.Z, 2);
        Assert.True(hit.normal.Z < -0.99f, $"normal {hit.normal}");
        // Starting inside the ground does not count as hitting it.
        Assert.False(w.Physics.SphereCast(new Vector3(0, 0.2f, 0), 0.5f, -Vector3.UnitZ, out _, 5f));
    }

    [Fact]
    public void OverlapSphere_finds_the_colliders_it_touches()
    {
        var w = NewWorld();
        Ground(w);
        DynamicBox(w, new Vector3(0, 0.5f, 0), Vector3.One, name: "Near");
        DynamicBox(w, new Vector3(5, 0.5f, 0), Vector3.One, name: "Far");
        var found = new Collider[8];
        // The sphere reaches from x = 0.4 to 2.0 and down to y = -0.3, so it cuts into Near, whose
        // side is at 0.5, and the ground, but stays clear of Far, which begins at 4.5.
        int n = w.Physics.OverlapSphere(new Vector3(1.2f, 0.5f, 0), 0.8f, found);
        // Sorted by name, so the test does not depend on the order in which the overlap reports
        // them.
        Assert.Equal(new[] { "Ground", "Near" }, found.Take(n).Select(c => c.Name).OrderBy(x => x));
    }

    [Fact]
    public void Shape_queries_see_a_trigger_only_when_asked_and_rays_skip_what_they_start_inside()
    {
        var w = NewWorld();
        var zone = w.CreateObject("Zone");
        zone.Transform.Position = new Vector3(0, 0, 5);
        zone.AddComponent<SphereCollider>(c => { c.isTrigger = true; c.radius = 1f; });
        var crate = w.CreateObject("Crate");
        crate.AddComponent<BoxCollider>(c => c.size = new Vector3(2, 2, 2));

        // The cast starts beyond the crate and moves away from it, so the zone is the one thing in
        // its path.
        Assert.False(w.Physics.SphereCast(new Vector3(0, 0, 2), 0.25f, Vector3.UnitZ, out _, 10f));
        Assert.True(w.Physics.SphereCast(new Vector3(0, 0, 2), 0.25f, Vector3.UnitZ, out var hit, 10f, Layers.AllLayers, QueryTriggers.Collide));
        Assert.Equal("Zone", hit.collider!.Name);
        // The zone's surface begins at z = 4; from z = 2, less the 0.25 m radius, that leaves
        // 1.75.
        Assert.Equal(1.75f, hit.distance, 2);

        var found = new Collider[4];
        // The small sphere lies wholly inside the zone without reaching its surface, and with
        // triggers included that still counts as an overlap.
        Assert.Equal(0, w.Physics.OverlapSphere(new Vector3(0, 0, 5.5f), 0.2f, found));
        Assert.Equal(1, w.Physics.OverlapSphere(new Vector3(0, 0, 5.5f), 0.2f, found, Layers.AllLayers, QueryTriggers.Collide));

        // From inside the crate a ray passes out of it; from outside it hits the face.
        Assert.False(w.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, out _, 10f));
        Assert.True(w.Physics.Raycast(new Vector3(0, 0, -3), Vector3.UnitZ, out var face, 10f));
        // From z = -3 to the crate's near face at z = -1.
        Assert.Equal(2f, face.distance, 3);
    }
}
