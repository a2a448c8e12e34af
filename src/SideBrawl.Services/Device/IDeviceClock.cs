namespace SideBrawl.Services.Device;

/// <summary>
/// The device's two clocks. Delays the operating system keeps for an app (a reminder due in three
/// hours) are measured on <see cref="ElapsedSeconds"/>, which only moves forward with real time,
/// so a user or the network setting the wall clock neither brings them forward nor pushes them
/// away; <see cref="LocalTime"/> is only for what a person reads.
/// </summary>
public interface IDeviceClock
{
    /// <summary>Seconds since an arbitrary start; never jumps, whatever the wall clock does.</summary>
    double ElapsedSeconds { get; }

    /// <summary>The wall clock in the device's time zone; it may be set at any moment.</summary>
    DateTime LocalTime { get; }
}
