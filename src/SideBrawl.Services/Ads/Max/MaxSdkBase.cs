namespace SideBrawl.Services.Ads.Max;

/// <summary>The MAX SDK's records and enumerations, grouped as the SDK groups them.</summary>
public static partial class MaxSdkBase
{
}
