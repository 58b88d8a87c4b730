using System.Reflection;

namespace Skidline.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // Jitter keeps the broad phase's candidate pairs in an open-addressed table of at least 16,384
    // slots, and every step walks every slot to find the few pairs in use: on the airfield that walk
    // was a third of a driving step for four pairs. The table's own resize keeps every pair and its
    // lookups; we call it to keep the table a few times larger than its contents. Jitter grows it
    // again by itself whenever it fills past half.
    // Jitter's pruning visits slots/128 entries a step: keep that at least 2. A thousand slots walk in
    // a microsecond and hold a level's usual few hundred pairs without the table ever being remade.
    const int MinimumPairSlots = 1024;
    const int PairSlotsPerPair = 4;

    static readonly FieldInfo? PairTableField =
        typeof(Jitter2.Collision.DynamicTree).GetField("potentialPairs", BindingFlags.NonPublic | BindingFlags.Instance);

    object? pairTable;
    Action<int>? resizePairTable;
    bool pairTableUnavailable;

    /// <summary>Slots in the broad phase's pair table (for tests and measurements).</summary>
    internal int PairTableSlots => jw.DynamicTree.HashSetInfo.TotalSize;

    /// <summary>Shrinks the pair table when it is far larger than the pairs it holds.</summary>
    void TrimPairTable()
    {
        var (slots, pairs) = jw.DynamicTree.HashSetInfo;
        int wanted = MinimumPairSlots;
        while (wanted < pairs * PairSlotsPerPair) wanted *= 2;
        if (slots <= wanted || pairTableUnavailable) return;
        var resize = PairTableResizer();
        if (resize == null) return;
        resize(wanted);
    }

    Action<int>? PairTableResizer()
    {
        var table = PairTableField?.GetValue(jw.DynamicTree);
        if (table == null || !ReferenceEquals(table, pairTable))
        {
            pairTable = table;
            var method = table?.GetType().GetMethod("Resize", BindingFlags.NonPublic | BindingFlags.Instance, [typeof(int)]);
            resizePairTable = method == null ? null : method.CreateDelegate<Action<int>>(table);
            if (resizePairTable == null)
            {
                // A Jitter update moved its internals: the step stays correct, only slower.
                pairTableUnavailable = true;
                world.Log.Warning("Jitter's pair table can't be trimmed in this version; every step scans its full table.");
            }
        }
        return resizePairTable;
    }
}
