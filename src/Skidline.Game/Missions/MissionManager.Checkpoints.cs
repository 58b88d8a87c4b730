using Skidline.Engine.Core;
using Skidline.Engine.Physics;
using Skidline.Engine.Rendering;

namespace Skidline.Game.Missions;

public partial class MissionManager
{
    /// <summary>The tint property every checkpoint material carries.</summary>
    public const string TintProperty = "_TintColor";
    /// <summary>Every checkpoint but the one to pass now: red, half see-through.</summary>
    public static readonly Color WaitingTint = new(1f, 0f, 0f, 0.5f);
    /// <summary>The checkpoint to pass now: yellow, half see-through.</summary>
    public static readonly Color CurrentTint = new(0.99f, 0.93f, 0.17f, 0.5f);

    int warnedPastEnd = -1;

    /// <summary>
    /// Shows the checkpoint to pass (yellow, its trigger on) and the one after it (red, trigger
    /// off), hides the rest, and turns the arrow towards the one to pass. Only what differs from
    /// the last frame is touched, so a steady frame switches no collider off and on.
    /// </summary>
    void CheckCollisions()
    {
        var list = collisions[currentMission];
        if (list == null || list.Count == 0) return;
        // A list that would send the run past its end (its last checkpoint is no finish) keeps
        // pointing at its last checkpoint; the scene is told once.
        if (checkpoint >= list.Count)
        {
            checkpoint = list.Count - 1;
            if (warnedPastEnd != currentMission)
            {
                warnedPastEnd = currentMission;
                World.Log.Warning($"Mission {currentMission}'s checkpoint list ends without a finish; its last checkpoint stays the one to pass.");
            }
        }
        if (checkpoint < 0) checkpoint = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var gate = list[i];
            if (gate == null) continue;
            bool now = i == checkpoint, next = i == checkpoint + 1;
            Show(gate, active: now || next, triggerOn: now, now ? CurrentTint : WaitingTint);
        }
        var target = list[checkpoint];
        if (arrow != null && target != null) arrow.Transform.LookAt(target.Transform.Position);
    }

    static void Show(GameObject gate, bool active, bool triggerOn, Color tint)
    {
        if (gate.ActiveSelf != active) gate.SetActive(active);
        var trigger = gate.GetComponent<Collider>();
        if (trigger != null && trigger.Enabled != triggerOn) trigger.Enabled = triggerOn;
        var look = gate.GetComponent<MeshRenderer>();
        if (look?.SharedMaterial != null && look.SharedMaterial.GetColor(TintProperty) != tint) look.Material.SetColor(TintProperty, tint);
    }

    /// <summary>The success panel while the finish is passed, the time-up panel once the clock reaches 0, which ends the run.</summary>
    void CheckResults()
    {
        if (results.Count > 0 && results[0] != null && results[0].ActiveSelf != missionCompleted) results[0].SetActive(missionCompleted);
        bool timeUp = timeRemaining <= 0f;
        if (results.Count > 1 && results[1] != null && results[1].ActiveSelf != timeUp) results[1].SetActive(timeUp);
        if (timeUp) inMission = false;
    }
}
