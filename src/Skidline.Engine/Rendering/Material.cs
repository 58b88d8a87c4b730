using System.Numerics;

namespace Skidline.Engine.Rendering;

/// <summary>How a material blends with what is behind it.</summary>
public enum RenderMode { Opaque, Transparent, Additive, Unlit }

/// <summary>Surface look: colour, main texture with tiling and offset, named float properties, emission.</summary>
public sealed class Material
{
    readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);

    public Material(string name = "material") => Name = name;

    public string Name { get; set; }
    public Color Color { get; set; } = Color.White;
    public Texture2D? MainTexture { get; set; }
    public Vector2 MainTextureScale { get; set; } = Vector2.One;
    public Vector2 MainTextureOffset { get; set; }
    /// <summary>
    /// A grey-centred texture multiplied (times two) over the main one: its red channel at
    /// <see cref="DetailScale"/>.X times the main tiling for fine grain, its blue at .Y times for broad
    /// patches that hide the main texture's repeat. Drawn at medium quality and above.
    /// </summary>
    public Texture2D? DetailTexture { get; set; }
    public Vector2 DetailScale { get; set; } = new(4f, 0.05f);
    /// <summary>Light the surface gives off by itself (lamps, neon); black for none.</summary>
    public Color EmissionColor { get; set; } = Color.Black;
    public RenderMode RenderMode { get; set; } = RenderMode.Opaque;
    /// <summary>Multiply the colour by the mesh's vertex colours (skid marks use their alpha).</summary>
    public bool UseVertexColor { get; set; }
    /// <summary>Draw both faces (glass, leaves, marks seen from below).</summary>
    public bool DoubleSided { get; set; }

    /// <summary>Named float properties such as "_Metallic" and "_Glossiness"; absent ones read 0.</summary>
    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;
    public void SetFloat(string name, float value) => floats[name] = value;

    /// <summary>
    /// Named colour properties; absent ones read white. "_TintColor" multiplies <see cref="Color"/>
    /// (alpha included) when the surface is drawn.
    /// </summary>
    public Color GetColor(string name) => colors.TryGetValue(name, out var c) ? c : Color.White;
    public void SetColor(string name, Color value)
    {
        colors[name] = value;
        if (name == TintColorName) TintColor = value;
    }

    public const string TintColorName = "_TintColor";
    /// <summary>The "_TintColor" property (white until set), kept apart so drawing reads it without a lookup.</summary>
    public Color TintColor { get; private set; } = Color.White;
    /// <summary>The colour a surface is drawn with: <see cref="Color"/> times <see cref="TintColor"/>.</summary>
    public Color DrawColor => Color * TintColor;

    public float Metallic { get => GetFloat("_Metallic"); set => SetFloat("_Metallic", value); }
    public float Glossiness { get => GetFloat("_Glossiness"); set => SetFloat("_Glossiness", value); }

    /// <summary>An independent copy (a renderer's own material once the game changes it).</summary>
    public Material Clone()
    {
        var m = new Material(Name)
        {
            Color = Color, MainTexture = MainTexture, MainTextureScale = MainTextureScale, MainTextureOffset = MainTextureOffset,
            DetailTexture = DetailTexture, DetailScale = DetailScale,
            EmissionColor = EmissionColor, RenderMode = RenderMode, UseVertexColor = UseVertexColor, DoubleSided = DoubleSided,
        };
        foreach (var kv in floats) m.floats[kv.Key] = kv.Value;
        foreach (var kv in colors) m.SetColor(kv.Key, kv.Value);
        return m;
    }
}
