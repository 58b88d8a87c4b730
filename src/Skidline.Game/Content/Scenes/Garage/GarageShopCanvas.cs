/*
 * Builds the shop's left column and one hidden panel per category, and files their widgets in the
 * shared Widgets. Slots are walked in number order and variants within each slot, which gives the
 * lists the indexes that GarageCanvas.Wire and the manager rely on. Slots below VariantSlots get a
 * panel of variants to buy; the rest get a single slider. Names and swatch colours are looked up
 * by slot, so a new variant slot needs an entry in those lookups as well.
 */
using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Rendering;
using Skidline.Engine.UI;
using Skidline.Game.Garage;
using Skidline.Game.State;
using static Skidline.Game.Content.Scenes.Garage.GarageTexts;

namespace Skidline.Game.Content.Scenes.Garage;

/// <summary>
/// The shop's widgets: the category column and, per category, a panel named after its slot with
/// seven variant cells (each under a lock button with its price while not bought) and buy and
/// cancel, or a slider for the four free settings; the colour panel also has the random colour
/// and the two material sliders.
/// </summary>
public static class GarageShopCanvas
{
    static readonly Color Panel = new(0.05f, 0.06f, 0.08f, 0.84f);
    static readonly Color LockShade = new(0.02f, 0.02f, 0.03f, 0.62f);
    static readonly Color Marker = new(1f, 0.55f, 0.1f);
    /// <summary>
    /// Seven cells take 24 + 6 * 132 + 122 = 938 of the panel's 960, so wider cells or an eighth
    /// one would run over its edge.
    /// </summary>
    const float CellWidth = 122f, CellGap = 10f;

    /// <summary>
    /// Slider limits of the free slots, in slot order starting at HeightSlot; FreePanel subtracts
    /// that slot to find its entry.
    /// </summary>
    static readonly (float min, float max)[] FreeRanges = { (-0.3f, 0.3f), (-6f, 6f), (-12f, 12f), (0.85f, 1.25f) };

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE0060", Justification = "built like every other canvas piece, from the world it belongs to")]
    public static void Build(World world, GameObject canvas, GarageCanvas.Widgets w)
    {
        var menu = Ui.Image(canvas, "Shop Menu", new Vector2(0f, 1f), new Vector2(30f, -300f), new Vector2(440f, 500f), Panel, 22f).GameObject;
        for (int i = 0; i < PreferenceKeys.SlotCount; i++)
        {
            // Two columns, filled row by row: i = 5 lands in column 1 and row 2, at x = 16 + 208 =
            // 224 and y = -16 - 160 = -176.
            var b = Ui.Button(menu, "Category " + PreferenceKeys.SlotNames[i], Categories[i], new Vector2(0f, 1f),
                new Vector2(16f + (i % 2) * 208f, -16f - (i / 2) * 80f), new Vector2(200f, 70f));
            b.GetComponentInChildren<Label>()!.fontSize = 26f;
            w.CategoryButtons.Add(b);
            // Only slots with variants to buy get a marker, so CategoryMarkers is shorter than
            // CategoryButtons; the index still equals the slot because these slots come first.
            if (i < PreferenceKeys.VariantSlots)
            {
                var dot = Ui.Image(b.GameObject, "Marker", new Vector2(1f, 1f), new Vector2(-8f, -8f), new Vector2(16f, 16f), Marker, 8f).GameObject;
                w.CategoryMarkers.Add(dot);
            }
        }
        menu.SetActive(false);
        w.ShopMenu = menu;

        for (int slot = 0; slot < PreferenceKeys.SlotCount; slot++)
        {
            // Each slot yields exactly one panel, so Panels can be indexed by slot whichever kind
            // it is.
            var panel = slot < PreferenceKeys.VariantSlots ? VariantPanel(canvas, w, slot) : FreePanel(canvas, w, slot);
            panel.SetActive(false);
            w.Panels.Add(panel);
        }
    }

    static GameObject PanelFrame(GameObject canvas, int slot, float height)
    {
        var panel = Ui.Image(canvas, PreferenceKeys.SlotNames[slot], new Vector2(0f, 0f), new Vector2(490f, 180f), new Vector2(960f, height), Panel, 22f).GameObject;
        var title = Ui.Label(panel, "Title", Categories[slot], new Vector2(0f, 1f), new Vector2(24f, -10f), new Vector2(400f, 50f), 36f, TextAnchor.MiddleLeft);
        title.bold = true;
        title.color = GarageCanvas.Gold;
        return panel;
    }

    static GameObject VariantPanel(GameObject canvas, GarageCanvas.Widgets w, int slot)
    {
        // The colour panel is 120 taller to fit the random colour button and the two material
        // sliders between the title and the cells. The cells hang from the bottom edge and the
        // rest from the top, so the added height opens up in the middle.
        float height = slot == PreferenceKeys.ColorSlot ? 370f : 250f;
        var panel = PanelFrame(canvas, slot, height);
        w.Confirm.Add(Ui.Button(panel, "Confirm", Buy, new Vector2(1f, 1f), new Vector2(-190f, -10f), new Vector2(160f, 56f), new Color(0.16f, 0.62f, 0.3f, 0.95f)));
        w.Cancel.Add(Ui.Button(panel, "Cancel", Cancel, new Vector2(1f, 1f), new Vector2(-16f, -10f), new Vector2(160f, 56f), UiTheme.Danger));
        var names = NamesOf(slot);
        for (int j = 0; j < PreferenceKeys.LocksPerCategory; j++)
        {
            // The index over all slots: slot 2, variant 3 gives 2 * 7 + 3 = 17. Wire undoes it
            // with a remainder, so both must use LocksPerCategory.
            int k = slot * PreferenceKeys.LocksPerCategory + j;
            var at = new Vector2(24f + j * (CellWidth + CellGap), 20f);
            var swatch = SwatchOf(slot, j);
            var cell = Ui.Button(panel, "Variant " + j, "", new Vector2(0f, 0f), at, new Vector2(CellWidth, 160f), swatch ?? UiTheme.SurfaceRaised);
            var name = Ui.Label(cell.GameObject, "Name", names[j], new Vector2(0.5f, 1f), new Vector2(0f, -8f), new Vector2(CellWidth - 8f, 40f), 22f);
            name.bold = true;
            name.shadow = true;
            w.VariantButtons.Add(cell);

            // Stretched over the cell as its child, the lock takes the press while it is active;
            // once it is switched off, the variant button beneath can be reached. It needs its own
            // Button, which Wire fetches from the object.
            var lockObject = Ui.Stretch(cell.GameObject, "Lock " + k);
            lockObject.AddComponent<Image>(i => { i.color = LockShade; i.cornerRadius = 12f; i.outlineWidth = 2f; i.outlineColor = new Color(1f, 0.7f, 0.2f, 0.7f); });
            lockObject.AddComponent<Button>();
            Ui.Label(lockObject, "Locked", "LOCKED", new Vector2(0.5f, 0.5f), new Vector2(0f, 6f), new Vector2(CellWidth, 30f), 18f).color = UiTheme.TextDim;
            var price = Ui.Label(lockObject, "Price", "$0", new Vector2(0.5f, 0f), new Vector2(0f, 10f), new Vector2(CellWidth, 40f), 30f);
            price.bold = true;
            price.color = GarageCanvas.Gold;
            // The GameObject is stored, not the Button, so that the whole lock with shade, text
            // and price can be shown or hidden at once.
            w.LockButtons.Add(lockObject);
            w.LockPrices.Add(price);
        }
        if (slot == PreferenceKeys.ColorSlot)
        {
            w.RandomColour = Ui.Button(panel, "Random Colour", RandomColour, new Vector2(0f, 1f), new Vector2(24f, -76f), new Vector2(260f, 60f), UiTheme.Accent);
            w.RandomColour.GetComponentInChildren<Label>()!.fontSize = 22f;
            Ui.Label(panel, "Metallic Caption", Metallic, new Vector2(0f, 1f), new Vector2(310f, -72f), new Vector2(170f, 30f), 20f, TextAnchor.MiddleLeft);
            // Metallic goes in first and smoothness second; the list carries no names, so this
            // order tells them apart. No limits are passed, which leaves the slider's default
            // range.
            w.Reflection.Add(Ui.Slider(panel, "Metallic Slider", new Vector2(0f, 1f), new Vector2(310f, -104f), new Vector2(280f, 30f)));
            Ui.Label(panel, "Smoothness Caption", Smoothness, new Vector2(0f, 1f), new Vector2(620f, -72f), new Vector2(200f, 30f), 20f, TextAnchor.MiddleLeft);
            w.Reflection.Add(Ui.Slider(panel, "Smoothness Slider", new Vector2(0f, 1f), new Vector2(620f, -104f), new Vector2(280f, 30f)));
        }
        return panel;
    }

    static GameObject FreePanel(GameObject canvas, GarageCanvas.Widgets w, int slot)
    {
        var panel = PanelFrame(canvas, slot, 150f);
        // The first free slot, HeightSlot, reads entry 0 and gets -0.3 to 0.3. The free slots must
        // follow one another from there, as a slot outside the table throws.
        var (min, max) = FreeRanges[slot - PreferenceKeys.HeightSlot];
        w.Suspension.Add(Ui.Slider(panel, PreferenceKeys.SlotNames[slot] + " Slider", new Vector2(0f, 0f), new Vector2(24f, 30f), new Vector2(900f, 44f), min, max));
        return panel;
    }

    /// <summary>
    /// Each array needs at least LocksPerCategory names, since VariantPanel reads one per cell. Any
    /// slot not listed falls to the glass names, so a new variant slot left out here would show
    /// those.
    /// </summary>
    static string[] NamesOf(int slot) => slot switch
    {
        PreferenceKeys.PaintSlot => PaintNames,
        PreferenceKeys.ColorSlot => ColourNames,
        PreferenceKeys.WheelSlot => WheelNames,
        PreferenceKeys.SpoilerSlot => SpoilerNames,
        PreferenceKeys.NeonSlot => NeonNames,
        PreferenceKeys.HoodSlot => HoodNames,
        PreferenceKeys.RoofSlot => RoofNames,
        _ => GlassNames,
    };

    /// <summary>
    /// Gives the cell's face colour, or null where a slot has no colour to show and the caller
    /// takes the plain surface colour. Arms are tried from the top, so the custom colour gets its
    /// fixed purple before the table is read, and neon variant 0 gets dark grey without a look at
    /// Neons.
    /// </summary>
    static Color? SwatchOf(int slot, int j) => slot switch
    {
        PreferenceKeys.ColorSlot when j == ModificationCatalog.CustomColor => new Color(0.6f, 0.3f, 0.8f),
        PreferenceKeys.ColorSlot => Brighten(ModificationCatalog.Colors[j]),
        PreferenceKeys.NeonSlot => j == 0 ? new Color(0.15f, 0.15f, 0.17f) : ModificationCatalog.Neons[j].WithAlpha(1f) * 0.85f,
        PreferenceKeys.GlassSlot => ModificationCatalog.Glasses[j] * 0.6f,
        _ => null,
    };

    /// <summary>
    /// Lifts dark paints so that they can be told apart on a button: 0.2 becomes 0.37. Channels
    /// from about 0.594 up are capped at 1, so a bright colour can lose some of its hue. The
    /// source's alpha is not carried over.
    /// </summary>
    static Color Brighten(Color c) => new(MathF.Min(1f, c.r * 1.6f + 0.05f), MathF.Min(1f, c.g * 1.6f + 0.05f), MathF.Min(1f, c.b * 1.6f + 0.05f));
}
