using SideBrawl.Game.Combat.Input;
using SideBrawl.Platform.Core;

namespace SideBrawl.Game.Flow.Menus;

/// <summary>
/// Opens and closes the game's overlay screens by name, fires each screen's event when it opens,
/// shows the touch controls for the screens that want them, and fades the view in on every open.
/// </summary>
public sealed class UIManager : Component
{
    public const string TouchScreenControlsName = "TouchScreenControls";

    /// <summary>The manager of the current scene; set when it is created.</summary>
    public static UIManager? Instance { get; private set; }

    public UIFader? UI_fader;
    public UI_Screen[] UIMenus = Array.Empty<UI_Screen>();

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        // A reloaded scene brings its own manager; none should reach into the destroyed one.
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public void ShowMenu(string name) => ShowMenu(name, true);

    public void ShowMenu(string name, bool disableAllScreens)
    {
        if (disableAllScreens) DisableAllScreens();
        var menus = UIMenus;
        for (int i = 0; i < menus.Length; i++)
        {
            var screen = menus[i];
            if (screen is null || screen.UI_Name != name) continue;
            if (!HasRoot(screen))
            {
                Log.Debug("UI with name " + name + " has no root object");
                continue;
            }
            screen.UI_Root!.SetActive(true);
            SetTouchScreenControls(screen);
            if (screen.customEvent is { } opened)
            {
                opened.Bind(this);
                opened.Invoke();
            }
        }
        if (UI_fader is { IsDestroyed: false } fader)
        {
            fader.SceneObject.SetActive(true);
            fader.Fade(UIFader.FADE.FadeIn, 0.5f, 0.3f);
        }
    }

    /// <summary>Whether a screen of that name is showing.</summary>
    public bool IsOpen(string name)
    {
        var menus = UIMenus;
        for (int i = 0; i < menus.Length; i++)
        {
            var screen = menus[i];
            if (screen is not null && screen.UI_Name == name && HasRoot(screen) && screen.UI_Root!.ActiveInHierarchy) return true;
        }
        return false;
    }

    public void CloseMenu(string name)
    {
        var menus = UIMenus;
        for (int i = 0; i < menus.Length; i++)
        {
            var screen = menus[i];
            if (screen is not null && screen.UI_Name == name && HasRoot(screen)) screen.UI_Root!.SetActive(false);
        }
    }

    public void DisableAllScreens()
    {
        var menus = UIMenus;
        for (int i = 0; i < menus.Length; i++)
        {
            var screen = menus[i];
            if (screen is null) continue;
            if (HasRoot(screen)) screen.UI_Root!.SetActive(false);
            else Log.Debug("Null ref found in UI with name: " + screen.UI_Name);
        }
    }

    void SetTouchScreenControls(UI_Screen UI)
    {
        if (UI.UI_Name == TouchScreenControlsName) return;
        var input = Engine.FindObjectOfType<InputManager>();
        if (input is null || input.inputType != INPUTTYPE.TOUCHSCREEN) return;
        if (UI.showTouchControls) ShowMenu(TouchScreenControlsName, false);
        else CloseMenu(TouchScreenControlsName);
    }

    static bool HasRoot(UI_Screen screen) => screen.UI_Root is { IsDestroyed: false };
}
