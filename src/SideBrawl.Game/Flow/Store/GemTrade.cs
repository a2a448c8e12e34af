using SideBrawl.Game.Combat.Audio;
using SideBrawl.Game.Flow.Menus;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.UI.Widgets;

namespace SideBrawl.Game.Flow.Store;

/// <summary>
/// A shop offer that trades gems for coins. With enough gems the trade is made and the popup says
/// so; with too few nothing changes and the popup says how many are missing.
/// </summary>
public sealed class GemTrade : Component
{
    public int gems = 2;
    public int coins = 500;

    public PopupManager? popup;

    /// <summary>The popup's message label.</summary>
    public Text? message;

    public void Buy()
    {
        var store = StoreScriptHandler.storeScript;
        if (store is not { IsDestroyed: false, IsAttached: true } || store.Engine != Engine)
        {
            Log.Warning("GemTrade: no StoreScriptHandler in the scene; nothing was traded.");
            return;
        }
        int price = Math.Max(0, gems);
        int have = store.getTotalEarned_Gems();
        if (have < price)
        {
            Say("You need " + (price - have) + " more " + (price - have == 1 ? "gem" : "gems") + " for this offer.");
            return;
        }
        store.setTotalEarned_Gems(have - price);
        store.setTotalEarnedCoins((int)Math.Clamp((long)store.getTotalEarnedCoins() + Math.Max(0, coins), 0, int.MaxValue));
        if (GameplayManager.instance is { IsDestroyed: false } flow && flow.Engine == Engine)
        {
            flow.updateCoin();
            flow.updateGems();
        }
        GlobalAudioPlayer.PlaySFX("UIPurchase");
        Say("+" + coins + " coins! Spend them on new skills.");
    }

    void Say(string text)
    {
        if (message is { IsDestroyed: false } label) label.text = text;
        popup?.ShowPopup();
    }
}
