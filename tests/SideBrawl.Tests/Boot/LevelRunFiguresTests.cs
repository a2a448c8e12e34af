using System.Globalization;
using SideBrawl.Game.Boot;

namespace SideBrawl.Tests.Boot;

/// <summary>
/// A run's per-level record from the events the run tracker feeds it: attempts ended, wins, falls,
/// and the first win's time and health, as the summary line writes them.
/// </summary>
public class LevelRunFiguresTests
{
    /// <summary>
    /// Steps separated by ';': "b L T" an attempt at level L starts at game time T, "c" the open
    /// attempt is left, "f L" the hero falls in L, "w L T HP MAX" L is won at T with HP of MAX left.
    /// </summary>
    static LevelRunFigures Play(string script)
    {
        var figures = new LevelRunFigures();
        foreach (var step in script.Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            var p = step.Split(' ');
            int N(int i) => int.Parse(p[i], CultureInfo.InvariantCulture);
            switch (p[0])
            {
                case "b": figures.Begin(N(1), N(2)); break;
                case "c": figures.Close(); break;
                case "f": figures.Fall(N(1)); break;
                case "w": figures.Win(N(1), N(2), N(3), N(4)); break;
                default: throw new ArgumentException(step);
            }
        }
        return figures;
    }

    [Theory]
    // Lost once (fell, the level played again), then won: the clear time is the winning attempt's.
    [InlineData("b 0 10; f 0; c; b 0 100; w 0 190 40 100", 0, 2, 1, 1, 90_000, 40)]
    // Revived twice within one attempt: one attempt, two falls.
    [InlineData("b 1 0; f 1; f 1; w 1 50 5 120", 1, 1, 1, 2, 50_000, 5)]
    // A second start of the same level ends the first attempt without a win.
    [InlineData("b 2 0; b 2 30; w 2 90 70 100", 2, 2, 1, 0, 60_000, 70)]
    // A replayed level keeps its first win's time and health.
    [InlineData("b 3 5; w 3 65 50 100; b 3 100; w 3 110 10 100", 3, 2, 2, 0, 60_000, 50)]
    // A run that started inside the level sees only the win: its attempt began at time 0.
    [InlineData("f 4; w 4 75 30 100", 4, 1, 1, 1, 75_000, 30)]
    // Moving on to the next level without a win leaves the first one lost.
    [InlineData("b 5 0; f 5; b 6 40", 5, 1, 0, 1, 0, 0)]
    public void Each_level_counts_its_attempts_wins_falls_and_first_clear(string script, int level, int attempts, int wins, int deaths, long clearMs, int hpLeft)
    {
        var f = Play(script);
        Assert.Equal((attempts, wins, deaths, clearMs, hpLeft), (f.Attempts(level), f.Wins(level), f.Deaths(level), f.ClearMs(level), f.HpLeft(level)));
    }

    [Fact]
    public void The_summary_names_only_levels_played_and_times_only_levels_won()
    {
        // Level 1 won, level 3 lost, level 4 still in play when the run ends; 0 and 2 never played.
        var f = Play("b 1 0; w 1 20 60 100; b 3 30; c; b 4 50");
        var list = new List<KeyValuePair<string, long>>();
        f.AddTo(list);
        var keys = list.ConvertAll(kv => kv.Key);

        Assert.Equal(
            ["level1Attempts", "level1Wins", "level1Deaths", "level1ClearMs", "level1HpLeft", "level1HpMax",
             "level3Attempts", "level3Wins", "level3Deaths",
             "level4Attempts", "level4Wins", "level4Deaths"], keys);
        // The attempt still in play has not ended: it is neither won nor lost.
        Assert.Equal(0, f.Attempts(4));
        Assert.Equal(4, f.OpenLevel);
    }
}
