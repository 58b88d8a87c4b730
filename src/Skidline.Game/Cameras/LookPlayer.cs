using Skidline.Engine.Core;

namespace Skidline.Game.Cameras;

/// <summary>Keeps its object turned towards the player's car.</summary>
public sealed class LookPlayer : Component
{
    public Transform? Player;

    protected override void Start() => Player = FindWithTag("Player")?.Transform;

    protected override void Update()
    {
        if (Player.Exists()) Transform.LookAt(Player!.Position, Vec.Up);
    }
}
