using Skidline.Engine.Core;

namespace Skidline.Desktop.UI;

/// <summary>Draws the world's widgets over the 3D frame; the window frontend calls it after the scene pass.</summary>
static class UiPainter
{
    public static void Paint(World world)
    {
        world.RunGui();
    }
}
