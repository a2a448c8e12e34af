namespace SideBrawl.Services.RemoteConfig;

/// <summary>Where a config value came from: nowhere (an empty static value), the app's defaults, or the activated remote values.</summary>
public enum ValueSource
{
    StaticValue,
    DefaultValue,
    RemoteValue,
}
