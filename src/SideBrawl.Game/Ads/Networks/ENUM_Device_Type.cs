namespace SideBrawl.Game.Ads.Networks;

/// <summary>The device classes banner sizing tells apart; <see cref="other"/> is never reported.</summary>
public enum ENUM_Device_Type
{
    Tablet = 0,
    Phone = 1,
    other = 2,
}
