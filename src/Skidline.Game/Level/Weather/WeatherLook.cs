using Skidline.Engine.Core;
using Skidline.Engine.Rendering;

namespace Skidline.Game.Level.Weather;

/// <summary>
/// Dresses the level for its weather once, before the first frame: rain darkens the roads and
/// gives them a wet sheen under a grey, clouded-over sky; snow whitens the grass, dusts the roads and pales the
/// sky. Fair weather leaves the level as it was built.
/// </summary>
public sealed class WeatherLook : Component
{
    /// <summary>The level's weather (the level manager's <c>currentWeather</c>).</summary>
    public MainManager.WeatherType weather;
    /// <summary>Tags of the drivable surfaces, as the tyres know them.</summary>
    public string asphaltTag = "Asphalt";
    public string grassTag = "Grass";
    public string dirtTag = "Dirt";

    static readonly Color RainSky = new(0.5f, 0.54f, 0.59f);
    static readonly Color SleetSky = new(0.58f, 0.62f, 0.67f);
    static readonly Color SnowSky = new(0.78f, 0.82f, 0.88f);
    static readonly Color OvercastSnowSky = new(0.68f, 0.72f, 0.78f);
    static readonly Color Snow = new(0.93f, 0.95f, 0.98f);

    protected override void Start()
    {
        switch (weather)
        {
            case MainManager.WeatherType.Rainy:
                Wet(asphaltTag, 0.6f, 0.72f);
                Wet(dirtTag, 0.68f, 0.35f);
                Wet(grassTag, 0.82f, 0.12f);
                Sky(RainSky, sunScale: 0.5f, ambient: new Color(0.42f, 0.45f, 0.5f));
                Clouds(new Color(0.42f, 0.46f, 0.52f), new Color(0.62f, 0.65f, 0.7f), cover: 0.95f, sun: 0.08f);
                break;
            case MainManager.WeatherType.Snowy:
            case MainManager.WeatherType.Canny:
                Snowed(grassTag, 0.85f);
                Snowed(dirtTag, 0.6f);
                Snowed(asphaltTag, 0.22f);
                bool falling = weather == MainManager.WeatherType.Snowy;
                Sky(falling ? SnowSky : OvercastSnowSky, sunScale: 0.7f, ambient: new Color(0.56f, 0.6f, 0.68f));
                Clouds(falling ? new Color(0.7f, 0.74f, 0.8f) : new Color(0.55f, 0.62f, 0.72f), new Color(0.9f, 0.91f, 0.93f),
                    cover: falling ? 0.9f : 0.7f, sun: falling ? 0.2f : 0.5f);
                break;
            case MainManager.WeatherType.Mixed:
                // sleet: wet roads, a thin cover on the grass
                Wet(asphaltTag, 0.65f, 0.65f);
                Snowed(grassTag, 0.45f);
                Snowed(dirtTag, 0.3f);
                Sky(SleetSky, sunScale: 0.55f, ambient: new Color(0.48f, 0.51f, 0.57f));
                Clouds(new Color(0.5f, 0.54f, 0.6f), new Color(0.75f, 0.77f, 0.8f), cover: 0.9f, sun: 0.15f);
                break;
        }
    }

    void Wet(string tag, float darken, float gloss)
    {
        foreach (var renderer in RenderersTagged(tag))
        {
            var m = renderer.Material;
            var c = m.Color;
            m.Color = new Color(c.r * darken, c.g * darken, c.b * darken, c.a);
            m.Glossiness = MathF.Max(m.Glossiness, gloss);
        }
    }

    void Snowed(string tag, float cover)
    {
        foreach (var renderer in RenderersTagged(tag))
        {
            var m = renderer.Material;
            if (m.MainTexture != null) m.MainTexture = Whitened(m.MainTexture, cover);
            else m.Color = Color.Lerp(m.Color, Snow, cover);
            m.Glossiness = MathF.Max(m.Glossiness, 0.25f * cover);
        }
    }

    /// <summary>A copy of a texture blended towards snow, keeping a little of its pattern so the ground still reads.</summary>
    static Texture2D Whitened(Texture2D source, float cover)
    {
        var copy = new Texture2D(source.Width, source.Height, source.Name + " (snow)")
        {
            FilterMode = source.FilterMode,
            WrapMode = source.WrapMode,
        };
        for (int i = 0; i < source.Pixels.Length; i++)
        {
            var p = source.Pixels[i];
            float light = (p.r + p.g + p.b) / 3f;
            // brighter patches of the pattern get deeper snow, darker ones show through
            var snow = Snow * (0.9f + 0.2f * light);
            copy.Pixels[i] = Color.Lerp(p, new Color(snow.r, snow.g, snow.b, p.a), cover);
        }
        copy.Apply();
        return copy;
    }

    void Sky(Color sky, float sunScale, Color ambient)
    {
        foreach (var camera in World.FindObjectsOfType<Camera>(includeInactive: true)) camera.backgroundColor = sky;
        foreach (var light in World.FindObjectsOfType<Light>(includeInactive: true))
        {
            if (light.type != LightType.Directional) continue;
            light.intensity *= sunScale;
            light.color = Color.Lerp(light.color, sky, 0.35f);
            light.ambientColor = ambient;
        }
    }

    /// <summary>Closes the sky over: a paler top, cloud of the weather's colour, a sun that barely shows through.</summary>
    void Clouds(Color zenith, Color cloud, float cover, float sun)
    {
        foreach (var sky in World.FindObjectsOfType<Sky>(includeInactive: true))
        {
            sky.zenithColor = zenith;
            sky.cloudColor = cloud;
            sky.cloudCover = cover;
            sky.sunStrength = sun;
        }
    }

    IEnumerable<MeshRenderer> RenderersTagged(string tag)
    {
        foreach (var go in World.FindAllWithTag(tag))
            foreach (var r in go.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
                yield return r;
    }
}
