using System.Globalization;
using System.Runtime.InteropServices;

namespace SideBrawl.Bench;

/// <summary>
/// Holds this process to a number of its processors (Linux): every thread it has now, and so
/// every thread they start later, is given the first N of the processors it may run on. Called
/// before the window opens, the software renderer sizes its raster threads to what it sees.
/// </summary>
internal static class CoreLimit
{
    const int MaskWords = 16; // 1024 processors

    [DllImport("libc", SetLastError = true)]
    static extern int sched_getaffinity(int pid, nint size, ulong[] mask);

    [DllImport("libc", SetLastError = true)]
    static extern int sched_setaffinity(int pid, nint size, ulong[] mask);

    /// <summary>The processors the limit chose, or null when it could not be applied (not Linux, or fewer processors than asked).</summary>
    public static string? Apply(int cores)
    {
        if (!OperatingSystem.IsLinux()) return null;
        var allowed = new ulong[MaskWords];
        if (sched_getaffinity(0, MaskWords * sizeof(ulong), allowed) != 0) return null;
        var chosen = new ulong[MaskWords];
        var names = new List<int>();
        for (int cpu = 0; cpu < MaskWords * 64 && names.Count < cores; cpu++)
        {
            if ((allowed[cpu / 64] & (1UL << (cpu % 64))) == 0) continue;
            chosen[cpu / 64] |= 1UL << (cpu % 64);
            names.Add(cpu);
        }
        if (names.Count < cores) return null;
        foreach (var task in Directory.GetDirectories("/proc/self/task"))
        {
            if (int.TryParse(Path.GetFileName(task), NumberStyles.None, CultureInfo.InvariantCulture, out int tid))
                sched_setaffinity(tid, MaskWords * sizeof(ulong), chosen);
        }
        return string.Join(',', names);
    }
}
