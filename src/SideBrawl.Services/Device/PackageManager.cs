using SideBrawl.Platform.Core;
using SideBrawl.Services.Profiles;

namespace SideBrawl.Services.Device;

/// <summary>
/// Stands in for Android's package manager as the platform bridge reaches it: a launch intent for
/// an installed package, none for any other. What is installed comes from the profile's
/// "packages" section. Like the real call, a null package name throws, so the caller's guard is
/// exercised.
/// </summary>
public sealed class PackageManager
{
    static readonly string[] LauncherCategories = [Intent.CategoryLauncher];

    readonly HashSet<string> _installed;

    public PackageManager(PackagesProfile profile) => _installed = new HashSet<string>(profile.Installed, StringComparer.Ordinal);

    /// <summary>The engine's package manager, made from the engine's section and registered on first use.</summary>
    public static PackageManager Of(Engine engine) => engine.Services.GetOrAdd(engine, static e => new PackageManager(PackagesProfile.Of(e)));

    /// <summary>Queries asked so far, in order (what a test checks).</summary>
    public List<string> Queries { get; } = new();

    /// <summary>The intent that launches <paramref name="packageName"/>, or null when no such app is installed.</summary>
    public Intent? GetLaunchIntentForPackage(string packageName)
    {
        ArgumentNullException.ThrowIfNull(packageName);
        Queries.Add(packageName);
        return _installed.Contains(packageName) ? new Intent(Intent.ActionMain, packageName, LauncherCategories) : null;
    }
}
