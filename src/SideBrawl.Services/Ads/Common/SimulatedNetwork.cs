using SideBrawl.Platform.Core;
using SideBrawl.Services.Firebase;
using SideBrawl.Services.Profiles;

namespace SideBrawl.Services.Ads.Common;

/// <summary>
/// What the three SDK stand-ins share underneath: the network's profile, its own random stream
/// (derived from the run's seed, so ads never shift the game's draws, nor one network another's),
/// and completions at real-time deadlines on the engine clock.
/// </summary>
internal sealed class SimulatedNetwork
{
    readonly SeededRandom _random;
    readonly AdLoadWatch? _watch;

    public SimulatedNetwork(Engine engine, AdNetwork network)
    {
        Engine = engine;
        Network = network;
        var profile = AdProfile.Of(engine);
        Profile = profile.Network(network);
        Viewer = profile.Viewer;
        Scheduler = ServiceScheduler.Of(engine);
        _random = new SeededRandom(StreamSeed(engine.Options.Seed, network));
        // Made here, where the SDK is made (the main loop): the record tells the main loop by the thread that made it.
        Overrides = AdFillOverrides.Of(engine);
        Record = AdRequestRecord.Of(engine);
        _watch = AdLoadWatch.Of(engine);
    }

    public Engine Engine { get; }

    public AdNetwork Network { get; }

    public AdNetworkProfile Profile { get; }

    public ViewerProfile Viewer { get; }

    public ServiceScheduler Scheduler { get; }

    public AdFormatProfile Format(AdKind kind) => Profile.For(kind);

    /// <summary>
    /// Draws a load's outcome: whether it fills and how many real seconds it takes (after
    /// <paramref name="wait"/>, the time the SDK holds the load back first). A fill forced from the
    /// inspector wins over the profile's rate. The request and its outcome go to the request record.
    /// </summary>
    public (bool Filled, double Seconds) DrawLoad(AdKind kind, double wait = 0)
    {
        var f = Profile.For(kind);
        // Always two draws, so a change of fill rate does not shift the later latencies.
        bool filled = Chance(f.FillRate);
        double seconds = f.MinLoadSeconds + (f.MaxLoadSeconds - f.MinLoadSeconds) * _random.Value;
        var forced = Overrides.Forced(Network, kind);
        if (forced is { } fill) filled = fill;
        Record.Requested(Network, kind, filled, wait + seconds, forced is not null);
        _watch?.Requested(Engine.Time.RealTime, seconds);
        return (filled, seconds);
    }

    /// <summary>Whether showing a loaded ad of this format fails.</summary>
    public bool DrawShowFailure(AdKind kind)
    {
        bool failed = Chance(Profile.For(kind).ShowFailureRate);
        if (failed) Record.ShowFailed(Network, kind);
        return failed;
    }

    AdFillOverrides Overrides { get; }

    AdRequestRecord Record { get; }

    /// <summary>True with probability <paramref name="rate"/>; one draw whatever the rate.</summary>
    public bool Chance(double rate)
    {
        double roll = _random.Value;
        return rate >= 1 || (rate > 0 && roll < rate);
    }

    /// <summary>A 32-bit id for a loaded ad (request and instance ids in the SDKs' records).</summary>
    public uint NextId() => _random.NextUInt();

    static ulong StreamSeed(ulong seed, AdNetwork network)
    {
        ulong z = seed ^ (0xA5D5_0000_0000_0000UL + (ulong)network * 0x9E3779B97F4A7C15UL);
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
