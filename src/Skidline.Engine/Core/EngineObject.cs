namespace Skidline.Engine.Core;

/// <summary>Base of everything the world owns: objects and their components.</summary>
public abstract class EngineObject
{
    /// <summary>True once the object has been destroyed; references to it are then dead.</summary>
    public bool IsDestroyed { get; internal set; }
}

/// <summary>Null-or-destroyed checks for references the game holds.</summary>
public static class EngineObjectExtensions
{
    /// <summary>True when the reference is set and its object has not been destroyed.</summary>
    public static bool Exists([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] this EngineObject? o) => o is not null && !o.IsDestroyed;
}
