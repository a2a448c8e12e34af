namespace SideBrawl.Services.Ads.Google;

/// <summary>Settings applied to every request.</summary>
public sealed class RequestConfiguration
{
    /// <summary>The SDK's marker for emulators in <see cref="TestDeviceIds"/>.</summary>
    public const string SimulatorId = "SIMULATOR";

    public List<string> TestDeviceIds { get; set; } = new();

    public TagForChildDirectedTreatment TagForChildDirectedTreatment { get; set; } = TagForChildDirectedTreatment.Unspecified;
}
