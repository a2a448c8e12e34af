using System.Reflection;
using Jitter2.Collision;

namespace SideBrawl.Platform.Physics;

/// <summary>
/// Sizes Jitter's table of overlapping proxy pairs. Jitter starts it at 16384 slots and its narrow
/// phase walks every slot each step, which for a street of a few dozen pairs was most of the
/// step. A small table grows back to Jitter's own size by itself once more than half of it is
/// used, and the pairs are the same either way, so the simulation does not change.
/// </summary>
internal static class PairTable
{
    /// <summary>Slots for a new world: room for 512 pairs before Jitter grows the table.</summary>
    public const int InitialSlots = 1024;

    static readonly FieldInfo? PairsField =
        typeof(DynamicTree).GetField("potentialPairs", BindingFlags.Instance | BindingFlags.NonPublic);

    /// <summary>Replaces the tree's empty pair table with one of <paramref name="slots"/> (a power of two); false when Jitter's layout is not the one known here.</summary>
    public static bool Shrink(DynamicTree tree, int slots)
    {
        if (PairsField?.GetValue(tree) is not { } set) return false;
        var slotsField = set.GetType().GetField("Slots", BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        if (slotsField?.GetValue(set) is not Array current || current.Length <= slots) return false;
        var countField = set.GetType().GetField("count", BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        if (countField?.GetValue(set) is not int count || count != 0) return false;
        slotsField.SetValue(set, Array.CreateInstance(current.GetType().GetElementType()!, slots));
        return true;
    }
}
