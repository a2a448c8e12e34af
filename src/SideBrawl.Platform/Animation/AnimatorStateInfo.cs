namespace SideBrawl.Platform.Animation;

/// <summary>A snapshot of a playing state.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState? state, float normalizedTime)
    {
        State = state;
        NormalizedTime = normalizedTime;
    }

    internal AnimatorState? State { get; }

    public string Name => State?.name ?? "";

    /// <summary>Passes played: 0..1 over the first pass, growing past 1 as it loops or holds its end.</summary>
    public float NormalizedTime { get; }

    /// <summary>Seconds of one pass.</summary>
    public float Length => State?.Length ?? 0f;

    public bool IsLooping => State?.IsLooping ?? false;

    public float Speed => State?.speed ?? 0f;

    public bool IsName(string name) => State is not null && State.name == name;
}
