using System.Globalization;
using System.Text;
using SideBrawl.Game.Combat;
using SideBrawl.Game.Flow.Progression;
using SideBrawl.Platform.Content;
using SideBrawl.Platform.Core;

namespace SideBrawl.Game.Boot;

/// <summary>
/// What the content offers to play, read from the resource names alone (no scene is built): the
/// campaign levels as the campaign finds them (<see cref="CampaignLevels.Find"/>) and the heroes
/// "Hero", "Hero2" …, counted up to the first gap. The command line's level and hero are
/// checked against these before a run starts.
/// </summary>
public static class GameCatalogue
{
    const int MaxCount = 1000;

    /// <summary>The template of campaign level <paramref name="level"/> (0 = the first), or null when there is none.</summary>
    public static string? LevelTemplate(ResourceLibrary resources, int level)
    {
        var levels = CampaignLevels.Find(resources);
        return level >= 0 && level < levels.Count ? levels[level] : null;
    }

    /// <summary>The template of hero <paramref name="hero"/> (0 = the first, "Hero"; then "Hero2" …).</summary>
    public static string HeroTemplate(int hero) => hero == 0 ? "Hero" : "Hero" + (hero + 1).ToString(CultureInfo.InvariantCulture);

    public static int LevelCount(ResourceLibrary resources) => CampaignLevels.Find(resources).Count;

    public static int HeroCount(ResourceLibrary resources) => Count(resources, HeroTemplate);

    static int Count(ResourceLibrary resources, Func<int, string> name)
    {
        int n = 0;
        while (n < MaxCount && resources.Contains(name(n))) n++;
        return n;
    }

    /// <summary>"0 (Kai) or 1 (Bruno)": the hero indices with the names their health bars show.</summary>
    public static string DescribeHeroes(Engine engine)
    {
        int count = HeroCount(engine.Resources);
        var text = new StringBuilder();
        for (int i = 0; i < count; i++)
        {
            if (i > 0) text.Append(i == count - 1 ? " or " : ", ");
            text.Append(i.ToString(CultureInfo.InvariantCulture));
            // Reading the template's name costs a parse the game scene would make anyway.
            if (engine.Resources.Load<SceneObject>(HeroTemplate(i))?.GetComponent<HealthSystem>() is { PlayerName.Length: > 0 } health)
                text.Append(" (").Append(health.PlayerName).Append(')');
        }
        return text.ToString();
    }
}
