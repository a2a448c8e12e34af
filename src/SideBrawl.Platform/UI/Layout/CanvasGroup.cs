using SideBrawl.Platform.Core;

namespace SideBrawl.Platform.UI.Layout;

/// <summary>
/// Fades and locks a whole branch of UI. Alpha multiplies down nested groups; a branch is
/// interactable and catches the pointer only while every group above it allows it, up to a
/// group that ignores its parents.
/// </summary>
public sealed class CanvasGroup : Component
{
    public float alpha = 1f;

    /// <summary>Off: selectables below are disabled (shown in their disabled colour, no clicks).</summary>
    public bool interactable = true;

    /// <summary>Off: widgets below are not hit by the pointer, which reaches what lies behind them.</summary>
    public bool blocksRaycasts = true;

    public bool ignoreParentGroups;

    /// <summary>Whether selectables at <paramref name="obj"/> may be used as far as groups are concerned.</summary>
    public static bool AllowsInteraction(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var list = t.SceneObject.ComponentList;
            bool stop = false;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is not CanvasGroup g || g.IsDestroyed || !g.Enabled) continue;
                if (!g.interactable) return false;
                stop |= g.ignoreParentGroups;
            }
            if (stop) break;
        }
        return true;
    }
}
