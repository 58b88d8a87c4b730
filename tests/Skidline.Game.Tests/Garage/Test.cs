using Skidline.Engine.Core;
using Skidline.Engine.Storage;

namespace Skidline.Game.Tests.Garage;

static class Test
{
    /// <summary>A scratch world over <paramref name="store"/>, for the state helpers that take a world.</summary>
    public static World World(PreferenceStore store)
    {
        var world = new World();
        world.Services.Set(store);
        return world;
    }
}
