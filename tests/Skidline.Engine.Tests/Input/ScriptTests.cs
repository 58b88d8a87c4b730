/*
 * Covers input scripts from text to effect. ScriptParser turns text or a file into events ordered
 * by time, or throws a ScriptException that carries the line number. ScriptRunner plays those
 * events against a World: RunDue performs what is due and must come before the Tick of the same
 * frame, so that the frame sees the input. ScriptDump writes chosen objects as JSON. Receiver is
 * the component that scripts send to and dumps read from, and it records each call in public
 * fields for the tests to check.
 */
using System.Numerics;
using System.Text.Json;
using Skidline.Engine.Core;
using Skidline.Engine.Input;
using Skidline.Engine.Services;

namespace Skidline.Engine.Tests.Input;

public class ScriptParserTests
{
    [Theory]
    [InlineData("0 press W\n1 presss W", 2, "unknown verb 'presss'")]
    [InlineData("# comment\n\n0.5 press Hyper", 3, "unknown key 'Hyper'")]
    [InlineData("abc press W", 1, "'abc' is not a time")]
    [InlineData("-1 press W", 1, "negative")]
    [InlineData("1", 1, "verb is missing")]
    [InlineData("1 press", 1, "expected 'press KEY'")]
    [InlineData("1 press W S", 1, "expected 'press KEY'")]
    [InlineData("1 axis Horizontal left", 1, "not an axis value")]
    [InlineData("1 touch x 10 10", 1, "not a finger id")]
    [InlineData("1 send Player SetGas", 1, "Tag:Component")]
    [InlineData("1 send Player:Car Gas maybe", 1, "not a quoted text, a number, true or false")]
    [InlineData("1 send Player:Car Gas \"open", 1, "not closed")]
    [InlineData("1 quit now", 1, "expected 'quit'")]
    [InlineData("1 press 42", 1, "unknown key '42'")]
    [InlineData("1 press NaN", 1, "unknown key")]
    [InlineData("NaN press W", 1, "not a time")]
    [InlineData("1 axis Horizontl 0.5", 1, "unknown axis 'Horizontl'; the axes are Horizontal, Vertical")]
    [InlineData("1 axis horizontal none", 1, "unknown axis")]
    [InlineData("1 dump \"\"", 1, "the file name is empty")]
    [InlineData("1 screenshot \"\"", 1, "the file name is empty")]
    [InlineData("1 dump \"out/a\0.json\"", 1, "'out/a\\u0000.json' holds a NUL character")]
    [InlineData("1 screenshot a\0b.png", 1, "NUL")]
    [InlineData("1 go\u001b[2J W", 1, "unknown verb 'go\\u001b[2J'")]
    public void A_bad_line_is_reported_with_its_number(string text, int line, string problem)
    {
        var e = Assert.Throws<ScriptException>(() => ScriptParser.Parse(text, "drive.txt"));
        Assert.Equal(line, e.LineNumber);
        Assert.Contains(problem, e.Problem);
        Assert.StartsWith($"drive.txt:{line}: ", e.Message);
        // Whatever the line held, the message is one line of plain text.
        Assert.DoesNotContain(e.Message, c => char.IsControl(c));
    }

    [Fact]
    public void A_script_may_have_a_million_lines_and_not_one_more()
    {
        // Text with n newlines has n + 1 lines, the last one empty. MaxLines - 1 newlines
        // therefore reach the limit exactly, and one more newline goes over it. Empty lines
        // produce no events.
        Assert.Empty(ScriptParser.Parse(new string('\n', ScriptParser.MaxLines - 1)).Events);
        var e = Assert.Throws<ScriptException>(() => ScriptParser.Parse(new string('\n', ScriptParser.MaxLines), "long.txt"));
        Assert.Equal("long.txt:1000001: the script has more than 1000000 lines", e.Message);
    }

    [Fact]
    public void Script_files_that_are_too_long_binary_or_folders_are_refused_with_a_clear_line()
    {
        var dir = Path.Combine(Path.GetTempPath(), "skidline-tests", Guid.NewGuid().ToString("n"));
        Directory.CreateDirectory(dir);
        try
        {
            string big = Path.Combine(dir, "big.txt");
            // One byte over the limit, and all spaces, so the size is the only thing to complain
            // about.
            var spaces = new byte[ScriptParser.MaxBytes + 1];
            Array.Fill(spaces, (byte)' ');
            File.WriteAllBytes(big, spaces);
            Assert.Contains("longer than 16 MB", Assert.Throws<ScriptException>(() => ScriptParser.ParseFile(big)).Problem);

            string binary = Path.Combine(dir, "shot.png");
            File.WriteAllBytes(binary, [.. "0 press W\n1 tap Space\n"u8, 0x89, 0x00, 0x10]);
            var e = Assert.Throws<ScriptException>(() => ScriptParser.ParseFile(binary));
            Assert.Equal("shot.png:3: not a text file (it holds a NUL byte)", e.Message);

            string latin1 = Path.Combine(dir, "latin1.txt");
            // A lone 0xe9 is an accented letter in Latin-1 but broken UTF-8 when a quote follows
            // it. It must be refused with the number of its line, not replaced silently.
            File.WriteAllBytes(latin1, [.. "0 press W\n1 send Player:Car Say \""u8, 0xe9, (byte)'"', (byte)'\n']);
            Assert.Equal(2, Assert.Throws<ScriptException>(() => ScriptParser.ParseFile(latin1)).LineNumber);

            // An endless input stops at the size limit instead of filling memory.
            if (File.Exists("/dev/zero"))
                Assert.Contains("NUL byte", Assert.Throws<ScriptException>(() => ScriptParser.ParseFile("/dev/zero")).Problem);

            // A folder is an IOException, not a ScriptException, as there is no script line to
            // point at. Assert.Throws accepts the exact type only.
            Assert.Contains("folder", Assert.Throws<IOException>(() => ScriptParser.ParseFile(dir)).Message);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>
    /// A single digit means the key in the top row, so 7 gives Alpha7. It is not read as the enum's
    /// numeric value, which is also why the parser test expects 42 to be unknown.
    /// </summary>
    [Theory]
    [InlineData("w", KeyCode.W)]
    [InlineData("SPACE", KeyCode.Space)]
    [InlineData("7", KeyCode.Alpha7)]
    [InlineData("keypad5", KeyCode.Keypad5)]
    [InlineData("LeftControl", KeyCode.LeftControl)]
    [InlineData("f12", KeyCode.F12)]
    [InlineData("uparrow", KeyCode.UpArrow)]
    public void Key_names_are_case_insensitive(string name, KeyCode expected)
    {
        Assert.True(ScriptParser.TryParseKey(name, out var key));
        Assert.Equal(expected, key);
    }

    [Fact]
    public void Events_come_in_time_order_keeping_written_order_at_equal_times_and_arguments_keep_their_kind()
    {
        var script = ScriptParser.Parse("""
            2 quit
            1 send Manager:MainManager ButtonDown "Gas Active"  # a comment
            1 send Level/Car:Motor SetThrottle 0.5
            1 send Manager:MainManager Toggle true
            0 dump out/state.json Player Manager
            """);
        var e = script.Events;
        // Sorting must be stable: quit is written first but comes last, and the three sends at
        // time 1 keep their written order.
        Assert.Equal(new[] { ScriptVerb.Dump, ScriptVerb.Send, ScriptVerb.Send, ScriptVerb.Send, ScriptVerb.Quit }, e.Select(x => x.Verb));
        Assert.Equal(new[] { "Player", "Manager" }, e[0].Tags);
        Assert.Equal("Gas Active", e[1].Argument);
        // Numbers are parsed as double whatever the operation takes; the conversion to float or
        // int happens when the event is sent.
        Assert.Equal(("Level/Car", "Motor", 0.5), (e[2].Target, e[2].Component, e[2].Argument));
        Assert.Equal(true, e[3].Argument);
        // Line is the place in the text, not in the sorted list: the first send is the second
        // line.
        Assert.Equal(2, e[1].Line);
    }
}

/// <summary>A component with operations a script can send to.</summary>
public sealed class Receiver : Component
{
    /// <summary>
    /// The fields down to calls hold what the operations below last received, so a test can tell
    /// which Receiver was reached and with what value.
    /// </summary>
    public string lastText = "";
    public float lastNumber;
    public int lastInt;
    public bool flag;
    public int calls;
    /// <summary>
    /// From here on the values are fixed samples for the dump test: a vector, an array, a list and
    /// an enum, each with its own form in JSON.
    /// </summary>
    public Vector3 offset = new(1, 2, 3);
    public int[] counts = { 4, 5 };
    public List<string> names = new() { "a" };
    public KeyCode key = KeyCode.Space;
    /// <summary>
    /// Stays null; the dump test expects no entry at all under this name, not a null one.
    /// </summary>
    public GameObject? notDumped;

    /// <summary>
    /// The parameter types of these operations decide how a script argument is converted. Gear
    /// accepts 3 but refuses 2.5, which has no exact int.
    /// </summary>
    public void Ping() => calls++;
    public void Say(string text) => lastText = text;
    public void Throttle(float value) => lastNumber = value;
    public void Gear(int value) => lastInt = value;
    public void Toggle(bool value) => flag = value;
    /// <summary>
    /// Lets a test see that an exception from inside an operation is logged and does not stop the
    /// script.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "a script calls it on the component")]
    public void Fail() => throw new InvalidOperationException("boom");
}

public class ScriptRunnerTests
{
    /// <summary>
    /// Builds Car, tagged Player, with a child Body. Both carry a Receiver, so a send to the wrong
    /// one shows up; the one returned is Body's, and tests fetch the car's by tag.
    /// </summary>
    static (World world, Receiver receiver) Scene()
    {
        var world = new World(new Log { EchoToConsole = false });
        var car = world.CreateObject("Car");
        car.Tag = "Player";
        var body = world.CreateObject("Body", car.Transform);
        var receiver = body.AddComponent<Receiver>();
        car.AddComponent<Receiver>();
        return (world, receiver);
    }

    static void Play(World world, string text, int frames = 10, float dt = 0.1f)
    {
        var runner = new ScriptRunner(ScriptParser.Parse(text), world);
        for (int i = 0; i < frames; i++)
        {
            // Events are compared with the time at which the frame starts, and they run before
            // Tick so that this frame already sees them.
            runner.RunDue(world.Time.UnscaledTime);
            world.Tick(dt);
            world.EndFrame();
        }
    }

    [Fact]
    public void Send_reaches_components_by_tag_or_path_with_converted_arguments()
    {
        var (world, body) = Scene();
        var car = world.FindWithTag("Player")!.GetComponent<Receiver>()!;
        Play(world, """
            0 send Player:Receiver Ping
            0 send Car/Body:Receiver Say "Gas Active"
            0 send Car/Body:Receiver Throttle 0.25
            0 send Car/Body:Receiver Gear 3
            0 send Car/Body:Receiver Toggle true
            """, frames: 1);
        Assert.Equal(1, car.calls);
        // The component is looked up on the tagged object itself, so the child's Receiver must
        // stay untouched.
        Assert.Equal(0, body.calls);
        Assert.Equal(("Gas Active", 0.25f, 3, true), (body.lastText, body.lastNumber, body.lastInt, body.flag));
    }

    /// <summary>
    /// Each row fails at a different step: finding the object, the component, the operation by
    /// name, and then one whose parameter fits the argument.
    /// </summary>
    [Theory]
    [InlineData("0 send Nobody:Receiver Ping", "no active object tagged or named 'Nobody'")]
    [InlineData("0 send Player:Motor Ping", "has no component Motor")]
    [InlineData("0 send Player:Receiver Pong", "no public operation Pong")]
    [InlineData("0 send Player:Receiver Gear 2.5", "taking a number")]
    [InlineData("0 send Player:Receiver Say 4", "taking a number")]
    public void Send_that_finds_no_target_stops_the_script_naming_its_line(string line, string problem)
    {
        var (world, _) = Scene();
        var runner = new ScriptRunner(ScriptParser.Parse("# first\n" + line), world);
        var e = Assert.Throws<ScriptException>(() => runner.RunDue(0));
        Assert.Equal(2, e.LineNumber);
        Assert.Contains(problem, e.Problem);
    }

    [Fact]
    public void An_operation_that_throws_is_logged_and_the_script_goes_on()
    {
        var (world, _) = Scene();
        var car = world.FindWithTag("Player")!.GetComponent<Receiver>()!;
        // Both sends are due in the same frame, so Ping runs only if the failure of the first does
        // not end RunDue.
        Play(world, "0 send Player:Receiver Fail\n0 send Player:Receiver Ping", frames: 1);
        Assert.Equal(1, world.Log.ErrorCount);
        Assert.Equal(1, car.calls);
    }

    [Fact]
    public void Events_wait_for_their_time_and_a_tap_holds_its_key_for_one_frame()
    {
        var world = new World(new Log { EchoToConsole = false });
        // The times lie between frame starts, so rounding in the summed 0.1 steps cannot move an
        // event to another frame.
        var runner = new ScriptRunner(ScriptParser.Parse("0.25 tap Space\n0.35 press W\n0.55 release W"), world);
        var held = new List<(bool space, bool spaceDown, bool w)>();
        for (int i = 0; i < 7; i++)
        {
            runner.RunDue(world.Time.UnscaledTime);
            world.Tick(0.1f);
            held.Add((world.Input.GetKey(KeyCode.Space), world.Input.GetKeyDown(KeyCode.Space), world.Input.GetKey(KeyCode.W)));
            world.EndFrame();
        }
        // frame starts at 0, 0.1, … : the tap lands at 0.3, W from 0.4 to 0.6
        Assert.Equal(new[] { false, false, false, true, false, false, false }, held.Select(h => h.space));
        // Equal to the held list above: the tap is released by the next frame without a script
        // line for it.
        Assert.Equal(new[] { false, false, false, true, false, false, false }, held.Select(h => h.spaceDown));
        Assert.Equal(new[] { false, false, false, false, true, true, false }, held.Select(h => h.w));
        Assert.True(runner.IsFinished);
    }

    [Fact]
    public void Script_time_runs_on_while_the_game_is_paused_and_quit_ends_a_headless_run()
    {
        var world = new World(new Log { EchoToConsole = false });
        // Game time stands still at scale 0, so the quit is reached only because events follow
        // unscaled time.
        world.Time.TimeScale = 0f;
        var runner = new ScriptRunner(ScriptParser.Parse("0.5 quit"), world);
        int frames = runner.RunFor(seconds: 10f, frameSeconds: 0.1f);
        Assert.True(world.Application.QuitRequested);
        Assert.Equal(6, frames); // frames start at 0, 0.1, … 0.5: the sixth sees the quit
    }

    [Fact]
    public void A_headless_run_stops_at_its_time_and_drops_screenshots_with_a_warning()
    {
        var world = new World(new Log { EchoToConsole = false });
        var runner = new ScriptRunner(ScriptParser.Parse("0.2 screenshot shot.png"), world);
        // The run makes 1 / 0.02 = 50 frames. The screenshot falls due on the way; it leaves one
        // warning and still counts as done, or IsFinished would stay false.
        Assert.Equal(50, runner.RunFor(seconds: 1f, frameSeconds: 0.02f));
        Assert.Equal(1, world.Log.WarningCount);
        Assert.True(runner.IsFinished);
    }

    [Fact]
    public void Touch_mouse_click_and_axis_feed_the_input_state()
    {
        var world = new World(new Log { EchoToConsole = false });
        var runner = new ScriptRunner(ScriptParser.Parse("""
            0 touch 1 100 200
            0 axis Horizontal -0.5
            0 click 30 40
            1 touch 1 110 210
            2 untouch 1
            2 axis Horizontal none
            """), world);
        // The time is passed by hand here, so the script can jump whole seconds between short
        // frames.
        runner.RunDue(0);
        world.Tick(0.02f);
        Assert.Equal(TouchPhase.Began, world.Input.GetTouch(0).phase);
        Assert.Equal(-0.5f, world.Input.GetAxis("Horizontal"));
        Assert.True(world.Input.GetMouseButtonDown(0));
        Assert.Equal(new Vector2(30, 40), world.Input.MousePosition);
        world.EndFrame();

        runner.RunDue(1);
        world.Tick(0.02f);
        // The click has no release line; the button comes up by itself in the next frame.
        Assert.False(world.Input.GetMouseButton(0));
        // The delta is the new position less the old: (110, 210) - (100, 200) = (10, 10).
        Assert.Equal((TouchPhase.Moved, new Vector2(10, 10)), (world.Input.GetTouch(0).phase, world.Input.GetTouch(0).deltaPosition));
        world.EndFrame();

        // Pressed before the override is cleared, so the keys have a value to give once the axis
        // is theirs again.
        world.Input.SetKey(KeyCode.RightArrow, true);
        runner.RunDue(2);
        world.Tick(0.02f);
        Assert.Equal(TouchPhase.Ended, world.Input.GetTouch(0).phase);
        Assert.Equal(1f, world.Input.GetAxisRaw("Horizontal")); // the keys have the axis back
        world.EndFrame();
        world.Tick(0.02f);
        // The ended touch was visible for one frame and is gone in the next.
        Assert.Equal(0, world.Input.TouchCount);
    }

    [Fact]
    public void Dump_writes_tagged_objects_with_their_pose_and_plain_public_fields()
    {
        var (world, _) = Scene();
        var car = world.FindWithTag("Player")!;
        car.Transform.Position = new Vector3(1, 2, 3);
        car.Transform.Rotation = Rot.Euler(0, 90, 0);
        var stream = new MemoryStream();
        ScriptDump.Write(world, stream, new[] { "Player" });

        using var doc = JsonDocument.Parse(stream.ToArray());
        // Single also shows that the child Body gets no entry of its own among the objects.
        var obj = Assert.Single(doc.RootElement.GetProperty("objects").EnumerateArray());
        Assert.Equal("Car", obj.GetProperty("name").GetString());
        Assert.True(obj.GetProperty("active").GetBoolean());
        Assert.Equal(new[] { 1f, 2f, 3f }, obj.GetProperty("position").EnumerateArray().Select(v => v.GetSingle()));
        // The angles are written in x, y, z order, so index 1 is the yaw.
        Assert.Equal(90f, obj.GetProperty("euler")[1].GetSingle(), 3);
        var fields = Assert.Single(obj.GetProperty("components").EnumerateArray()).GetProperty("fields");
        Assert.Equal(new[] { 1f, 2f, 3f }, fields.GetProperty("offset").EnumerateArray().Select(v => v.GetSingle()));
        Assert.Equal(new[] { 4, 5 }, fields.GetProperty("counts").EnumerateArray().Select(v => v.GetInt32()));
        Assert.Equal("a", fields.GetProperty("names")[0].GetString());
        // An enum is written by name, not by number.
        Assert.Equal("Space", fields.GetProperty("key").GetString());
        Assert.False(fields.TryGetProperty("notDumped", out _));
    }

    [Fact]
    public void Dump_without_tags_lists_every_root_object()
    {
        var (world, _) = Scene();
        // An inactive root must be listed too, while Body is left out because it has a parent.
        world.CreateObject("Sun").SetActive(false);
        var stream = new MemoryStream();
        ScriptDump.Write(world, stream, Array.Empty<string>());
        using var doc = JsonDocument.Parse(stream.ToArray());
        var names = doc.RootElement.GetProperty("objects").EnumerateArray().Select(o => o.GetProperty("name").GetString());
        Assert.Equal(new[] { "Car", "Sun" }, names);
    }
}
