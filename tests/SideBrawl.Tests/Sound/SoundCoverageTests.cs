using System.Numerics;
using SideBrawl.Game.Art.Sound;
using SideBrawl.Game.Combat.Audio;
using SideBrawl.Platform.Animation;
using SideBrawl.Platform.Core;

namespace SideBrawl.Tests.Sound;

/// <summary>Every sound name the game's code and content pass has an entry in the sound table.</summary>
public class SoundCoverageTests : IClassFixture<GameSoundsFixture>
{
    readonly GameSoundsFixture _sounds;

    public SoundCoverageTests(GameSoundsFixture sounds) => _sounds = sounds;

    HashSet<string?> TableNames() => _sounds.Engine.Resources.Load<SoundTable>("SoundTable")!.items.Select(i => i.name).ToHashSet();

    [Fact]
    public void Every_name_the_games_code_plays_is_in_the_table()
    {
        var used = SoundNameScan.FromCode(typeof(AudioPlayer).Assembly);
        var table = TableNames();

        // The names the game fixes in code must be seen, or the scan itself is broken.
        Assert.Contains(used, u => u.Name == "FootStep");
        Assert.Contains(used, u => u.Name == "ButtonStart");
        var missing = used.Where(u => !table.Contains(u.Name)).Select(u => $"{u.Name} ({u.Where})").Distinct().ToList();
        Assert.True(missing.Count == 0, "Sound names without a table entry:\n" + string.Join("\n", missing));
    }

    [Fact]
    public void Every_sound_name_and_clip_in_content_is_in_the_table()
    {
        var used = SoundNameScan.FromContent(SoundFolders.Content, "sounds/");
        var table = TableNames();

        var missing = used
            .Where(u => u.IsClip ? !_sounds.Clips.ContainsKey(u.Name) : !table.Contains(u.Name))
            .Select(u => $"{u.Name} ({u.Where})").Distinct().ToList();
        Assert.True(missing.Count == 0, "Sound names without a table entry (or clips without a recipe):\n" + string.Join("\n", missing));
    }

    [Fact]
    public void The_fixed_names_of_the_game_are_all_in_the_table()
    {
        var table = TableNames();
        foreach (var name in new[] { "FootStep", "DefendHit", "Drop", "EnemyGroundPunchHit", "EnemyDeath", "ButtonStart", "Music" })
            Assert.Contains(name, table);
    }

    /// <summary>Call sites the scan must read right: literals however the call is written, and no variables.</summary>
    sealed class ScanFixture
    {
        string _field = "Variable";
        public string enemyVoice = "FieldDefault";

        public void Calls(Transform t)
        {
            GlobalAudioPlayer.PlaySFX("Flat");
            GlobalAudioPlayer.PlaySFXAtPosition("Placed", t.Position + MathX.Up * 2f);
            GlobalAudioPlayer.PlaySFXAtPosition("Parented", new Vector3(1, 2, 3), t);
            GlobalAudioPlayer.PlaySFX(_field);
            GlobalAudioPlayer.PlayMusic(t.SceneObject.Name.Length > 3 ? "Branch" : _field);
            _ = new AnimationEvent(0.2f, "PlaySFX", "FromEvent");
            _ = new AnimationEvent(0.2f, "CamShake", 0.5f);
        }
    }

    [Fact]
    public void The_scan_reads_literals_at_every_kind_of_call_site_and_skips_variables()
    {
        var names = SoundNameScan.FromCode(typeof(SoundCoverageTests).Assembly)
            .Where(f => f.Where.Contains(nameof(ScanFixture), StringComparison.Ordinal))
            .Select(f => f.Name).OrderBy(n => n, StringComparer.Ordinal).ToList();
        // "Branch" flows into the call on one path of the condition, so it is a name the code plays.
        Assert.Equal(new[] { "Branch", "FieldDefault", "Flat", "FromEvent", "Parented", "Placed" }, names);
    }
}
