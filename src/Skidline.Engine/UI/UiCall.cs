using System.Reflection;
using Skidline.Engine.Core;

namespace Skidline.Engine.UI;

/// <summary>
/// A bound operation: a component's method called with a fixed argument, the way scene builders
/// wire buttons to text commands. The method is found once, when bound, by the same rules as
/// <see cref="GameObject.SendMessage"/>, so a click and a scripted send reach the same operation.
/// Widgets with a value (sliders, toggles, dropdowns) pass it in place of the fixed argument.
/// </summary>
[CopiedOnClone]
public sealed class UiCall
{
    Component target;
    readonly MethodInfo method;
    readonly object?[]? arguments;

    public UiCall(Component target, string operation, object? argument)
    {
        ArgumentNullException.ThrowIfNull(target);
        this.target = target;
        method = MessageTable.Find(target.GetType(), operation, argument)
            ?? throw new ArgumentException($"{target.GetType().Name} has no operation {operation} taking {(argument == null ? "no argument" : argument.GetType().Name)}.", nameof(operation));
        arguments = method.GetParameters().Length == 0 ? null : new[] { argument };
    }

    public Component Target => target;
    public string Operation => method.Name;
    public object? Argument => arguments?[0];

    /// <summary>Calls the operation; a failure is logged, not thrown into the input loop.</summary>
    public void Invoke()
    {
        if (!target.Exists()) return;
        try { method.Invoke(target, arguments); }
        catch (TargetInvocationException e)
        {
            var inner = e.InnerException ?? e;
            target.World.Log.Error($"{Operation} of {target} failed: {inner.Message}", inner.ToString());
        }
    }

    /// <summary>Calls the operation with a value the widget supplies (a slider's value, a toggle's state).</summary>
    public void Invoke(object value)
    {
        if (arguments != null) arguments[0] = value;
        Invoke();
    }

    internal static void InvokeAll(List<UiCall>? calls)
    {
        if (calls == null) return;
        for (int i = 0; i < calls.Count; i++) calls[i].Invoke();
    }

    internal static void InvokeAll(List<UiCall>? calls, object value)
    {
        if (calls == null) return;
        for (int i = 0; i < calls.Count; i++) calls[i].Invoke(value);
    }
}
