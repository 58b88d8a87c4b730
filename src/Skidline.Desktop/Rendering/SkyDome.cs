using System.Numerics;
using Raylib_cs;
using Skidline.Engine.Rendering;
using RaylibMesh = Raylib_cs.Mesh;
using RaylibTexture = Raylib_cs.Texture2D;

namespace Skidline.Desktop.Rendering;

/// <summary>
/// Draws a level's <see cref="Sky"/> as one triangle over the whole picture, after the opaque
/// meshes and behind them, so only the pixels where the sky shows are shaded. Clouds are a
/// tiling noise texture projected onto a flat deck overhead, one layer at medium quality and two
/// at high; the low level draws the gradient and the sun only.
/// </summary>
sealed unsafe class SkyDome : IDisposable
{
    const int NoiseSize = 128;

    readonly Shader[] programs = new Shader[3];
    readonly int[][] locations = new int[3][];
    Raylib_cs.Material material;
    RaylibMesh cover;
    readonly RaylibTexture noise;

    enum Uniform { Forward, Right, Up, ToSun, Horizon, Zenith, Glow, CloudColour, Cloud, Scale, Count }

    public SkyDome()
    {
        for (int q = 0; q < 3; q++)
        {
            string defines = "#version 330\n#define CLOUD_LAYERS " + q + "\n";
            var shader = Raylib.LoadShaderFromMemory(defines + Vertex, defines + Fragment);
            programs[q] = shader;
            var locs = new int[(int)Uniform.Count];
            locs[(int)Uniform.Forward] = Raylib.GetShaderLocation(shader, "camForward");
            locs[(int)Uniform.Right] = Raylib.GetShaderLocation(shader, "camRight");
            locs[(int)Uniform.Up] = Raylib.GetShaderLocation(shader, "camUp");
            locs[(int)Uniform.ToSun] = Raylib.GetShaderLocation(shader, "toSun");
            locs[(int)Uniform.Horizon] = Raylib.GetShaderLocation(shader, "horizon");
            locs[(int)Uniform.Zenith] = Raylib.GetShaderLocation(shader, "zenith");
            locs[(int)Uniform.Glow] = Raylib.GetShaderLocation(shader, "glow");
            locs[(int)Uniform.CloudColour] = Raylib.GetShaderLocation(shader, "cloudColor");
            locs[(int)Uniform.Cloud] = Raylib.GetShaderLocation(shader, "cloud");
            locs[(int)Uniform.Scale] = Raylib.GetShaderLocation(shader, "outputScale");
            locations[q] = locs;
        }
        material = Raylib.LoadMaterialDefault();
        noise = MakeNoise();
        material.Maps[0].Texture = noise;

        // One triangle past the corners of clip space covers the picture without a seam.
        cover = new RaylibMesh { VertexCount = 3, TriangleCount = 1 };
        cover.AllocVertices();
        var v = cover.VerticesAs<float>();
        float[] corners = { -1f, -1f, 0f, 3f, -1f, 0f, -1f, 3f, 0f };
        for (int i = 0; i < corners.Length; i++) v[i] = corners[i];
        Raylib.UploadMesh(ref cover, false);
    }

    /// <summary>Draws the sky where nothing opaque was drawn; call with the depth test on, after the opaque meshes.</summary>
    public void Draw(Sky sky, int quality, Quaternion camRot, float fieldOfView, float aspect,
        Vector3 sunDir, Vector3 horizon, float time, float outputScale)
    {
        int q = Math.Clamp(quality, 0, 2);
        var shader = programs[q];
        var locs = locations[q];
        float tanY = MathF.Tan(fieldOfView * 0.5f * MathF.PI / 180f);
        var forward = Vector3.Transform(Vector3.UnitZ, camRot);
        var right = Vector3.Transform(Vector3.UnitX, camRot) * (tanY * aspect);
        var up = Vector3.Transform(Vector3.UnitY, camRot) * tanY;
        Set(shader, locs[(int)Uniform.Forward], forward);
        Set(shader, locs[(int)Uniform.Right], right);
        Set(shader, locs[(int)Uniform.Up], up);
        Set(shader, locs[(int)Uniform.ToSun], -sunDir);
        Set(shader, locs[(int)Uniform.Horizon], horizon);
        Set(shader, locs[(int)Uniform.Zenith], SceneRenderer.Rgb(sky.zenithColor));
        Set(shader, locs[(int)Uniform.Glow], SceneRenderer.Rgb(sky.sunGlowColor) * Math.Clamp(sky.sunStrength, 0f, 2f));
        Set(shader, locs[(int)Uniform.CloudColour], SceneRenderer.Rgb(sky.cloudColor));
        // Cloud deck coordinates are in units of its height (1 km): the drift is worked out here in double
        // so a long session does not lose the texture's precision.
        double drift = time * (double)sky.cloudSpeed / 1000.0;
        float dx = (float)(drift % 64.0), dz = (float)(drift * 0.37 % 64.0);
        var cloud = new Vector4(Math.Clamp(sky.cloudCover, 0f, 1f), dx, dz, 0f);
        Raylib.SetShaderValue(shader, locs[(int)Uniform.Cloud], cloud, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, locs[(int)Uniform.Scale], outputScale, ShaderUniformDataType.Float);
        material.Shader = shader;
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(cover, material, Matrix4x4.Identity);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    static void Set(Shader shader, int location, Vector3 value) => Raylib.SetShaderValue(shader, location, value, ShaderUniformDataType.Vec3);

    /// <summary>Tiling fractal noise in the red channel (broad shapes) and green (finer detail for the second layer).</summary>
    static RaylibTexture MakeNoise()
    {
        var image = Raylib.GenImageColor(NoiseSize, NoiseSize, Raylib_cs.Color.Black);
        var coarse = Octaves(5, 1);
        var fine = Octaves(5, 2);
        var pixels = (Raylib_cs.Color*)image.Data;
        for (int i = 0; i < NoiseSize * NoiseSize; i++)
            pixels[i] = new Raylib_cs.Color((byte)(coarse[i] * 255f), (byte)(fine[i] * 255f), (byte)0, (byte)255);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
        return texture;
    }

    static float[] Octaves(int count, int seed)
    {
        var result = new float[NoiseSize * NoiseSize];
        var random = new Random(seed);
        float amplitude = 0.5f, total = 0f;
        for (int o = 0; o < count; o++)
        {
            int cells = 4 << o;
            var grid = new float[cells * cells];
            for (int i = 0; i < grid.Length; i++) grid[i] = (float)random.NextDouble();
            for (int y = 0; y < NoiseSize; y++)
                for (int x = 0; x < NoiseSize; x++)
                {
                    float fx = x * cells / (float)NoiseSize, fy = y * cells / (float)NoiseSize;
                    int ix = (int)fx, iy = (int)fy;
                    float tx = fx - ix, ty = fy - iy;
                    tx = tx * tx * (3 - 2 * tx); ty = ty * ty * (3 - 2 * ty);
                    int x1 = (ix + 1) % cells, y1 = (iy + 1) % cells;
                    float a = grid[iy * cells + ix], b = grid[iy * cells + x1], c = grid[y1 * cells + ix], d = grid[y1 * cells + x1];
                    result[y * NoiseSize + x] += amplitude * (a + (b - a) * tx + (c - a) * ty + (a - b - c + d) * tx * ty);
                }
            total += amplitude;
            amplitude *= 0.5f;
        }
        for (int i = 0; i < result.Length; i++) result[i] /= total;
        return result;
    }

    const string Vertex = """
        in vec3 vertexPosition;
        uniform vec3 camForward;
        uniform vec3 camRight;      // scaled by the half-width of the view at unit distance
        uniform vec3 camUp;         // scaled by the half-height
        out vec3 ray;
        void main()
        {
            // Linear across the picture, so it interpolates exactly; normalised per pixel.
            ray = camForward + camRight * vertexPosition.x + camUp * vertexPosition.y;
            gl_Position = vec4(vertexPosition.xy, 0.99999, 1.0);
        }
        """;

    const string Fragment = """
        in vec3 ray;
        out vec4 finalColor;
        uniform sampler2D texture0;
        uniform vec3 toSun;
        uniform vec3 horizon;
        uniform vec3 zenith;
        uniform vec3 glow;
        uniform vec3 cloudColor;
        uniform vec4 cloud;         // cover, drift x, drift z
        uniform float outputScale;
        void main()
        {
            vec3 d = normalize(ray);
            float up = max(d.y, 0.0);
            float s = max(dot(d, toSun), 0.0);
            vec3 c = mix(horizon, zenith, sqrt(up));
            // Haze brightens towards the sun and along the horizon on its side.
            float s2 = s * s, s8 = s2 * s2; s8 *= s8;
            float low = 1.0 - up; low *= low;
            c += glow * (s8 * 0.22 + s2 * low * low * 0.18);
        #if CLOUD_LAYERS > 0
            if (d.y > 0.01)
            {
                // A flat deck a kilometre up: coordinates in deck heights.
                vec2 p = d.xz / (d.y + 0.05);
                float n = texture(texture0, p * 0.18 + cloud.yz).r;
        #if CLOUD_LAYERS > 1
                n = n * 0.7 + texture(texture0, p * 0.47 - cloud.zy * 1.7).g * 0.3;
        #endif
                float cover = cloud.x;
                float density = smoothstep(0.62 - cover * 0.5, 0.9 - cover * 0.45, n);
                // Thick parts read as shaded undersides, thin edges catch the light.
                vec3 lit = cloudColor * (0.82 + 0.25 * s8);
                vec3 cc = mix(lit, cloudColor * 0.62 * (0.6 + 0.4 * zenith / max(max(zenith.r, zenith.g), 0.01)), density * density * cover);
                float fade = smoothstep(0.01, 0.25, d.y);
                c = mix(c, cc, density * fade);
                s *= 1.0 - density * 0.9;
            }
        #endif
            // The disc, a little soft at its rim.
            c += glow * smoothstep(0.99955, 0.99975, s) * 4.0;
            finalColor = vec4(c * outputScale, 1.0);
        }
        """;

    public void Dispose()
    {
        material.Maps[0].Texture = default;
        material.Shader = default;
        foreach (var p in programs) Raylib.UnloadShader(p);
        Raylib.UnloadMesh(cover);
        Raylib.UnloadTexture(noise);
    }
}
