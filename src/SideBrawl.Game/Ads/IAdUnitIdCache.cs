namespace SideBrawl.Game.Ads;

/// <summary>
/// A network adapter that keeps copies of its unit ids taken from <see cref="AdsConfigAndroid"/>
/// (the MAX adapter), registered on <c>Engine.Services</c>, so new ids reach it at once.
/// </summary>
public interface IAdUnitIdCache
{
    /// <summary>Copies the unit ids from the configuration record again.</summary>
    void GetIds();
}
