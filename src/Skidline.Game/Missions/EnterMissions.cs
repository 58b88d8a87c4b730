using Skidline.Engine.Core;
using Skidline.Engine.Physics;

namespace Skidline.Game.Missions;

/// <summary>The mission-selection box: the car's trigger probe driving in opens the mission panel and puts the box away.</summary>
public sealed class EnterMissions : Component
{
    public GameObject? Paneling;
    public MissionManager? missionManager;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Name != CollisionDetection.ProbeName) return;
        Paneling?.SetActive(true);
        GameObject.SetActive(false);
    }
}
