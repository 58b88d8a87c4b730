using System.Globalization;
using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Rendering;
using Skidline.Engine.Storage;
using Skidline.Game.Content.Vehicles;
using Skidline.Game.State;
using Skidline.Game.Vehicle;

namespace Skidline.Game.Garage;

/// <summary>
/// The customisation every car template carries on a direct child of its root. In a level it
/// reads the stored look of the selected car once, when the car is made, and puts it on the car.
/// In the garage the manager drives the parts every frame and this keeps the body pattern, the
/// wheels' camber and offset and the shown front-wheel turn up to date.
/// </summary>
public class VehicleModification : Component
{
    public const string GarageScene = "Garage";

    public VehicleController? vehicle;
    public List<GameObject> paints = new();
    public List<GameObject> colors = new();
    public List<GameObject> wheels = new();
    public List<GameObject> spoilers = new();
    public List<GameObject> neons = new();
    public List<GameObject> hoods = new();
    public List<GameObject> roofs = new();
    public List<GameObject> glasses = new();
    public List<GameObject> chassis = new();
    public List<Texture2D> vehiclePaints = new();
    /// <summary>Wheel designs, each a <c>WheelTemplate</c> with a mesh for either side; index = Wheel value, 0 the car's own.</summary>
    public List<GameObject> vehicleWheels = new();
    public List<Material> vehicleSubstrate = new();
    public List<string> databaseModification = new();
    public int modificationBoolean = 12222222;
    public List<float> databaseSelectedModification = new();
    public Color generatedColor;
    public float maxSpeed = 200f;
    public float engineTorque = 3000f;
    public float minSuspension = -0.3f;
    public float maxSuspension = 0.3f;
    public Texture2D? bodyTexture;
    public MeshRenderer? bodyMaterial;
    public bool bodyPatern;
    public float steerAngle;
    public float wheelCamber;
    public float wheelSide;
    public string sceneName = GarageScene;

    readonly ModificationLook.Parts parts = new();
    readonly List<Vector3> chassisRest = new();

    protected override void Awake()
    {
        vehicle = GetComponentInParent<VehicleController>();
        // The scene the car was made in: a garage builds its display car before the garage is the active scene.
        sceneName = GameObject.Scene.Name;
        if (sceneName != GarageScene) LevelSetUp();
    }

    void LevelSetUp()
    {
        var store = World.Prefs();
        int n = store.GetInt(PreferenceKeys.Vehicle);
        string index = n.ToString(CultureInfo.InvariantCulture);
        databaseSelectedModification = new List<float>(PreferenceKeys.SlotCount);
        for (int i = 0; i < databaseModification.Count; i++)
        {
            databaseModification[i] += index;
            databaseSelectedModification.Add(store.GetFloat(databaseModification[i]));
        }
        while (databaseSelectedModification.Count < PreferenceKeys.SlotCount) databaseSelectedModification.Add(0f);
        // A level opened on a store that never had its first run (a developer's direct start)
        // would otherwise fold the wheels into the middle of the car: it takes the values the
        // first run would have written.
        bool unset = FirstRunSetup.IsNeeded(World) && n >= 0 && n < PreferenceKeys.FirstRunVehicles;
        if (unset)
        {
            databaseSelectedModification[PreferenceKeys.HeightSlot] = FirstRunSetup.StartingHeight;
            databaseSelectedModification[PreferenceKeys.CamberSlot] = FirstRunSetup.StartingCamber;
            databaseSelectedModification[PreferenceKeys.OffsetSlot] = FirstRunSetup.StartingOffset;
        }

        vehicle ??= GetComponentInParent<VehicleController>();
        if (vehicle == null) return;
        var root = vehicle.Transform;
        ModificationLook.Collect(root, parts, withFollow: true);
        CopyLists();
        chassisRest.Clear();
        foreach (var part in chassis) chassisRest.Add(part.Name == "Vehicle" ? Vector3.Zero : part.Transform.LocalPosition);

        generatedColor = ModificationCatalog.FromHsv(store.GetFloat(PreferenceKeys.HueColor(n)),
            store.GetFloat(PreferenceKeys.SaturationColor(n)), store.GetFloat(PreferenceKeys.ValueColor(n)));

        var s = databaseSelectedModification;
        int paint = ModificationCatalog.Variant(s[PreferenceKeys.PaintSlot]);
        int colour = ModificationCatalog.Variant(s[PreferenceKeys.ColorSlot]);
        var livery = ModificationLook.Livery(this, paint, colour);
        ModificationLook.Paint(paints, vehiclePaints, paint, livery);
        if (paint >= 0 && paint < vehiclePaints.Count)
            bodyMaterial = root.Find(VehiclePaths.Body)?.GameObject.GetComponent<MeshRenderer>();
        ModificationLook.Colour(colors, colour, generatedColor,
            unset ? FirstRunSetup.StartingMetallic : store.GetFloat(PreferenceKeys.MetallicMaterial(n)),
            unset ? FirstRunSetup.StartingSmoothness : store.GetFloat(PreferenceKeys.SmoothnessMaterial(n)));
        ModificationLook.Wheels(wheels, vehicleWheels, ModificationCatalog.Variant(s[PreferenceKeys.WheelSlot]));
        ModificationLook.ShowOne(spoilers, ModificationCatalog.Variant(s[PreferenceKeys.SpoilerSlot]));
        ModificationLook.Neon(neons, vehicleSubstrate, ModificationCatalog.Variant(s[PreferenceKeys.NeonSlot]));
        ModificationLook.ShowOne(hoods, ModificationCatalog.Variant(s[PreferenceKeys.HoodSlot]));
        ModificationLook.ShowOne(roofs, ModificationCatalog.Variant(s[PreferenceKeys.RoofSlot]));
        ModificationLook.Glass(glasses, ModificationCatalog.Variant(s[PreferenceKeys.GlassSlot]));
        ModificationLook.Chassis(chassis, s[PreferenceKeys.HeightSlot], s[PreferenceKeys.AngleSlot], chassisRest);
        foreach (var wheel in vehicle.allWheelColliders)
        {
            wheel.wheelSide = s[PreferenceKeys.OffsetSlot];
            wheel.wheelCamber = s[PreferenceKeys.CamberSlot];
        }
    }

    void CopyLists()
    {
        paints = parts.paints; colors = parts.colors; wheels = parts.wheels; spoilers = parts.spoilers; neons = parts.neons;
        hoods = parts.hoods; roofs = parts.roofs; glasses = parts.glasses; chassis = parts.chassis;
    }

    protected override void Update()
    {
        if (sceneName != GarageScene || vehicle == null) return;
        if (bodyTexture != null && bodyPatern && bodyMaterial != null) bodyMaterial.Material.MainTexture = bodyTexture;
        var all = vehicle.allWheelColliders;
        for (int i = 0; i < all.Count; i++)
        {
            all[i].wheelCamber = wheelCamber;
            all[i].wheelSide = wheelSide;
        }
        var front = vehicle.frontWheelColliders;
        for (int i = 0; i < front.Count; i++)
            if (front[i].wheelCollider != null) front[i].wheelCollider!.steerAngle = -steerAngle;
    }
}
