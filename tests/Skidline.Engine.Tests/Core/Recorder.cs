/*
 * Supplies the journal-keeping component and the world factory that the lifecycle tests share.
 * TestWorlds.Quiet makes the world and Add puts a labelled Recorder into it; giving several
 * recorders one list makes the order between objects visible.
 */
using Skidline.Engine.Core;

namespace Skidline.Engine.Tests.Core;

/// <summary>Writes every callback it gets into a shared journal as "name.Callback".</summary>
public class Recorder : Component
{
    public List<string> journal = new();
    public string label = "";

    void Note(string what) => journal.Add($"{label}.{what}");

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void Start() => Note("Start");
    protected internal override void Update() => Note("Update");
    protected internal override void FixedUpdate() => Note("Fixed");
    protected internal override void LateUpdate() => Note("Late");
    protected internal override void OnDestroy() => Note("OnDestroy");
    protected internal override void OnApplicationQuit() => Note("Quit");
}

static class TestWorlds
{
    /// <summary>
    /// Errors are still logged and counted but not echoed to the console, which matters for tests
    /// that provoke failures.
    /// </summary>
    public static World Quiet(int? seed = null) => new(new Skidline.Engine.Services.Log { EchoToConsole = false }, seed);

    /// <summary>
    /// The journal and label are set in the configure callback, which runs before Awake, so that
    /// even the first two callbacks reach the shared list under the right name.
    /// </summary>
    public static Recorder Add(World world, string name, List<string> journal, Transform? parent = null) =>
        world.CreateObject(name, parent).AddComponent<Recorder>(r => { r.journal = journal; r.label = name; });
}
