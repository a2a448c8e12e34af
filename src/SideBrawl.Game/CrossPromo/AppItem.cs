namespace SideBrawl.Game.CrossPromo;

/// <summary>One promoted app of the catalogue.</summary>
public sealed class AppItem
{
    public string? AppTitle;

    public string? AppDescription;

    /// <summary>Picture addresses, each downloaded to its own file (by its position).</summary>
    public string[] IconUrl = Array.Empty<string>();

    /// <summary>The app's Android package name; it names the picture files and goes into the store link.</summary>
    public string? Id;

    /// <summary>The weight holder; an entry without one is dropped while parsing.</summary>
    public AdWeight? m_Probability;
}
