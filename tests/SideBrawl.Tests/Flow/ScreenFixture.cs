using System.Numerics;
using SideBrawl.Game.Flow.Menus;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Diagnostics;
using SideBrawl.Platform.Hosting;
using SideBrawl.Platform.UI.Layout;
using SideBrawl.Platform.UI.Widgets;

namespace SideBrawl.Tests.Flow;

/// <summary>
/// A headless canvas with a <see cref="UIManager"/>, a covering fader and screens added by name;
/// each screen's open event is recorded in <see cref="Opened"/> as "name#index".
/// </summary>
sealed class ScreenFixture : IDisposable
{
    readonly List<UI_Screen> _screens = new();

    public ScreenFixture()
    {
        Host = new HeadlessHost(new EngineOptions { ScreenWidth = 1920, ScreenHeight = 1080 });
        Log = new LogRecorder(Engine.Log);
        CanvasObject = Engine.CreateObject("UI");
        CanvasObject.AddComponent<UiRect>();
        CanvasObject.AddComponent<Canvas>();
        Manager = CanvasObject.AddComponent<UIManager>();

        var faderObject = Engine.CreateObject("Fader", CanvasObject.Transform);
        Stretch(faderObject.AddComponent<UiRect>());
        FaderImage = faderObject.AddComponent<Image>();
        FaderImage.color = new Color(0.05f, 0.06f, 0.12f, 1f);
        Fader = faderObject.AddComponent<UIFader>();
        Fader.img = FaderImage;
        Manager.UI_fader = Fader;
    }

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    public LogRecorder Log { get; }

    public SceneObject CanvasObject { get; }

    public UIManager Manager { get; }

    public UIFader Fader { get; }

    public Image FaderImage { get; }

    public List<string> Opened { get; } = new();

    /// <summary>Adds a screen with its own (inactive) root; a null root name adds a screen without one.</summary>
    public UI_Screen Screen(string name, string? rootName = "", bool touch = false)
    {
        SceneObject? root = null;
        if (rootName is not null)
        {
            root = Engine.CreateObject(rootName.Length > 0 ? rootName : name, CanvasObject.Transform);
            Stretch(root.AddComponent<UiRect>());
            root.SetActive(false);
        }
        var screen = new UI_Screen { UI_Name = name, UI_Root = root, showTouchControls = touch };
        int index = _screens.Count;
        screen.customEvent!.AddListener(() => Opened.Add(name + "#" + index));
        _screens.Add(screen);
        Manager.UIMenus = _screens.ToArray();
        return screen;
    }

    public bool IsOpen(UI_Screen screen) => screen.UI_Root!.ActiveSelf;

    public float FaderAlpha => FaderImage.color.a;

    public bool Covered => FaderImage.Enabled && FaderAlpha >= 1f;

    public bool Clear => !FaderImage.Enabled && FaderAlpha <= 0f;

    public void Seconds(double seconds) => Host.RunSeconds(seconds);

    static void Stretch(UiRect rect)
    {
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.sizeDelta = Vector2.Zero;
    }

    public void Dispose()
    {
        // The manager registers itself class-wide; the next test must not see this engine's.
        Engine.Destroy(CanvasObject);
        Host.Step();
    }
}
