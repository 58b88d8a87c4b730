using System.Collections;
using System.Numerics;
using Skidline.Engine.Physics;

namespace Skidline.Engine.Core;

/// <summary>
/// Base of every behaviour attached to an object. Override only the callbacks you need: the world
/// calls an override only while the object is active and the component enabled.
/// </summary>
public abstract class Component : EngineObject
{
    GameObject? gameObject;
    bool enabled = true;

    internal bool awoken;
    internal bool enableCalled;
    internal bool started;
    internal bool pendingStart;
    internal int[] listSlots = { -1, -1, -1, -1, -1 };

    internal Component ShallowCopy()
    {
        var c = (Component)MemberwiseClone();
        c.awoken = c.enableCalled = c.started = c.pendingStart = false;
        c.listSlots = new[] { -1, -1, -1, -1, -1 };
        c.gameObject = null;
        c.IsDestroyed = false;
        return c;
    }

    /// <summary>The object this component is attached to.</summary>
    public GameObject GameObject => gameObject!;
    public Transform Transform => GameObject.Transform;
    public World World => GameObject.World;
    public GameTime Time => World.Time;
    public Input.InputState Input => World.Input;
    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;
    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    /// <summary>Whether the component receives callbacks (while its object is active).</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            gameObject?.World.ComponentEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => enabled && gameObject != null && gameObject.ActiveInHierarchy && !IsDestroyed;

    internal void Attach(GameObject owner) => gameObject = owner;

    // ---- callbacks ------------------------------------------------------------------------
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnGUI() { }
    protected internal virtual void OnAnimatorIK(int layerIndex) { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnControllerColliderHit(ControllerColliderHit hit) { }
    protected internal virtual void OnDestroy() { }
    /// <summary>Called once when the run ends normally (quit, window closed, Ctrl+C), before the preferences are written.</summary>
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>Called on a fresh copy made by Instantiate, after its references were remapped; reset native handles here.</summary>
    protected internal virtual void OnCloned() { }

    // ---- lookups --------------------------------------------------------------------------
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T[] GetComponents<T>() where T : class => GameObject.GetComponents<T>();

    public GameObject? FindWithTag(string tag) => World.FindWithTag(tag);

    public void SendMessage(string operation, object? argument = null) => GameObject.SendMessage(operation, argument);

    // ---- sequences ------------------------------------------------------------------------
    /// <summary>Starts a timed sequence owned by this component's object; it runs to its first wait at once.</summary>
    public Sequence StartSequence(IEnumerator routine) => World.Sequences.Start(this, routine);
    public void StopSequence(Sequence? sequence) { if (sequence != null) World.Sequences.Stop(sequence); }

    // ---- spawning and destroying ----------------------------------------------------------
    public GameObject Instantiate(GameObject original) => World.Instantiate(original);
    public GameObject Instantiate(GameObject original, Transform? parent) => World.Instantiate(original, parent);
    public GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        World.Instantiate(original, position, rotation, parent);
    public T Instantiate<T>(T original) where T : Component => World.Instantiate(original);
    public void Destroy(EngineObject? target, float delaySeconds = 0f) => World.Destroy(target, delaySeconds);

    public override string ToString() => $"{gameObject?.Name} ({GetType().Name})";
}
