namespace SideBrawl.Fuzzing;

/// <summary>How a parser answered one input, in the terms of its own contract.</summary>
public enum FuzzVerdict
{
    /// <summary>Read, whole or in part, with nothing to report.</summary>
    Accepted,

    /// <summary>Said no the way its callers expect: a result, a logged reason or an exception they catch.</summary>
    Refused,
}
