using System.Collections;
using System.Globalization;
using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Physics;
using Skidline.Engine.Storage;
using Skidline.Game.Startup;
using Skidline.Game.State;

namespace Skidline.Game.Garage;

public sealed partial class GarageManager
{
    const float FadeSeconds = 0.2f;
    const float LeaveSeconds = 2f;
    /// <summary>The wait behind the interstitial shown on the way out.</summary>
    const float AdLeaveSeconds = 5f;
    const int CheatPressesNeeded = 11;
    const int CheatAmount = 5711299;
    const float CameraX = 4.37286f;
    const float SwayRate = 0.25f;
    public const float FrontWheelTurn = 20f;

    static readonly CultureInfo Numbers = CultureInfo.InvariantCulture;

    // Labels are only rewritten when what they show changes, so a steady frame builds no text.
    int shownMoney = int.MinValue;
    int shownPrice = int.MinValue;
    float shownSpeed = float.NaN, shownTorque = float.NaN;
    readonly bool[] panelStates = new bool[5];

    void AwakeStep()
    {
        if (loadStoredSettings)
        {
            LoadStoredSettings();
            LoadSettingsWidgets();
            loadStoredSettings = false;
        }
        databaseVehicle = PreferenceKeys.Vehicle;
        int count = vehicles.Count;
        amountsVehicle = new List<int>(new int[count]);
        databaseLocksVehicle = new List<string>(new string[count]);
        databaseSelectedLocksVehicle = new List<int>(new int[count]);
        databaseModification = new List<string>(new string[PreferenceKeys.SlotCount]);
        databaseSelectedModification = new List<float>(new float[PreferenceKeys.SlotCount]);
        amountsModification = new List<int>(new int[PreferenceKeys.LockCount]);
        databaseLocksModification = new List<string>(new string[PreferenceKeys.LockCount]);
        databaseSelectedLocksModification = new List<int>(new int[PreferenceKeys.LockCount]);
        modificationLockCount = 0;
    }

    void LoadStoredSettings()
    {
        var store = World.Prefs();
        language = GamePrefs.LanguageName(World);
        screenWidth = store.GetInt(PreferenceKeys.ScreenWidth);
        screenHeight = store.GetInt(PreferenceKeys.ScreenHeight);
    }

    void StartStep()
    {
        StartSequence(HideDarkPage());
        cashMoney = World.Prefs().GetInt(PreferenceKeys.CashMoney);
        if (bestDrift != null) bestDrift.text = BestDriftText(World.Prefs().GetFloat(PreferenceKeys.BestDriftScore));
        WritePrice();
        SuspensionSlidersFromSlots();
        for (int i = 0; i < modificationAmountText.Count && i < amountsModification.Count; i++)
            modificationAmountText[i].text = "$" + amountsModification[i].ToString(Numbers);
        if (!adManager.Exists()) adManager = FindWithTag(AdManagerTag)?.GetComponent<Ads.AdManager>();
    }

    IEnumerator HideDarkPage()
    {
        yield return Wait.Seconds(FadeSeconds);
        darkPage?.SetActive(false);
    }

    void UpdateStep()
    {
        SettingsFrame();
        GarageSettingsRoutine();
        if (money != null && shownMoney != cashMoney)
        {
            shownMoney = cashMoney;
            money.text = MoneyText(cashMoney);
        }
        WritePrice();
        var modification = DisplayModification;
        if (modification != null)
            modification.steerAngle = IsOpen(MenuPanels, 0) || IsOpen(MenuPanels, 1) ? FrontWheelTurn : 0f;

        float p = Mathf.PingPong(Time.TimeSinceStart * SwayRate, 1f);
        if (leftRight) positionZ = 4f + (4.15f - 4f) * p;
        if (upDown) positionY = 0.7f + (0.75f - 0.7f) * p;
        if (mainCamera != null) mainCamera.Position = new Vector3(CameraX, positionY, positionZ);

        if (modification != null)
        {
            if (vehicleMaxSpeed != null && shownSpeed != modification.maxSpeed)
            {
                shownSpeed = modification.maxSpeed;
                vehicleMaxSpeed.text = "- " + shownSpeed.ToString(Numbers) + " Mph";
            }
            if (vehicleMotorTorque != null && shownTorque != modification.engineTorque)
            {
                shownTorque = modification.engineTorque;
                vehicleMotorTorque.text = "- " + shownTorque.ToString(Numbers) + " Torque";
            }
            if (engineSlider.Count > 0) engineSlider[0].SetValueWithoutNotify(modification.maxSpeed);
            if (engineSlider.Count > 1) engineSlider[1].SetValueWithoutNotify(modification.engineTorque);
        }
        if (!adManager.Exists()) adManager = FindWithTag(AdManagerTag)?.GetComponent<Ads.AdManager>();
    }

    static bool IsOpen(List<GameObject> panels, int i) => i < panels.Count && panels[i].ActiveSelf;

    /// <summary>Money as the garage shows it: at least three digits and a dollar sign (571$, 005$).</summary>
    public static string MoneyText(int amount) => amount.ToString("000$", Numbers);

    /// <summary>A price with a leading dollar sign, at least four digits and grouping ($1,000, $2,300).</summary>
    public static string PriceText(int amount) => amount.ToString("$0,000", Numbers);

    /// <summary>The best drift at least eight digits long, grouped, with any "." shown as ",".</summary>
    public static string BestDriftText(float score) => score.ToString("00,000,000", Numbers).Replace('.', ',');

    void WritePrice()
    {
        if (lockAmountVehicleText == null) return;
        int price = ModificationCatalog.VehiclePrice(databaseSelectedVehicle);
        if (price == shownPrice) return;
        shownPrice = price;
        lockAmountVehicleText.text = PriceText(price);
    }

    /// <summary>The part of the settings routine the garage owns: the daily reset of the ad-view count.</summary>
    void GarageSettingsRoutine()
    {
        var store = World.Prefs();
        int today = World.Application.Now().Day;
        if (store.GetInt(PreferenceKeys.Today) < today)
        {
            store.SetInt(PreferenceKeys.AdWatchCount, 0);
            store.SetInt(PreferenceKeys.Today, today);
            adWatchCount = store.GetInt(PreferenceKeys.AdWatchCount);
        }
    }

    VehicleModification? DisplayModification { get; set; }

    /// <summary>Replaces the display car with a copy of the selected template on the display spot.</summary>
    void SpawnSelectedVehicleAdjusting()
    {
        CallDatabaseValuesEntries("Enter Database Vehicle Selected");
        if (spawnVehicle != null)
        {
            World.DestroyImmediate(spawnVehicle);
            spawnVehicle = null;
            DisplayModification = null;
        }
        if (vehicles.Count == 0 || spawnPoint == null) return;
        if (databaseSelectedVehicle < 0 || databaseSelectedVehicle >= vehicles.Count)
        {
            World.Log.Warning($"Stored vehicle {databaseSelectedVehicle} is not in the garage's list of {vehicles.Count}; showing vehicle 0.");
            databaseSelectedVehicle = 0;
        }
        var copy = Instantiate(vehicles[databaseSelectedVehicle], spawnPoint.Position, Quaternion.Identity);
        if (headerVehicle != null) headerVehicle.text = copy.Name.Replace("(Clone)", "", StringComparison.Ordinal);
        if (spawnArea != null) copy.Transform.SetParent(spawnArea.Transform);
        copy.Name = "Vehicle";
        spawnVehicle = copy;
        DisplayModification = copy.GetComponentInChildren<VehicleModification>(includeInactive: true);
        if (DisplayModification != null)
        {
            if (vehicleSuspension.Count > 0)
            {
                // A new range may pull the knob inside it; that is not the player moving it.
                settingSliders = true;
                vehicleSuspension[0].minValue = DisplayModification.minSuspension;
                vehicleSuspension[0].maxValue = DisplayModification.maxSuspension;
                settingSliders = false;
            }
            modificationLockValue = DisplayModification.modificationBoolean;
        }
        NoInterpolation(copy.GetComponent<Rigidbody>());
        NoInterpolation(copy.Transform.Find("ConfigurableJoints")?.GameObject.GetComponent<Rigidbody>());
    }

    static void NoInterpolation(Rigidbody? body)
    {
        if (body == null) return;
        body.interpolation = RigidbodyInterpolation.None;
        body.collisionDetectionMode = CollisionDetectionMode.Discrete;
    }

    /// <summary>Next (true) or previous (false) car, wrapping round at both ends; writes "Vehicle".</summary>
    public void SaveDatabaseVehicle(bool moveToTheNextVehicle)
    {
        int last = vehicles.Count - 1;
        int n = databaseSelectedVehicle + (moveToTheNextVehicle ? 1 : -1);
        if (n > last) n = 0;
        else if (n <= -1) n = last;
        foreach (var panel in modificationPanels) panel.SetActive(false);
        World.Prefs().SetInt(PreferenceKeys.Vehicle, n);
        SpawnSelectedVehicleAdjusting();
        ValuesThatShouldWorkatEntirely("Awake");
        SetUpLocksVehicleAndModifications();
        CallDatabaseValuesEntries("Enter Database Modification Selected");
        CallDatabaseValuesEntries("Enter Database Vehicle Locks");
        CallDatabaseValuesEntries("Enter Database Modification Locks");
        SuspensionSlidersFromSlots();
    }

    /// <summary>Buys the selected car when the money is there; the refusal sound otherwise.</summary>
    public void WantingToBuyTheVehicle()
    {
        if (cashMoney < ModificationCatalog.VehiclePrice(databaseSelectedVehicle))
        {
            PlayPurchase(1);
            return;
        }
        PlayPurchase(0);
        lockVehicleButton?.SetActive(false);
        SaveDatabasePurchase("Save Database Vehicles Locks");
        CallDatabaseValuesEntries("Enter Database Vehicle Locks");
    }

    void PlayPurchase(int i)
    {
        if (i < purchaseSounds.Count) purchaseSounds[i].PlayOneShot(purchaseSounds[i].clip);
    }

    /// <summary>Leaves the garage: "Exit" quits, "Restart" reloads the garage, any other text names the scene to load.</summary>
    public void LoadedLevel(string levelName)
    {
        bool online = adManager.Exists() && adManager.isInternet;
        if (levelName == "Exit")
        {
            if (online) adManager!.ShowInterstitialAd();
            World.Application.Quit();
            World.Listener.Pause = false;
            return;
        }
        // Online, an interstitial goes up on the way out, the fuel break starts its countdown
        // again, and the wait is longer; offline the sound comes back on and the wait is 2 s.
        float delay = LeaveSeconds;
        if (online && adManager!.ShowLeavingInterstitial()) delay = AdLeaveSeconds;
        else World.Listener.Pause = false;
        this.levelName = levelName == "Restart" ? World.Scenes.ActiveScene.Name : levelName;
        darkPage?.SetActive(true);
        Loading.ShowPending(World);
        StartSequence(ChangeLevelAfter(delay));
    }

    IEnumerator ChangeLevelAfter(float seconds)
    {
        yield return Wait.RealSeconds(seconds);
        ChangeLevel();
    }

    /// <summary>Hides the banners and loads <see cref="levelName"/> through the loader.</summary>
    public void ChangeLevel()
    {
        BannerDisplay("Banner Top Hide");
        BannerDisplay("Banner Bottom Hide");
        Loading.LoadScene(World, levelName);
        if (!World.Scenes.IsRegistered(levelName)) darkPage?.SetActive(false);
        World.Listener.Pause = false;
    }

    /// <summary>"drivingType" = 0 for "Driving Mode", 1 for any other mode.</summary>
    public void DrivingType(string drivingType) =>
        World.Prefs().SetInt(PreferenceKeys.DrivingType, drivingType == "Driving Mode" ? 0 : 1);

    /// <summary>Turns the display car to face the other way (true) or back (false).</summary>
    public void FlipTheVehicle(bool moveTheVehicle)
    {
        if (spawnVehicle != null) spawnVehicle.Transform.Rotation = Rot.Euler(0f, moveTheVehicle ? 180f : 0f, 0f);
    }

    /// <summary>Opens an http or https address in the system browser; anything else is refused.</summary>
    public void OpenWebSite(string siteName) => World.Application.OpenUrl(siteName);

    /// <summary>The hidden money button: from the eleventh press on each press sets the money to 5711299.</summary>
    public void CheatMoney()
    {
        cheatMoney += 1;
        if (cheatMoney < CheatPressesNeeded) return;
        World.Prefs().SetInt(PreferenceKeys.CashMoney, CheatAmount);
        cashMoney = World.Prefs().GetInt(PreferenceKeys.CashMoney);
    }

    public void UpdateMoney() => cashMoney = World.Prefs().GetInt(PreferenceKeys.CashMoney);

    public void BannerDisplay(string bannerStatus)
    {
        if (adManager.Exists()) adManager.BannerDisplay(bannerStatus);
    }

    /// <summary>"Show Rewarded" or "Panel Query": shows one of the five rewarded-ad panels.</summary>
    public void ShowAndUpdatePanelAds(string whatSelected)
    {
        int shown;
        bool online = adManager.Exists() && adManager.isInternet;
        if (whatSelected == "Show Rewarded")
        {
            if (!online) shown = 4;
            else if (adManager!.rewardedAd != null)
            {
                // A loaded advertisement is shown (the ad manager logs it when it cannot be); the panels stay.
                adManager.ShowRewardedAd();
                return;
            }
            else shown = 3;
        }
        else if (whatSelected == "Panel Query")
        {
            // Opening the offer asks for an advertisement, so one is there by the time WATCH is pressed.
            if (online && adManager!.rewardedAd == null) adManager.LoadRewardedAd();
            shown = adWatchCount <= 4 ? 2 : 1;
        }
        else return;
        for (int i = 0; i < panelStates.Length; i++) panelStates[i] = i == shown;
        SetRewardePanelsActiveState(panelStates);
    }

    public void SetRewardePanelsActiveState(IReadOnlyList<bool> states)
    {
        for (int i = 0; i < rewardedPanels.Count && i < states.Count; i++) rewardedPanels[i].SetActive(states[i]);
    }

    /// <summary>Reloads one group of values from the store; any other text does nothing.</summary>
    public void CallDatabaseValuesEntries(string whatDatabase)
    {
        var store = World.Prefs();
        switch (whatDatabase)
        {
            case "Enter Database Vehicle Selected":
                databaseSelectedVehicle = store.GetInt(PreferenceKeys.Vehicle);
                break;
            case "Enter Database Modification Selected":
                for (int i = 0; i < databaseModification.Count && i < databaseSelectedModification.Count; i++)
                    databaseSelectedModification[i] = store.GetFloat(databaseModification[i]);
                break;
            case "Enter Database Vehicle Locks":
                for (int i = 0; i < databaseLocksVehicle.Count; i++)
                    databaseSelectedLocksVehicle[i] = store.GetInt(databaseLocksVehicle[i]);
                break;
            case "Enter Database Modification Locks":
                for (int i = 0; i < databaseLocksModification.Count; i++)
                    databaseSelectedLocksModification[i] = store.GetInt(databaseLocksModification[i]);
                break;
        }
    }
}
