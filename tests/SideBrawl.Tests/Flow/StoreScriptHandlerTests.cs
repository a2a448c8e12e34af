/*
 * Checks the handler that keeps the coin and gem totals in the settings: its first launch grant,
 * its single registered instance, its reads and writes, and the level rewards. Launch starts a
 * host over one folder shared by the whole test, so a second Launch acts as the next run of the
 * game. Spawn adds a handler, and its registration and first launch check are done by the time
 * AddComponent returns, so most tests read results without stepping a frame. Destroyed objects do
 * need a step.
 */
using SideBrawl.Game.Flow.Store;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Hosting;
using SideBrawl.Tests.Storage;

namespace SideBrawl.Tests.Flow;

public class StoreScriptHandlerTests : IDisposable
{
    readonly TempFolder _folder = new();
    /// <summary>
    /// Keeps each launched host, so Dispose() can clear the handlers out of all of them.
    /// </summary>
    readonly List<HeadlessHost> _hosts = new();

    public void Dispose()
    {
        // The registered handler is class-wide: remove ours so no other test sees it.
        foreach (var host in _hosts)
        {
            // Inactive objects are included, because a handler on one could still be the
            // registered one.
            foreach (var s in host.Engine.FindObjectsOfType<StoreScriptHandler>(includeInactive: true)) host.Engine.Destroy(s.SceneObject);
            host.Step();
        }
        // Makes the test that leaked a handler fail itself, not a later one.
        Assert.Null(StoreScriptHandler.storeScript);
        _folder.Dispose();
    }

    HeadlessHost Launch()
    {
        var host = new HeadlessHost(new EngineOptions { DataDirectory = _folder.Path });
        _hosts.Add(host);
        return host;
    }

    static StoreScriptHandler Spawn(HeadlessHost host, string name = "Store") =>
        host.Engine.CreateObject(name).AddComponent<StoreScriptHandler>();

    [Fact]
    public void The_first_launch_grants_100_coins_and_2_gems_once_even_after_they_are_spent()
    {
        var first = Launch();
        var store = Spawn(first);
        Assert.Equal(100, store.getTotalEarnedCoins());
        Assert.Equal(2, store.getTotalEarned_Gems());
        var settings = first.Engine.Settings;
        Assert.Equal(1, settings.GetInt("FirstTimeComing_1"));
        Assert.Equal(1, settings.GetInt("FirstTimeComing_2"));
        // With the totals at 0, a second grant would show as 100 and 2 after the restart. It also
        // proves that the flags decide, not an empty balance.
        store.setTotalEarnedCoins(0);
        store.setTotalEarned_Gems(0);
        first.Engine.Quit();

        var second = Launch();
        var again = Spawn(second);
        Assert.Equal(0, again.getTotalEarnedCoins());
        Assert.Equal(0, again.getTotalEarned_Gems());
        // The default of -1 shows that the 0 was really stored and is not just a missing key.
        Assert.Equal(0, second.Engine.Settings.GetInt("TotalCoinsEarned", -1));
    }

    [Fact]
    public void The_grant_sets_the_totals_rather_than_adding_to_them()
    {
        var host = Launch();
        host.Engine.Settings.SetInt("TotalCoinsEarned", 40);
        host.Engine.Settings.SetInt("TotalGemsEarned", 9);
        var store = Spawn(host);
        // Adding would have given 140 coins and 11 gems.
        Assert.Equal(100, store.getTotalEarnedCoins());
        Assert.Equal(2, store.getTotalEarned_Gems());
    }

    [Fact]
    public void Coins_and_gems_are_granted_apart()
    {
        var host = Launch();
        // Only the coin flag is set: the coins stay at 55, and the gems still get their 2.
        host.Engine.Settings.SetInt("FirstTimeComing_1", 1);
        host.Engine.Settings.SetInt("TotalCoinsEarned", 55);
        var store = Spawn(host);
        Assert.Equal(55, store.getTotalEarnedCoins());
        Assert.Equal(2, store.getTotalEarned_Gems());
    }

    [Fact]
    public void A_second_handler_destroys_its_object_but_still_runs_the_first_launch_check()
    {
        var host = Launch();
        var first = Spawn(host, "first");
        // Any value but 100 will do here, so that a repeated grant would be visible.
        first.setTotalEarnedCoins(7);
        var other = host.Engine.CreateObject("second");
        // Shows that the duplicate takes its whole object with it, other components included.
        var bystander = other.AddComponent<InAppFunction>();
        other.AddComponent<StoreScriptHandler>();
        Assert.Equal(7, first.getTotalEarnedCoins()); // the duplicate's check found the grant done

        // With the coin flag gone, the duplicate's check is seen granting again.
        host.Engine.Settings.DeleteKey("FirstTimeComing_1");
        var third = host.Engine.CreateObject("third");
        third.AddComponent<StoreScriptHandler>();
        // The duplicate writes its grant to the settings, and the first handler sees it because
        // its getter reads from there.
        Assert.Equal(100, first.getTotalEarnedCoins());

        host.Step();
        Assert.True(other.IsDestroyed);
        Assert.True(third.IsDestroyed);
        Assert.True(bystander.IsDestroyed);
        Assert.Same(first, StoreScriptHandler.storeScript);
    }

    [Fact]
    public void A_reloaded_scene_brings_a_handler_that_registers_and_grants_nothing_more()
    {
        var host = Launch();
        var first = Spawn(host);
        first.setTotalEarnedCoins(30);
        host.Engine.Destroy(first.SceneObject);
        // Spawned with no frame in between, the new handler must still take over the registration
        // and not be treated as a duplicate.
        var next = Spawn(host, "reloaded");
        host.Step();
        Assert.Same(next, StoreScriptHandler.storeScript);
        Assert.Equal(30, next.getTotalEarnedCoins());
    }

    [Fact]
    public void Every_read_goes_to_the_stored_value_and_writes_are_stored_at_once()
    {
        var host = Launch();
        var store = Spawn(host);
        host.Engine.Settings.SetInt("TotalCoinsEarned", 321);
        // The field only holds the value of the last read or write through the handler, so it
        // still says 100 after the setting changed. The getter fetches 321 and updates the field.
        Assert.Equal(100, store.totalEarnedCoins);
        Assert.Equal(321, store.getTotalEarnedCoins());
        Assert.Equal(321, store.totalEarnedCoins);

        store.setTotalEarned_Gems(-4);
        Assert.Equal(-4, store.totalEarned_Gems);
        Assert.Equal(-4, host.Engine.Settings.GetInt("TotalGemsEarned"));
    }

    /// <summary>
    /// The tables hold three levels, so 0 to 2 pay and 3 is the first index past the end. Index 2
    /// gives 150 coins and 3 gems.
    /// </summary>
    [Theory]
    [InlineData(0, 50, 1)]
    [InlineData(2, 150, 3)]
    [InlineData(3, 0, 0)]
    [InlineData(-1, 0, 0)]
    [InlineData(int.MaxValue, 0, 0)]
    public void Level_rewards_come_from_the_tables_and_a_missing_level_pays_nothing(int level, int coins, int gems)
    {
        var host = Launch();
        var store = Spawn(host);
        store.rewardPerLevels = new[] { 50, 100, 150 };
        store.rewardPerLevels_Gems = new[] { 1, 2, 3 };
        Assert.Equal(coins, store.getRewardOfLevel(level));
        Assert.Equal(gems, store.getRewardOfLevel_Gems(level));
        bool inTable = level >= 0 && level < 3;
        // The coin and the gem lookup each warn once for a missing level, which makes 2.
        Assert.Equal(inTable ? 0 : 2, host.Engine.Log.WarningCount);
    }
}
