/*
 * Checks how InHouseManager turns app weights into slices of a number line and draws an app from
 * them. xUnit makes a new instance of the class for each test, so each starts with its own
 * headless engine, log recorder and manager. Apps fills the list from bare weights, and Picked
 * lays out the slices and looks up one fixed draw. The other tests call GetRandomAd many times and
 * judge it by the app returned, the messages counted or the share of draws.
 */
using SideBrawl.Game.CrossPromo;
using SideBrawl.Platform.Diagnostics;
using SideBrawl.Platform.Hosting;

namespace SideBrawl.Tests.CrossPromo;

public class WeightedPickTests
{
    const string NotPicked = "Item couldn't be picked... Be sure that you have at least one Promo Game";
    const string Negative = "You can't have negative weight on an item. Reseting item's weight to 0.";

    readonly HeadlessHost _host = new();
    readonly LogRecorder _logs;
    readonly InHouseManager _manager;

    public WeightedPickTests()
    {
        _logs = new LogRecorder(_host.Engine.Log);
        var root = _host.Engine.CreateObject("InHouse");
        // The object is inactive before the component goes on, and the tests call the manager
        // directly without stepping the host.
        root.SetActive(false);
        _manager = root.AddComponent<InHouseManager>();
        _manager.Debugging = true;
    }

    void Apps(params float[] weights)
    {
        _manager.Apps.Clear();
        for (int i = 0; i < weights.Length; i++)
            _manager.Apps.Add(new AppItem { Id = "app" + i, IconUrl = ["x"], m_Probability = new AdWeight { m_ChanceWeight = weights[i] } });
    }

    /// <summary>
    /// Lays the slices out afresh from the current weights before looking up the draw. A null pick
    /// would come out of IndexOf as -1, which no row expects.
    /// </summary>
    int Picked(float draw)
    {
        _manager.AssignRanges();
        return _manager.Apps.IndexOf(_manager.PickAt(draw)!);
    }

    [Fact]
    public void Weights_1_and_3_make_the_slices_0_to_1_and_1_to_4_with_shares_25_and_75()
    {
        Apps(1, 3);
        Assert.Equal(4f, _manager.AssignRanges());
        var (a, b) = (_manager.Apps[0].m_Probability!, _manager.Apps[1].m_Probability!);
        Assert.Equal((0f, 1f, 25f), (a.m_ChanceRangeFrom, a.m_ChanceRangeTo, a.m_ChancePercent));
        Assert.Equal((1f, 4f, 75f), (b.m_ChanceRangeFrom, b.m_ChanceRangeTo, b.m_ChancePercent));
    }

    [Theory]
    // Strictly inside a slice picks it; a draw on a boundary picks no slice and falls back to the first app.
    [InlineData(new[] { 1f, 3f }, 0.5f, 0, false)]
    [InlineData(new[] { 1f, 3f }, 2.5f, 1, false)]
    [InlineData(new[] { 1f, 3f }, 1f, 0, true)]
    [InlineData(new[] { 1f, 3f }, 4f, 0, true)]
    [InlineData(new[] { 1f, 3f }, 0f, 0, true)]
    [InlineData(new[] { 0f, 0f, 0f }, 0f, 0, true)]
    [InlineData(new[] { -2f, 1f }, 0.5f, 1, false)]
    public void A_draw_picks_the_slice_strictly_around_it_else_the_first_app(float[] weights, float draw, int expected, bool fellBack)
    {
        // In the row with -2 and 1, the first weight counts as 0 and its slice is empty, so 0.5
        // falls inside the second slice, 0 to 1.
        Apps(weights);
        Assert.Equal(expected, Picked(draw));
        Assert.Equal(fellBack, _logs.Contains(NotPicked));
    }

    [Fact]
    public void All_weights_0_always_give_the_first_app_with_the_message_and_no_broken_shares()
    {
        Apps(0, 0, 0);
        for (int i = 0; i < 20; i++) Assert.Same(_manager.Apps[0], _manager.GetRandomAd());
        Assert.Equal(20, _logs.Count(NotPicked));
        Assert.All(_manager.Apps, app => Assert.Equal(0f, app.m_Probability!.m_ChancePercent));
    }

    [Fact]
    public void A_weight_of_minus_2_is_reset_to_0_with_the_message_and_never_drawn()
    {
        Apps(-2, 1, 1);
        var seen = new HashSet<int>();
        for (int i = 0; i < 300; i++) seen.Add(_manager.Apps.IndexOf(_manager.GetRandomAd()!));
        Assert.DoesNotContain(0, seen);
        Assert.Equal([1, 2], seen.Order());
        var reset = _manager.Apps[0].m_Probability!;
        Assert.Equal((0f, 0f, 0f), (reset.m_ChanceWeight, reset.m_ChanceRangeFrom, reset.m_ChanceRangeTo));
        // One message for 300 draws: the first pass stores 0 as the weight, so later passes find
        // nothing negative.
        Assert.Equal(1, _logs.Count(Negative));
    }

    [Fact]
    public void Draws_follow_the_weights()
    {
        Apps(1, 3);
        int second = 0;
        for (int i = 0; i < 4000; i++)
            if (_manager.GetRandomAd() == _manager.Apps[1]) second++;
        // The expected share is 3 / (1 + 3) = 0.75. Over 4000 draws its standard deviation is
        // about 0.007, so the band of 0.03 either way leaves room for chance.
        Assert.InRange(second / 4000.0, 0.72, 0.78);
    }

    [Fact]
    public void Without_apps_there_is_nothing_to_pick()
    {
        Assert.Null(_manager.GetRandomAd());
    }
}
