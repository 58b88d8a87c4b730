using Skidline.Engine.Core;

namespace Skidline.Game.Missions;

/// <summary>A mission panel's own close: its buttons call <see cref="Close"/> after their mission operations.</summary>
public sealed class MissionPanel : Component
{
    public void Close() => GameObject.SetActive(false);
}
