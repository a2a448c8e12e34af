using SideBrawl.Services.Ads.Common;

namespace SideBrawl.Services.Profiles;

/// <summary>One simulated network: how long its start takes and how it serves each format.</summary>
public sealed record AdNetworkProfile
{
    static readonly IReadOnlyDictionary<AdKind, AdFormatProfile> NoFormats = new Dictionary<AdKind, AdFormatProfile>();

    /// <summary>Real seconds from initialising the SDK to its completion.</summary>
    public double InitSeconds { get; init; } = 0.5;

    /// <summary>The formats the profile names; the others never fill.</summary>
    public IReadOnlyDictionary<AdKind, AdFormatProfile> Formats { get; init; } = NoFormats;

    public AdFormatProfile For(AdKind kind) => Formats.TryGetValue(kind, out var f) ? f : AdFormatProfile.NoFill;

    public static AdNetworkProfile NoFill { get; } = new();
}
