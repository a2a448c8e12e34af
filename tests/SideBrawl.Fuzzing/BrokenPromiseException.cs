namespace SideBrawl.Fuzzing;

/// <summary>A parser returned without throwing but broke what it promises its callers (a value out of range, a refusal without a reason).</summary>
public sealed class BrokenPromiseException(string message) : Exception(message)
{
    public static void Unless(bool kept, string what)
    {
        if (!kept) throw new BrokenPromiseException(what);
    }
}
