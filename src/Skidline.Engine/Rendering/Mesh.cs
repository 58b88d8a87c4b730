using System.Numerics;

namespace Skidline.Engine.Rendering;

/// <summary>Axis-aligned box by centre and extents.</summary>
public struct Bounds
{
    public Vector3 center;
    public Vector3 extents;

    public Bounds(Vector3 center, Vector3 size) { this.center = center; extents = size * 0.5f; }

    public Vector3 Size => extents * 2f;
    public Vector3 Min => center - extents;
    public Vector3 Max => center + extents;

    public void Encapsulate(Vector3 p)
    {
        var min = Vector3.Min(Min, p);
        var max = Vector3.Max(Max, p);
        center = (min + max) * 0.5f;
        extents = (max - min) * 0.5f;
    }
}

/// <summary>
/// Triangle geometry: positions, normals, tangents, colours, texture coordinates and indices.
/// <see cref="Version"/> rises on every change so a renderer knows when to upload again.
/// </summary>
public sealed class Mesh
{
    Vector3[] vertices = Array.Empty<Vector3>();
    Vector3[] normals = Array.Empty<Vector3>();
    Vector4[] tangents = Array.Empty<Vector4>();
    Color[] colors = Array.Empty<Color>();
    Vector2[] uv = Array.Empty<Vector2>();
    int[] triangles = Array.Empty<int>();

    public Mesh(string name = "mesh") => Name = name;

    public string Name { get; set; }
    /// <summary>Counts changes; a drawn copy is refreshed when it differs.</summary>
    public int Version { get; private set; }
    /// <summary>True for meshes rebuilt often (skid marks): the renderer keeps a dynamic buffer.</summary>
    public bool IsDynamic { get; set; }
    public Bounds Bounds { get; set; }

    /// <summary>How many entries of the arrays are in use (lets a dynamic mesh reuse larger arrays).</summary>
    public int VertexCount { get; private set; }
    public int IndexCount { get; private set; }

    public Vector3[] Vertices { get => vertices; set { vertices = value; VertexCount = value.Length; Touch(); } }
    public Vector3[] Normals { get => normals; set { normals = value; Touch(); } }
    public Vector4[] Tangents { get => tangents; set { tangents = value; Touch(); } }
    public Color[] Colors { get => colors; set { colors = value; Touch(); } }
    public Vector2[] Uv { get => uv; set { uv = value; Touch(); } }
    public int[] Triangles { get => triangles; set { triangles = value; IndexCount = value.Length; Touch(); } }

    /// <summary>Replaces the used lengths without reallocating (arrays may be longer than the counts).</summary>
    public void SetCounts(int vertexCount, int indexCount)
    {
        VertexCount = Math.Min(vertexCount, vertices.Length);
        IndexCount = Math.Min(indexCount, triangles.Length);
        Touch();
    }

    /// <summary>Marks the arrays as changed after writing into them in place.</summary>
    public void Touch() => Version++;

    public void Clear()
    {
        vertices = Array.Empty<Vector3>(); normals = Array.Empty<Vector3>(); tangents = Array.Empty<Vector4>();
        colors = Array.Empty<Color>(); uv = Array.Empty<Vector2>(); triangles = Array.Empty<int>();
        VertexCount = IndexCount = 0;
        Touch();
    }

    public void RecalculateBounds()
    {
        if (VertexCount == 0) { Bounds = default; return; }
        var b = new Bounds(vertices[0], Vector3.Zero);
        for (int i = 1; i < VertexCount; i++) b.Encapsulate(vertices[i]);
        Bounds = b;
    }

    /// <summary>Smooth normals from the triangles (area weighted).</summary>
    public void RecalculateNormals()
    {
        if (normals.Length < VertexCount) normals = new Vector3[VertexCount];
        Array.Clear(normals, 0, VertexCount);
        for (int i = 0; i + 2 < IndexCount; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            var n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            normals[a] += n; normals[b] += n; normals[c] += n;
        }
        for (int i = 0; i < VertexCount; i++)
        {
            float len = normals[i].Length();
            normals[i] = len > 1e-12f ? normals[i] / len : Vector3.UnitY;
        }
        Touch();
    }
}
