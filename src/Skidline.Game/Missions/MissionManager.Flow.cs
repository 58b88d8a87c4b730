using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Physics;

namespace Skidline.Game.Missions;

public partial class MissionManager
{
    /// <summary>Picks the mission <see cref="StartMission"/> starts (from the selection panel).</summary>
    public void SelectMission(int missionIndex) => currentMission = missionIndex;

    /// <summary>
    /// Puts the car at the mission's start with a full clock. An index the level has no mission
    /// for starts nothing: the selection panel stays as it is.
    /// </summary>
    public void StartMission()
    {
        if (!HasMission(currentMission))
        {
            World.Log.Warning($"Mission {currentMission} is not one of this level's {MissionCount} missions; nothing is started.");
            return;
        }
        inMission = true;
        missionCompleted = false;
        timeRemaining = StartSeconds;
        checkpoint = 0;
        if (arrow != null) arrow.SetActive(true);
        if (timeText != null) timeText.Enabled = true;
        ResetPosition();
        UpdateMissions();
    }

    /// <summary>Stops the car and puts it on the current mission's start, level, facing the start's heading.</summary>
    public void ResetPosition()
    {
        var body = PlayerBody();
        if (body == null || currentMission < 0 || currentMission >= positions.Count || positions[currentMission] == null) return;
        var start = positions[currentMission].Transform;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        body.Position = start.Position;
        body.Rotation = Rot.Euler(0f, start.EulerAngles.Y, 0f);
    }

    /// <summary>Only the current mission's own content is shown.</summary>
    public void UpdateMissions()
    {
        for (int i = 0; i < missions.Count; i++)
        {
            var content = missions[i];
            bool current = i == currentMission;
            if (content != null && content.ActiveSelf != current) content.SetActive(current);
        }
    }

    /// <summary>
    /// The finish was passed: the clock and arrow go, the mission stays running so that its
    /// success panel shows. Outside a mission it does nothing.
    /// </summary>
    public void CompleteInMission()
    {
        if (!inMission) return;
        timeRemaining = StartSeconds;
        checkpoint = 0;
        if (arrow != null) arrow.SetActive(false);
        if (timeText != null) timeText.Enabled = false;
        CurrentContent()?.SetActive(false);
    }

    /// <summary>The player closed a result panel: back to driving freely.</summary>
    public void CompleteMission()
    {
        inMission = false;
        missionCompleted = true;
        timeRemaining = StartSeconds;
        checkpoint = 0;
        if (arrow != null) arrow.SetActive(false);
        if (timeText != null) timeText.Enabled = false;
        for (int i = 0; i < results.Count; i++) results[i]?.SetActive(false);
        CurrentContent()?.SetActive(false);
    }

    /// <summary>The player closed the selection panel: the car is put beside the box, which waits for it again.</summary>
    public void LeaveBoxCollision()
    {
        var body = PlayerBody();
        if (body != null)
        {
            body.Position = spawnArea;
            body.Rotation = Quaternion.Identity;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        boxCollision?.SetActive(true);
    }

    int MissionCount => Math.Min(MaxMissions, Math.Max(missions.Count, positions.Count));

    bool HasMission(int index) => index >= 0 && index < positions.Count && index < MaxMissions;

    GameObject? CurrentContent() => currentMission >= 0 && currentMission < missions.Count ? missions[currentMission] : null;

    Rigidbody? PlayerBody()
    {
        if (player == null || player.IsDestroyed) FindPlayer();
        return player?.GetComponent<Rigidbody>();
    }
}
