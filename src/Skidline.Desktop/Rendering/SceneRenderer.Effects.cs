using System.Numerics;
using Raylib_cs;
using Skidline.Engine.Core;
using Skidline.Engine.Rendering;
using EColor = Skidline.Engine.Rendering.Color;
using RTexture = Raylib_cs.Texture2D;

namespace Skidline.Desktop.Rendering;

/// <summary>Particles as camera-facing quads and trails as camera-facing ribbons, through raylib's vertex batch.</summary>
sealed unsafe partial class SceneRenderer
{
    const int Quads = 7; // RL_QUADS

    Shader effectShader;
    int effectFogColor, effectFogRange, effectAdditive, effectScale;
    RTexture softDot;
    float[] particleKeys = new float[1024];
    int[] particleOrder = new int[1024];

    void CreateEffects()
    {
        effectShader = Raylib.LoadShaderFromMemory(Shaders.EffectVertex, Shaders.EffectFragment);
        effectFogColor = Raylib.GetShaderLocation(effectShader, "fogColor");
        effectFogRange = Raylib.GetShaderLocation(effectShader, "fogRange");
        effectAdditive = Raylib.GetShaderLocation(effectShader, "additive");
        effectScale = Raylib.GetShaderLocation(effectShader, "outputScale");

        // A round spot with a soft edge: what a particle without its own texture looks like.
        const int size = 64;
        var image = Raylib.GenImageColor(size, size, Raylib_cs.Color.Blank);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2 - 1, dy = (y + 0.5f) / size * 2 - 1;
                float a = Mathf.Clamp01(1f - (dx * dx + dy * dy));
                Raylib.ImageDrawPixel(ref image, x, y, new Raylib_cs.Color((byte)255, (byte)255, (byte)255, (byte)(a * a * 255)));
            }
        softDot = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.GenTextureMipmaps(ref softDot);
        Raylib.SetTextureFilter(softDot, TextureFilter.Trilinear);
    }

    void DisposeEffects()
    {
        Raylib.UnloadShader(effectShader);
        Raylib.UnloadTexture(softDot);
    }

    void DrawEffects(RenderRegistry registry, World world, Vector3 camPos, Quaternion camRot, Vector3 sky, Vector2 fog, float scale)
    {
        var particleSystems = registry.ParticleSystems;
        var trails = registry.Trails;
        if (particleSystems.Count == 0 && trails.Count == 0) return;

        Rlgl.DrawRenderBatchActive();
        Raylib.BeginShaderMode(effectShader);
        Raylib.SetShaderValue(effectShader, effectFogColor, sky * scale, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(effectShader, effectFogRange, fog, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(effectShader, effectScale, scale, ShaderUniformDataType.Float);
        Rlgl.DisableBackfaceCulling();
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

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Raylib.EndShaderMode();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Binds the look of an effect: its texture (or the soft spot) and its blending.</summary>
    bool Bind(Engine.Rendering.Material? m, out EColor tint)
    {
        bool additive = m != null && m.RenderMode == RenderMode.Additive;
        tint = m?.Color ?? EColor.White;
        var tex = m?.MainTexture != null ? textures.Get(m.MainTexture, frame) : softDot;
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
        Raylib.SetShaderValue(effectShader, effectAdditive, additive ? 1f : 0f, ShaderUniformDataType.Float);
        Rlgl.SetTexture(tex.Id);
        return additive;
    }

    void DrawParticles(ParticleSystem ps, Vector3 camPos, Vector3 right, Vector3 up)
    {
        var particles = ps.Particles;
        int n = particles.Length;
        bool additive = Bind(ps.material, out var tint);
        bool local = ps.simulationSpace == ParticleSpace.Local;
        var model = local ? ps.Transform.LocalToWorld : Matrix4x4.Identity;

        if (particleKeys.Length < n) { particleKeys = new float[n * 2]; particleOrder = new int[n * 2]; }
        for (int i = 0; i < n; i++)
        {
            particleOrder[i] = i;
            var p = local ? Vector3.Transform(particles[i].position, model) : particles[i].position;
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
                r = right * cos + up * sin;
                u = up * cos - right * sin;
            }
            r *= half; u *= half;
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
        EColor prevColour = default;
        float prevU = 0;
        for (int i = 0; i < n; i++)
        {
            var p = trail.GetPosition(i);
            var along = trail.GetPosition(Math.Min(i + 1, n - 1)) - trail.GetPosition(Math.Max(i - 1, 0));
            var side = Vector3.Cross(along, camPos - p);
            float len = side.Length();
            side = len > 1e-6f ? side / len : Vec.Right;
            float age = trail.GetAge01(i);
            var half = side * (trail.WidthAt(age) * 0.5f);
            var colour = trail.ColorAt(age) * tint;
            float u = (float)i / (n - 1);
            var left = p - half;
            var rightEdge = p + half;
            if (i > 0)
            {
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Color4ub(Byte(prevColour.r), Byte(prevColour.g), Byte(prevColour.b), Byte(prevColour.a));
                Vertex(prevLeft, prevU, 0);
                Vertex(prevRight, prevU, 1);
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

    static byte Byte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
