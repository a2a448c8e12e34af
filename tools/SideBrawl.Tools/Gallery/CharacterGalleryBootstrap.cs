using SideBrawl.Platform.Core;
using SideBrawl.Platform.Hosting;

namespace SideBrawl.Tools.Gallery;

/// <summary>Plays the character gallery's <see cref="CharacterGallery"/> spec in the program's place of the game.</summary>
internal sealed class CharacterGalleryBootstrap : IGameBootstrap
{
    readonly string _spec;

    public CharacterGalleryBootstrap(string spec) => _spec = spec;

    public GameOutcome Outcome => GameOutcome.Running;

    public void Start(Engine engine, GameLaunch launch) => CharacterGallery.Build(engine, _spec);

    public IInputSource? CreateAutoplay(Engine engine) => null;
}
