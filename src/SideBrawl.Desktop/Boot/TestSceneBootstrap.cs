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

    public int Level { get; private set; }

    public int EnemiesDefeated => 0;

    public float HeroHp => Scene?.Hero.Hp ?? 0f;

    public TestScene? Scene { get; private set; }

    public void Start(Engine engine, GameLaunch launch)
    {
        Level = launch.Level ?? 0;
        Scene = TestScene.Build(engine, launch.Hero ?? 0);
    }

    public IInputSource? CreateAutoplay(Engine engine) => null;
}
