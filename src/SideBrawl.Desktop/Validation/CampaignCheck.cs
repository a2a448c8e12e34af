using SideBrawl.Game.Boot;
using SideBrawl.Game.Enemies.Waves;
using SideBrawl.Game.Flow.Progression;
using SideBrawl.Platform.Content;
using SideBrawl.Platform.Core;

namespace SideBrawl.Desktop.Validation;

/// <summary>
/// The campaign's part of the content check. The campaign plays the level files named "Level"
/// followed by a number, in that number's order; a level file outside that rule would never be
/// played, and a level whose waves hold no enemy could never be won (its run would only idle).
/// </summary>
internal static class CampaignCheck
{
    const string LevelsFolder = "levels/";
    const string PrefabSuffix = ".prefab.json";

    public static void Check(string folder, Action<ContentError> add)
    {
        var engine = new Engine(new EngineOptions { Headless = true });
        GameContent.Prepare(engine, folder);
        var resources = engine.Resources;
        var campaign = CampaignLevels.Find(resources);
        var inCampaign = new HashSet<string>(campaign, StringComparer.Ordinal);
        var files = ContentCheck.FilesByName(folder);

        foreach (var (fileName, path) in files)
        {
            if (!path.StartsWith(LevelsFolder, StringComparison.Ordinal) || !fileName.EndsWith(PrefabSuffix, StringComparison.OrdinalIgnoreCase)) continue;
            var name = fileName[..^PrefabSuffix.Length];
            if (inCampaign.Contains(name)) continue;
            if (resources.Load<SceneObject>(name) is not { } template || template.GetComponentInChildren<EnemyWaveSystem>(includeInactive: true) is null) continue;
            string why = CampaignLevels.NumberOf(name) is { } n
                ? $"another level file has the number {n} too, and the campaign plays only the first of them"
                : "the campaign plays the level files named Level followed by a number (Level16, Level17, ...)";
            add(new ContentError(path, "$", $"the level '{name}' can never be reached: {why}"));
        }

        foreach (var name in campaign)
        {
            if (resources.Load<SceneObject>(name) is not { } template) continue; // the loader has reported it
            if (CampaignLevel.CountEnemies(template) > 0) continue;
            var path = files.TryGetValue(name + PrefabSuffix, out var p) ? p : name;
            add(new ContentError(path, "$", $"the level '{name}' has no enemy in its waves, so it could never be won"));
        }
    }
}
