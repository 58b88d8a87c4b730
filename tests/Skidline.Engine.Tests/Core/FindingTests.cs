/*
 * Checks the ways of reaching objects and components: by tag, by name or path, by type within a
 * tree or the whole world, and by method name through SendMessage. The lookup tests build small
 * hierarchies and then change tags, activity or lifetime, looking again after each change, since a
 * stale answer is the main risk. No frame is ticked, so these changes must show at once. A last
 * test covers the seeded random generator's repeatability and range limits.
 */
using Skidline.Engine.Core;

namespace Skidline.Engine.Tests.Core;

public class FindingTests
{
    /// <summary>
    /// One public receiver that takes text and one private receiver without arguments, both writing
    /// to the same list, so the list shows which messages arrived and in what order.
    /// </summary>
    public sealed class Listener : Component
    {
        public List<string> heard = new();
        public void ButtonDown(string text) => heard.Add(text);
        [System.Diagnostics.CodeAnalysis.SuppressMessage("CodeQuality", "IDE0051", Justification = "reached through SendMessage")]
        void Reset() => heard.Add("reset");
    }

    [Fact]
    public void Objects_are_found_by_tag_path_and_type_and_inactive_ones_only_when_asked()
    {
        var world = TestWorlds.Quiet();
        var car = world.CreateObject("Car");
        car.Tag = "Player";
        // Cabin is created first, as the inner argument, which gives the chain Car/Cabin/Seat.
        var seat = world.CreateObject("Seat", world.CreateObject("Cabin", car.Transform).Transform);
        seat.Tag = "Interior";
        var listener = seat.AddComponent<Listener>();
        var spare = world.CreateObject("Spare", car.Transform);
        spare.AddComponent<Listener>();
        spare.SetActive(false);

        Assert.Same(car, world.FindWithTag("Player"));
        Assert.Same(seat, world.Find("Car/Cabin/Seat"));
        // A bare name is matched at any depth, not just among root objects.
        Assert.Same(seat, world.Find("Seat"));
        // Spare exists but is inactive, so Find gives null just as for a path that leads nowhere.
        Assert.Null(world.Find("Car/Spare"));
        Assert.Null(world.Find("Car/Cabin/Nothing"));
        Assert.Same(listener, car.GetComponentInChildren<Listener>());
        Assert.Single(car.GetComponentsInChildren<Listener>());
        // The default search skips the Listener on the inactive Spare and finds one; asking for
        // inactive ones brings the count to two.
        Assert.Equal(2, car.GetComponentsInChildren<Listener>(includeInactive: true).Length);
        Assert.Same(car.Transform, seat.GetComponentInParent<Transform>()!.Root);
        Assert.Single(world.FindObjectsOfType<Listener>());
        Assert.Empty(world.FindAllWithTag("Nobody"));
        seat.SetActive(false);
        Assert.Null(world.FindWithTag("Interior"));
    }

    [Fact]
    public void Finding_by_tag_follows_retagging_copies_destroys_and_scene_order()
    {
        var world = TestWorlds.Quiet();
        var template = world.CreateTemplate("Car");
        template.Tag = "Player";
        Assert.Null(world.FindWithTag("Player")); // a template never runs

        var first = world.CreateObject("First");
        var second = world.CreateObject("Second");
        second.Tag = "Player";
        Assert.Same(second, world.FindWithTag("Player"));
        // First was created earlier but tagged later, so this tells scene order apart from tagging
        // order.
        first.Tag = "Player";
        Assert.Same(first, world.FindWithTag("Player")); // two matches: the earlier object wins
        first.Tag = "Finish";
        Assert.Same(second, world.FindWithTag("Player"));
        Assert.Same(first, world.FindWithTag("Finish"));
        // An empty tag counts as untagged: the object leaves its old tag and is found under
        // Untagged.
        first.Tag = "";
        Assert.Null(world.FindWithTag("Finish"));
        Assert.Same(first, world.FindWithTag(GameObject.Untagged));

        // The copy carries the template's Player tag and, unlike the template, can be found. It
        // comes after Second in the scene, so it becomes the answer only once Second is destroyed.
        var copy = world.Instantiate(template);
        Assert.Same(second, world.FindWithTag("Player"));
        world.DestroyImmediate(second);
        Assert.Same(copy, world.FindWithTag("Player"));
        copy.SetActive(false);
        Assert.Null(world.FindWithTag("Player"));
        // Switched on again so that the next lookup has two candidates, the copy and Kept.
        copy.SetActive(true);

        var kept = world.CreateObject("Kept");
        kept.Tag = "Player";
        world.DontDestroyOnLoad(kept);
        Assert.Same(copy, world.FindWithTag("Player")); // the active scene comes before the survivors
        world.DestroyImmediate(copy);
        Assert.Same(kept, world.FindWithTag("Player"));
    }

    [Fact]
    public void SendMessage_reaches_public_and_private_operations_and_needs_no_receiver()
    {
        var world = TestWorlds.Quiet();
        var go = world.CreateObject("Manager");
        var listener = go.AddComponent<Listener>();
        go.SendMessage("ButtonDown", "Gas Active");
        go.SendMessage("Reset");
        go.SendMessage("NoSuchOperation", "x");
        go.SendMessage("ButtonDown", 5); // wrong argument kind: nobody answers
        // Four messages were sent and two arrived. The unknown name and the wrong argument type
        // were dropped without an exception.
        Assert.Equal(new[] { "Gas Active", "reset" }, listener.heard);
    }

    [Fact]
    public void Seeded_random_numbers_repeat_and_stay_in_range()
    {
        // Two generators with one seed must be asked for the same draws in the same order, as each
        // draw moves the state on; that is why the loop pairs every call.
        var a = new GameRandom(7);
        var b = new GameRandom(7);
        for (int i = 0; i < 100; i++)
        {
            float x = a.Range(2f, 3f);
            Assert.Equal(x, b.Range(2f, 3f));
            Assert.InRange(x, 2f, 3f);
            int n = a.Range(0, 4);
            Assert.Equal(n, b.Range(0, 4));
            // The upper bound of a whole-number range is excluded: Range(0, 4) gives 0 to 3.
            Assert.InRange(n, 0, 3);
        }
        // An empty range returns its lower bound.
        Assert.Equal(5, a.Range(5, 5));
    }
}
