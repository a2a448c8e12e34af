using SideBrawl.Platform.Assets;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.UI.Widgets;

namespace SideBrawl.Game.Art.Ui;

/// <summary>
/// Paints every skinned widget below it, hidden screens included, once its UI stands: the cost is
/// paid while the menu shows instead of when a screen first opens mid-fight. Painting starts the
/// frame after the first one drawn (so it does not hold that frame up) and runs side by side on
/// worker threads while frames go on; the pictures are then handed to the widgets. A screen
/// opened before that paints its own.
/// </summary>
public sealed class UiSkinWarmup : Component
{
    List<UiSkin>? _skins;
    List<(string Look, SelectionState State, int W, int H)>? _keys;
    Sprite?[]? _painted;
    Task? _painting;
    bool _started;

    protected override void Update()
    {
        if (!_started)
        {
            // The first frame hook runs in the frame that first draws this UI; painting waits a frame.
            _started = true;
            return;
        }
        if (_skins is null)
        {
            if (_keys is not null) return;
            BeginPainting();
            return;
        }
        if (_painting is not { IsCompleted: true } painting || _keys is null || _painted is null) return;
        _painting = null;
        if (painting.IsCompletedSuccessfully) UiTheme.For(Engine).Install(_keys, _painted);
        else Log.Error("UiSkinWarmup: painting failed: " + painting.Exception?.GetBaseException().Message);
        foreach (var skin in _skins)
            if (!skin.IsDestroyed) skin.Refresh();
        _skins = null;
        _painted = null;
    }

    void BeginPainting()
    {
        var skins = SceneObject.GetComponentsInChildren<UiSkin>(includeInactive: true);
        var wanted = new List<(string, SelectionState, int, int)>(skins.Count);
        for (int i = 0; i < skins.Count; i++)
            if (skins[i].Wanted(out var state, out int w, out int h)) wanted.Add((skins[i].look, state, w, h));
        (_keys, _painted, _painting) = UiTheme.For(Engine).PrepaintInBackground(wanted);
        _skins = wanted.Count == 0 ? null : skins;
    }
}
