namespace SideBrawl.Game.Ads;

/// <summary>The memory tier a device must reach for the full ad set (see <see cref="AdsManager.GetRam"/>).</summary>
public enum Ram
{
    None = 0,
    RAM_1024 = 1,
    RAM_2048 = 2,
    RAM_3072 = 3,
}
