using SideBrawl.Platform;

namespace SideBrawl.Game;

/// <summary>
/// Paints every skinned widget below it, hidden screens included, on its first frame: the cost
/// is paid when the UI is created instead of when a screen first opens mid-fight.
/// </summary>
public sealed class UiSkinWarmup : Component
{
    protected override void Start()
    {
        var skins = SceneObject.GetComponentsInChildren<UiSkin>(includeInactive: true);
        for (int i = 0; i < skins.Count; i++) skins[i].Refresh();
    }
}
