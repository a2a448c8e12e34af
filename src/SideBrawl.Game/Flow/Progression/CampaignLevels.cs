using System.Globalization;
using SideBrawl.Game.Flow.Menus;
using SideBrawl.Platform.Content;
using SideBrawl.Platform.Core;

namespace SideBrawl.Game.Flow.Progression;

/// <summary>
/// The campaign's levels come from the level files: every prefab named "Level" followed by a
/// number is a level, played in the order of that number. Beside the game flow in the game scene,
/// this places each level's root in the scene (switched off until played) and writes the game
/// flow's level list, so a new level is one new file; the level-select screen and the menu's
/// campaign strip lay themselves out from the same list.
/// </summary>
public sealed class CampaignLevels : Component
{
    public const string NamePrefix = "Level";

    public GameplayManager? gameplayManager;

    /// <summary>The level-select grid and the menu's campaign strip, laid out here from the list.</summary>
    public LevelSelectGrid? levelGrid;
    public LevelStripLayout? levelStrip;

    protected override void Awake()
    {
        var flow = gameplayManager ?? GetComponent<GameplayManager>();
        if (flow is null)
        {
            Log.Error("CampaignLevels: no game flow to give the levels to");
            return;
        }
        flow.levels.Clear();
        foreach (var name in Find(Engine.Resources))
        {
            if (Engine.Resources.Load<SceneObject>(name) is not { } template)
            {
                Log.Error("CampaignLevels: the level '" + name + "' could not be built");
                continue;
            }
            var root = Engine.Instantiate(template, active: false);
            var info = root.GetComponent<CampaignLevel>();
            flow.levels.Add(new Levels
            {
                levelName = info?.levelName is { Length: > 0 } title ? title : name,
                levelNo = flow.levels.Count + 1,
                levelReward = info?.levelReward ?? flow.RewardsOnLevelComplete,
                totalEnemy = CampaignLevel.CountEnemies(root),
                levelDescription = info?.levelDescription ?? "",
                levelObj = root,
            });
        }
        var manager = flow.levelManager;
        levelGrid?.Build(flow.levels.Count, manager);
        levelStrip?.Build(flow.levels.Count, manager);
    }

    /// <summary>
    /// The campaign's level resources in play order. A number written twice ("Level1", "Level01")
    /// counts once: the plain spelling wins, else the first in ordinal order.
    /// </summary>
    public static List<string> Find(ResourceLibrary resources)
    {
        var byNumber = new SortedDictionary<int, string>();
        foreach (var name in resources.Names)
        {
            if (NumberOf(name) is not { } n) continue;
            bool plain = name.Length == NamePrefix.Length + n.ToString(CultureInfo.InvariantCulture).Length;
            if (!byNumber.TryAdd(n, name) && plain) byNumber[n] = name;
        }
        return new List<string>(byNumber.Values);
    }

    /// <summary>The campaign number in a level resource's name ("Level12" → 12), or null for any other name.</summary>
    public static int? NumberOf(string name)
    {
        if (name.Length <= NamePrefix.Length || !name.StartsWith(NamePrefix, StringComparison.Ordinal)) return null;
        var digits = name.AsSpan(NamePrefix.Length);
        foreach (var c in digits)
            if (c is < '0' or > '9') return null;
        return int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : null;
    }
}
