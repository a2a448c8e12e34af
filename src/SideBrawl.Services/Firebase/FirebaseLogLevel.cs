namespace SideBrawl.Services.Firebase;

/// <summary>How chatty the Firebase platform is; the stand-ins echo their work at <see cref="Debug"/> and below.</summary>
public enum FirebaseLogLevel
{
    Verbose,
    Debug,
    Info,
    Warning,
    Error,
    Assert,
}
