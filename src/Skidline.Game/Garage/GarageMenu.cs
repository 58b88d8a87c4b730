/*
 * Turns key presses and public calls into operations on the garage manager, keeping only the flip
 * flag itself. Each frame it reads which panels are active and which feature is open to decide
 * what Enter and Escape mean. Without a manager the keys do nothing.
 */
using Skidline.Engine.Core;
using Skidline.Engine.Input;

namespace Skidline.Game.Garage;

/// <summary>
/// The garage's small switches and its keyboard: the shop menu, the flip switch, closing the
/// ad panels; arrows browse the cars, Enter buys or confirms, Escape closes the open panel.
/// </summary>
public sealed class GarageMenu : Component
{
    public GarageManager? manager;
    /// <summary>The shop's category column (the garage's first menu panel).</summary>
    public GameObject? shopMenu;
    public bool flipped;

    public void ToggleShop()
    {
        if (shopMenu == null || manager == null) return;
        bool open = !shopMenu.ActiveSelf;
        shopMenu.SetActive(open);
        // Closing the shop while a feature is active also passes its name to ToggleFeature;
        // opening the shop skips this.
        if (!open && manager.activeFeature.Length > 0) manager.ToggleFeature(manager.activeFeature);
    }

    public void Flip()
    {
        flipped = !flipped;
        manager?.FlipTheVehicle(flipped);
    }

    public void CloseRewarded()
    {
        if (manager == null) return;
        foreach (var panel in manager.rewardedPanels) panel.SetActive(false);
    }

    protected override void Update()
    {
        var m = manager;
        if (m == null) return;
        if (Input.GetKeyDown(KeyCode.LeftArrow)) m.SaveDatabaseVehicle(false);
        if (Input.GetKeyDown(KeyCode.RightArrow)) m.SaveDatabaseVehicle(true);
        if (Input.GetKeyDown(KeyCode.Enter))
        {
            // An open variant panel takes Enter first, so one press never attempts both purchases.
            if (OpenVariantPanel(m)) m.WantingToBuyTheModificationCheck();
            else if (m.lockVehicleButton != null && m.lockVehicleButton.ActiveSelf) m.WantingToBuyTheVehicle();
        }
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            // One press handles one layer: ad panels, then the active feature, then the shop. The
            // cancel call runs before the feature is toggled.
            if (AnyRewardedOpen(m)) CloseRewarded();
            else if (m.activeFeature.Length > 0) { m.CancelModificationsBeforePurchasing(); m.ToggleFeature(m.activeFeature); }
            else if (shopMenu != null && shopMenu.ActiveSelf) shopMenu.SetActive(false);
        }
    }

    static bool OpenVariantPanel(GarageManager m)
    {
        // Panels from index VariantSlots onward are ignored, so with only those open Enter can
        // still buy the car.
        for (int i = 0; i < m.modificationPanels.Count && i < State.PreferenceKeys.VariantSlots; i++)
            if (m.modificationPanels[i].ActiveSelf) return true;
        return false;
    }

    static bool AnyRewardedOpen(GarageManager m)
    {
        foreach (var panel in m.rewardedPanels)
            if (panel.ActiveSelf) return true;
        return false;
    }
}
