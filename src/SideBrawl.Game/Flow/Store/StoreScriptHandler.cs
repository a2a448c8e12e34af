using SideBrawl.Platform.Core;

namespace SideBrawl.Game.Flow.Store;

/// <summary>
/// The one owner of the coin and gem totals. The stored settings hold them and every read goes
/// to the stored value, so all screens agree. On creation it grants the first-launch 100 coins
/// and 2 gems, once per installation.
/// </summary>
public sealed class StoreScriptHandler : Component
{
    public const string CoinsKey = "TotalCoinsEarned";
    public const string GemsKey = "TotalGemsEarned";
    public const string FirstCoinsKey = "FirstTimeComing_1";
    public const string FirstGemsKey = "FirstTimeComing_2";
    public const int FirstLaunchCoins = 100;
    public const int FirstLaunchGems = 2;

    /// <summary>The registered handler. A later one destroys its own object instead.</summary>
    public static StoreScriptHandler? storeScript { get; private set; }

    /// <summary>Last coin total read or written.</summary>
    public int totalEarnedCoins;

    /// <summary>Last gem total read or written.</summary>
    public int totalEarned_Gems;

    /// <summary>Coins per level.</summary>
    public int[] rewardPerLevels = Array.Empty<int>();

    /// <summary>Gems per level.</summary>
    public int[] rewardPerLevels_Gems = Array.Empty<int>();

    protected override void Awake()
    {
        // One left over from a removed scene or another engine no longer counts as registered.
        var current = storeScript;
        if (current is null || current.IsDestroyed || !current.IsAttached || !current.SceneObject.IsAlive || current.Engine != Engine)
            storeScript = this;
        else
            Engine.Destroy(SceneObject);
        firstTimeComing(FirstLaunchCoins);
        firstTimeComing_Gems(FirstLaunchGems);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(storeScript, this)) storeScript = null;
    }

    public int getTotalEarnedCoins()
    {
        totalEarnedCoins = Engine.Settings.GetInt(CoinsKey, 0);
        return totalEarnedCoins;
    }

    public void setTotalEarnedCoins(int temp)
    {
        totalEarnedCoins = temp;
        Engine.Settings.SetInt(CoinsKey, temp);
    }

    public int getTotalEarned_Gems()
    {
        totalEarned_Gems = Engine.Settings.GetInt(GemsKey, 0);
        return totalEarned_Gems;
    }

    public void setTotalEarned_Gems(int temp)
    {
        totalEarned_Gems = temp;
        Engine.Settings.SetInt(GemsKey, temp);
    }

    /// <summary>On the first launch sets (not adds) the coin total to <paramref name="temp"/>.</summary>
    public void firstTimeComing(int temp)
    {
        var settings = Engine.Settings;
        if (settings.GetInt(FirstCoinsKey, 0) != 0) return;
        settings.SetInt(FirstCoinsKey, 1);
        setTotalEarnedCoins(temp);
    }

    /// <summary>On the first launch sets (not adds) the gem total to <paramref name="temp"/>.</summary>
    public void firstTimeComing_Gems(int temp)
    {
        var settings = Engine.Settings;
        if (settings.GetInt(FirstGemsKey, 0) != 0) return;
        settings.SetInt(FirstGemsKey, 1);
        setTotalEarned_Gems(temp);
    }

    /// <summary>Coins of level <paramref name="temp"/>; 0 (with a warning) for a level the table does not have.</summary>
    public int getRewardOfLevel(int temp) => Entry(rewardPerLevels, temp, nameof(rewardPerLevels));

    /// <summary>Gems of level <paramref name="temp"/>; 0 (with a warning) for a level the table does not have.</summary>
    public int getRewardOfLevel_Gems(int temp) => Entry(rewardPerLevels_Gems, temp, nameof(rewardPerLevels_Gems));

    int Entry(int[]? table, int index, string name)
    {
        if (table is not null && (uint)index < (uint)table.Length) return table[index];
        Log.Warning($"StoreScriptHandler: {name} has no entry {index} (it has {table?.Length ?? 0}); 0 is used.");
        return 0;
    }
}
