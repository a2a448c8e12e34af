namespace SideBrawl.Game.Ads;

/// <summary>
/// The placement switches a screen with a native slot flips, registered on <c>Engine.Services</c>
/// by the native ads manager: banner requests are dropped while <see cref="CanShowBanner"/> is
/// false, native and medium-rectangle requests while <see cref="CanShowNative"/> is false.
/// Without one registered both are true.
/// </summary>
public interface INativeAdSwitches
{
    bool CanShowBanner { get; }

    bool CanShowNative { get; }
}
