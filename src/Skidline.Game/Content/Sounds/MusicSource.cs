using Skidline.Engine.Audio;
using Skidline.Engine.Core;
using Skidline.Engine.Storage;
using Skidline.Game.State;

namespace Skidline.Game.Content.Sounds;

/// <summary>The scene's music: the looping track on a source heard the same everywhere, at the stored music volume.</summary>
public static class MusicSource
{
    public const string ObjectName = "Music";

    public static AudioSource Create(World world)
    {
        var store = world.Prefs();
        // A store without the key has never been through the first run: full volume, as that run would set.
        float volume = store.HasKey(PreferenceKeys.GameMusic) ? store.GetFloat(PreferenceKeys.GameMusic) : 1f;
        return world.CreateObject(ObjectName).AddComponent<AudioSource>(s =>
        {
            s.clip = SynthClips.Get(SynthClips.Music);
            s.loop = true;
            s.playOnAwake = true;
            s.spatialBlend = 0f;
            s.volume = volume;
        });
    }
}
