using SideBrawl.Platform.Assets;
using SideBrawl.Platform.UI.Widgets;

namespace SideBrawl.Game.Art.Ui;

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
    List<UiSkin>? _deferred;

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
        sprite = Paint(look, state, width, height);
        _sprites[key] = sprite;
        return sprite;
    }

    /// <summary>
    /// Paints the pictures not painted yet of the looks asked for, several at a time on worker
    /// threads (painting reads nothing shared), so a new screen's widgets then find theirs ready.
    /// </summary>
    public void Prepaint(IReadOnlyList<(string Look, SelectionState State, int W, int H)> wanted)
    {
        var missing = Missing(wanted);
        if (missing.Count == 0) return;
        var painted = new Sprite?[missing.Count];
        PaintAll(missing, painted);
        Install(missing, painted);
    }

    /// <summary>
    /// Paints the missing pictures on worker threads while frames go on; call <see cref="Install"/>
    /// on the game's thread once the task is done. A widget asking meanwhile paints its own.
    /// </summary>
    public (List<(string Look, SelectionState State, int W, int H)> Keys, Sprite?[] Painted, Task Painting) PrepaintInBackground(IReadOnlyList<(string Look, SelectionState State, int W, int H)> wanted)
    {
        var missing = Missing(wanted);
        var painted = new Sprite?[missing.Count];
        return (missing, painted, missing.Count == 0 ? Task.CompletedTask : Task.Run(() => PaintAll(missing, painted)));
    }

    /// <summary>Adds pictures painted for <paramref name="keys"/> (by <see cref="PrepaintInBackground"/>); ones painted meanwhile stay.</summary>
    public void Install(List<(string Look, SelectionState State, int W, int H)> keys, Sprite?[] painted)
    {
        if (_sprites.Count + keys.Count > MaxEntries) _sprites.Clear();
        for (int i = 0; i < keys.Count && i < painted.Length; i++) _sprites.TryAdd(keys[i], painted[i]);
    }

    /// <summary>A widget switched on while its scene switches on: painted with the rest once the scene is complete.</summary>
    internal void Defer(UiSkin skin) => (_deferred ??= new List<UiSkin>()).Add(skin);

    /// <summary>Paints the pictures of the widgets put off by <see cref="Defer"/> side by side, then hands them out.</summary>
    internal void PaintDeferred()
    {
        if (_deferred is not { Count: > 0 } skins) return;
        _deferred = null;
        var wanted = new List<(string, SelectionState, int, int)>(skins.Count);
        foreach (var skin in skins)
            if (!skin.IsDestroyed && skin.Wanted(out var state, out int w, out int h)) wanted.Add((skin.look, state, w, h));
        Prepaint(wanted);
        foreach (var skin in skins)
            if (!skin.IsDestroyed) skin.Refresh();
    }

    List<(string Look, SelectionState State, int W, int H)> Missing(IReadOnlyList<(string Look, SelectionState State, int W, int H)> wanted)
    {
        var missing = new List<(string Look, SelectionState State, int W, int H)>();
        var seen = new HashSet<(string, SelectionState, int, int)>();
        foreach (var (look, state, width, height) in wanted)
        {
            if (string.IsNullOrEmpty(look)) continue;
            var key = (look, Normalise(look, state), Math.Clamp(width, 4, MaxSide), Math.Clamp(height, 4, MaxSide));
            if (!_sprites.ContainsKey(key) && seen.Add(key)) missing.Add(key);
        }
        return missing;
    }

    static void PaintAll(List<(string Look, SelectionState State, int W, int H)> missing, Sprite?[] painted) =>
        Parallel.For(0, missing.Count, i => painted[i] = Paint(missing[i].Look, missing[i].State, missing[i].W, missing[i].H));

    static Sprite? Paint(string look, SelectionState state, int width, int height)
    {
        var canvas = UiLooks.Paint(look, state, width, height);
        string name = UiTheme.SpriteName(look, state);
        return canvas is null ? null : new Sprite(name, canvas.ToTexture(name));
    }

    /// <summary>Looks without states share one picture; selected looks like highlighted.</summary>
    static SelectionState Normalise(string look, SelectionState state)
    {
        if (!UiLooks.HasStates(look)) return SelectionState.Normal;
        return state == SelectionState.Selected ? SelectionState.Highlighted : state;
    }
}
