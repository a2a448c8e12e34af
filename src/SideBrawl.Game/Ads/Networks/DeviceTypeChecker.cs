using SideBrawl.Platform.Core;
using SideBrawl.Services.Profiles;

namespace SideBrawl.Game.Ads.Networks;

/// <summary>Phone or tablet, from the device screen's size in pixels and its dots per inch (banner sizes depend on it).</summary>
public static class DeviceTypeChecker
{
    /// <summary>Screens up to this diagonal are phones whatever their shape.</summary>
    public const float PhoneDiagonalInches = 6.5f;

    /// <summary>The diagonal in inches, worked out in single precision.</summary>
    public static float DeviceDiagonalSizeInInches(Engine engine)
    {
        var screen = DeviceScreen.Of(engine);
        return DeviceDiagonalSizeInInches(screen.WidthPixels, screen.HeightPixels, screen.Dpi);
    }

    public static float DeviceDiagonalSizeInInches(int widthPixels, int heightPixels, float dpi)
    {
        float w = widthPixels / dpi;
        float h = heightPixels / dpi;
        return MathF.Sqrt(w * w + h * h);
    }

    public static ENUM_Device_Type GetDeviceType(Engine engine)
    {
        var screen = DeviceScreen.Of(engine);
        return GetDeviceType(screen.WidthPixels, screen.HeightPixels, screen.Dpi);
    }

    /// <summary>
    /// A phone when the longer side is at least twice the shorter (whole-number ratio, so 1920 x 1080
    /// gives 1 and 2400 x 1080 gives 2) or the diagonal is at most 6.5 inches; a tablet otherwise.
    /// </summary>
    public static ENUM_Device_Type GetDeviceType(int widthPixels, int heightPixels, float dpi)
    {
        int longer = Math.Max(widthPixels, heightPixels);
        int shorter = Math.Max(1, Math.Min(widthPixels, heightPixels));
        int ratio = longer / shorter;
        bool phone = ratio > 1 || DeviceDiagonalSizeInInches(widthPixels, heightPixels, dpi) <= PhoneDiagonalInches;
        return phone ? ENUM_Device_Type.Phone : ENUM_Device_Type.Tablet;
    }

    /// <summary>What the adapters ask: any class but <see cref="ENUM_Device_Type.Tablet"/> sizes as a phone.</summary>
    internal static bool IsTablet(Engine engine) => GetDeviceType(engine) == ENUM_Device_Type.Tablet;
}
