using Skidline.Engine.Core;
using Skidline.Engine.Rendering;
using Skidline.Engine.UI;
using Skidline.Game.Ads;
using static Skidline.Game.Content.Hud.HudKit;

namespace Skidline.Game.Content.Ads;

/// <summary>The dashboard's fuel gauge: a bar tagged "Fuel" that the fuel break empties towards the next stop.</summary>
public static class FuelGauge
{
    static readonly Color Fuel = new(0.98f, 0.7f, 0.12f);

    /// <summary>Puts the gauge on <paramref name="plate"/> at <paramref name="position"/> (its bottom centre); returns the bar.</summary>
    public static Image Build(World world, Transform plate, System.Numerics.Vector2 position, bool turkish)
    {
        var back = Panel(world, plate, "Fuel Gauge", BottomCenter, V(0.5f, 0), position, V(160, 20), new Color(1f, 1f, 1f, 0.12f));
        back.cornerRadius = 11f;
        var fill = Fill(world, back.Transform, "Fuel Fill");
        fill.Tag = AdManager.FuelTag;
        var bar = fill.AddComponent<Image>(i => { i.color = Fuel; i.cornerRadius = 11f; i.fillMethod = FillMethod.Horizontal; i.raycastTarget = false; });
        Label(world, back.Transform, "Fuel Caption", V(0, 0.5f), V(1, 0.5f), V(-8, 0), V(70, 30), turkish ? "YAKIT" : "FUEL", 20f, Dim);
        return bar;
    }
}
