namespace SideBrawl.Game.Ads;

/// <summary>
/// The ads manager's start of the ad networks, registered on <c>Engine.Services</c> by the
/// manager. The consent dialog calls it when it closes, so the networks start (again) with the
/// answer stored. Without one, nothing is initialised.
/// </summary>
public interface IAdsInit
{
    /// <summary>Initialises the ad networks; when the start-up already did, they are initialised again.</summary>
    void Init();
}
