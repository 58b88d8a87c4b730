namespace Skidline.Engine.Core;

/// <summary>Shared services hung on a world by type (the preference store, the renderer's settings, …).</summary>
public sealed class ServiceBag
{
    readonly Dictionary<Type, object> items = new();

    public void Set<T>(T service) where T : class => items[typeof(T)] = service;
    public T? Get<T>() where T : class => items.TryGetValue(typeof(T), out var s) ? (T)s : null;
    public T GetOrAdd<T>(Func<T> create) where T : class
    {
        if (items.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = create();
        items[typeof(T)] = made;
        return made;
    }
}
