using SideBrawl.Game.Combat.Audio;
using SideBrawl.Platform.Assets;
using SideBrawl.Platform.Audio;

namespace SideBrawl.Game.Art.Sound;

/// <summary>
/// The game's sound table as an asset ("$type": "SoundTable"): the entries an audio player's
/// <see cref="AudioPlayer.AudioList"/> is filled with (write <c>"AudioList": {"asset": "SoundTable"}</c>).
/// </summary>
public sealed class SoundTable : DataAsset
{
    public List<AudioItem> items = new();

    /// <summary>Fresh copies of the entries, so a player's play times never leak into the shared asset.</summary>
    public AudioItem[] CopyItems()
    {
        var copy = new AudioItem[items.Count];
        for (int i = 0; i < copy.Length; i++)
        {
            var item = items[i];
            copy[i] = item is null
                ? new AudioItem()
                : new AudioItem
                {
                    name = item.name,
                    volume = item.volume,
                    MinTimeBetweenCall = item.MinTimeBetweenCall,
                    loop = item.loop,
                    clip = item.clip is null ? null : (AudioClip?[])item.clip.Clone(),
                    lastTimePlayed = item.lastTimePlayed,
                };
        }
        return copy;
    }
}
