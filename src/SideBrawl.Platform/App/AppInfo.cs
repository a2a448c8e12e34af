namespace SideBrawl.Platform;

/// <summary>Facts about the running application and its device.</summary>
public sealed partial class AppInfo
{
    internal AppInfo(EngineOptions options)
    {
        Version = options.Version;
        Identifier = options.Identifier;
        ProductName = options.ProductName;
        PersistentDataPath = options.DataDirectory ?? "";
        ScreenWidth = options.ScreenWidth;
        ScreenHeight = options.ScreenHeight;
        ScreenDpi = options.ScreenDpi;
    }

    public string Version { get; }
    public string Identifier { get; }
    public string ProductName { get; }
    public string PersistentDataPath { get; }
    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }
    public float ScreenDpi { get; set; }
}
