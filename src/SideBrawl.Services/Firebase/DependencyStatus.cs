namespace SideBrawl.Services.Firebase;

/// <summary>Outcome of the Firebase dependency check; 0 means everything the SDK needs is present.</summary>
public enum DependencyStatus
{
    Available = 0,
    UnavailableDisabled,
    UnavailableInvalid,
    UnavailableMissing,
    UnavailablePermission,
    UnavailableUpdating,
    UnavailableUpdaterequired,
    UnavailableOther,
}
