using System.Numerics;
using Raylib_cs;
using Skidline.Engine.Core;
using EngineMesh = Skidline.Engine.Rendering.Mesh;

namespace Skidline.Desktop.Rendering;

/// <summary>
/// A soft glow round every bright lamp: each separate piece of a mesh whose material gives off
/// strong light (a lamp head, a lens) gets a camera-facing additive spot, sized by the piece and
/// coloured by the emission. No extra pass over the picture, so it costs only the spots' pixels.
/// Stronger when the sun is weak (rain, snow, dusk); off at the low quality level.
/// </summary>
sealed partial class SceneRenderer
{
    const int MaxHalos = 192;
    const float HaloReach = 450f;
    const float HaloThreshold = 0.35f;

    /// <summary>One glowing piece of a mesh: centre and radius in the mesh's own space.</summary>
    readonly record struct HaloSpot(Vector3 Centre, float Radius);

    void DrawHalos(Vector3 camPos, Quaternion camRot, Vector3 sunLight, Vector3 sky, Vector2 fog, float scale)
    {
        // Weak against a bright day, clear against an overcast or dark sky.
        float daylight = Math.Clamp(MathF.Max(sunLight.X, MathF.Max(sunLight.Y, sunLight.Z)), 0f, 1.2f);
        float strength = 1.1f - 0.55f * daylight;
        var right = Vector3.Transform(Vec.Right, camRot);
        var up = Vector3.Transform(Vec.Up, camRot);
        int drawn = 0;
        bool begun = false;
        for (int i = 0; i < itemCount && drawn < MaxHalos; i++)
        {
            ref var it = ref items[i];
            var m = it.renderer.SharedMaterial;
            if (m == null || it.distance - it.radius > HaloReach) continue;
            var e = m.EmissionColor;
            float glow = Glow(m);
            if (glow < HaloThreshold) continue;
            // A piece of a cut mesh glows with its own pieces.
            var mesh = it.source.piece ?? it.renderer.mesh!;
            if (mesh.IsDynamic) continue;
            var spots = SpotsOf(mesh, it.source);
            if (!begun)
            {
                begun = true;
                Rlgl.DrawRenderBatchActive();
                SetEffectFrame(spotEffect, sky, fog, scale);
                Raylib.BeginShaderMode(spotEffect.shader);
                Raylib.SetShaderValue(spotEffect.shader, spotEffect.additive, 1f, ShaderUniformDataType.Float);
                Rlgl.SetTexture(0);
                Rlgl.SetBlendMode(BlendMode.Additive);
                Rlgl.DisableBackfaceCulling();
                Rlgl.DisableDepthMask();
                Rlgl.Begin(Quads);
            }
            float alpha = Math.Clamp((glow - HaloThreshold) * 1.6f, 0f, 1f) * strength;
            var s = it.model;
            float stretch = MathF.Max(new Vector3(s.M11, s.M12, s.M13).Length(), new Vector3(s.M31, s.M32, s.M33).Length());
            for (int k = 0; k < spots.Length && drawn < MaxHalos; k++)
            {
                var p = Vector3.Transform(spots[k].Centre, it.model);
                float r = spots[k].Radius * stretch;
                float half = 0.35f + r * 2.4f;
                var toCamera = camPos - p;
                float d = toCamera.Length();
                if (d < 0.5f || d > HaloReach || !RenderMath.SphereVisible(planes, p, half)) continue;
                // Stood in front of the lamp, so its own body does not cut the glow.
                p += toCamera * (MathF.Min(r + 0.2f, d * 0.5f) / d);
                // Far lamps keep a little glow rather than shrinking to nothing; close ones, seen
                // as the lamp itself, glow less, or a lamp overhead would fill the picture.
                half *= 1f + d * 0.004f;
                float near = Math.Clamp((d - 3f) / 25f, 0.2f, 1f);
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Color4ub(Byte(e.r * 0.9f + 0.1f), Byte(e.g * 0.9f + 0.1f), Byte(e.b * 0.9f + 0.1f), Byte(alpha * near));
                var a = right * half;
                var b = up * half;
                Vertex(p - a - b, 0, 0);
                Vertex(p + a - b, 1, 0);
                Vertex(p + a + b, 1, 1);
                Vertex(p - a + b, 0, 1);
                drawn++;
            }
        }
        if (!begun) return;
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>How brightly a material gives off light: its strongest emission channel.</summary>
    static float Glow(Skidline.Engine.Rendering.Material m)
    {
        var e = m.EmissionColor;
        return MathF.Max(e.r, MathF.Max(e.g, e.b));
    }

    /// <summary>
    /// Finds a glowing mesh's pieces the first frame it exists, seen or not, so driving on to a
    /// street of lamps never stops to look for them (or makes garbage) in the middle of a drive.
    /// </summary>
    static void FindGlowsAhead(Skidline.Engine.Rendering.MeshRenderer r, EngineMesh mesh, MeshCache.Entry entry)
    {
        var m = r.SharedMaterial;
        if (m == null || mesh.IsDynamic || Glow(m) < HaloThreshold) return;
        var chunks = entry.chunks;
        if (chunks == null) SpotsOf(mesh, entry);
        else for (int c = 0; c < chunks.Length; c++) SpotsOf(chunks[c].piece!, chunks[c]);
    }

    /// <summary>The separate pieces of a mesh (triangles joined by shared corners), found once per mesh version and kept with its GPU copy.</summary>
    static HaloSpot[] SpotsOf(EngineMesh mesh, MeshCache.Entry entry)
    {
        if (entry.halo is HaloSpot[] known && entry.haloVersion == mesh.Version) return known;
        var spots = FindPieces(mesh);
        entry.halo = spots;
        entry.haloVersion = mesh.Version;
        return spots;
    }

    static HaloSpot[] FindPieces(EngineMesh mesh)
    {
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        int n = mesh.VertexCount;
        var parent = new int[n];
        for (int i = 0; i < n; i++) parent[i] = i;
        int Root(int i) { while (parent[i] != i) { parent[i] = parent[parent[i]]; i = parent[i]; } return i; }
        void Join(int a, int b) { a = Root(a); b = Root(b); if (a != b) parent[a] = b; }
        // Corners at the same place count as shared: boxes repeat them per face.
        var weld = new Dictionary<(int, int, int), int>();
        for (int i = 0; i < n; i++)
        {
            var key = ((int)MathF.Round(v[i].X * 200f), (int)MathF.Round(v[i].Y * 200f), (int)MathF.Round(v[i].Z * 200f));
            if (weld.TryGetValue(key, out int other)) Join(i, other);
            else weld[key] = i;
        }
        for (int i = 0; i + 2 < mesh.IndexCount; i += 3) { Join(t[i], t[i + 1]); Join(t[i], t[i + 2]); }
        var bounds = new Dictionary<int, (Vector3 Min, Vector3 Max)>();
        for (int i = 0; i < n; i++)
        {
            int r = Root(i);
            bounds[r] = bounds.TryGetValue(r, out var b) ? (Vector3.Min(b.Min, v[i]), Vector3.Max(b.Max, v[i])) : (v[i], v[i]);
        }
        var spots = new HaloSpot[bounds.Count];
        int k = 0;
        foreach (var b in bounds.Values)
        {
            var size = b.Max - b.Min;
            // A lamp's glow follows its broad faces, not its longest edge.
            float r = (size.X + size.Y + size.Z - MathF.Max(size.X, MathF.Max(size.Y, size.Z))) * 0.5f;
            spots[k++] = new HaloSpot((b.Min + b.Max) * 0.5f, MathF.Max(r, 0.05f));
        }
        return spots;
    }
}
