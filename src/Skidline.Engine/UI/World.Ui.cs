namespace Skidline.Engine.Core;

public sealed partial class World
{
    /// <summary>
    /// Runs once a frame after input is published and before the physics steps, so widgets have
    /// taken their pointers before any component reads the frame's input.
    /// </summary>
    internal Action? UiFrame;
}
