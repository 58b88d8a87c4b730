namespace Skidline.Engine.Animation;

/// <summary>What a clip does past its end.</summary>
public enum WrapMode
{
    /// <summary>Plays once; past the end the state stops and the pose falls back to the clip's first frame.</summary>
    Once,
    /// <summary>Starts again from the beginning.</summary>
    Loop,
    /// <summary>Runs back and forth between the start and the end.</summary>
    PingPong,
    /// <summary>Holds the last frame for as long as it plays.</summary>
    ClampForever,
}
