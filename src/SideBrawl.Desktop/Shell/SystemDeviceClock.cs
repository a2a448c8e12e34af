using System.Diagnostics;
using SideBrawl.Services.Device;

namespace SideBrawl.Desktop.Shell;

/// <summary>
/// The machine's clocks for the window program: elapsed time from the monotonic counter, which
/// setting the system time does not move (and which, unlike the engine's frame clock, keeps
/// counting through long stalls), and the local wall clock.
/// </summary>
internal sealed class SystemDeviceClock : IDeviceClock
{
    readonly long _origin = Stopwatch.GetTimestamp();

    public double ElapsedSeconds => Stopwatch.GetElapsedTime(_origin).TotalSeconds;

    public DateTime LocalTime => DateTime.Now;
}
