using System.Numerics;
using Skidline.Engine.Audio;
using Skidline.Engine.Core;
using Skidline.Game.Content.Sounds;

namespace Skidline.Game.Character;

/// <summary>Picks the footstep clips for the ground under a walker: grass, dirt, or the hard set for everything else.</summary>
[CopiedOnClone]
public sealed class GroundFootsteps
{
    public List<AudioClip> grass = new();
    public List<AudioClip> dirt = new();
    const float Reach = 2.5f;
    const int NotWalkers = ~(1 << CharacterControls.WalkerLayer);

    /// <summary>The clip list for the ground below <paramref name="from"/>; <paramref name="hard"/> when it is neither grass nor dirt.</summary>
    public List<AudioClip> For(World world, Vector3 from, List<AudioClip> hard)
    {
        if (!world.Physics.Raycast(from, Vec.Down, out var hit, Reach, NotWalkers) || hit.collider == null) return hard;
        return hit.collider.GameObject.Tag switch
        {
            "Grass" when grass.Count >= 2 => grass,
            "Dirt" when dirt.Count >= 2 => dirt,
            _ => hard,
        };
    }

    /// <summary>The game's own synthesised grass and dirt steps.</summary>
    public static GroundFootsteps Synthesised()
    {
        var g = new GroundFootsteps();
        g.grass.Add(SynthClips.Get(SynthClips.FootstepGrass1));
        g.grass.Add(SynthClips.Get(SynthClips.FootstepGrass2));
        g.grass.Add(SynthClips.Get(SynthClips.FootstepGrass3));
        g.dirt.Add(SynthClips.Get(SynthClips.FootstepDirt1));
        g.dirt.Add(SynthClips.Get(SynthClips.FootstepDirt2));
        g.dirt.Add(SynthClips.Get(SynthClips.FootstepDirt3));
        return g;
    }
}
