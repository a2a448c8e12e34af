using System.Text;
using SideBrawl.Desktop.Boot;
using SideBrawl.Game.CrossPromo;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Diagnostics;
using SideBrawl.Platform.Hosting;
using SideBrawl.Platform.UI.Widgets;
using SideBrawl.Platform.Web;
using SideBrawl.Services.Profiles;
using SideBrawl.Tests.Storage;
using SideBrawl.Tests.Web;

namespace SideBrawl.Tests.CrossPromo;

/// <summary>
/// A headless engine with a data folder, the content folder, a loopback server for catalogues and
/// pictures, a fake package manager and one placement whose window, picture, texts and buttons
/// are plain widgets.
/// </summary>
public sealed class CrossPromoRig : IDisposable
{
    public static readonly string ContentDir = ContentLocator.Find() ?? throw new InvalidOperationException("content folder not found");

    public readonly LoopbackHttpServer Server = new();
    public readonly TempFolder Data = new();
    public readonly HeadlessHost Host;
    public readonly LogRecorder Logs;

    public CrossPromoRig(ulong seed = 1)
    {
        Host = new HeadlessHost(new EngineOptions { Seed = seed, DataDirectory = Data.Path, ContentDirectory = ContentDir });
        Engine.Web.Offline = false;
        Logs = new LogRecorder(Engine.Log);
    }

    public Engine Engine => Host.Engine;

    /// <summary>A placement, not yet switched on (its pipeline starts with <see cref="Enable"/>).</summary>
    public InHouseManager Placement(string descriptorUrl, Action<InHouseManager>? configure = null)
    {
        var root = Engine.CreateObject("InHouse");
        root.SetActive(false);
        var manager = root.AddComponent<InHouseManager>();
        var window = Engine.CreateObject("PromoWindow", root.Transform);
        manager.PromoWindow = window;
        manager.PromoImage = Engine.CreateObject("Picture", window.Transform).AddComponent<Image>();
        manager.AppName = Engine.CreateObject("Title", window.Transform).AddComponent<Text>();
        manager.AppDescription = Engine.CreateObject("Description", window.Transform).AddComponent<Text>();
        manager.PlayBtn = Engine.CreateObject("Play", window.Transform).AddComponent<Button>();
        manager.OkBtn = Engine.CreateObject("Ok", window.Transform).AddComponent<Button>();
        manager.DescriptorUrl = descriptorUrl;
        manager.StoreDetailsAddress = "https://play.google.com/store/apps/details?id=";
        manager.Debugging = true;
        manager.DownloadTimeout = 5f;
        configure?.Invoke(manager);
        return manager;
    }

    /// <summary>The simulated device's installed apps; set before the first placement asks.</summary>
    public void Install(params string[] packages) => Engine.Services.Register(new PackagesProfile { Installed = packages });

    public static void Enable(InHouseManager manager) => manager.SceneObject.SetActive(true);

    /// <summary>Switches the placement on and steps frames until its pipeline ends (bounded by real time: transfers run on real threads).</summary>
    public async Task Load(InHouseManager manager, double maxRealSeconds = 20)
    {
        if (!manager.SceneObject.ActiveSelf) Enable(manager);
        var deadline = DateTime.UtcNow.AddSeconds(maxRealSeconds);
        while (manager.IsLoading && DateTime.UtcNow < deadline)
        {
            Host.Step();
            if (manager.IsLoading) await Task.Delay(1);
        }
        Assert.False(manager.IsLoading, $"the catalogue pipeline did not end in {maxRealSeconds} s");
    }

    /// <summary>Serves a catalogue at "/catalogue.json" made of <paramref name="apps"/>.</summary>
    public string ServeCatalogue(params object[] apps)
    {
        var json = Catalogue(apps);
        Server.Serve("/catalogue.json", Encoding.UTF8.GetBytes(json));
        return Server.Url("/catalogue.json");
    }

    public static string Catalogue(params object[] apps) =>
        System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, object> { ["AppsList-Android"] = apps });

    /// <summary>One catalogue entry in the document's shape.</summary>
    public static object App(string id, float weight, params string[] pictures) => new Dictionary<string, object>
    {
        ["AppTitle"] = "Title of " + id,
        ["AppDescription"] = "About " + id,
        ["IconUrl"] = pictures,
        ["Id"] = id,
        ["m_Probability"] = new Dictionary<string, object> { ["m_ChanceWeight"] = weight },
    };

    /// <summary>A small PNG picture, served at "/pictures/NAME".</summary>
    public string ServePicture(string name, int width = 8, int height = 6)
    {
        Server.Serve("/pictures/" + name, SmallPng(width, height));
        return Server.Url("/pictures/" + name);
    }

    public static byte[] SmallPng(int width, int height)
    {
        var texture = new SideBrawl.Platform.Assets.Texture2D("fixture", width, height);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++) texture.SetPixel(x, y, new Color(x / (float)width, y / (float)height, 0.5f));
        return ImageEncoder.EncodePng(texture);
    }

    public string[] DataFileNames() => Data.Names();

    public void Dispose()
    {
        Server.Dispose();
        Data.Dispose();
    }
}
