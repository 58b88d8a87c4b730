/*
 * Assembles the garage scene step by step and hands its parts to the GarageManager that runs it.
 * The order follows what each part needs: stored values first, then the room and the vehicle
 * templates, then camera, spawn point, sounds and canvas, and only then the manager, whose fields
 * point at these objects. The menu needs the manager, and the final wiring needs both. Objects are
 * passed by reference, so the manager and the menu work on the very widgets that GarageCanvas
 * made.
 */
using Skidline.Engine.Audio;
using Skidline.Engine.Core;
using Skidline.Engine.Rendering;
using Skidline.Game.Content.Hud;
using Skidline.Game.Content.Sounds;
using Skidline.Game.Content.Vehicles;
using Skidline.Game.Garage;
using Skidline.Game.State;

namespace Skidline.Game.Content.Scenes.Garage;

/// <summary>The "Garage" scene: the showroom, its camera, the canvas and the manager that runs them.</summary>
public static class GarageScene
{
    /// <summary>
    /// Taken from the manager's constant, so the name registered here and the one the manager uses
    /// can't drift apart.
    /// </summary>
    public const string Name = GarageManager.SceneName;

    public static void Register(World world) => world.Scenes.Register(Name, Build);

    /// <summary>
    /// An iterator: nothing is built until the caller steps through it, and the code after a yield
    /// waits for the next step. The yielded values rise from 0.3 to 1, so a new stage needs a value
    /// between its neighbours.
    /// </summary>
    public static IEnumerable<float> Build(World world, Scene scene)
    {
        // Opened straight from the command line on a fresh store, the garage writes the
        // first-run values the start scene would have written.
        FirstRunSetup.RunIfNeeded(world);
        GarageShowroom.Build(world);
        yield return 0.3f;
        var templates = VehicleCatalog.Templates(world);
        yield return 0.6f;

        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.Transform.Position = new System.Numerics.Vector3(4.37286f, 0.7f, 4f);
        cameraObject.Transform.LookAt(GarageShowroom.LookAt);
        cameraObject.AddComponent<Camera>(c =>
        {
            c.fieldOfView = 46f;
            c.nearClipPlane = 0.1f;
            c.farClipPlane = 100f;
            c.backgroundColor = new Color(0.05f, 0.05f, 0.06f);
        });
        // Given the same point as the LookAt call above, so the starting view and the aiming
        // component agree.
        cameraObject.AddComponent<GarageCameraAim>(a => a.target = GarageShowroom.LookAt);

        var spawnArea = world.CreateObject("Spawn Area");
        var spawnPoint = world.CreateObject("Spawn Point", spawnArea.Transform);
        spawnPoint.Transform.Position = GarageShowroom.DisplaySpot;

        // The two sources hang under one parent and are told apart in the manager only by their
        // place in purchaseSounds: accepted first, refused second.
        var sounds = world.CreateObject("Purchase Sounds");
        var accepted = world.CreateObject("Accepted", sounds.Transform).AddComponent<AudioSource>(s => s.clip = SynthClips.Get(SynthClips.Purchase));
        var refused = world.CreateObject("Refused", sounds.Transform).AddComponent<AudioSource>(s => s.clip = SynthClips.Get(SynthClips.Refusal));

        var w = GarageCanvas.Build(world);
        // Built under the garage canvas, so w.Root must exist by now.
        var panel = SettingsPanel.Build(world, w.Root);
        var music = MusicSource.Create(world);
        yield return 0.8f;

        var managerObject = world.CreateObject("Garage Manager");
        // The callback copies references from the finished widgets; a field still null in Widgets
        // would be passed on as null without an error here.
        var manager = managerObject.AddComponent<GarageManager>(m =>
        {
            m.MenuPanels = new List<GameObject> { w.ShopMenu };
            m.purchaseSounds = new List<AudioSource> { accepted, refused };
            m.rewardedPanels = w.RewardedPanels;
            m.modificationPanels = w.Panels;
            m.money = w.Money;
            m.bestDrift = w.BestDrift;
            m.mainCamera = cameraObject.Transform;
            m.darkPage = w.DarkPage;
            m.vehicles = Ads.ProductBuild.Vehicles(world, templates);
            m.brenvikGames = Ads.ProductBuild.SecondFamily(world);
            m.engineSlider = w.EngineSliders;
            m.spawnArea = spawnArea;
            m.spawnPoint = spawnPoint.Transform;
            m.headerVehicle = w.Header;
            m.vehicleMaxSpeed = w.Speed;
            m.vehicleMotorTorque = w.Torque;
            m.lockVehicleButton = w.BuyButton;
            m.lockAmountVehicleText = w.Price;
            m.vehicleSuspension = w.Suspension;
            m.vehicleReflection = w.Reflection;
            // One marker per variant category, while the next two lists hold one entry per
            // variant, so their indexes do not mean the same thing.
            m.modificationLocks = w.CategoryMarkers;
            m.modificationLockButton = w.LockButtons;
            m.modificationAmountText = w.LockPrices;
            m.settings = panel.Root;
            m.musicSource = music;
            m.gameMusic = panel.Widgets.gameMusic; m.gameSound = panel.Widgets.gameSound; m.drawDistance = panel.Widgets.drawDistance;
            m.graphics = panel.Widgets.graphics; m.antiAliasing = panel.Widgets.antiAliasing; m.controls = panel.Widgets.controls;
            m.resolutions = panel.Widgets.resolutions; m.colorCorrection = panel.Widgets.colorCorrection;
            m.frameRate = panel.Widgets.frameRate; m.shadows = panel.Widgets.shadows;
            m.interactions = panel.Widgets.interactions; m.manuelBoost = panel.Widgets.manuelBoost;
            // Both calls are given the manager's same three lists, for the label, English and
            // Turkish, so the settings panel's entries come before the garage's.
            panel.AddLabels(m.languageText, m.languageEnglish, m.languageTurkish);
            GarageTexts.AddLabels(w.Root, m.languageText, m.languageEnglish, m.languageTurkish);
        });
        var menu = managerObject.AddComponent<GarageMenu>(g => { g.manager = manager; g.shopMenu = w.ShopMenu; });
        managerObject.AddComponent<Game.Ads.SceneBanners>(b => { b.manager = manager; b.requests.AddRange(["Banner Top Show", "Banner Bottom Show"]); });
        // Comes last because the bindings need the manager and the menu as live components.
        GarageCanvas.Wire(w, manager, menu);
        yield return 1f;
    }
}
