using SideBrawl.Platform.Core;
using SideBrawl.Platform.UI.Widgets;

namespace SideBrawl.Game.Art.Ui;

/// <summary>
/// Gives the image on its object a look of the theme painted at the widget's own size, and on
/// buttons swaps the picture with the selection state (normal, highlighted, pressed, disabled).
/// Without a window nothing is painted: headless runs never show the UI.
/// </summary>
public sealed class UiSkin : Component
{
    /// <summary>A look name of <see cref="UiLooks"/> ("Panel", "ButtonOrange", "RoundRed", "IconCoin" ...).</summary>
    public string look = "";

    /// <summary>Texture pixels per canvas unit; 1 is pixel-sharp on a 1920 × 1080 screen.</summary>
    public float resolution = 1f;

    /// <summary>
    /// Makes the image a filled one (bars, cooldown sweeps; its fill method and origin as set on it):
    /// content cannot set the image's own "type" field, as that key names the component.
    /// </summary>
    public bool filled;

    Image? _image;
    Selectable? _selectable;
    string? _paintedLook;
    int _w, _h;
    SelectionState _state;
    bool _warned;

    protected override void OnEnable()
    {
        // A scene switching on paints its widgets' pictures together, side by side, once all are on.
        if (Engine.IsActivatingScene && !Engine.Options.Headless) UiTheme.For(Engine).Defer(this);
        else Refresh();
    }

    protected override void LateUpdate() => Refresh();

    /// <summary>Paints the look now, even on a hidden widget, so opening its screen later does not stall a frame.</summary>
    public void Refresh()
    {
        if (!Wanted(out var state, out int w, out int h)) return;
        if (ReferenceEquals(look, _paintedLook) && w == _w && h == _h && state == _state && _image!.sprite is not null) return;
        _paintedLook = look;
        _w = w;
        _h = h;
        _state = state;
        _image!.sprite = UiTheme.For(Engine).Get(look, state, w, h);
        if (_image.sprite is null && !_warned)
        {
            _warned = true;
            Log.Warning("UiSkin on '" + Name + "': no look named '" + look + "'");
        }
    }

    /// <summary>The picture this widget needs now (its state and pixel size); false when nothing is to be painted.</summary>
    internal bool Wanted(out SelectionState state, out int w, out int h)
    {
        state = SelectionState.Normal;
        w = h = 0;
        if (_image is null || _image.IsDestroyed) _image = GetComponent<Image>();
        if (filled && _image is not null) _image.type = ImageType.Filled;
        if (Engine.Options.Headless || look.Length == 0) return false;
        if (_image?.rectTransform is not { } rect) return false;
        if (_selectable is null || _selectable.IsDestroyed) _selectable = GetComponent<Selectable>();
        var size = rect.rect;
        float scale = resolution > 0f && float.IsFinite(resolution) ? resolution : 1f;
        w = Math.Clamp((int)MathF.Round(MathF.Abs(size.width) * scale), 4, UiThemeLibrary.MaxSide);
        h = Math.Clamp((int)MathF.Round(MathF.Abs(size.height) * scale), 4, UiThemeLibrary.MaxSide);
        state = _selectable is not null && UiLooks.HasStates(look) ? _selectable.currentSelectionState : SelectionState.Normal;
        return true;
    }
}
