using System.Diagnostics;
using SideBrawl.Platform.App;
using SideBrawl.Platform.Diagnostics;

namespace SideBrawl.Desktop.Shell;

/// <summary>
/// Opens web addresses with the desktop's own opener: xdg-open on Linux, open on macOS, the
/// shell's default handler on Windows. The address is passed as one argument, never through a
/// command line a shell would read, and is checked again here so nothing but http and https
/// ever reaches a process. Only the interactive window program installs this.
/// </summary>
internal sealed class DesktopUrlOpener : IUrlOpener
{
    readonly Log _log;
    readonly string? _opener;

    public DesktopUrlOpener(Log log)
    {
        _log = log;
        _opener = OperatingSystem.IsWindows() ? null
            : OperatingSystem.IsMacOS() ? ExecutableSearch.Find("open")
            : ExecutableSearch.Find("xdg-open");
    }

    public void Open(string url)
    {
        if (!AppInfo.IsOpenableUrl(url)) return;
        ProcessStartInfo start;
        if (OperatingSystem.IsWindows())
        {
            // What "start" does, without cmd.exe reading the address.
            start = new ProcessStartInfo(url) { UseShellExecute = true };
        }
        else if (_opener is null)
        {
            _log.Warning($"No desktop opener (xdg-open) was found; '{url}' was not opened.");
            return;
        }
        else
        {
            start = new ProcessStartInfo(_opener) { UseShellExecute = false };
            start.ArgumentList.Add(url);
        }
        using var process = Process.Start(start);
    }
}
