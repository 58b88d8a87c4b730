using Skidline.Engine.Audio;
using Skidline.Engine.Core;
using Skidline.Engine.Physics;
using Skidline.Engine.Storage;
using Skidline.Engine.Text;

namespace Skidline.Game.Missions;

/// <summary>
/// One checkpoint gate of a mission. Its name carries its 0-based place in the mission's list, so
/// passing it makes the next one current and adds time; the finish also stores the unlocked
/// progress and completes the mission. Only the car's trigger probe, named "Collision", counts.
/// </summary>
public sealed class CollisionDetection : Component
{
    /// <summary>The name of the car's mission trigger probe.</summary>
    public const string ProbeName = "Collision";
    /// <summary>Seconds each pass adds to the clock.</summary>
    public const float SecondsPerCheckpoint = 5f;

    public List<AudioSource> audioSources = new();
    public int value;
    public int points;
    public MissionManager? missionManager;
    public bool missionCompleted;

    protected override void Start()
    {
        if (DigitRun.TryParseFirst(Name, out int n) && n < int.MaxValue) points = n + 1;
        else
        {
            World.Log.Warning("Object name does not contain a valid number.");
            points += 1;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Name != ProbeName || missionManager == null) return;
        if (missionManager.inMission)
        {
            missionManager.checkpoint = points;
            missionManager.timeRemaining += SecondsPerCheckpoint;
            Play(0);
        }
        if (missionCompleted && missionManager.inMission)
        {
            var store = World.Prefs();
            // Progress only rises: replaying an earlier mission keeps what later ones unlocked.
            if (store.GetInt(missionManager.lockKey) < value) store.SetInt(missionManager.lockKey, value);
            Play(1);
            missionManager.missionCompleted = true;
            missionManager.CompleteInMission();
        }
    }

    void Play(int index)
    {
        if (index < audioSources.Count && audioSources[index] != null) audioSources[index].Play();
    }
}
