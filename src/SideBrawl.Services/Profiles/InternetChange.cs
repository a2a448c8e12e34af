using SideBrawl.Platform.App;

namespace SideBrawl.Services.Profiles;

/// <summary>At <see cref="At"/> real seconds from the start (of the timetable's round), the device's reachability becomes <see cref="To"/>.</summary>
public readonly record struct InternetChange(double At, InternetReachability To);
