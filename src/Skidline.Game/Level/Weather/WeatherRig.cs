using System.Numerics;
using Skidline.Engine.Audio;
using Skidline.Engine.Core;
using Skidline.Engine.Rendering;
using Skidline.Game.Content.Sounds;

namespace Skidline.Game.Level.Weather;

/// <summary>
/// A level's weather objects: one ambience object per sound of the weather table (fair-weather
/// breeze, rain, snow wind, and rain with wind for the mixed weather) and the rain and snow
/// volumes that hover above the player. All start hidden; the level manager's weather pass shows
/// the ones its weather asks for.
/// </summary>
public static class WeatherRig
{
    public const string RootName = "Weather";
    public const string RainName = "Rain";
    public const string SnowName = "Snow";

    // The volumes are wide enough that the edge of the fall is out of sight from the chase views.
    const float RainWidth = 40f;
    const float SnowWidth = 60f;

    /// <summary>
    /// Builds the weather objects under a "Weather" root and fills the level manager's lists:
    /// <paramref name="audios"/> in audio-index order, <paramref name="effects"/> rain then snow.
    /// The root also dresses the level for <paramref name="weather"/> (wet roads, snowed grass).
    /// </summary>
    public static GameObject Build(World world, MainManager.WeatherType weather, List<GameObject> audios, List<GameObject> effects)
    {
        var root = world.CreateObject(RootName);
        root.AddComponent<WeatherLook>(w => w.weather = weather);

        audios.Clear();
        audios.Add(Ambience(world, root, "Fair Weather Sound", (SynthClips.Wind, 0.16f)));
        audios.Add(Ambience(world, root, "Rain Sound", (SynthClips.Rain, 0.55f)));
        audios.Add(Ambience(world, root, "Snow Sound", (SynthClips.SnowWind, 0.45f)));
        audios.Add(Ambience(world, root, "Storm Sound", (SynthClips.Rain, 0.5f), (SynthClips.SnowWind, 0.35f)));

        effects.Clear();
        effects.Add(RainVolume(world, root));
        effects.Add(SnowVolume(world, root));
        return root;
    }

    static GameObject Ambience(World world, GameObject root, string name, params (string clip, float volume)[] layers)
    {
        var go = world.CreateObject(name, root.Transform);
        foreach (var (clip, volume) in layers)
        {
            go.AddComponent<AudioSource>(s =>
            {
                s.clip = SynthClips.Get(clip);
                s.loop = true;
                s.playOnAwake = true;
                s.volume = volume;
            });
        }
        go.SetActive(false);
        return go;
    }

    static GameObject RainVolume(World world, GameObject root)
    {
        var go = world.CreateObject(RainName, root.Transform);
        // Emitters fly along their +z: pitch the box down so the drops fall.
        go.Transform.LocalRotation = Rot.Euler(90f, 0f, 0f);
        var drops = world.CreateObject("Drops", go.Transform);
        drops.AddComponent<ParticleSystem>(p =>
        {
            p.shape = ParticleShape.Box;
            p.shapeBoxSize = new Vector3(RainWidth, RainWidth, 1f);
            p.simulationSpace = ParticleSpace.World;
            p.startSpeed = new FloatRange(13f, 16f);
            p.startLifetime = 0.72f;   // long enough to fall the 7.43 m and a little below the road
            p.startSize = new FloatRange(0.32f, 0.5f);
            p.startColor = new Color(0.78f, 0.82f, 0.9f, 0.55f);
            p.rateOverTime = 2600f;
            p.maxParticles = 2200;
            p.material = new Material("rain") { MainTexture = WeatherTextures.RainStreak, RenderMode = RenderMode.Transparent };
        });
        drops.AddComponent<WeatherFall>(f => { f.leadSeconds = 0.5f; f.prewarmSeconds = 1f; });
        go.SetActive(false);
        return go;
    }

    static GameObject SnowVolume(World world, GameObject root)
    {
        var go = world.CreateObject(SnowName, root.Transform);
        go.Transform.LocalRotation = Rot.Euler(90f, 0f, 0f);
        // Far flakes fall in the world; the emitter runs ahead by the car's speed so they land around it.
        Flakes(world, go, "Flakes", ParticleSpace.World, SnowWidth * 0.5f, 900f, 5200, lead: 3f);
        // Near flakes ride with the volume, so the air round the camera is never empty while the car
        // speeds up or turns and the far fall lands somewhere else.
        Flakes(world, go, "Near Flakes", ParticleSpace.Local, 12f, 160f, 900, lead: 0f);
        go.SetActive(false);
        return go;
    }

    static void Flakes(World world, GameObject volume, string name, ParticleSpace space, float radius, float rate, int max, float lead)
    {
        var flakes = world.CreateObject(name, volume.Transform);
        flakes.AddComponent<ParticleSystem>(p =>
        {
            // a wide, shallow cone so the flakes drift a little sideways as they settle
            p.shape = ParticleShape.Cone;
            p.shapeRadius = radius;
            p.shapeAngle = 14f;
            p.simulationSpace = space;
            p.startSpeed = new FloatRange(1.6f, 2.6f);
            p.startLifetime = new FloatRange(4.5f, 5.5f);
            p.startSize = new FloatRange(0.09f, 0.2f);
            p.startColor = new Color(1f, 1f, 1f, 0.92f);
            p.rateOverTime = rate;
            p.maxParticles = max;
            p.colorOverLifetime = new[] { new Color(1f, 1f, 1f, 0f), Color.White, Color.White, Color.White, new Color(1f, 1f, 1f, 0f) };
            p.material = new Material("snow") { MainTexture = WeatherTextures.SnowFlake, RenderMode = RenderMode.Transparent };
        });
        flakes.AddComponent<WeatherFall>(f => { f.leadSeconds = lead; f.maxLead = 110f; f.prewarmSeconds = 5.5f; });
    }
}
