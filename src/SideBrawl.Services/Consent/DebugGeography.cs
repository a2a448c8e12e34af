namespace SideBrawl.Services.Consent;

/// <summary>Where a listed test device pretends to be.</summary>
public enum DebugGeography
{
    Disabled = 0,
    EEA = 1,
    NotEEA = 2,
}
