namespace SideBrawl.Game.Ads;

/// <summary>
/// What the ad configuration drives in the ads manager once downloaded ids are in place,
/// registered on <c>Engine.Services</c> by the manager. Without one, new ids are only stored.
/// </summary>
public interface IAdsLoadControl
{
    /// <summary>Restarts the pass that tops up every network's loaded ads (one pass at a time).</summary>
    void LoadAd();

    /// <summary>When true every ad show request is ignored; loading goes on.</summary>
    bool Disable { get; set; }
}
