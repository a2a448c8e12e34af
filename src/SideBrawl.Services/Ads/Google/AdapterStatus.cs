namespace SideBrawl.Services.Ads.Google;

/// <summary>How one mediation adapter came up.</summary>
public sealed record AdapterStatus(AdapterState InitializationState, string Description, int Latency);
