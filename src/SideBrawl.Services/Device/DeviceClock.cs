using SideBrawl.Platform.Core;

namespace SideBrawl.Services.Device;

/// <summary>
/// The simulated device's clocks. Elapsed time follows the engine's real time, plus whatever
/// <see cref="Advance"/> adds (hours passing while the game is away without stepping the engine);
/// the wall clock starts at <see cref="DefaultStart"/> and runs with it until
/// <see cref="SetLocalTime"/> moves it, as a person changing the device's time would. Headless runs
/// get the same times every run; the window program registers the machine's own clocks instead.
/// </summary>
public sealed class DeviceClock : IDeviceClock
{
    /// <summary>Where the simulated wall clock starts: a fixed moment, so runs repeat.</summary>
    public static readonly DateTime DefaultStart = new(2027, 1, 4, 12, 0, 0, DateTimeKind.Local);

    readonly Clock _engineClock;
    double _advanced;
    TimeSpan _wallShift;

    public DeviceClock(Engine engine, DateTime? start = null)
    {
        _engineClock = engine.Time;
        Start = start ?? DefaultStart;
    }

    /// <summary>The engine's device clock: the registered one, else a simulated one, made and registered on first use.</summary>
    public static IDeviceClock Of(Engine engine) =>
        engine.Services.Get<IDeviceClock>() ?? engine.Services.GetOrAdd<IDeviceClock, Engine>(engine, static e => new DeviceClock(e));

    /// <summary>The wall clock's reading at elapsed time 0.</summary>
    public DateTime Start { get; }

    public double ElapsedSeconds => _engineClock.RealTime + _advanced;

    public DateTime LocalTime => Start + TimeSpan.FromSeconds(ElapsedSeconds) + _wallShift;

    /// <summary>Lets <paramref name="time"/> pass on both clocks without the engine stepping (negative or odd values are ignored).</summary>
    public void Advance(TimeSpan time)
    {
        if (time > TimeSpan.Zero) _advanced += time.TotalSeconds;
    }

    /// <summary>Sets the wall clock to <paramref name="time"/>; elapsed time does not move.</summary>
    public void SetLocalTime(DateTime time) => _wallShift = time - (Start + TimeSpan.FromSeconds(ElapsedSeconds));
}
