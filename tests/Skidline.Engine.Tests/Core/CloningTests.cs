/*
 * Checks what instantiating a template copies, what it redirects and what it shares. Build makes a
 * small Car/Body/Wheel template plus an object outside it, and fills a Holder with references to
 * both in many kinds of field. The tests instantiate that template and compare the copy's Holder
 * with the original's: references into the tree must lead to the copy's own parts, references out
 * of it must stay as they were, and containers must not be shared. The rest covers activation,
 * wake-up callbacks and parenting of the copy.
 */
using System.Numerics;
using Skidline.Engine.Core;

namespace Skidline.Engine.Tests.Core;

public class CloningTests
{
    /// <summary>
    /// A plain class rather than a component. With this attribute the copy gets an instance of its
    /// own, and the hub inside it is redirected to the copy's wheel.
    /// </summary>
    [CopiedOnClone]
    public sealed class WheelSet
    {
        public Transform? hub;
        public float radius;
    }

    /// <summary>
    /// Holds references directly, in an array, a list, a nested object, dictionary keys and a set,
    /// because the cloner has to look inside every one of these shapes. A new kind of field to be
    /// cloned belongs here, in Build and in the first test.
    /// </summary>
    public sealed class Holder : Component
    {
        public GameObject? self;
        public Transform? child;
        public Holder? sibling;
        public GameObject? outside;
        public Transform[] inTreeArray = Array.Empty<Transform>();
        public List<GameObject> inTreeList = new();
        public WheelSet wheels = new();
        public WheelSet? sharedOutside;
        public float[] tuning = Array.Empty<float>();
        public Dictionary<Transform, float> loads = new();
        public HashSet<GameObject> touching = new();
        public int awakes;
        public int cloned;

        protected internal override void Awake() => awakes++;
        protected internal override void OnCloned() => cloned++;
    }

    /// <summary>
    /// Builds the tree as a template, so its components stay asleep. The Holder on Body must exist
    /// before the one on the root, which refers to it as sibling. The list, the dictionary and the
    /// set each mix an inner and an outer object, so one container shows both treatments.
    /// </summary>
    static (World world, GameObject template, Holder holder, GameObject outside) Build()
    {
        var world = TestWorlds.Quiet();
        var outside = world.CreateObject("Ground");
        var template = world.CreateTemplate("Car");
        var body = world.CreateObject("Body", template.Transform);
        var wheel = world.CreateObject("Wheel", body.Transform);
        var other = body.AddComponent<Holder>();
        var holder = template.AddComponent<Holder>(h =>
        {
            h.self = template;
            h.child = wheel.Transform;
            h.sibling = other;
            h.outside = outside;
            h.inTreeArray = new[] { body.Transform, wheel.Transform };
            h.inTreeList = new List<GameObject> { wheel, outside };
            h.wheels = new WheelSet { hub = wheel.Transform, radius = 0.3f };
            h.tuning = new[] { 1f, 2f };
            h.loads = new Dictionary<Transform, float> { [wheel.Transform] = 1.5f, [outside.Transform] = 2f };
            h.touching = new HashSet<GameObject> { wheel, outside };
        });
        return (world, template, holder, outside);
    }

    [Fact]
    public void A_copy_points_at_its_own_parts_and_keeps_references_outside_the_tree()
    {
        var (world, template, original, outside) = Build();
        var copy = world.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity);
        var h = copy.GetComponent<Holder>()!;
        // Looked up by path in the copy, independently of the Holder, so that the fields are
        // compared with the real part.
        var wheel = copy.Transform.Find("Body/Wheel")!;

        Assert.Equal("Car(Clone)", copy.Name);
        Assert.Same(copy, h.self);
        Assert.Same(wheel, h.child);
        Assert.Same(copy.Transform.Find("Body")!.GetComponent<Holder>(), h.sibling);
        Assert.Same(outside, h.outside);
        // The elements are compared in order, so the array must keep its sequence as well as point
        // into the copy.
        Assert.Equal(new[] { copy.Transform.Find("Body"), wheel }, h.inTreeArray);
        Assert.Equal(new[] { wheel.GameObject, outside }, h.inTreeList);
        Assert.Same(wheel, h.wheels.hub);
        Assert.Equal(0.3f, h.wheels.radius);

        // Containers are the copy's own: changing them leaves the template alone.
        Assert.NotSame(original.inTreeList, h.inTreeList);
        Assert.NotSame(original.wheels, h.wheels);
        // Writing to the copy would change the template too if both shared one array.
        h.tuning[0] = 9f;
        Assert.Equal(1f, original.tuning[0]);
        Assert.Same(template, original.self);

        // Bookkeeping collections are the copy's own too, keyed by the copy's parts.
        Assert.NotSame(original.loads, h.loads);
        // Finding the value under the copy's wheel shows that the dictionary was rebuilt with new
        // keys; a plain copy would still be keyed by the template's wheel.
        Assert.Equal(1.5f, h.loads[wheel]);
        Assert.Equal(2f, h.loads[outside.Transform]);
        Assert.NotSame(original.touching, h.touching);
        Assert.Contains(wheel.GameObject, h.touching);
        Assert.Contains(outside, h.touching);
        h.touching.Clear();
        Assert.Equal(2, original.touching.Count);
        Assert.Equal(new Vector3(5, 0, 0), copy.Transform.Position);
    }

    [Fact]
    public void Templates_never_run_and_copies_wake_once_after_remapping()
    {
        var (world, template, original, _) = Build();
        var copy = world.Instantiate(template);
        var h = copy.GetComponent<Holder>()!;
        // The template's Holder stays at 0 even though a copy was made from it, while the copy's
        // callbacks have run once by the time Instantiate returns, with no frame ticked.
        Assert.Equal(0, original.awakes);
        Assert.False(template.ActiveInHierarchy);
        Assert.Equal(1, h.awakes);
        Assert.Equal(1, h.cloned);
        Assert.True(copy.ActiveInHierarchy);
        Assert.Same(template, world.FindTemplate("Car"));
    }

    [Fact]
    public void An_inactive_part_stays_inactive_in_the_copy_and_a_copy_under_a_parent_joins_it()
    {
        var (world, template, _, outside) = Build();
        // Switched off in the template itself, so the copy has to take over the flag. Its root
        // still becomes active, but Body stays off and its Holder must not wake.
        template.Transform.Find("Body")!.GameObject.SetActive(false);
        var copy = world.Instantiate(template, outside.Transform);
        var body = copy.Transform.Find("Body")!.GameObject;
        Assert.False(body.ActiveSelf);
        Assert.Equal(0, body.GetComponent<Holder>()!.awakes);
        Assert.Same(outside.Transform, copy.Transform.Parent);
        // The path lookup shows that the copy is reachable through its new parent, not merely
        // pointing at it.
        Assert.Same(copy, world.Find("Ground/Car(Clone)"));
    }
}
