using System.Collections;
using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Input;
using Skidline.Game.Character;

namespace Skidline.Game.Level;

public partial class MainManager
{
    const float CarTransitionSeconds = 2f;
    /// <summary>A walker this far below the level's start marker has fallen out of the world, metres.</summary>
    const float FallOutDepth = 30f;

    int carTransitions;

    /// <summary>Whether a leave or enter transition is running behind the dark page.</summary>
    public bool InCarTransition => carTransitions > 0;

    /// <summary>The enter and leave controls: "Enter Vehicle" and "Exit Vehicle", each behind the dark page with the bottom banner.</summary>
    public void EnterExitVehicle(string enterExitName)
    {
        switch (enterExitName)
        {
            case "Enter Vehicle":
                BannerDisplay("Banner Bottom Show");
                StartSequence(GetOutCarGetIn("Enter"));
                break;
            case "Exit Vehicle":
                BannerDisplay("Banner Bottom Show");
                StartSequence(GetOutCarGetIn("Exit"));
                break;
        }
    }

    /// <summary>Getting in ("Enter") or out ("Exit") of the car: the flags, the cameras, the walker and the driver figure.</summary>
    public IEnumerator GetOutCarGetIn(string enterExit)
    {
        if (enterExit == "Enter")
        {
            carTransitions++;
            try
            {
                drift = true;
                isCharacterController = false;
                boost = braker = handbrake = brake = gas = reverse = left = right = false;
                darkPage?.SetActive(true);
                character?.SetActive(false);
                vehicleCameras?.SetActive(true);
                interiorCamera?.GameObject.SetActive(whichCamera == (int)CameraType.Interior);
                if (steeringWheel != null) steeringWheel.wheelAngle = 0f;
                yield return Wait.Seconds(CarTransitionSeconds);
                interactionCharacter?.GameObject.SetActive(true);
                darkPage?.SetActive(false);
                BannerDisplay("Banner Bottom Hide");
            }
            finally { carTransitions--; }
        }
        else if (enterExit == "Exit")
        {
            carTransitions++;
            try
            {
                handbrake = false;
                isCharacterController = true;
                boost = brake = braker = gas = reverse = false;
                darkPage?.SetActive(true);
                vehicleCameras?.SetActive(false);
                interiorCamera?.GameObject.SetActive(false);
                PlaceWalkersAtDoor();
                character?.SetActive(true);
                yield return Wait.Seconds(CarTransitionSeconds);
                interactionCharacter?.GameObject.SetActive(false);
                darkPage?.SetActive(false);
                BannerDisplay("Banner Bottom Hide");
            }
            finally { carTransitions--; }
        }
    }

    Transform? DoorPoint => characterSpawnPosition != null && characterSpawnPosition.ChildCount > 0 ? characterSpawnPosition.GetChild(0) : null;

    /// <summary>Puts the on-foot root and both walkers at the door point, facing along the car.</summary>
    void PlaceWalkersAtDoor()
    {
        var door = DoorPoint;
        if (door == null || character == null) return;
        var heading = Rot.Euler(0f, door.EulerAngles.Y, 0f);
        character.Transform.SetPositionAndRotation(door.Position, Quaternion.Identity);
        if (charactersController is { } roster)
        {
            Place(roster.character0, door.Position, heading);
            Place(roster.character1, door.Position, heading);
        }
    }

    static void Place(GameObject? walker, Vector3 at, Quaternion heading)
    {
        if (walker == null) return;
        walker.Transform.SetPositionAndRotation(at, heading);
        // The first-person look keeps its own target heading; it starts again from here.
        var fp = walker.GetComponent<CharacterControls>();
        if (fp != null) fp.m_MouseLook.m_CharacterTargetRot = walker.Transform.LocalRotation;
    }

    /// <summary>
    /// Frame pass on foot: G leaves the standing car or gets in from beside its door (never during a
    /// transition), C switches between the first- and third-person walkers, and the walking controls
    /// replace the driving ones on screen.
    /// </summary>
    void OnFootControls()
    {
        SetActiveIfChanged(characterUI, isCharacterController && mobileController);
        if (isCharacterController && !pause && Input.GetKeyDown(KeyCode.C)) charactersController?.QueryCharacter();
        if (!Input.GetKeyDown(KeyCode.G) || pause || InCarTransition) return;
        if (isCharacterController)
        {
            if (vehicleCharacterDistance < DoorReach) EnterExitVehicle("Enter Vehicle");
        }
        else if (vehicle != null && !vehicle.isMoving) EnterExitVehicle("Exit Vehicle");
    }

    /// <summary>Physics pass on foot: a walker that fell out of the world is put back at the door point.</summary>
    void OnFootSafety()
    {
        if (!isCharacterController || InCarTransition) return;
        var walker = ActiveWalker();
        var door = DoorPoint;
        if (walker == null || door == null || characterSpawnPosition == null) return;
        float floor = MathF.Min(door.Position.Y, characterSpawnPosition.Position.Y) - FallOutDepth;
        if (walker.Position.Y >= floor && float.IsFinite(walker.Position.Y)) return;
        World.Log.Warning("The walker fell out of the world; it is put back beside the car's door.");
        PlaceWalkersAtDoor();
    }

    /// <summary>The driving control sets show only while driving with the on-screen controls.</summary>
    bool DrivingControlsShown => mobileController && !isCharacterController;
}
