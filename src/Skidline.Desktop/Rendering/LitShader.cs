using System.Numerics;
using Raylib_cs;

namespace Skidline.Desktop.Rendering;

/// <summary>
/// The lit surface shader, compiled once per set of features a draw needs (see
/// <see cref="Shaders.LitFragment"/>). The frame's values are kept here and handed to each
/// variant the first time it draws in a frame; surface values go only to the variant in use.
/// </summary>
sealed unsafe class LitShader : IDisposable
{
    /// <summary>What a draw needs from the shader; each distinct set is its own program.</summary>
    [Flags]
    public enum Features
    {
        None = 0,
        Unlit = 1,
        Shadow = 2,
        SoftShadow = 4,
        Lamps = 8,
        Projectors = 16,
        Gloss = 32,
        VertexColour = 64,
        /// <summary>Broad detail patches over the main texture (medium quality).</summary>
        Detail = 128,
        /// <summary>Fine detail grain as well (high quality).</summary>
        FineDetail = 256,
        /// <summary>The surface has a main texture to read; without one its colour alone is the albedo.</summary>
        Textured = 512,
    }

    const int VariantSlots = 1024;

    sealed class Variant
    {
        public Shader shader;
        public int baseColor, emission, surface, texST, detailScale;
        public int sunDir, sunColor, ambient, skyColor, camPos, fogColor, fogRange, lightVP, shadowInfo, outputScale;
        public int projVP, projColor, projInfo, projReach, projCount;
        public int localPos, localColor, localDir, localCount;
        public int frameSent = -1, shadowSent = -1, projectorsSent = -1, localsSent = -1;
        public object? surfaceSent;
        public bool receiveSent;
        public int reachProjectors = -1, reachLocals = -1;
    }

    readonly Variant?[] variants = new Variant?[VariantSlots];
    Variant current;
    /// <summary>The material handed to DrawMesh; its shader is the variant picked last.</summary>
    public Raylib_cs.Material material;

    int frameStamp, shadowStamp, projectorStamp, localStamp;
    Vector3 sun, sunLight, ambientLight, sky, camera;
    Vector2 fog;
    float scale;
    Matrix4x4 lightVP;
    Vector4 shadowInfo;
    Matrix4x4[] projMatrices = Array.Empty<Matrix4x4>();
    Vector4[] projColours = Array.Empty<Vector4>(), projInfos = Array.Empty<Vector4>(), projSpheres = new Vector4[Shaders.MaxProjectors];
    int projectorCount;
    Vector4[] localPositions = Array.Empty<Vector4>(), localColours = Array.Empty<Vector4>(), localAxes = Array.Empty<Vector4>();
    int localCount;

    public LitShader()
    {
        material = Raylib.LoadMaterialDefault();
        current = Get(Features.None);
        material.Shader = current.shader;
    }

    /// <summary>The feature set for a draw of a surface with these properties under this frame's lights.</summary>
    public static Features Pick(bool unlit, bool shadows, bool softShadows, bool lamps, bool projectors, float glossiness, bool vertexColour, int detail,
        bool textured)
    {
        var f = vertexColour ? Features.VertexColour : Features.None;
        if (textured) f |= Features.Textured;
        if (detail > 0) f |= detail > 1 ? Features.Detail | Features.FineDetail : Features.Detail;
        if (unlit) return f | Features.Unlit;
        if (shadows) f |= softShadows ? Features.Shadow | Features.SoftShadow : Features.Shadow;
        if (lamps) f |= Features.Lamps;
        if (projectors) f |= Features.Projectors;
        if (glossiness > 0f) f |= Features.Gloss;
        return f;
    }

    /// <summary>
    /// Makes the variant for <paramref name="features"/> the one the next draws use, with the frame's
    /// values in it, running the first <paramref name="lamps"/> lamps and <paramref name="projectors"/> projectors.
    /// </summary>
    public void Use(Features features, int lamps, int projectors)
    {
        var v = Get(features);
        current = v;
        material.Shader = v.shader;
        if (v.frameSent != frameStamp)
        {
            Raylib.SetShaderValue(v.shader, v.sunDir, sun, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(v.shader, v.sunColor, sunLight, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(v.shader, v.ambient, ambientLight, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(v.shader, v.skyColor, sky, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(v.shader, v.fogColor, sky, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(v.shader, v.camPos, camera, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(v.shader, v.fogRange, fog, ShaderUniformDataType.Vec2);
            Raylib.SetShaderValue(v.shader, v.outputScale, scale, ShaderUniformDataType.Float);
            v.frameSent = frameStamp;
        }
        if ((features & Features.Shadow) != 0 && v.shadowSent != shadowStamp)
        {
            Raylib.SetShaderValueMatrix(v.shader, v.lightVP, Matrix4x4.Transpose(lightVP));
            Raylib.SetShaderValue(v.shader, v.shadowInfo, shadowInfo, ShaderUniformDataType.Vec4);
            v.shadowSent = shadowStamp;
        }
        if ((features & Features.Projectors) != 0 && v.projectorsSent != projectorStamp && projectorCount > 0)
        {
            Rlgl.EnableShader(v.shader.Id);
            fixed (Matrix4x4* m = projMatrices) Rlgl.SetUniformMatrices(v.projVP, m, projectorCount);
            fixed (Vector4* c = projColours) Raylib.SetShaderValueV(v.shader, v.projColor, c, ShaderUniformDataType.Vec4, projectorCount);
            fixed (Vector4* i = projInfos) Raylib.SetShaderValueV(v.shader, v.projInfo, i, ShaderUniformDataType.Vec4, projectorCount);
            fixed (Vector4* r = projSpheres) Raylib.SetShaderValueV(v.shader, v.projReach, r, ShaderUniformDataType.Vec4, projectorCount);
            v.projectorsSent = projectorStamp;
        }
        if ((features & Features.Lamps) != 0 && v.localsSent != localStamp && localCount > 0)
        {
            fixed (Vector4* p = localPositions) Raylib.SetShaderValueV(v.shader, v.localPos, p, ShaderUniformDataType.Vec4, localCount);
            fixed (Vector4* c = localColours) Raylib.SetShaderValueV(v.shader, v.localColor, c, ShaderUniformDataType.Vec4, localCount);
            fixed (Vector4* a = localAxes) Raylib.SetShaderValueV(v.shader, v.localDir, a, ShaderUniformDataType.Vec4, localCount);
            v.localsSent = localStamp;
        }
        projectors = (features & Features.Projectors) != 0 ? Math.Min(projectors, projectorCount) : 0;
        int locals = (features & Features.Lamps) != 0 ? Math.Min(lamps, localCount) : 0;
        if (projectors != v.reachProjectors) { Raylib.SetShaderValue(v.shader, v.projCount, projectors, ShaderUniformDataType.Int); v.reachProjectors = projectors; }
        if (locals != v.reachLocals) { Raylib.SetShaderValue(v.shader, v.localCount, locals, ShaderUniformDataType.Int); v.reachLocals = locals; }
    }

    public void SetFrame(Vector3 sunDirection, Vector3 sunColour, Vector3 ambientColour, Vector3 skyColour, Vector3 cameraPosition, Vector2 fogStartEnd, float outputScale)
    {
        sun = sunDirection; sunLight = sunColour; ambientLight = ambientColour; sky = skyColour; camera = cameraPosition;
        fog = new Vector2(fogStartEnd.X, 1f / MathF.Max(fogStartEnd.Y - fogStartEnd.X, 0.001f));
        scale = outputScale;
        frameStamp++;
    }

    public void SetShadow(in Matrix4x4 lightViewProjection, Vector4 info)
    {
        lightVP = lightViewProjection;
        shadowInfo = info;
        shadowStamp++;
    }

    /// <summary>Projector matrices (already transposed), colours, axes and bounding spheres (centre, radius); the arrays are kept, not copied.</summary>
    public void SetProjectors(Matrix4x4[] transposedMatrices, Vector4[] colours, Vector4[] infos, Vector4[] spheres, int count)
    {
        projMatrices = transposedMatrices; projColours = colours; projInfos = infos; projectorCount = count;
        for (int i = 0; i < count; i++) projSpheres[i] = new Vector4(spheres[i].X, spheres[i].Y, spheres[i].Z, spheres[i].W * spheres[i].W);
        projectorStamp++;
    }

    /// <summary>Point and spot lights: position and range, colour × intensity and spot flag, axis and cosine of the half angle; the arrays are kept.</summary>
    public void SetLocalLights(Vector4[] positions, Vector4[] colours, Vector4[] axes, int count)
    {
        localPositions = positions; localColours = colours; localAxes = axes; localCount = count;
        localStamp++;
    }

    /// <summary>Whether the variant in use already holds the surface values of <paramref name="key"/>.</summary>
    public bool HoldsSurface(object key, bool receiveShadows) => ReferenceEquals(current.surfaceSent, key) && current.receiveSent == receiveShadows;

    /// <summary>Surface values for the variant in use, remembered under <paramref name="key"/>.</summary>
    public void SetSurface(object key, bool receiveShadows, Vector4 colour, Vector3 emissive, Vector4 surfaceInfo, Vector4 tiling, Vector2 detail)
    {
        var v = current;
        if (v.detailScale >= 0) Raylib.SetShaderValue(v.shader, v.detailScale, detail, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(v.shader, v.baseColor, colour, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(v.shader, v.emission, emissive, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(v.shader, v.surface, surfaceInfo, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(v.shader, v.texST, tiling, ShaderUniformDataType.Vec4);
        v.surfaceSent = key;
        v.receiveSent = receiveShadows;
    }

    /// <summary>Forgets which surface each variant holds (a material's values may have changed since).</summary>
    public void ForgetSurfaces()
    {
        foreach (var v in variants) if (v != null) v.surfaceSent = null;
    }

    Variant Get(Features features)
    {
        var v = variants[(int)features];
        if (v != null) return v;
        // A surface's draws switch between lamps and projectors in reach or not as things move:
        // all four programs are made together the first time, not one by one in the middle of a drive.
        int lights = (features & Features.Unlit) != 0 ? 0 : (int)(Features.Lamps | Features.Projectors);
        int rest = (int)features & ~lights;
        // Every subset of the light bits, the empty one first.
        for (int f = 0; ; f = (f - lights) & lights)
        {
            variants[rest | f] ??= Compile((Features)(rest | f));
            if (f == lights) break;
        }
        return variants[(int)features]!;
    }

    static Variant Compile(Features f)
    {
        var defines = new System.Text.StringBuilder("#version 330\n");
        if ((f & Features.Unlit) != 0) defines.Append("#define UNLIT\n");
        defines.Append("#define SHADOW_TAPS ").Append((f & Features.SoftShadow) != 0 ? 4 : (f & Features.Shadow) != 0 ? 1 : 0).Append('\n');
        if ((f & Features.Lamps) != 0) defines.Append("#define LAMPS\n");
        if ((f & Features.Projectors) != 0) defines.Append("#define PROJECTORS\n");
        if ((f & Features.Gloss) != 0) defines.Append("#define GLOSS\n");
        if ((f & Features.VertexColour) != 0) defines.Append("#define VERTEX_COLOUR\n");
        if ((f & Features.Textured) != 0) defines.Append("#define TEXTURED\n");
        if ((f & Features.Detail) != 0) defines.Append("#define DETAIL ").Append((f & Features.FineDetail) != 0 ? 2 : 1).Append('\n');
        string prefix = defines.ToString();
        var shader = Raylib.LoadShaderFromMemory(prefix + Shaders.LitVertex, prefix + Shaders.LitFragment);
        int Loc(string name) => Raylib.GetShaderLocation(shader, name);
        var v = new Variant
        {
            shader = shader,
            baseColor = Loc("baseColor"), emission = Loc("emission"), surface = Loc("surface"), texST = Loc("texST"), detailScale = Loc("detailScale"),
            sunDir = Loc("sunDir"), sunColor = Loc("sunColor"), ambient = Loc("ambient"), skyColor = Loc("skyColor"),
            camPos = Loc("camPos"), fogColor = Loc("fogColor"), fogRange = Loc("fogRange"), lightVP = Loc("lightVP"),
            shadowInfo = Loc("shadowInfo"), outputScale = Loc("outputScale"),
            projVP = Loc("projVP"), projColor = Loc("projColor"), projInfo = Loc("projInfo"), projReach = Loc("projReach"), projCount = Loc("projCount"),
            localPos = Loc("localPos"), localColor = Loc("localColor"), localDir = Loc("localDir"), localCount = Loc("localCount"),
        };
        // The shadow map rides in the second material slot, so DrawMesh binds it to unit 1.
        shader.Locs[(int)ShaderLocationIndex.MapMetalness] = Loc("shadowMap");
        // The ground's detail texture rides in the third.
        shader.Locs[(int)ShaderLocationIndex.MapNormal] = Loc("detailMap");
        return v;
    }

    public void Dispose()
    {
        material.Maps[0].Texture = default;
        material.Maps[1].Texture = default;
        material.Maps[2].Texture = default;
        foreach (var v in variants) if (v != null) Raylib.UnloadShader(v.shader);
        // The material's shader is one of those; the default shader must not be unloaded with it.
        material.Shader = default;
    }
}
