namespace Skidline.Game;

/// <summary>Names the game's first scene.</summary>
public static class GameInfo
{
    public const string FirstScene = "Start";
}
