using SideBrawl.Platform.Core;
using SideBrawl.Services.Ads.Common;

namespace SideBrawl.Services.Profiles;

/// <summary>
/// Fill forced per network and format on top of the profile in force, set from the ads
/// inspector while tuning: the next load of that format fills (or does not) whatever the
/// profile's rate. The draws still happen, so forcing one format shifts no later latency.
/// </summary>
public sealed class AdFillOverrides
{
    const int Networks = 3;
    const int Kinds = 6;

    readonly sbyte[] _forced = new sbyte[Networks * Kinds];

    /// <summary>Changes on every change of a forced fill, so a view can tell when to rebuild its texts.</summary>
    public int Version { get; private set; }

    /// <summary>The engine's overrides, made on first use (none forced).</summary>
    public static AdFillOverrides Of(Engine engine) => engine.Services.GetOrAdd(engine, static _ => new AdFillOverrides());

    /// <summary>True forces fill, false forces no fill, null leaves the profile's rate in force.</summary>
    public bool? Forced(AdNetwork network, AdKind kind) => _forced[Index(network, kind)] switch
    {
        1 => true,
        -1 => false,
        _ => null,
    };

    public void Force(AdNetwork network, AdKind kind, bool? fill)
    {
        sbyte value = fill switch { true => 1, false => -1, _ => 0 };
        ref sbyte slot = ref _forced[Index(network, kind)];
        if (slot == value) return;
        slot = value;
        Version++;
    }

    public void Clear()
    {
        Array.Clear(_forced);
        Version++;
    }

    static int Index(AdNetwork network, AdKind kind)
    {
        if ((uint)network >= Networks || (uint)kind >= Kinds) throw new ArgumentOutOfRangeException(nameof(kind), $"no slot for {network} {kind}");
        return (int)network * Kinds + (int)kind;
    }
}
