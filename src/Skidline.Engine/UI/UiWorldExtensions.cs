using Skidline.Engine.Core;

namespace Skidline.Engine.UI;

/// <summary>The widget services hung on a world.</summary>
public static class UiWorldExtensions
{
    /// <summary>The world's widget event system (made on first use; it then routes pointers every frame).</summary>
    public static UiEventSystem UiEvents(this World world)
    {
        var s = world.Services.Get<UiEventSystem>();
        if (s != null) return s;
        s = new UiEventSystem(world);
        world.Services.Set(s);
        return s;
    }

    /// <summary>Axes written by on-screen controls (the virtual joystick's "Horizontal" and "Vertical").</summary>
    public static VirtualAxes VirtualAxes(this World world) => world.Services.GetOrAdd(static () => new VirtualAxes());

    /// <summary>The immediate-mode GUI that OnGUI callbacks draw with.</summary>
    public static ImmediateGui Gui(this World world)
    {
        var g = world.Services.Get<ImmediateGui>();
        if (g != null) return g;
        g = new ImmediateGui();
        world.Services.Set(g);
        return g;
    }
}
