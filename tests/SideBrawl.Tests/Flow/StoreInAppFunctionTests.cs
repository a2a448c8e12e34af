/*
 * Checks that coin and gem grants made through InAppFunction reach the stored totals, the store's
 * fields and the labels on screen. The constructor adds a StoreScriptHandler to fresh settings,
 * whose first launch grant gives 100 coins and 2 gems, and the expected sums start from there
 * unless a test sets its own. The store and the gameplay manager are found through static fields,
 * so each must be destroyed and a frame stepped before another test runs.
 */
using SideBrawl.Game.Flow;
using SideBrawl.Game.Flow.Store;
using SideBrawl.Platform.Hosting;
using SideBrawl.Platform.UI.Widgets;

namespace SideBrawl.Tests.Flow;

public class StoreInAppFunctionTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly StoreScriptHandler _store;
    readonly InAppFunction _inApp;

    public StoreInAppFunctionTests()
    {
        _store = _host.Engine.CreateObject("Store").AddComponent<StoreScriptHandler>();
        _inApp = _host.Engine.CreateObject("FreeCoins").AddComponent<InAppFunction>();
    }

    public void Dispose()
    {
        _host.Engine.Destroy(_store.SceneObject);
        // The destruction is carried through by a frame, so without this step the handler could
        // stay registered for the next test.
        _host.Step();
    }

    [Theory]
    [InlineData(100, 50, 150)]
    [InlineData(100, -30, 70)]
    [InlineData(100, -250, -150)] // no guard: a negative grant may go below zero
    [InlineData(0, 0, 0)]
    [InlineData(int.MaxValue - 5, 100, int.MaxValue)] // stays at the top instead of wrapping negative
    [InlineData(int.MinValue + 5, -100, int.MinValue)]
    public void Grants_add_to_the_stored_totals(int start, int amount, int expected)
    {
        // Overwrites the first launch grant, so that both totals begin at the same number.
        _store.setTotalEarnedCoins(start);
        _store.setTotalEarned_Gems(start);
        _inApp.AddCoins(amount);
        _inApp.AddGems(amount);
        Assert.Equal(expected, _host.Engine.Settings.GetInt("TotalCoinsEarned"));
        Assert.Equal(expected, _host.Engine.Settings.GetInt("TotalGemsEarned"));
        Assert.Equal(expected, _store.totalEarnedCoins);
        Assert.Equal(expected, _store.totalEarned_Gems);
    }

    [Fact]
    public void Grants_add_up_and_coins_leave_gems_alone()
    {
        _inApp.AddCoins(25);
        _inApp.AddCoins(25);
        // 100 from the first launch plus 25 twice is 150, while the gems keep their first 2.
        Assert.Equal(150, _store.getTotalEarnedCoins());
        Assert.Equal(2, _store.getTotalEarned_Gems());
        _inApp.AddGems(3);
        Assert.Equal(150, _store.getTotalEarnedCoins());
        Assert.Equal(5, _store.getTotalEarned_Gems());
    }

    [Fact]
    public void Grants_refresh_every_coin_and_gem_label_of_the_gameplay_manager()
    {
        var manager = _host.Engine.CreateObject("GameplayManager").AddComponent<GameplayManager>();
        // Only the labels are under test here; the manager's own start-up stays out of it.
        manager.Enabled = false;
        Text Label(string name) => _host.Engine.CreateObject(name).AddComponent<Text>();
        manager.coinsText = new[] { Label("menu coins"), Label("shop coins") };
        manager.gemsText = new[] { Label("menu gems") };
        try
        {
            _inApp.AddCoins(50);
            Assert.Equal(new[] { "150", "150" }, manager.coinsText.Select(t => t.text));
            // A coin grant refreshes the coin labels only; the gem label stays empty until gems
            // are granted.
            Assert.Equal("", manager.gemsText[0].text);

            _inApp.AddGems(-1);
            // The first launch gave 2 gems, and 2 - 1 = 1.
            Assert.Equal("1", manager.gemsText[0].text);

            _inApp.AddCoins(-200);
            // 150 - 200 = -50, shown with its sign in both labels.
            Assert.Equal(new[] { "-50", "-50" }, manager.coinsText.Select(t => t.text));
        }
        finally
        {
            // In a finally block, so a failed assertion cannot leave the manager registered for
            // other tests.
            _host.Engine.Destroy(manager.SceneObject);
            _host.Step();
        }
        Assert.Null(GameplayManager.instance);
    }

    [Fact]
    public void Without_a_store_a_grant_changes_nothing_and_warns()
    {
        _host.Engine.Destroy(_store.SceneObject);
        _host.Step();
        _inApp.AddCoins(10);
        // The 100 is the first launch grant, still stored after the store object is gone. The
        // missing store is reported as one warning, not as an error.
        Assert.Equal(100, _host.Engine.Settings.GetInt("TotalCoinsEarned"));
        Assert.Equal(1, _host.Engine.Log.WarningCount);
        Assert.Equal(0, _host.Engine.Log.ErrorCount);
    }
}
