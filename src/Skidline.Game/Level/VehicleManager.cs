using Skidline.Engine.Core;

namespace Skidline.Game.Level;

/// <summary>
/// Per-build vehicle lists that come with a level: one list of vehicle templates for each
/// product build, thirteen for the first family and twelve for the second. Configuration only;
/// nothing in the game reads it at run time.
/// </summary>
public sealed class VehicleManager : Component
{
    public List<GameObject> firstFamily01 = new(), firstFamily02 = new(), firstFamily03 = new(), firstFamily04 = new(),
        firstFamily05 = new(), firstFamily06 = new(), firstFamily07 = new(), firstFamily08 = new(), firstFamily09 = new(),
        firstFamily10 = new(), firstFamily11 = new(), firstFamily12 = new(), firstFamily13 = new();
    public List<GameObject> secondFamily01 = new(), secondFamily02 = new(), secondFamily03 = new(), secondFamily04 = new(),
        secondFamily05 = new(), secondFamily06 = new(), secondFamily07 = new(), secondFamily08 = new(), secondFamily09 = new(),
        secondFamily10 = new(), secondFamily11 = new(), secondFamily12 = new();
}
