using SideBrawl.Platform.Core;

namespace SideBrawl.Services.Firebase;

/// <summary>Registers the Firebase stand-ins of one engine together, with one profile.</summary>
public static class FirebaseServices
{
    /// <summary>
    /// Registers <paramref name="profile"/> and the four stand-ins made with it, replacing any
    /// registered before. Call before the game first uses them (a host's start-up or a test).
    /// </summary>
    public static void Register(Engine engine, FirebaseProfile? profile = null)
    {
        profile ??= FirebaseProfile.Default;
        var services = engine.Services;
        services.Register(profile);
        services.Register(new FirebaseAppService(engine, profile));
        services.Register(new AnalyticsService(engine, profile));
        services.Register(new CrashReports(engine, profile));
        services.Register(new MessagingService(engine, profile));
    }
}
