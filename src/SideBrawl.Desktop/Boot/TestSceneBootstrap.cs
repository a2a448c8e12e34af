using SideBrawl.Desktop.TestScenes;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Hosting;

namespace SideBrawl.Desktop.Boot;

/// <summary>
/// Plays the built-in test scene: a lit street with props, characters, effects and a HUD. It
/// never ends by itself, so a headless run of it ends in "timeout".
/// </summary>
internal sealed class TestSceneBootstrap : IGameBootstrap
{
    public GameOutcome Outcome => GameOutcome.Running;

    public IReadOnlyList<KeyValuePair<string, long>> Figures => [new("enemiesDefeated", 0), new("heroHp", (long)(Scene?.Hero.Hp ?? 0f))];

    public TestScene? Scene { get; private set; }

    public void Start(Engine engine, GameLaunch launch)
    {
        Scene = TestScene.Build(engine, launch.Hero ?? 0);
    }

    public IInputSource? CreateAutoplay(Engine engine) => null;
}
