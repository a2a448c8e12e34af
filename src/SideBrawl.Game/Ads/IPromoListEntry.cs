namespace SideBrawl.Game.Ads;

/// <summary>
/// Marks a promo entry of a scrolling list (a component beside an in-house placement): removing
/// ads or cross-promotion destroys the entry's object rather than only hiding it.
/// </summary>
public interface IPromoListEntry
{
}
