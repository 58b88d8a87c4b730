/*
 * Builds a small world in which tests can walk a character about and step time by hand. The
 * constructor lays the ground, sets up the manager and its scene references, has OnFootRig build
 * the walkers, places them, and only then activates the character and ticks once. Tests then
 * alternate Stick, which sets the input, with Run, which advances the frames that read it.
 */
using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Physics;
using Skidline.Game.Cameras;
using Skidline.Game.Character;
using Skidline.Game.Content.Characters;
using Skidline.Game.Level;

namespace Skidline.Game.Tests.Character;

/// <summary>
/// Flat ground, a level manager without a car, and the level's own walkers built by the game's rig:
/// the first-person walker, the third-person walker and its camera, and the roster.
/// </summary>
sealed class WalkerYard
{
    public const float Frame = 0.02f;
    public readonly World World = new(randomSeed: 3);
    public readonly MainManager Manager;
    public readonly CharactersController Roster;
    public readonly CharacterControls First;
    public readonly ThirdPersonShooter Third;
    public readonly CharacterCamera Camera;
    public readonly Transform Door;
    public readonly GameObject DarkPage, Driver;
    /// <summary>
    /// Half the capsule's height puts its foot at ground level, and 0.02 more keeps it from
    /// starting inside the ground.
    /// </summary>
    public static readonly Vector3 DoorAt = new(4f, OnFootRig.CapsuleHeight * 0.5f + 0.02f, 2f);

    public WalkerYard(bool firstPerson = true)
    {
        var ground = World.CreateObject("Ground");
        // The box is 1 m thick and centred at -0.5, so its top face lies at height 0.
        ground.AddComponent<BoxCollider>(c => { c.size = new Vector3(400f, 1f, 400f); c.center = new Vector3(0f, -0.5f, 0f); });
        var managerObject = World.CreateObject("Manager");
        managerObject.Tag = MainManager.ManagerTag;
        var marker = World.CreateObject("Start Marker");
        var door = World.CreateObject("Door Point", marker.Transform);
        door.Transform.Position = DoorAt;
        Door = door.Transform;
        DarkPage = World.CreateObject("Dark Page");
        Driver = World.CreateObject("Driver");
        Driver.Tag = MainManager.CharacterTag;
        var cars = World.CreateObject("Vehicle Cameras");
        Manager = managerObject.AddComponent<MainManager>(m =>
        {
            m.vehicleSpawn = false;
            m.mobileController = false;
            m.characterSpawnPosition = marker.Transform;
            m.darkPage = DarkPage;
            m.vehicleCameras = cars;
            m.interactionCharacter = Driver.Transform;
            // The order counts: the leave button takes index 0 and the enter button index 1.
            m.buttonImage.Add(World.CreateObject("Leave Button"));
            m.buttonImage.Add(World.CreateObject("Enter Button"));
        });
        Roster = OnFootRig.Build(World, Manager, new Engine.Rendering.Color(0.5f, 0.6f, 0.8f));
        // True selects the first-person walker, false the third-person one. It is set before the
        // character is activated below.
        Roster.changeCharacter = firstPerson;
        First = Roster.character0!.GetComponent<CharacterControls>()!;
        Third = Roster.character1!.GetComponent<ThirdPersonShooter>()!;
        Camera = Roster.mainCamera!.GetComponent<CharacterCamera>()!;
        var start = new Vector3(0f, OnFootRig.CapsuleHeight * 0.5f + 0.02f, 0f);
        // Both walkers get the same start before the first tick, so whichever is chosen begins at
        // the same spot.
        Roster.character0.Transform.Position = start;
        Roster.character1.Transform.Position = start;
        Manager.isCharacterController = true;
        Manager.character!.SetActive(true);
        // Gives the components a first frame, so tests receive a yard that is already running.
        World.Tick(Frame);
    }

    public void Run(float seconds)
    {
        // Rounds to whole frames, since a float division can land just under the count: 0.1 s
        // gives 5 frames. Less than half a frame runs none.
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            World.Tick(Frame);
            World.EndFrame();
        }
    }

    /// <summary>
    /// Both axes keep these values through later frames until the next call; Stick(0, 0) lets go.
    /// </summary>
    public void Stick(float h, float v)
    {
        World.Input.SetAxis("Horizontal", h);
        World.Input.SetAxis("Vertical", v);
    }
}
