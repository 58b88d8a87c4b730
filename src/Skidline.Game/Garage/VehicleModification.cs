using Skidline.Engine.Core;
using Skidline.Engine.Rendering;
using Skidline.Game.Vehicle;

namespace Skidline.Game.Garage;

/// <summary>
/// The per-vehicle customisation record every vehicle template carries on a direct child of its
/// root: the part lists, the paint, wheel and underglow catalogues and the values the garage shows.
/// For now it only holds this data and finds its vehicle; applying saved modifications grows here
/// with the garage.
/// </summary>
public class VehicleModification : Component
{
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
    public string sceneName = "Garage";

    protected override void Awake()
    {
        vehicle = GetComponentInParent<VehicleController>();
        sceneName = World.Scenes.ActiveScene.Name;
    }
}
