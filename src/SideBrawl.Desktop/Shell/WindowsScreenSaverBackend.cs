using System.Runtime.InteropServices;

namespace SideBrawl.Desktop.Shell;

/// <summary>Windows: the thread's execution state asks for the display to stay on until it is reset.</summary>
internal sealed partial class WindowsScreenSaverBackend : IScreenSaverBackend
{
    const uint EsContinuous = 0x80000000;
    const uint EsDisplayRequired = 0x00000002;

    public bool Inhibit() => SetThreadExecutionState(EsContinuous | EsDisplayRequired) != 0;

    public void Release() => SetThreadExecutionState(EsContinuous);

    public void Dispose()
    {
    }

    [LibraryImport("kernel32.dll")]
    private static partial uint SetThreadExecutionState(uint flags);
}
