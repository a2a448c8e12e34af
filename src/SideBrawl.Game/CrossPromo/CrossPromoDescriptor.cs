namespace SideBrawl.Game.CrossPromo;

/// <summary>A parsed catalogue.</summary>
public sealed class CrossPromoDescriptor
{
    /// <summary>Entries in the catalogue's array, usable or not.</summary>
    public int AppsCount;

    /// <summary>Never set by the catalogue; stays 0.</summary>
    public int Version;

    /// <summary>The usable entries, in document order.</summary>
    public List<AppItem> Items = new();
}
