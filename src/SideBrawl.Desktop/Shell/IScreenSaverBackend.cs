namespace SideBrawl.Desktop.Shell;

/// <summary>One desktop's way of keeping its screen saver and display sleep off.</summary>
internal interface IScreenSaverBackend : IDisposable
{
    /// <summary>Keeps the screen awake; false when the desktop refused.</summary>
    bool Inhibit();

    /// <summary>Lets the screen sleep again.</summary>
    void Release();
}
