/*
 * Turns the selected car's slot values into its look, and sells locked cars and parts.
 * SetUpLocksVehicleAndModifications builds the store keys, prices and part lists for the car on
 * display, so it has to run after that car is spawned and before its slots are read or saved. A
 * preview changes only databaseSelectedModification, which AdjustingtheModification puts on the
 * car; buying writes the variant to the store, and cancelling reloads the list from it. Purchases
 * write both the lock and the reduced money to the store, then read cashMoney back.
 */
using Skidline.Engine.Core;
using Skidline.Engine.Storage;
using Skidline.Game.State;

namespace Skidline.Game.Garage;

public sealed partial class GarageManager
{
    readonly ModificationLook.Parts displayParts = new();

    /// <summary>Builds the keys, prices and part lists of the shop for the display car.</summary>
    void SetUpLocksVehicleAndModifications()
    {
        // SaveDatabaseVehicle spawns the car just before calling this. With no car on display, the
        // keys, prices and part lists keep their earlier contents.
        if (spawnVehicle == null) return;
        var store = World.Prefs();
        int n = databaseSelectedVehicle;
        ModificationLook.Collect(spawnVehicle.Transform, displayParts, withFollow: false);
        paints = displayParts.paints; colors = displayParts.colors; wheels = displayParts.wheels;
        spoilers = displayParts.spoilers; neons = displayParts.neons; hoods = displayParts.hoods;
        roofs = displayParts.roofs; glasses = displayParts.glasses; chassis = displayParts.chassis;
        // The catalogue of a car is its own: paints, wheel designs and underglow come with its template.
        if (DisplayModification != null)
        {
            vehiclePaints = DisplayModification.vehiclePaints;
            vehicleWheels = DisplayModification.vehicleWheels;
            vehicleSubstrate = DisplayModification.vehicleSubstrate;
        }

        // Slot keys are made from both the slot and the car number, so they must be rebuilt on a
        // car change before "Enter Database Modification Selected" reads through them; otherwise
        // the new car would show the previous car's values.
        for (int i = 0; i < PreferenceKeys.SlotCount; i++) databaseModification[i] = PreferenceKeys.Slot(i, n);
        // AwakeStep sized these lists to the vehicle count, so the vehicle list must not grow
        // afterwards or the index runs past their end.
        for (int v = 0; v < vehicles.Count; v++)
        {
            databaseLocksVehicle[v] = PreferenceKeys.VehicleLock(v);
            amountsVehicle[v] = ModificationCatalog.VehiclePrice(v);
        }
        for (int k = 0; k < PreferenceKeys.LockCount; k++)
        {
            databaseLocksModification[k] = PreferenceKeys.ModificationLock(k, n);
            amountsModification[k] = ModificationCatalog.LockPrice(k);
        }
        int colorVehicle = store.GetInt(PreferenceKeys.Vehicle);
        float h = store.GetFloat(PreferenceKeys.HueColor(colorVehicle));
        float s = store.GetFloat(PreferenceKeys.SaturationColor(colorVehicle));
        float v2 = store.GetFloat(PreferenceKeys.ValueColor(colorVehicle));
        // Set without notifying, because MaterialSliderMoved stores both sliders: loading the
        // first would save the second while it still held the previous car's value.
        if (vehicleReflection.Count > 0) vehicleReflection[0].SetValueWithoutNotify(store.GetFloat(PreferenceKeys.MetallicMaterial(n)));
        if (vehicleReflection.Count > 1) vehicleReflection[1].SetValueWithoutNotify(store.GetFloat(PreferenceKeys.SmoothnessMaterial(n)));
        generatedColor = ModificationCatalog.FromHsv(h, s, v2);
    }

    // Set quietly: a slider put to the stored value must not store the other three on its way.
    void SuspensionSlidersFromSlots()
    {
        // Slider k belongs to slot HeightSlot + k, so the sliders must stay in slot order; saving
        // uses the same mapping. The values come from the list in memory, which must already be
        // loaded for this car.
        for (int k = 0; k < 4 && k < vehicleSuspension.Count; k++)
            vehicleSuspension[k].SetValueWithoutNotify(databaseSelectedModification[PreferenceKeys.HeightSlot + k]);
    }

    /// <summary>Puts the twelve slot values (stored values and any preview) on the display car.</summary>
    void AdjustingtheModification()
    {
        var modification = DisplayModification;
        if (spawnVehicle == null || modification == null) return;
        var s = databaseSelectedModification;
        int paint = ModificationCatalog.Variant(s[PreferenceKeys.PaintSlot]);
        int colour = ModificationCatalog.Variant(s[PreferenceKeys.ColorSlot]);
        // The livery depends on paint and colour together. Null means the pair has none, and
        // bodyPatern is set to match before the paint is applied.
        var livery = ModificationLook.Livery(modification, paint, colour);
        modification.bodyPatern = livery != null;
        ModificationLook.Paint(paints, vehiclePaints, paint, livery);
        // Read straight from the sliders, so a moved material slider shows on the car without
        // being stored first. A missing slider counts as 0.
        float metallic = vehicleReflection.Count > 0 ? vehicleReflection[0].value : 0f;
        float smoothness = vehicleReflection.Count > 1 ? vehicleReflection[1].value : 0f;
        ModificationLook.Colour(colors, colour, generatedColor, metallic, smoothness);
        ModificationLook.Wheels(wheels, vehicleWheels, ModificationCatalog.Variant(s[PreferenceKeys.WheelSlot]));
        ModificationLook.ShowOne(spoilers, ModificationCatalog.Variant(s[PreferenceKeys.SpoilerSlot]));
        ModificationLook.Neon(neons, vehicleSubstrate, ModificationCatalog.Variant(s[PreferenceKeys.NeonSlot]));
        ModificationLook.ShowOne(hoods, ModificationCatalog.Variant(s[PreferenceKeys.HoodSlot]));
        ModificationLook.ShowOne(roofs, ModificationCatalog.Variant(s[PreferenceKeys.RoofSlot]));
        ModificationLook.Glass(glasses, ModificationCatalog.Variant(s[PreferenceKeys.GlassSlot]));
        // Height, angle, camber and offset come from sliders and may be fractions, so they are
        // used as they are, while the category slots go through Variant.
        ModificationLook.Chassis(chassis, s[PreferenceKeys.HeightSlot], s[PreferenceKeys.AngleSlot]);
        modification.wheelCamber = s[PreferenceKeys.CamberSlot];
        modification.wheelSide = s[PreferenceKeys.OffsetSlot];
    }

    /// <summary>The buy button of a locked car, the lock buttons of the shop and the per-car category markers.</summary>
    void CheckHaveAnyModVehicleAndModificationPurchase()
    {
        int n = databaseSelectedVehicle;
        if (lockVehicleButton != null && n >= 0 && n < databaseSelectedLocksVehicle.Count)
        {
            // 0 means still locked and 1 means bought; any other value leaves the button as it
            // was. The lock buttons below follow the same rule.
            int owned = databaseSelectedLocksVehicle[n];
            if (owned == 0) lockVehicleButton.SetActive(true);
            else if (owned == 1) lockVehicleButton.SetActive(false);
        }
        for (int k = 0; k < modificationLockButton.Count && k < databaseSelectedLocksModification.Count; k++)
        {
            int bought = databaseSelectedLocksModification[k];
            if (bought == 1) modificationLockButton[k].SetActive(false);
            else if (bought == 0) modificationLockButton[k].SetActive(true);
        }
        if (n >= 0 && modificationLockValue > 0) ShowCategoryMarkers(modificationLockValue);
    }

    // Digit d of the car's marker number, counted from the left, hides marker d when it is 2.
    void ShowCategoryMarkers(int value)
    {
        // For 121 the count is 3 and the divisor starts at 100: 121 / 100 % 10 = 1 shows marker 0,
        // 121 / 10 % 10 = 2 hides marker 1, and 121 / 1 % 10 = 1 shows marker 2. Markers beyond
        // the last digit keep their state.
        int digits = 0;
        for (int v = value; v > 0; v /= 10) digits++;
        int divisor = 1;
        // An int has at most ten digits, so the divisor stops at 1,000,000,000 and cannot
        // overflow.
        for (int i = 1; i < digits; i++) divisor *= 10;
        for (int d = 0; d < digits && d < modificationLocks.Count; d++)
        {
            int digit = value / divisor % 10;
            modificationLocks[d].SetActive(digit != 2);
            // After the last digit this becomes 0, but the loop ends before it could be divided
            // by.
            divisor /= 10;
        }
    }

    /// <summary>Opens the category panel of that name, or closes it when it is the open one.</summary>
    public void ToggleFeature(string featureName)
    {
        // One name is held at a time, so opening a category closes the others. Panels are matched
        // by object name, and a name that no panel has closes them all.
        activeFeature = activeFeature == featureName ? "" : featureName;
        foreach (var panel in modificationPanels) panel.SetActive(panel.Name == activeFeature);
    }

    /// <summary>
    /// The panel's index doubles as its slot index, so modificationPanels must stay in slot order.
    /// The match goes by activeFeature, not by which panel is visible; -1 means no match, and
    /// callers then do nothing.
    /// </summary>
    int OpenPanelSlot()
    {
        for (int i = 0; i < modificationPanels.Count; i++)
            if (modificationPanels[i].Name == activeFeature) return i;
        return -1;
    }

    /// <summary>Shows a variant of the open category on the car without storing it.</summary>
    public void CheckModificationsBeforePurchasing(int modificationCount)
    {
        int i = OpenPanelSlot();
        if (i < 0 || i >= databaseSelectedModification.Count) return;
        // Two records of one choice: the slot value makes the preview show on the car, and
        // modificationLockCheck is the variant a purchase will store.
        modificationLockCheck = modificationCount;
        databaseSelectedModification[i] = modificationCount;
    }

    /// <summary>Chooses the lock slot to buy.</summary>
    public void WantingToBuyTheModification(int modificationLockCount)
    {
        // Only notes the choice; the number is checked and the money taken in
        // WantingToBuyTheModificationCheck.
        this.modificationLockCount = modificationLockCount;
        World.Log.Info("The modification purchasing process has been started.");
    }

    /// <summary>Buys the chosen lock slot with the previewed variant, or refuses and discards the previews.</summary>
    public void WantingToBuyTheModificationCheck()
    {
        bool panelOpen = false;
        for (int i = 0; i < modificationPanels.Count && i < PreferenceKeys.VariantSlots; i++)
            if (modificationPanels[i].ActiveSelf) panelOpen = true;
        // The lock number arrives unchecked from the button, so it is tested here before it
        // indexes the price list.
        bool known = modificationLockCount >= 0 && modificationLockCount < amountsModification.Count;
        if (panelOpen && known && cashMoney >= amountsModification[modificationLockCount])
        {
            PlayPurchase(0);
            if (modificationLockCount < modificationLockButton.Count) modificationLockButton[modificationLockCount].SetActive(false);
            SaveDatabaseModification(modificationLockCheck);
            SaveDatabasePurchase("Save Database Modification Locks");
            CallDatabaseValuesEntries("Enter Database Modification Locks");
            return;
        }
        PlayPurchase(1);
        CancelModificationsBeforePurchasing();
        World.Log.Info("The modification could not be purchased because there was not enough money.");
    }

    /// <summary>Stores a variant in the open category (one already bought).</summary>
    public void SaveDatabaseModification(int modificationCount)
    {
        int i = OpenPanelSlot();
        if (i < 0 || i >= databaseSelectedModification.Count) return;
        databaseSelectedModification[i] = modificationCount;
        World.Prefs().SetFloat(databaseModification[i], modificationCount);
        // The reload covers the whole slot list, so unsaved previews in other categories are
        // dropped as well.
        CallDatabaseValuesEntries("Enter Database Modification Selected");
    }

    /// <summary>Discards every preview: slot and lock values come back from the store.</summary>
    public void CancelModificationsBeforePurchasing()
    {
        // Previews live only in memory, so reading the store again is enough to undo them; the car
        // follows when AdjustingtheModification next runs.
        CallDatabaseValuesEntries("Enter Database Modification Selected");
        CallDatabaseValuesEntries("Enter Database Modification Locks");
    }

    /// <summary>Records a purchase or saves a group of free values; any other text does nothing.</summary>
    public void SaveDatabasePurchase(string whatDatabase)
    {
        var store = World.Prefs();
        int n = databaseSelectedVehicle;
        switch (whatDatabase)
        {
            case "Save Database Vehicles Locks":
                store.SetInt(PreferenceKeys.VehicleLock(n), 1);
                // No price check happens here; WantingToBuyTheVehicle compares the money first.
                // The price is widened to long before the minus is applied, so negating it cannot
                // overflow.
                store.SetInt(PreferenceKeys.CashMoney, Money.Add(cashMoney, -(long)ModificationCatalog.VehiclePrice(n)));
                cashMoney = store.GetInt(PreferenceKeys.CashMoney);
                break;
            case "Save Database Modification Locks":
                // An unknown lock number leaves before anything is stored, so no money is taken
                // for it.
                if (modificationLockCount < 0 || modificationLockCount >= databaseLocksModification.Count) return;
                store.SetInt(databaseLocksModification[modificationLockCount], 1);
                store.SetInt(PreferenceKeys.CashMoney, Money.Add(cashMoney, -(long)amountsModification[modificationLockCount]));
                cashMoney = store.GetInt(PreferenceKeys.CashMoney);
                break;
            case "Save Database Suspension Locks":
                for (int k = 0; k < 4 && k < vehicleSuspension.Count; k++)
                {
                    // The list makes the car follow the slider, and the store keeps the value for
                    // the next load; both must get the same number or a reload would move the car.
                    databaseSelectedModification[PreferenceKeys.HeightSlot + k] = vehicleSuspension[k].value;
                    store.SetFloat(databaseModification[PreferenceKeys.HeightSlot + k], vehicleSuspension[k].value);
                }
                break;
            case "Save Database Color Locks":
                // Each call draws a new random colour. Its three parts are stored under the car's
                // keys, so SetUpLocksVehicleAndModifications can rebuild the same colour through
                // FromHsv.
                float h = World.Random.Value, s = World.Random.Value, v = World.Random.Value;
                store.SetFloat(PreferenceKeys.HueColor(n), h);
                store.SetFloat(PreferenceKeys.SaturationColor(n), s);
                store.SetFloat(PreferenceKeys.ValueColor(n), v);
                generatedColor = ModificationCatalog.FromHsv(h, s, v);
                break;
            case "Save Database Material Locks":
                // No slot needs updating, because AdjustingtheModification reads these two sliders
                // directly.
                if (vehicleReflection.Count > 0) store.SetFloat(PreferenceKeys.MetallicMaterial(n), vehicleReflection[0].value);
                if (vehicleReflection.Count > 1) store.SetFloat(PreferenceKeys.SmoothnessMaterial(n), vehicleReflection[1].value);
                break;
        }
    }

    /// <summary>A moved suspension slider is free: it is stored at once and reaches the car through its slot.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE0060", Justification = "a slider's moved event hands its value")]
    public void SuspensionSliderMoved(float value)
    {
        if (!settingSliders) SaveDatabasePurchase("Save Database Suspension Locks");
    }

    /// <summary>
    /// True while SpawnSelectedVehicleAdjusting gives the height slider a new range. During a car
    /// change databaseModification still holds the previous car's keys at that point, so storing a
    /// knob pulled inside the range would overwrite that car's suspension.
    /// </summary>
    bool settingSliders;

    /// <summary>The material sliders show on the car every frame; letting one go stores both.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE0060", Justification = "a slider's moved event hands its value")]
    public void MaterialSliderMoved(float value)
    {
        if (!settingSliders) SaveDatabasePurchase("Save Database Material Locks");
    }
}
