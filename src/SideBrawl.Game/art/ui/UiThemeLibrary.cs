using SideBrawl.Platform;

namespace SideBrawl.Game;

/// <summary>
/// One engine's painted looks, by look, state and pixel size: widgets of the same look and size
/// share one texture, and a look is painted only the first time it is asked for.
/// </summary>
public sealed class UiThemeLibrary
{
    /// <summary>More distinct pictures than this (a window dragged through many sizes) starts the cache afresh.</summary>
    const int MaxEntries = 512;

    public const int MaxSide = 2048;

    readonly Dictionary<(string Look, SelectionState State, int W, int H), Sprite?> _sprites = new();

    public int Count => _sprites.Count;

    /// <summary>The look painted at a size; null for an unknown look.</summary>
    public Sprite? Get(string look, SelectionState state, int width, int height)
    {
        if (string.IsNullOrEmpty(look)) return null;
        width = Math.Clamp(width, 4, MaxSide);
        height = Math.Clamp(height, 4, MaxSide);
        state = Normalise(look, state);
        var key = (look, state, width, height);
        if (_sprites.TryGetValue(key, out var sprite)) return sprite;
        if (_sprites.Count >= MaxEntries) _sprites.Clear();
        var canvas = UiLooks.Paint(look, state, width, height);
        string name = UiTheme.SpriteName(look, state);
        sprite = canvas is null ? null : new Sprite(name, canvas.ToTexture(name));
        _sprites[key] = sprite;
        return sprite;
    }

    /// <summary>Looks without states share one picture; selected looks like highlighted.</summary>
    static SelectionState Normalise(string look, SelectionState state)
    {
        if (!UiLooks.HasStates(look)) return SelectionState.Normal;
        return state == SelectionState.Selected ? SelectionState.Highlighted : state;
    }
}
