using SideBrawl.Platform;

namespace SideBrawl.Game;

/// <summary>Grants coins and gems from scene controls (a free-coins button, say), then refreshes the gameplay manager's labels.</summary>
public sealed class InAppFunction : Component
{
    /// <summary>Adds <paramref name="coins"/> to the coin total; a negative amount lowers it.</summary>
    public void AddCoins(int coins)
    {
        if (Store() is not { } store) return;
        store.setTotalEarnedCoins(SaturatingAdd(store.getTotalEarnedCoins(), coins));
        Refresh("updateCoin");
    }

    /// <summary>Adds <paramref name="gems"/> to the gem total; a negative amount lowers it.</summary>
    public void AddGems(int gems)
    {
        if (Store() is not { } store) return;
        store.setTotalEarned_Gems(SaturatingAdd(store.getTotalEarned_Gems(), gems));
        Refresh("updateGems");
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

    void Refresh(string labels)
    {
        if (GameplayManager.instance is { IsDestroyed: false } manager && manager.Engine == Engine)
            Engine.Messages.Call(manager, labels);
    }
}
