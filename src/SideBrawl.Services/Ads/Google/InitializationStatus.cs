namespace SideBrawl.Services.Ads.Google;

/// <summary>What initialisation reports: the state of each adapter by class name.</summary>
public sealed class InitializationStatus
{
    readonly Dictionary<string, AdapterStatus> _map;

    internal InitializationStatus(Dictionary<string, AdapterStatus> map) => _map = map;

    public IReadOnlyDictionary<string, AdapterStatus> getAdapterStatusMap() => _map;

    public AdapterStatus? getAdapterStatusForClassName(string className) => _map.TryGetValue(className, out var s) ? s : null;
}
