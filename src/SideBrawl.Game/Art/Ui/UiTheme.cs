using SideBrawl.Platform.Core;
using SideBrawl.Platform.UI.Widgets;

namespace SideBrawl.Game.Art.Ui;

/// <summary>
/// Entry point of the UI theme. Widgets use it through <see cref="UiSkin"/> (a look fitted to
/// their size); <see cref="Register"/> also makes every look available as a named sprite
/// resource ("UI_Panel", "UI_ButtonOrange_Pressed", "UI_IconCoin" ...) at a standard size.
/// </summary>
public static class UiTheme
{
    public const string Prefix = "UI_";

    /// <summary>The engine's painted looks, created the first time they are needed.</summary>
    public static UiThemeLibrary For(Engine engine)
    {
        var library = engine.Services.Get<UiThemeLibrary>();
        if (library is null)
        {
            library = new UiThemeLibrary();
            engine.Services.Register(library);
            engine.SceneActivated += library.PaintDeferred;
        }
        return library;
    }

    public static string SpriteName(string look, SelectionState state) =>
        state == SelectionState.Normal ? Prefix + look : Prefix + look + "_" + state;

    /// <summary>Registers every look (and every state of the button looks) as a sprite resource; names already taken are left alone.</summary>
    public static void Register(Engine engine)
    {
        var library = For(engine);
        foreach (var look in UiLooks.All)
        {
            var (w, h) = StandardSize(look);
            Add(engine, library, look, SelectionState.Normal, w, h);
            if (!UiLooks.HasStates(look)) continue;
            Add(engine, library, look, SelectionState.Highlighted, w, h);
            Add(engine, library, look, SelectionState.Pressed, w, h);
            Add(engine, library, look, SelectionState.Disabled, w, h);
        }
    }

    static void Add(Engine engine, UiThemeLibrary library, string look, SelectionState state, int w, int h)
    {
        string name = SpriteName(look, state);
        if (engine.Resources.Contains(name)) return;
        if (library.Get(look, state, w, h) is { } sprite) engine.Resources.Register(name, sprite);
    }

    /// <summary>The size a named sprite is painted at: its usual size on a 1920 × 1080 screen.</summary>
    public static (int Width, int Height) StandardSize(string look)
    {
        if (look.StartsWith("Icon", StringComparison.Ordinal)) return (128, 128);
        if (look.StartsWith("Round", StringComparison.Ordinal)) return (160, 160);
        if (look.StartsWith("Button", StringComparison.Ordinal)) return (360, 120);
        if (look.StartsWith("Bar", StringComparison.Ordinal)) return (480, 44);
        return look switch
        {
            "Panel" => (800, 560),
            "Card" => (600, 200),
            "Banner" => (720, 120),
            "Ribbon" => (900, 150),
            "Pill" => (260, 72),
            "JoystickBase" => (320, 320),
            "JoystickKnob" => (140, 140),
            "Glow" => (256, 256),
            "Vignette" => (480, 270),
            _ => (160, 160),
        };
    }
}
