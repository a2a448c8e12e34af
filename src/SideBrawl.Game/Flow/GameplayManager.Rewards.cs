using System.Collections;
using SideBrawl.Game.Combat;
using SideBrawl.Game.Combat.Hero;
using SideBrawl.Game.Flow.Menus;
using SideBrawl.Game.Flow.Store;
using SideBrawl.Platform.UI.Widgets;

namespace SideBrawl.Game.Flow;

// The level reward count-up, the rewarded-ad extras and the coin and gem labels.
public sealed partial class GameplayManager
{
    Action? _giveCoins;
    Action? _revive;

    /// <summary>True while a level reward counts up (leaving then would lose it).</summary>
    public bool RewardCounting { get; private set; }

    /// <summary>
    /// Counts the reward up on <see cref="RewardText"/>, one coin per frame, and credits the coins
    /// only at the end: a reload during the count stops it and nothing is paid.
    /// </summary>
    IEnumerator RewardCalculation(int reward)
    {
        int counter = 0;
        RewardCounting = true;
        while (reward > 0)
        {
            counter++;
            if (RewardText is { IsDestroyed: false } label) label.text = NumberText.Of(counter);
            reward--;
            yield return null;
        }
        RewardCounting = false;
        if (Store() is { } store) store.setTotalEarnedCoins(SaturatingAdd(store.getTotalEarnedCoins(), counter));
        else if (counter > 0) Log.Warning("GameplayManager: no StoreScriptHandler in the scene; " + counter + " coins were not credited");
    }

    /// <summary>Full hit points, the game-over screen closed and the hero back on its feet, once a rewarded ad grants it.</summary>
    public void RevivePlayer() => Ads()?.ShowRewardedAds(_revive ??= Revive);

    void Revive()
    {
        UpdatePlayerHealth();
        var hero = SelectedHero();
        // The HUD bar follows health announcements, so the refill is announced as well.
        hero?.GetComponent<HealthSystem>()?.SendHealthUpdateEvent();
        Screens()?.CloseMenu("GameOver");
        hero?.GetComponent<PlayerCombat>()?.revive();
    }

    /// <summary>A second count-up paying twice the level reward, once a rewarded ad grants it.</summary>
    public void DoubleUpCoins() => Ads()?.ShowRewardedAds(_giveCoins ??= GiveCoins);

    void GiveCoins()
    {
        int reward = 2 * RewardsOnLevelComplete;
        // The ad's reward can arrive once this panel's scene is gone (the player moved on as the ad
        // closed): with no object left to count it up, the watched ad's coins are credited at once.
        if (!IsActiveAndEnabled)
        {
            if (Store() is { } store) store.setTotalEarnedCoins(SaturatingAdd(store.getTotalEarnedCoins(), reward));
            else Log.Warning("GameplayManager: no StoreScriptHandler in the scene; " + reward + " coins were not credited");
            return;
        }
        StartRoutine(RewardCalculation(reward));
        if (button2x?.GetComponent<Button>() is { } button) button.interactable = false;
        updateCoin();
    }

    /// <summary>Free coins (the amount is set on the button), once a rewarded ad grants them.</summary>
    public void AddCoins(int coins) => Ads()?.ShowRewardedAds(() =>
    {
        if (Store() is { } store) store.setTotalEarnedCoins(SaturatingAdd(store.getTotalEarnedCoins(), coins));
        updateCoin();
    });

    /// <summary>Every coin label shows the stored total.</summary>
    public void updateCoin()
    {
        if (coinsText.Length == 0 || Store() is not { } store) return;
        var text = NumberText.Of(store.getTotalEarnedCoins());
        for (int i = 0; i < coinsText.Length; i++)
            if (coinsText[i] is { IsDestroyed: false } label) label.text = text;
    }

    /// <summary>Every gem label shows the stored total.</summary>
    public void updateGems()
    {
        if (gemsText.Length == 0 || Store() is not { } store) return;
        var text = NumberText.Of(store.getTotalEarned_Gems());
        for (int i = 0; i < gemsText.Length; i++)
            if (gemsText[i] is { IsDestroyed: false } label) label.text = text;
    }

    StoreScriptHandler? Store()
    {
        var store = StoreScriptHandler.storeScript;
        return store is { IsDestroyed: false, IsAttached: true } && store.Engine == Engine ? store : null;
    }

    /// <summary>A total at the edge of the int range stays there instead of wrapping to the other sign.</summary>
    static int SaturatingAdd(int total, int amount) => (int)Math.Clamp((long)total + amount, int.MinValue, int.MaxValue);
}
