using SideBrawl.Desktop;
using SideBrawl.Desktop.Boot;
using SideBrawl.Game.Boot;
using SideBrawl.Game.Enemies.Waves;
using SideBrawl.Platform.Core;

namespace SideBrawl.Bench;

/// <summary>The wave of the campaign that puts the most enemies on the street at once, found in the level prefabs.</summary>
internal readonly record struct BusiestArena(int LevelIndex, string LevelName, int Wave, int Enemies)
{
    public static BusiestArena Find()
    {
        var engine = new Engine(new EngineOptions { ContentDirectory = ContentLocator.Find(), Headless = true });
        GameContent.Prepare(engine);
        var best = new BusiestArena(0, "Level1", 0, 0);
        // Levels are named Level1, Level2, ... in campaign order (index 0 is Level1).
        for (int index = 0; index < 100; index++)
        {
            string name = "Level" + (index + 1);
            if (!engine.Resources.Contains(name)) break;
            if (engine.Resources.Load<SceneObject>(name)?.GetComponent<EnemyWaveSystem>() is not { } waves) continue;
            for (int w = 0; w < waves.EnemyWaves.Length; w++)
            {
                int count = waves.EnemyWaves[w]?.EnemyList.Count ?? 0;
                // Later levels win ties: their enemies are tougher and the fight lasts longer.
                if (count >= best.Enemies) best = new BusiestArena(index, name, w, count);
            }
        }
        return best;
    }
}
