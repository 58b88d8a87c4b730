using Skidline.Engine.Core;

namespace Skidline.Engine.Scenes;

/// <summary>
/// Builds a scene in slices: create objects, then yield a progress fraction (0..1) so the loader
/// can show real progress between frames.
/// </summary>
public delegate IEnumerable<float> SceneBuilder(World world, Scene scene);
