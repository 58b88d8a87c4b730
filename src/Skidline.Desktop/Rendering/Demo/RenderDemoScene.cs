/*
 * Builds a fixed showcase scene under the name RenderDemo. Register hands Build to the world's
 * scene list, and Build then creates the objects in stages: camera, sun and ground, then the rows
 * of boxes, then the single showpieces and the caption. Motion comes from the components it
 * attaches, such as DemoOrbit for the car and comet and DemoStrip for the ground strip. One unit
 * box mesh serves the rows, the glass, the car body and the crate, sized by each object's scale,
 * so a change to that mesh shows in all of them.
 */
using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Rendering;

namespace Skidline.Desktop.Rendering.Demo;

/// <summary>
/// A test scene that shows every drawing feature at once, kept for checks and the render figures:
/// a tiled ground, rows of lit boxes fading into the fog, a glossy metallic ball, a glass pane,
/// smoke and sparks, a trail, a dynamic strip, and a car-like block with neon underglow.
/// </summary>
static class RenderDemoScene
{
    public const string Name = "RenderDemo";

    /// <summary>
    /// Has to run before the scene is chosen, because Program rejects a name that IsRegistered does
    /// not know.
    /// </summary>
    public static void Register(World world) => world.Scenes.Register(Name, Build);

    /// <summary>
    /// An iterator: nothing is created until the caller draws values from it, and each yield hands
    /// control back between stages. The yielded numbers rise to 1 at the end.
    /// </summary>
    static IEnumerable<float> Build(World world, Scene scene)
    {
        var cam = world.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        // From 5 up and pitched 19 degrees down, the middle of the view meets the ground about
        // 14.5 ahead, near z 5.5, among the showpieces.
        cam.Transform.Position = new Vector3(0, 5f, -9);
        cam.Transform.Rotation = Rot.Euler(19, 0, 0);
        // The last row of boxes stands at z 194, 203 ahead of the camera, so a far plane much
        // below 220 would start to cut it off.
        cam.AddComponent<Camera>(c => { c.fieldOfView = 60; c.farClipPlane = 220; c.backgroundColor = new Color(0.62f, 0.72f, 0.86f); });
        cam.AddComponent<ColorGrading>();
        // Sits on the same object as ColorGrading because its Grading method looks for that
        // component with GetComponent.
        cam.AddComponent<DemoSettings>();

        var sun = world.CreateObject("Sun");
        sun.Transform.Rotation = Rot.Euler(32, 72, 0);
        sun.AddComponent<Light>(l => { l.type = LightType.Directional; l.color = new Color(1f, 0.96f, 0.88f); l.intensity = 1.1f; l.castShadows = true; l.ambientColor = new Color(0.42f, 0.45f, 0.52f); });

        var ground = world.CreateObject("Ground");
        var tiles = Checker(64, new Color(0.36f, 0.37f, 0.38f), new Color(0.30f, 0.31f, 0.32f));
        ground.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = Primitives.Plane(600, 8);
            r.SharedMaterial = new Material("asphalt") { MainTexture = tiles, MainTextureScale = new Vector2(150, 150), Color = Color.White };
        });
        // The box is 1 thick and lowered by half of that, so its top face lies at y 0, level with
        // the visible plane, and the crate comes to rest on what is drawn.
        ground.AddComponent<Engine.Physics.BoxCollider>(c => { c.size = new Vector3(600, 1, 600); c.center = new Vector3(0, -0.5f, 0); });
        yield return 0.2f;

        // Rows of boxes down the road and off to the horizon: shading, shadows and fog.
        var boxMesh = Primitives.Box(Vector3.One);
        // Five materials are made once and shared by the rows of boxes, so changing one recolours
        // each box that uses it.
        var palette = new[] { new Color(0.85f, 0.3f, 0.25f), new Color(0.25f, 0.55f, 0.85f), new Color(0.9f, 0.75f, 0.2f), new Color(0.3f, 0.7f, 0.35f), new Color(0.8f, 0.8f, 0.8f) };
        var materials = new Material[palette.Length];
        for (int i = 0; i < palette.Length; i++) { materials[i] = new Material("box") { Color = palette[i] }; materials[i].Glossiness = 0.3f; }
        int made = 0;
        // A row makes 5 boxes on each of 2 sides, so 20 rows make exactly 200 and both limits are
        // reached together. Adding rows alone therefore adds no boxes; the cap of 200 must rise
        // too.
        for (int row = 0; row < 20 && made < 200; row++)
            for (int side = -1; side <= 1; side += 2)
                for (int k = 0; k < 5 && made < 200; k++, made++)
                {
                    var box = world.CreateObject("Box");
                    // The remainder is taken before the multiplication, giving heights of 1, 1.6,
                    // 2.2, 2.8 or 3.4: row 1, k 2 has 13 % 5 = 3 and so 2.8. Height, turn and
                    // colour come from row and k alone, so the layout repeats on every run and
                    // both sides of the road match.
                    float h = 1 + (row * 7 + k * 3) % 5 * 0.6f;
                    // Half the height as y stands each box on the ground whatever its size.
                    box.Transform.Position = new Vector3(side * (7 + k * 4.5f), h * 0.5f, 4 + row * 10);
                    box.Transform.Rotation = Rot.Euler(0, (row * 37 + k * 53) % 90, 0);
                    box.Transform.LocalScale = new Vector3(2, h, 2);
                    var m = materials[(row + k) % materials.Length];
                    box.AddComponent<MeshRenderer>(r => { r.mesh = boxMesh; r.SharedMaterial = m; });
                }
        yield return 0.5f;

        var ball = world.CreateObject("Metal Ball");
        // The height equals the radius of 1.2, so the ball just touches the ground.
        ball.Transform.Position = new Vector3(-2.6f, 1.2f, 3);
        ball.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = Primitives.Sphere(1.2f, 40, 24);
            r.SharedMaterial = new Material("paint") { Color = new Color(0.75f, 0.08f, 0.1f) };
            r.SharedMaterial.Metallic = 0.8f;
            r.SharedMaterial.Glossiness = 0.85f;
        });

        var glass = world.CreateObject("Glass");
        // 1.25 is half the pane's height of 2.5, which puts its lower edge on the ground; change
        // the two together.
        glass.Transform.Position = new Vector3(1.2f, 1.25f, 1.5f);
        glass.Transform.Rotation = Rot.Euler(0, -20, 0);
        glass.Transform.LocalScale = new Vector3(2.4f, 2.5f, 0.08f);
        glass.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = boxMesh;
            r.castShadows = false;
            r.SharedMaterial = new Material("glass") { Color = new Color(0.55f, 0.8f, 0.95f, 0.35f), RenderMode = RenderMode.Transparent };
            r.SharedMaterial.Glossiness = 0.95f;
        });

        // A car-sized block circling with neon under it.
        var car = world.CreateObject("Car");
        // At 45 degrees a second a lap takes 8 seconds. DemoOrbit overwrites the position and
        // rotation of this object in each Update, so the visible parts hang below it as children
        // and ride along.
        car.AddComponent<DemoOrbit>(o => { o.centre = new Vector3(4.8f, 0.55f, 5.5f); o.radius = 2.6f; o.degreesPerSecond = 45; });
        var body = world.CreateObject("Body", car.Transform);
        // The scale is set on the body and not on the car, so the neon and headlight offsets are
        // not stretched with it.
        body.Transform.LocalScale = new Vector3(1.8f, 0.7f, 4f);
        body.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = boxMesh;
            r.SharedMaterial = new Material("car paint") { Color = new Color(0.1f, 0.25f, 0.7f) };
            r.SharedMaterial.Metallic = 0.6f;
            r.SharedMaterial.Glossiness = 0.8f;
        });
        var neon = world.CreateObject("Neon", car.Transform);
        // Puts the projector 0.75 above the ground, turned to point straight down, so its far
        // plane of 3 reaches well past the road surface.
        neon.Transform.LocalPosition = new Vector3(0, 0.2f, 0);
        neon.Transform.LocalRotation = Rot.Euler(90, 0, 0);
        neon.AddComponent<Projector>(p =>
        {
            p.orthographic = true; p.orthographicSize = 3.4f; p.aspectRatio = 0.8f; p.farClipPlane = 3f;
            p.material = new Material("neon") { Color = new Color(1f, 0.1f, 0.9f, 1f), RenderMode = RenderMode.Additive };
        });

        var lamp = world.CreateObject("Headlight", car.Transform);
        // The body is 4 long, so 2.1 places the lamp just ahead of its front face, where the block
        // does not stand in the beam. Tilted 12 degrees down from 0.65 up, the beam's axis meets
        // the road about 3 ahead.
        lamp.Transform.LocalPosition = new Vector3(0, 0.1f, 2.1f);
        lamp.Transform.LocalRotation = Rot.Euler(12, 0, 0);
        lamp.AddComponent<Light>(l => { l.type = LightType.Spot; l.color = new Color(1f, 0.9f, 0.6f); l.intensity = 3f; l.range = 14f; l.spotAngle = 50f; });

        // Trail from a marker swinging round the ball.
        var comet = world.CreateObject("Comet");
        // Shares the ball's x and z, and its radius of 2.2 clears the ball's 1.2. The negative
        // speed runs it the other way round, a lap in 3 seconds, while the bob swings its height
        // between 0.8 and 2 three times a lap.
        comet.AddComponent<DemoOrbit>(o => { o.centre = new Vector3(-2.6f, 1.4f, 3); o.radius = 2.2f; o.degreesPerSecond = -120; o.bobHeight = 0.6f; });
        comet.AddComponent<TrailRenderer>(t =>
        {
            t.time = 1.2f; t.startWidth = 0.35f; t.endWidth = 0f; t.minVertexDistance = 0.1f;
            t.startColor = new Color(1f, 0.85f, 0.3f, 1f); t.endColor = new Color(1f, 0.3f, 0.1f, 0f);
            t.material = new Material("trail") { RenderMode = RenderMode.Additive };
        });

        var smoke = world.CreateObject("Smoke");
        smoke.Transform.Position = new Vector3(-5f, 0.3f, 4.5f);
        smoke.Transform.Rotation = Rot.Euler(-90, 0, 0);
        smoke.AddComponent<ParticleSystem>(p =>
        {
            // With 60 particles a second living about 3 seconds, the plume settles at roughly 180
            // alive; raising either number raises the drawing load in proportion.
            p.rateOverTime = 60; p.startLifetime = new FloatRange(2.5f, 3.5f); p.startSpeed = new FloatRange(0.8f, 1.6f);
            p.startSize = new FloatRange(0.6f, 1.0f); p.startRotation = new FloatRange(0, 360); p.shapeAngle = 15; p.shapeRadius = 0.3f;
            p.gravityModifier = -0.05f; p.drag = 0.3f; p.simulationSpace = ParticleSpace.World;
            p.startColor = new Color(0.86f, 0.86f, 0.9f, 0.85f);
            p.sizeOverLifetime = [0.6f, 1.6f, 2.6f];
            // Alpha goes from 0 to 0.8 and back to 0, so puffs neither pop into view nor vanish
            // abruptly.
            p.colorOverLifetime = new[] { new Color(1, 1, 1, 0), new Color(1, 1, 1, 0.8f), new Color(1, 1, 1, 0) };
            p.material = new Material("smoke") { RenderMode = RenderMode.Transparent };
        });

        var sparks = world.CreateObject("Sparks");
        sparks.Transform.Position = new Vector3(2.5f, 0.2f, 5);
        sparks.Transform.Rotation = Rot.Euler(-70, 0, 0);
        sparks.AddComponent<ParticleSystem>(p =>
        {
            // With a rate of 0, the sparks come only from the burst of 90 at the start of each 1.2
            // second loop. Lifetimes reach 1.4, so the last sparks of one burst overlap the next.
            p.duration = 1.2f; p.loop = true; p.rateOverTime = 0; p.bursts = new[] { new ParticleBurst(0f, 90) };
            p.startLifetime = new FloatRange(0.8f, 1.4f); p.startSpeed = new FloatRange(3f, 7f); p.startSize = new FloatRange(0.18f, 0.32f);
            p.shapeAngle = 35; p.shapeRadius = 0.1f; p.gravityModifier = 0.8f; p.simulationSpace = ParticleSpace.World;
            p.startColor = new Color(1f, 0.7f, 0.25f, 1f);
            p.colorOverLifetime = new[] { Color.White, new Color(1f, 0.5f, 0.2f, 0f) };
            p.material = new Material("spark") { RenderMode = RenderMode.Additive };
        });

        // A falling crate: a moving body, which throws a blob shadow when the shadow map is off.
        var crate = world.CreateObject("Crate");
        // The crate is 1.4 high, so it falls 1.8 from here before resting with its centre at 0.7.
        crate.Transform.Position = new Vector3(-0.2f, 2.5f, 6f);
        crate.Transform.Rotation = Rot.Euler(0, 25, 0);
        crate.Transform.LocalScale = new Vector3(1.4f, 1.4f, 1.4f);
        crate.AddComponent<MeshRenderer>(r => { r.mesh = boxMesh; r.SharedMaterial = new Material("crate") { Color = new Color(0.75f, 0.55f, 0.3f) }; });
        crate.AddComponent<Engine.Physics.BoxCollider>();
        crate.AddComponent<Engine.Physics.Rigidbody>(b => b.mass = 20);

        var strip = world.CreateObject("Strip");
        strip.Transform.Position = new Vector3(-1.5f, 0, -4);
        // No mesh is set here because DemoStrip.Start assigns it, which needs this renderer on the
        // same object.
        strip.AddComponent<MeshRenderer>(r =>
        {
            r.castShadows = false;
            // The strip's fade at its ends is held in vertex alpha, so it needs both the vertex
            // colours and the transparent mode to show.
            r.SharedMaterial = new Material("mark") { Color = new Color(0.05f, 0.05f, 0.05f, 1f), UseVertexColor = true, RenderMode = RenderMode.Transparent };
        });
        strip.AddComponent<DemoStrip>();

        // The widget layer over the 3D frame, with the letters the Turkish texts need.
        var hud = Engine.UI.Ui.Canvas(world, "Demo HUD").GameObject;
        var caption = Engine.UI.Ui.Label(hud, "Caption", "DİREKSİYON ÇĞİÖŞÜ çğıöşü 0123 $1,000",
            new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(1400f, 90f), fontSize: 56f);
        caption.shadow = true;

        yield return 1f;
    }

    /// <summary>
    /// Paints two by two squares with grain and dark seams. The size must be at least 2, since half
    /// of it is used as a divisor. At 64 each square is 32 wide, so pixel (40, 10) has 1 + 0 = 1,
    /// an odd sum, and takes colour b.
    /// </summary>
    static Texture2D Checker(int size, Color a, Color b)
    {
        var t = new Texture2D(size, size, "tiles");
        // The fixed seed gives the same grain on every build, so pictures of the scene can be
        // compared between runs.
        var rnd = new Random(3);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var c = ((x / (size / 2)) + (y / (size / 2))) % 2 == 0 ? a : b;
                // Varies brightness from 0.92 to just under 1.08, centred on 1 so the average tone
                // stays that of the given colour.
                float grain = 0.92f + (float)rnd.NextDouble() * 0.16f;
                // True on the first row and column of each square, at 0 and 32 for size 64, which
                // draws a line one pixel wide that also joins up when the texture repeats.
                bool seam = x % (size / 2) == 0 || y % (size / 2) == 0;
                t.SetPixel(x, y, seam ? c * 0.7f : new Color(c.r * grain, c.g * grain, c.b * grain));
            }
        t.Apply();
        return t;
    }
}
