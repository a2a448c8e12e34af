using SideBrawl.Platform.Core;

namespace SideBrawl.Services.Ads.Common;

/// <summary>
/// Tells a benchmark which frames make ad objects: each load a network draws (its request now,
/// its ad made when the load completes). Registered on <c>Engine.Services</c> before the
/// networks start; without one the networks note nothing.
/// </summary>
public sealed class AdLoadWatch
{
    readonly double[] _completions = new double[64];
    int _next;

    /// <summary>Loads requested so far, every network and format.</summary>
    public long Requests { get; private set; }

    public static AdLoadWatch? Of(Engine engine) => engine.Services.Get<AdLoadWatch>();

    internal void Requested(double now, double seconds)
    {
        Requests++;
        _completions[_next] = now + seconds;
        _next = (_next + 1) % _completions.Length;
    }

    /// <summary>Whether a load requested lately completes after <paramref name="from"/> and by <paramref name="to"/> (real seconds on the engine clock).</summary>
    public bool CompletesBetween(double from, double to)
    {
        foreach (double at in _completions)
            if (at > from && at <= to + 1e-6) return true;
        return false;
    }
}
