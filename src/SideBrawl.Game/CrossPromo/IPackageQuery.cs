namespace SideBrawl.Game.CrossPromo;

/// <summary>
/// Asks the device's package manager whether a package has a launch intent, which means it is
/// installed. Registered on <c>Engine.Services</c>; a query may throw, as the platform call can.
/// </summary>
public interface IPackageQuery
{
    bool HasLaunchIntent(string packageName);
}
