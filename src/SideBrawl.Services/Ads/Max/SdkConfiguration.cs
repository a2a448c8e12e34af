namespace SideBrawl.Services.Ads.Max;

/// <summary>What the initialised event carries.</summary>
public sealed record SdkConfiguration(bool IsSuccessfullyInitialized, string CountryCode);
