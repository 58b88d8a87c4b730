using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Services;
using Skidline.Engine.UI;

namespace Skidline.Bench;

/// <summary>
/// A 1280×720 screen with one canvas of 200 widgets (buttons, labels, images, sliders, toggles,
/// levers, dropdowns, a scroll view of buttons, a wheel and a stick), played with two fingers (one
/// holding a pedal, one sweeping a slider) and a moving mouse, as in a busy driving screen.
/// </summary>
static class UiScene
{
    public const int Widgets = 200;
    public const float FrameSeconds = 1f / 60f;

    public sealed class Rig
    {
        public required World World;
        public required Vector2 Pedal;
        public required Vector2 SliderStart;
        public int Frame;
    }

    public static Rig Build()
    {
        var world = new World(new Log { EchoToConsole = false }, randomSeed: 1);
        world.Input.ScreenWidth = 1280;
        world.Input.ScreenHeight = 720;
        var root = Ui.Canvas(world, "HUD").GameObject;
        int made = 0;
        var anchor = new Vector2(0f, 1f);
        // A grid of 10 columns; each cell holds one widget.
        Vector2 Cell(int i) => new(20f + (i % 10) * 188f, -20f - (i / 10) * 70f);
        var size = new Vector2(170f, 56f);
        for (int i = 0; i < 60; i++, made++) Ui.Button(root, "Button " + i, "Button " + i, anchor, Cell(made), size);
        for (int i = 0; i < 30; i++, made++) Ui.Label(root, "Label " + i, "Etiket " + i, anchor, Cell(made), size);
        for (int i = 0; i < 30; i++, made++) Ui.Image(root, "Image " + i, anchor, Cell(made), size, UiTheme.Surface, 10f);
        Slider? first = null;
        for (int i = 0; i < 20; i++, made++) { var s = Ui.Slider(root, "Slider " + i, anchor, Cell(made), size); first ??= s; }
        for (int i = 0; i < 20; i++, made++) Ui.Toggle(root, "Toggle " + i, "Açık " + i, anchor, Cell(made), size);
        for (int i = 0; i < 10; i++, made++) Ui.Scrollbar(root, "Lever " + i, anchor, Cell(made), new Vector2(40f, 56f));
        for (int i = 0; i < 10; i++, made++) Ui.Dropdown(root, "Dropdown " + i, anchor, Cell(made), size, "A", "B", "C");
        var view = Ui.ScrollView(root, "List", new Vector2(1f, 0f), new Vector2(-20f, 20f), new Vector2(300f, 200f), new Vector2(300f, 1600f));
        made++;
        for (int i = 0; made < Widgets - 2; i++, made++)
            Ui.Button(view.content!.GameObject, "Entry " + i, "Entry " + i, anchor, new Vector2(0f, -i * 80f), new Vector2(300f, 72f));
        Ui.SteeringWheel(root, "Wheel", Vector2.Zero, new Vector2(20f, 20f), 300f);
        var pedal = Ui.Button(root, "Gas", "GAS", new Vector2(1f, 0f), new Vector2(-360f, 20f), new Vector2(160f, 240f));
        var rig = new Rig
        {
            World = world,
            Pedal = pedal.GetComponent<RectTransform>()!.ScreenCenter,
            SliderStart = first!.GetComponent<RectTransform>()!.ScreenCenter,
        };
        world.Tick(FrameSeconds);
        world.EndFrame();
        world.Input.TouchDown(0, rig.Pedal);
        world.Input.TouchDown(1, rig.SliderStart);
        // Reach the steady state: every Start done, pointer tables and buffers sized.
        for (int i = 0; i < 10; i++) { world.Tick(FrameSeconds); world.EndFrame(); }
        Frames(rig, 240);
        return rig;
    }

    public static void Frames(Rig rig, int count)
    {
        var world = rig.World;
        var events = world.UiEvents();
        for (int i = 0; i < count; i++)
        {
            int f = rig.Frame++;
            float sweep = MathF.Sin(f * 0.05f) * 60f;
            world.Input.TouchMove(1, rig.SliderStart + new Vector2(sweep, 0f));
            world.Input.MousePosition = new Vector2(200f + (f * 7 % 900), 700f - (f * 3 % 500));
            // Only the widget work of a frame: publish input, route it (with its layout pass), and
            // the painter's second layout pass; the rest of the world's frame is measured elsewhere.
            world.Input.BeginFrame(FrameSeconds);
            events.Route();
            events.Layout();
            world.EndFrame();
        }
    }
}

sealed class UiFrameBench : IBenchScenario
{
    public string Name => "ui-frame";
    public string Description => "microseconds per frame to lay out 200 widgets twice (for input and for painting) and route two touches and the mouse through them";

    public IEnumerable<BenchFigure> Run()
    {
        var rig = UiScene.Build();
        double seconds = Measure.MedianSecondsPer(runs: 7, iterations: 600, n => UiScene.Frames(rig, n));
        yield return new BenchFigure(Name, seconds * 1e6, "us");
        yield return new BenchFigure("ui-frame-nodes", rig.World.UiEvents().Tree.Count, "rects");
        var events = rig.World.UiEvents();
        double layout = Measure.MedianSecondsPer(runs: 7, iterations: 600, n => { for (int i = 0; i < n; i++) events.Layout(); });
        yield return new BenchFigure("ui-layout", layout * 1e6, "us");
    }
}

sealed class UiAllocBench : IBenchScenario
{
    public string Name => "ui-alloc";
    public string Description => "managed bytes allocated per frame by widget layout and input routing in steady play";

    public IEnumerable<BenchFigure> Run()
    {
        var rig = UiScene.Build();
        yield return new BenchFigure(Name, Measure.AllocatedBytesPer(1200, n => UiScene.Frames(rig, n)), "bytes");
    }
}
