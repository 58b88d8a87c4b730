using System.Numerics;
using Raylib_cs;
using RaylibMesh = Raylib_cs.Mesh;

namespace Skidline.Desktop.Rendering;

/// <summary>
/// Mesh draws in a row. Raylib's own mesh draw unbinds the program, the textures and the vertex
/// array after every mesh, and the software GL driver then checks all of its state again for the
/// next one, which with a couple of hundred meshes a frame is most of the drawing thread's time.
/// Here each draw binds what it needs (binding what is already bound costs the driver nothing)
/// and a run is closed once, leaving the state as raylib expects it.
/// </summary>
sealed unsafe partial class SceneRenderer
{
    const int MaterialMaps = 12;
    int runTextureUnits;

    /// <summary>Mesh draw calls and triangles sent since start (shadow pass included), for the figures.</summary>
    public long DrawCalls { get; private set; }
    public long Triangles { get; private set; }

    /// <summary>Draws <paramref name="mesh"/> with <paramref name="material"/>; <paramref name="model"/> is the engine's model matrix.</summary>
    void DrawPart(in RaylibMesh mesh, in Raylib_cs.Material material, in Matrix4x4 model, in Matrix4x4 viewProjection)
    {
        if (mesh.VaoId == 0)
        {
            EndRun();
            Raylib.DrawMesh(mesh, material, Matrix4x4.Transpose(model));
            return;
        }
        var shader = material.Shader;
        int* locs = shader.Locs;
        Rlgl.EnableShader(shader.Id);
        // rlgl takes matrices as its own column-major layout, the transpose of the engine's.
        int at = locs[(int)ShaderLocationIndex.MatrixModel];
        if (at != -1) Rlgl.SetUniformMatrix(at, Matrix4x4.Transpose(model));
        at = locs[(int)ShaderLocationIndex.MatrixNormal];
        if (at != -1)
        {
            // The inverse transpose, transposed once more for rlgl's layout.
            Matrix4x4.Invert(model, out var inverse);
            Rlgl.SetUniformMatrix(at, inverse);
        }
        at = locs[(int)ShaderLocationIndex.MatrixMvp];
        if (at != -1) Rlgl.SetUniformMatrix(at, Matrix4x4.Transpose(model * viewProjection));

        var maps = material.Maps;
        for (int i = 0; i < MaterialMaps; i++)
        {
            uint texture = maps[i].Texture.Id;
            if (texture == 0) continue;
            Rlgl.ActiveTextureSlot(i);
            Rlgl.EnableTexture(texture);
            int unit = i;
            Rlgl.SetUniform(locs[(int)ShaderLocationIndex.MapAlbedo + i], &unit, (int)ShaderUniformDataType.Int, 1);
            if (i + 1 > runTextureUnits) runTextureUnits = i + 1;
        }

        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
        DrawCalls++;
        Triangles += mesh.TriangleCount;
    }

    /// <summary>Unbinds what the draws since the last call left bound.</summary>
    void EndRun()
    {
        for (int i = 0; i < runTextureUnits; i++)
        {
            Rlgl.ActiveTextureSlot(i);
            Rlgl.DisableTexture();
        }
        runTextureUnits = 0;
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
        Rlgl.DisableShader();
    }
}
