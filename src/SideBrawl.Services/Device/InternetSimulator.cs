using SideBrawl.Platform.Core;
using SideBrawl.Services.Firebase;
using SideBrawl.Services.Profiles;

namespace SideBrawl.Services.Device;

/// <summary>
/// Makes the device's internet reachability follow the profile's "internet" section: set at once,
/// then changed at the timetable's real seconds on the engine clock (so a headless run is the
/// same every time). The web layer reads the same flag, so requests fail while it is off.
/// </summary>
public sealed class InternetSimulator
{
    readonly Engine _engine;
    readonly InternetProfile _profile;
    readonly ServiceScheduler _scheduler;
    readonly double _origin;

    InternetSimulator(Engine engine, InternetProfile profile)
    {
        _engine = engine;
        _profile = profile;
        _scheduler = ServiceScheduler.Of(engine);
        _origin = engine.Time.RealTime;
    }

    /// <summary>Whether a later <see cref="Apply"/> has replaced this one.</summary>
    public bool IsStopped { get; private set; }

    /// <summary>Changes made so far after the first setting.</summary>
    public int ChangesMade { get; private set; }

    /// <summary>Sets the reachability from <paramref name="profile"/> now and keeps it on its timetable, replacing any earlier one.</summary>
    public static InternetSimulator Apply(Engine engine, InternetProfile profile)
    {
        engine.Services.Get<InternetSimulator>()?.Stop();
        var simulator = new InternetSimulator(engine, profile);
        engine.Services.Register(profile);
        engine.Services.Register(simulator);
        engine.App.InternetReachability = profile.Start;
        simulator.ScheduleFrom(0, 0);
        return simulator;
    }

    public void Stop() => IsStopped = true;

    /// <summary>Schedules change <paramref name="index"/> of the round that began <paramref name="roundStart"/> seconds after the origin.</summary>
    void ScheduleFrom(double roundStart, int index)
    {
        var changes = _profile.Changes;
        if (index < changes.Count)
        {
            var change = changes[index];
            At(roundStart + change.At, () =>
            {
                Set(change.To);
                ScheduleFrom(roundStart, index + 1);
            });
        }
        else if (_profile.RepeatEvery is { } every)
        {
            double next = roundStart + every;
            At(next, () =>
            {
                Set(_profile.Start);
                ScheduleFrom(next, 0);
            });
        }
    }

    void At(double offset, Action work) =>
        _scheduler.After(_origin + offset - _engine.Time.RealTime, () =>
        {
            if (!IsStopped) work();
        });

    void Set(Platform.App.InternetReachability state)
    {
        ChangesMade++;
        _engine.App.InternetReachability = state;
    }
}
