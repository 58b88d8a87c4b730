using Skidline.Engine.Core;
using Skidline.Engine.UI;

namespace Skidline.Game.Character;

/// <summary>The walking stick: the on-screen joystick while it is deflected, else the movement keys.</summary>
public static class OnFootInput
{
    public static float Axis(World world, string name)
    {
        float stick = world.VirtualAxes().Get(name);
        return stick != 0f ? stick : world.Input.GetAxis(name);
    }
}
