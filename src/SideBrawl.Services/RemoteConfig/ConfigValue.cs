namespace SideBrawl.Services.RemoteConfig;

/// <summary>One config value; Remote Config keeps every value as text.</summary>
public readonly record struct ConfigValue(string StringValue, ValueSource Source);
