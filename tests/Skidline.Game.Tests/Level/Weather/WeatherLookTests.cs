/*
 * Checks how WeatherLook changes the road, grass, sky and sun of a level for each weather. The
 * nested Field builds a small level, adds the WeatherLook last and runs one tick, so a test can
 * read the finished look as soon as the constructor returns. Two renderers start on shared
 * materials that the tests keep hold of, which lets them tell a changed look from a damaged shared
 * asset.
 */
using Skidline.Engine.Core;
using Skidline.Engine.Rendering;
using Skidline.Game.Level.Weather;
using static Skidline.Game.Level.MainManager;

namespace Skidline.Game.Tests.Level.Weather;

public class WeatherLookTests
{
    static readonly Color Tarmac = new(0.3f, 0.3f, 0.32f);
    static readonly Color GrassGreen = new(0.2f, 0.45f, 0.15f);

    sealed class Field
    {
        public readonly World World = new();
        public readonly MeshRenderer Road, Grass;
        public readonly Material RoadShared, GrassShared;
        public readonly Camera Camera;
        public readonly Light Sun;

        public Field(WeatherType weather)
        {
            RoadShared = new Material("road") { Color = Tarmac, Glossiness = 0.1f };
            // The grass gets its green from a texture and the road from its material colour, so
            // the two surfaces exercise different ways of being recoloured.
            GrassShared = new Material("grass") { MainTexture = Texture2D.Solid(GrassGreen) };
            Road = Surface("Asphalt", RoadShared);
            Grass = Surface("Grass", GrassShared);
            var cam = World.CreateObject("Camera");
            Camera = cam.AddComponent<Camera>();
            cam.SetActive(false);   // a camera slot that is not shown yet still gets the sky
            Sun = World.CreateObject("Sun").AddComponent<Light>(l => { l.type = LightType.Directional; l.intensity = 1f; });
            World.CreateObject("Weather").AddComponent<WeatherLook>(w => w.weather = weather);
            World.Tick(0.02f);
        }

        /// <summary>
        /// The tag goes on the parent and the renderer on a child, so the look must search below
        /// the tagged object to find the mesh.
        /// </summary>
        MeshRenderer Surface(string tag, Material material)
        {
            var go = World.CreateObject(tag);
            go.Tag = tag;
            return World.CreateObject("Mesh", go.Transform).AddComponent<MeshRenderer>(r => r.SharedMaterial = material);
        }

        /// <summary>
        /// The texture starts as one solid colour, so its first pixel is enough to follow a change.
        /// </summary>
        public Color GrassPixel => Grass.SharedMaterial!.MainTexture!.Pixels[0];
    }

    static float Brightness(Color c) => (c.r + c.g + c.b) / 3f;

    [Fact]
    public void Fair_weather_leaves_the_level_as_built()
    {
        var f = new Field(WeatherType.Sunny);
        // Same compares references: fair weather must not even swap in an equal copy of the
        // material.
        Assert.Same(f.RoadShared, f.Road.SharedMaterial);
        Assert.Same(f.GrassShared, f.Grass.SharedMaterial);
        Assert.Equal(new Camera().backgroundColor, f.Camera.backgroundColor);
        Assert.Equal(1f, f.Sun.intensity);
    }

    [Fact]
    public void Rain_darkens_and_wets_the_road_under_a_dimmer_grey_sky()
    {
        var f = new Field(WeatherType.Rainy);
        var road = f.Road.SharedMaterial!;
        // Tarmac has a brightness of about 0.307, so the wet road must fall below about 0.215.
        Assert.True(Brightness(road.Color) < 0.7f * Brightness(Tarmac));
        Assert.True(road.Glossiness > 0.6f);
        Assert.Equal(GrassGreen, f.GrassPixel);   // wet grass is darker, not white
        Assert.True(f.Sun.intensity < 0.7f);
        var sky = f.Camera.backgroundColor;
        // Grey is judged by red and blue lying close together, whatever the brightness.
        Assert.True(MathF.Abs(sky.r - sky.b) < 0.12f, $"sky not grey: {sky}");
    }

    [Theory]
    [InlineData(WeatherType.Snowy)]
    [InlineData(WeatherType.Canny)]
    public void Snow_whitens_the_grass_and_dusts_the_road_without_touching_the_shared_looks(WeatherType weather)
    {
        var f = new Field(weather);
        Assert.True(Brightness(f.GrassPixel) > 0.8f, $"grass {f.GrassPixel}");
        // The plain grass has 0.25 more green than red, and snow must bring that gap below 0.1.
        Assert.True(f.GrassPixel.g - f.GrassPixel.r < 0.1f, "snowed grass still green");
        var road = f.Road.SharedMaterial!.Color;
        // The road is only dusted: brighter than its 0.307 but below 0.6, so it still stands out
        // from the grass at over 0.8.
        Assert.True(Brightness(road) > Brightness(Tarmac) && Brightness(road) < 0.6f, $"road {road}");
        // The shared texture and colour must keep their starting values, or the snow would spread
        // to everything else that uses them.
        Assert.Equal(GrassGreen, f.GrassShared.MainTexture!.Pixels[0]);
        Assert.Equal(Tarmac, f.RoadShared.Color);
    }

    [Fact]
    public void Sleet_wets_the_road_and_half_covers_the_grass()
    {
        var f = new Field(WeatherType.Mixed);
        Assert.True(f.Road.SharedMaterial!.Glossiness > 0.6f);
        float grass = Brightness(f.GrassPixel);
        // Grass brightness starts near 0.267, so half cover means between about 0.467 and 0.8,
        // under the level that full snow must pass.
        Assert.True(grass > Brightness(GrassGreen) + 0.2f && grass < 0.8f, $"grass {f.GrassPixel}");
    }
}
