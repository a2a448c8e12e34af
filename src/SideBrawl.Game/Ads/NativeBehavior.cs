namespace SideBrawl.Game.Ads;

/// <summary>The same choice as <see cref="BannerBehavior"/>, for the Google native banner.</summary>
public enum NativeBehavior
{
    HideNative = 0,
    DestroyNative = 1,
}
