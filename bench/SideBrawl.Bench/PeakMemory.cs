using System.Diagnostics;

namespace SideBrawl.Bench;

/// <summary>The highest managed heap and resident size seen at the samples taken.</summary>
internal sealed class PeakMemory
{
    readonly Process _process = Process.GetCurrentProcess();

    public long Managed { get; private set; }

    public long Resident { get; private set; }

    public void Sample()
    {
        Managed = Math.Max(Managed, GC.GetTotalMemory(false));
        _process.Refresh();
        Resident = Math.Max(Resident, _process.WorkingSet64);
    }
}
