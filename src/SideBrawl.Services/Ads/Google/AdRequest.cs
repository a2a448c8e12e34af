namespace SideBrawl.Services.Ads.Google;

/// <summary>What a load asks for; the stand-in serves every request alike.</summary>
public sealed class AdRequest
{
    public List<string> Keywords { get; } = new();

    public Dictionary<string, string> Extras { get; } = new();
}
