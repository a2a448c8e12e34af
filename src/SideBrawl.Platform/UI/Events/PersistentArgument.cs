namespace SideBrawl.Platform.UI.Events;

/// <summary>Which argument a persistent listener passes to its method.</summary>
public enum PersistentArgument
{
    /// <summary>The event's own value for events that carry one (a slider's value), else none.</summary>
    Auto = 0,
    None = 1,
    Int = 2,
    Float = 3,
    String = 4,
    Bool = 5,
    Object = 6,
}
