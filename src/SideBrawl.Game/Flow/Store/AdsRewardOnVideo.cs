using SideBrawl.Platform.Assets;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.UI.Widgets;

namespace SideBrawl.Game.Flow.Store;

/// <summary>
/// A row of reward buttons of which the player takes one: the first one taken is marked with
/// <see cref="btnbgSprite"/> and can no longer be pressed; the others stay on offer.
/// </summary>
public sealed class AdsRewardOnVideo : Component
{
    /// <summary>Each has its button on child 0 and its offer look on child 1.</summary>
    public SceneObject[] rewardBtns = Array.Empty<SceneObject>();

    public Sprite? btnbgSprite;

    /// <summary>Kept for the scene's sake; nothing reads it.</summary>
    public Sprite? adsSprite;

    public bool isClick;

    public void SelectBtn(int btn)
    {
        var buttons = rewardBtns;
        for (int i = 0; i < buttons.Length; i++)
        {
            var root = buttons[i];
            if (root is null || root.IsDestroyed) continue;
            var t = root.Transform;
            if (i != btn)
            {
                if (t.ChildCount > 0) t.GetChild(0).SceneObject.SetActive(true);
                if (t.ChildCount > 1) t.GetChild(1).SceneObject.SetActive(true);
                continue;
            }
            if (isClick) continue;
            if (root.GetComponent<Image>() is { } image) image.sprite = btnbgSprite;
            isClick = true;
            if (t.ChildCount > 0 && t.GetChild(0).SceneObject.GetComponent<Button>() is { } button) button.interactable = false;
        }
    }
}
