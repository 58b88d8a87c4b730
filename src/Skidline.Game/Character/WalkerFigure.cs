using Skidline.Engine.Core;
using Skidline.Game.Content.Characters;
using Player = Skidline.Engine.Animation.Animation;

namespace Skidline.Game.Character;

/// <summary>
/// Plays the first-person walker's own figure (what the player sees looking down): idle, walk or
/// run by its speed, crouch while crouching, the jump pose in the air.
/// </summary>
public sealed class WalkerFigure : Component
{
    public CharacterControls? walker;
    public Player? player;

    const float FadeSeconds = 0.25f;
    const float StandingSpeed = 0.3f;

    protected override void Update()
    {
        var w = walker;
        var cc = w?.m_CharacterController;
        if (w == null || cc == null || player == null) return;
        var v = cc.Velocity;
        float flat = MathF.Sqrt(v.X * v.X + v.Z * v.Z);
        string clip;
        float speed = 1f;
        if (!cc.IsGrounded && w.m_Jumping) clip = FigureClips.Jump;
        else if (w.m_IsCrouching) clip = FigureClips.Crouch;
        else if (flat < StandingSpeed) clip = FigureClips.Idle;
        else if (w.m_IsWalking) { clip = FigureClips.Walk; speed = flat / w.m_WalkSpeed; }
        else { clip = FigureClips.Run; speed = flat / w.m_RunSpeed; }
        var state = player[clip];
        if (state == null) return;
        state.speed = speed;
        player.CrossFade(clip, FadeSeconds);
    }
}
