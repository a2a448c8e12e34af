using SideBrawl.Platform.Core;

namespace SideBrawl.Game.Combat.Audio;

/// <summary>Plays <see cref="sfx"/> where its object is, following it, when the object starts.</summary>
public sealed class PlaySFXOnStart : Component
{
    public string sfx = "";

    protected override void Start() => GlobalAudioPlayer.PlaySFXAtPosition(sfx, Transform.Position, Transform);
}
