using SideBrawl.Platform.Core;

namespace SideBrawl.Game.Flow.Store;

/// <summary>Grants coins and gems from scene controls (a free-coins button, say), then refreshes the gameplay manager's labels.</summary>
public sealed class InAppFunction : Component
{
    /// <summary>Adds <paramref name="coins"/> to the coin total; a negative amount lowers it.</summary>
    public void AddCoins(int coins)
    {
        if (Store() is not { } store) return;
        store.setTotalEarnedCoins(SaturatingAdd(store.getTotalEarnedCoins(), coins));
        if (Manager() is { } manager) manager.updateCoin();
    }

    /// <summary>Adds <paramref name="gems"/> to the gem total; a negative amount lowers it.</summary>
    public void AddGems(int gems)
    {
        if (Store() is not { } store) return;
        store.setTotalEarned_Gems(SaturatingAdd(store.getTotalEarned_Gems(), gems));
        if (Manager() is { } manager) manager.updateGems();
    }

    StoreScriptHandler? Store()
    {
        var store = StoreScriptHandler.storeScript;
        if (store is { IsDestroyed: false, IsAttached: true } && store.Engine == Engine) return store;
        Log.Warning("InAppFunction: no StoreScriptHandler in the scene; nothing was granted.");
        return null;
    }

    /// <summary>A total at the edge of the int range stays there instead of wrapping to the other sign.</summary>
    static int SaturatingAdd(int total, int amount) => (int)Math.Clamp((long)total + amount, int.MinValue, int.MaxValue);

    GameplayManager? Manager() =>
        GameplayManager.instance is { IsDestroyed: false, IsAttached: true } manager && manager.Engine == Engine ? manager : null;
}
