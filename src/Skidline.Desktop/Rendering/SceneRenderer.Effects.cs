/*
 * Draws trails and then particle systems as textured or soft-spot quads in raylib's vertex batch.
 * CreateEffects compiles the two programs and must run before the first DrawEffects, which sets
 * the frame's fog and scale on both, switches culling and depth writing off, and restores them at
 * the end. Each effect goes through Bind, which flushes the batch before changing program,
 * blending and texture, then emits its own quads. The sorting arrays are shared by the particle
 * systems and refilled for each.
 */
using System.Numerics;
using Raylib_cs;
using Skidline.Engine.Core;
using Skidline.Engine.Rendering;
using EngineColor = Skidline.Engine.Rendering.Color;
using EngineMaterial = Skidline.Engine.Rendering.Material;

namespace Skidline.Desktop.Rendering;

/// <summary>Particles as camera-facing quads and trails as camera-facing ribbons, through raylib's vertex batch.</summary>
sealed unsafe partial class SceneRenderer
{
    const int Quads = 7; // RL_QUADS

    /// <summary>The effect program and where its uniforms sit.</summary>
    struct EffectProgram
    {
        public Shader shader;
        public int fogColor, fogRange, additive, scale;
    }

    // Textured effects, and those without a texture of their own, which get a soft round spot.
    EffectProgram texturedEffect, spotEffect;
    /// <summary>
    /// Remembers the program Bind chose last, so the additive flag goes to that program's own
    /// uniform location.
    /// </summary>
    EffectProgram boundEffect;
    /// <summary>
    /// Scratch pair for sorting, kept between frames to avoid allocating; both must stay the same
    /// length, and their contents mean nothing outside one DrawParticles call.
    /// </summary>
    float[] particleKeys = new float[1024];
    int[] particleOrder = new int[1024];

    void CreateEffects()
    {
        texturedEffect = CompileEffect("");
        spotEffect = CompileEffect("#define SOFT_SPOT\n");
    }

    /// <summary>
    /// The defines go after the version line because GLSL wants that directive first, so each
    /// define has to end with its own newline.
    /// </summary>
    static EffectProgram CompileEffect(string defines)
    {
        var shader = Raylib.LoadShaderFromMemory("#version 330\n" + defines + Shaders.EffectVertex, "#version 330\n" + defines + Shaders.EffectFragment);
        return new EffectProgram
        {
            shader = shader,
            fogColor = Raylib.GetShaderLocation(shader, "fogColor"),
            fogRange = Raylib.GetShaderLocation(shader, "fogRange"),
            additive = Raylib.GetShaderLocation(shader, "additive"),
            scale = Raylib.GetShaderLocation(shader, "outputScale"),
        };
    }

    /// <summary>
    /// Needs the graphics context, so it has to run before the window closes.
    /// </summary>
    void DisposeEffects()
    {
        Raylib.UnloadShader(texturedEffect.shader);
        Raylib.UnloadShader(spotEffect.shader);
    }

    void DrawEffects(RenderRegistry registry, Vector3 camPos, Quaternion camRot, Vector3 sky, Vector2 fog, float scale)
    {
        var particleSystems = registry.ParticleSystems;
        var trails = registry.Trails;
        if (particleSystems.Count == 0 && trails.Count == 0) return;

        // Flushes what was batched earlier, which would otherwise be drawn with the effect state
        // set below.
        Rlgl.DrawRenderBatchActive();
        SetEffectFrame(texturedEffect, sky, fog, scale);
        SetEffectFrame(spotEffect, sky, fog, scale);
        boundEffect = spotEffect;
        Raylib.BeginShaderMode(boundEffect.shader);
        Rlgl.DisableBackfaceCulling();
        // Effects write no depth, so a translucent quad cannot hide another drawn later behind it;
        // what overlaps is settled by drawing order alone.
        Rlgl.DisableDepthMask();

        var right = Vector3.Transform(Vec.Right, camRot);
        var up = Vector3.Transform(Vec.Up, camRot);
        for (int i = 0; i < trails.Count; i++)
            if (trails[i].IsActiveAndEnabled && trails[i].PositionCount >= 2) DrawTrail(trails[i], camPos);
        for (int i = 0; i < particleSystems.Count; i++)
        {
            var ps = particleSystems[i];
            if (ps.IsActiveAndEnabled && ps.ParticleCount > 0) DrawParticles(ps, camPos, right, up);
        }

        // The last effect's quads are still in the batch and must be drawn before its program,
        // blending and depth state are undone.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Raylib.EndShaderMode();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Uniform values stay with their program, so setting them once a frame outlasts the switches
    /// Bind makes between the two.
    /// </summary>
    static void SetEffectFrame(in EffectProgram p, Vector3 fogColour, Vector2 fog, float scale)
    {
        Raylib.SetShaderValue(p.shader, p.fogColor, fogColour, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(p.shader, p.fogRange, fog, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(p.shader, p.scale, scale, ShaderUniformDataType.Float);
    }

    /// <summary>Binds the look of an effect: its texture (or the soft spot) and its blending.</summary>
    bool Bind(EngineMaterial? m, out EngineColor tint)
    {
        bool additive = m != null && m.RenderMode == RenderMode.Additive;
        // Without a material an effect is white, alpha blended and drawn with the soft spot.
        tint = m?.Color ?? EngineColor.White;
        // Pending quads belong to the previous effect and must go out under its program and
        // blending.
        Rlgl.DrawRenderBatchActive();
        boundEffect = m?.MainTexture != null ? texturedEffect : spotEffect;
        Rlgl.SetShader(boundEffect.shader.Id, boundEffect.shader.Locs);
        Rlgl.SetBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
        Raylib.SetShaderValue(boundEffect.shader, boundEffect.additive, additive ? 1f : 0f, ShaderUniformDataType.Float);
        Rlgl.SetTexture(m?.MainTexture != null ? textures.Get(m.MainTexture, frame).Id : 0);
        return additive;
    }

    void DrawParticles(ParticleSystem ps, Vector3 camPos, Vector3 right, Vector3 up)
    {
        var particles = ps.Particles;
        int n = particles.Length;
        bool additive = Bind(ps.material, out var tint);
        bool local = ps.simulationSpace == ParticleSpace.Local;
        var model = local ? ps.Transform.LocalToWorld : Matrix4x4.Identity;

        // Old contents are dropped, since the loop below refills both; 1500 particles replace 1024
        // slots with 3000.
        if (particleKeys.Length < n) { particleKeys = new float[n * 2]; particleOrder = new int[n * 2]; }
        for (int i = 0; i < n; i++)
        {
            particleOrder[i] = i;
            var p = local ? Vector3.Transform(particles[i].position, model) : particles[i].position;
            // Negated so that the ascending sort puts the farthest first: distances 2 and 5 give
            // keys -4 and -25, and -25 leads.
            particleKeys[i] = additive ? 0 : -Vector3.DistanceSquared(p, camPos);
        }
        // Blended smoke needs far-to-near order; additive light does not care.
        if (!additive) Array.Sort(particleKeys, particleOrder, 0, n);

        Rlgl.Begin(Quads);
        for (int k = 0; k < n; k++)
        {
            ref readonly var q = ref particles[particleOrder[k]];
            var p = local ? Vector3.Transform(q.position, model) : q.position;
            float half = ps.SizeOf(q) * 0.5f;
            if (half <= 0f) continue;
            var c = ps.ColorOf(q) * tint;
            Vector3 r = right, u = up;
            if (q.rotation != 0f)
            {
                float a = q.rotation * Mathf.Deg2Rad, cos = MathF.Cos(a), sin = MathF.Sin(a);
                // Turns both axes within the camera plane; at 90 degrees r becomes up and u
                // becomes minus right.
                r = right * cos + up * sin;
                u = up * cos - right * sin;
            }
            r *= half; u *= half;
            // Makes room for all four corners before the first is sent, so a full batch is never
            // flushed in the middle of a quad.
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Color4ub(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));
            Vertex(p - r - u, 0, 0);
            Vertex(p + r - u, 1, 0);
            Vertex(p + r + u, 1, 1);
            Vertex(p - r + u, 0, 1);
        }
        Rlgl.End();
    }

    void DrawTrail(TrailRenderer trail, Vector3 camPos)
    {
        Bind(trail.material, out var tint);
        int n = trail.PositionCount;
        Rlgl.Begin(Quads);
        Vector3 prevLeft = default, prevRight = default;
        EngineColor prevColour = default;
        float prevU = 0;
        for (int i = 0; i < n; i++)
        {
            var p = trail.GetPosition(i);
            // Direction comes from the neighbours on both sides; clamping the indices makes the
            // end points use their single neighbour.
            var along = trail.GetPosition(Math.Min(i + 1, n - 1)) - trail.GetPosition(Math.Max(i - 1, 0));
            var side = Vector3.Cross(along, camPos - p);
            float len = side.Length();
            // The cross product vanishes when neighbours coincide or the trail points straight at
            // the camera, so a fixed axis avoids dividing by zero.
            side = len > 1e-6f ? side / len : Vec.Right;
            float age = trail.GetAge01(i);
            var half = side * (trail.WidthAt(age) * 0.5f);
            var colour = trail.ColorAt(age) * tint;
            // Dividing is sound because DrawEffects passes only trails of two points or more; five
            // points give 0, 0.25, 0.5, 0.75 and 1.
            float u = (float)i / (n - 1);
            var left = p - half;
            var rightEdge = p + half;
            // The first point only fills the prev values, so n points make n - 1 quads.
            if (i > 0)
            {
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Color4ub(Byte(prevColour.r), Byte(prevColour.g), Byte(prevColour.b), Byte(prevColour.a));
                Vertex(prevLeft, prevU, 0);
                Vertex(prevRight, prevU, 1);
                // Changing colour halfway through the quad blends it along the segment, and the
                // next quad starts with the same edge and colour, leaving no seam.
                Rlgl.Color4ub(Byte(colour.r), Byte(colour.g), Byte(colour.b), Byte(colour.a));
                Vertex(rightEdge, u, 1);
                Vertex(left, u, 0);
            }
            prevLeft = left; prevRight = rightEdge; prevColour = colour; prevU = u;
        }
        Rlgl.End();
    }

    static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>
    /// Rounds to nearest, then clamps: 0.5 gives 128, and an overbright 1.5 gives 383, held to 255
    /// instead of wrapping in the cast.
    /// </summary>
    static byte Byte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
