using SideBrawl.Platform.Routines;

namespace SideBrawl.Services.Consent;

/// <summary>A shown consent dialog: done once it has closed. A routine can <c>yield return</c> it.</summary>
public sealed class ConsentDialogOperation : IPendingOperation
{
    public bool IsDone { get; private set; }

    /// <summary>Runs on the main loop when the dialog closes.</summary>
    public event Action? Closed;

    internal void Finish()
    {
        if (IsDone) return;
        IsDone = true;
        Closed?.Invoke();
    }
}
