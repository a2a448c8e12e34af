using SideBrawl.Platform;

namespace SideBrawl.Game;

/// <summary>
/// Paints every skinned widget below it, hidden screens included, on its first frame: the cost
/// is paid when the UI is created instead of when a screen first opens mid-fight. The pictures
/// are painted side by side on worker threads, then handed to the widgets.
/// </summary>
public sealed class UiSkinWarmup : Component
{
    protected override void Start()
    {
        var skins = SceneObject.GetComponentsInChildren<UiSkin>(includeInactive: true);
        var wanted = new List<(string, SelectionState, int, int)>(skins.Count);
        for (int i = 0; i < skins.Count; i++)
            if (skins[i].Wanted(out var state, out int w, out int h)) wanted.Add((skins[i].look, state, w, h));
        if (wanted.Count > 0) UiTheme.For(Engine).Prepaint(wanted);
        for (int i = 0; i < skins.Count; i++) skins[i].Refresh();
    }
}
