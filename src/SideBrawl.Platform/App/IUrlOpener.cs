namespace SideBrawl.Platform.App;

/// <summary>
/// What hands an accepted address to the operating system. Only the window program installs one;
/// without it (tests, headless runs, the soak, the bench) addresses are only recorded in
/// <see cref="AppInfo.OpenedUrls"/>.
/// </summary>
public interface IUrlOpener
{
    /// <summary>Opens a web address that <see cref="AppInfo.OpenUrl"/> has already checked.</summary>
    void Open(string url);
}
