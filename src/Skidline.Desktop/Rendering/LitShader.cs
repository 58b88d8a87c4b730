using System.Numerics;
using Raylib_cs;

namespace Skidline.Desktop.Rendering;

/// <summary>The lit surface shader with its uniform locations looked up once.</summary>
sealed unsafe class LitShader : IDisposable
{
    public readonly Shader shader;
    public Raylib_cs.Material material;
    readonly int baseColor, emission, surface, texST, unlit;
    readonly int sunDir, sunColor, ambient, skyColor, camPos, fogColor, fogRange, lightVP, shadowInfo, outputScale;
    readonly int projVP, projColor, projInfo, projCount;
    readonly int localPos, localColor, localDir, localCount;

    public LitShader()
    {
        shader = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        baseColor = Loc("baseColor"); emission = Loc("emission"); surface = Loc("surface"); texST = Loc("texST"); unlit = Loc("unlit");
        sunDir = Loc("sunDir"); sunColor = Loc("sunColor"); ambient = Loc("ambient"); skyColor = Loc("skyColor");
        camPos = Loc("camPos"); fogColor = Loc("fogColor"); fogRange = Loc("fogRange"); lightVP = Loc("lightVP");
        shadowInfo = Loc("shadowInfo"); outputScale = Loc("outputScale");
        projVP = Loc("projVP"); projColor = Loc("projColor"); projInfo = Loc("projInfo"); projCount = Loc("projCount");
        localPos = Loc("localPos"); localColor = Loc("localColor"); localDir = Loc("localDir"); localCount = Loc("localCount");
        // The shadow map rides in the second material slot, so DrawMesh binds it to unit 1.
        shader.Locs[(int)ShaderLocationIndex.MapMetalness] = Loc("shadowMap");
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
    }

    int Loc(string name) => Raylib.GetShaderLocation(shader, name);


    public void SetFrame(Vector3 sun, Vector3 sunLight, Vector3 ambientLight, Vector3 sky, Vector3 camera, Vector2 fog, float scale)
    {
        Raylib.SetShaderValue(shader, sunDir, sun, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, sunColor, sunLight, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, ambient, ambientLight, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, skyColor, sky, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, fogColor, sky, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, camPos, camera, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, fogRange, fog, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, outputScale, scale, ShaderUniformDataType.Float);
    }

    public void SetShadow(in Matrix4x4 lightViewProjection, Vector4 info)
    {
        Raylib.SetShaderValueMatrix(shader, lightVP, Matrix4x4.Transpose(lightViewProjection));
        Raylib.SetShaderValue(shader, shadowInfo, info, ShaderUniformDataType.Vec4);
    }

    /// <summary>Projector matrices (engine world to clip, not yet transposed), colours and axes.</summary>
    public void SetProjectors(Matrix4x4[] transposedMatrices, Vector4[] colours, Vector4[] infos, int count)
    {
        Raylib.SetShaderValue(shader, projCount, count, ShaderUniformDataType.Int);
        reachProjectors = count;
        if (count == 0) return;
        Rlgl.EnableShader(shader.Id);
        fixed (Matrix4x4* m = transposedMatrices) Rlgl.SetUniformMatrices(projVP, m, count);
        fixed (Vector4* c = colours) Raylib.SetShaderValueV(shader, projColor, c, ShaderUniformDataType.Vec4, count);
        fixed (Vector4* i = infos) Raylib.SetShaderValueV(shader, projInfo, i, ShaderUniformDataType.Vec4, count);
    }

    /// <summary>Point and spot lights: position and range, colour × intensity and spot flag, axis and cosine of the half angle.</summary>
    public void SetLocalLights(Vector4[] positions, Vector4[] colours, Vector4[] axes, int count)
    {
        Raylib.SetShaderValue(shader, localCount, count, ShaderUniformDataType.Int);
        reachLocals = count;
        if (count == 0) return;
        fixed (Vector4* p = positions) Raylib.SetShaderValueV(shader, localPos, p, ShaderUniformDataType.Vec4, count);
        fixed (Vector4* c = colours) Raylib.SetShaderValueV(shader, localColor, c, ShaderUniformDataType.Vec4, count);
        fixed (Vector4* a = axes) Raylib.SetShaderValueV(shader, localDir, a, ShaderUniformDataType.Vec4, count);
    }

    int reachProjectors = -1, reachLocals = -1;

    /// <summary>Loop lengths for the next draw: the frame's projectors and lamps, or none when out of their reach.</summary>
    public void SetReach(int projectors, int locals)
    {
        if (projectors != reachProjectors) { Raylib.SetShaderValue(shader, projCount, projectors, ShaderUniformDataType.Int); reachProjectors = projectors; }
        if (locals != reachLocals) { Raylib.SetShaderValue(shader, localCount, locals, ShaderUniformDataType.Int); reachLocals = locals; }
    }

    public void SetSurface(Vector4 colour, Vector3 emissive, Vector4 surfaceInfo, Vector4 tiling, bool isUnlit)
    {
        Raylib.SetShaderValue(shader, baseColor, colour, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, emission, emissive, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, surface, surfaceInfo, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, texST, tiling, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, unlit, isUnlit ? 1f : 0f, ShaderUniformDataType.Float);
    }

    public void Dispose()
    {
        material.Maps[0].Texture = default;
        material.Maps[1].Texture = default;
        Raylib.UnloadShader(shader);
    }
}
