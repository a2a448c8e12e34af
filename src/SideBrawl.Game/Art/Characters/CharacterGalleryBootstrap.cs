using SideBrawl.Platform.Core;
using SideBrawl.Platform.Hosting;

namespace SideBrawl.Game.Art.Characters;

/// <summary>
/// Runs the character gallery instead of the game (the desktop program does so when the
/// SIDEBRAWL_GALLERY variable is set). It needs its spec, so the program never picks it as the game.
/// </summary>
public sealed class CharacterGalleryBootstrap : IGameBootstrap
{
    public const string Variable = "SIDEBRAWL_GALLERY";

    readonly string _spec;

    public CharacterGalleryBootstrap(string spec) => _spec = spec;

    public GameOutcome Outcome => GameOutcome.Running;

    public void Start(Engine engine, GameLaunch launch) => CharacterGallery.Build(engine, _spec);

    public IInputSource? CreateAutoplay(Engine engine) => null;
}
