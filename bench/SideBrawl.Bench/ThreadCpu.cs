/*
 * Reads the processor time used so far by the calling thread from the C library, so two readings
 * must come from the same thread for their difference to mean anything.
 */
using System.Runtime.InteropServices;

namespace SideBrawl.Bench;

/// <summary>The calling thread's processor time (Linux and other POSIX systems; null elsewhere).</summary>
internal static class ThreadCpu
{
    const int ClockThreadCpuTime = 3;

    [StructLayout(LayoutKind.Sequential)]
    struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    static extern int ClockGetTime(int clock, out TimeSpec time);

    public static TimeSpan? Now()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            if (ClockGetTime(ClockThreadCpuTime, out var t) != 0) return null;
            // A tick is 100 ns: 2 s and 500 ns become 20,000,005 ticks.
            return TimeSpan.FromTicks(t.Seconds * TimeSpan.TicksPerSecond + t.Nanoseconds / 100);
        }
        catch (DllNotFoundException)
        {
            return null;
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
    }
}
