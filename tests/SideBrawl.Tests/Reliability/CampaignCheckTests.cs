using SideBrawl.Desktop.Validation;
using SideBrawl.Platform.Content;
using SideBrawl.Tests.Integration;

namespace SideBrawl.Tests.Reliability;

/// <summary>
/// The campaign's part of the content check: a level file the campaign would never play, and a
/// level no one could win, are named with their file; the shipped levels pass.
/// </summary>
public sealed class CampaignCheckTests : IDisposable
{
    readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("sidebrawl-campaign-check-");

    public void Dispose()
    {
        _dir.Delete(recursive: true);
        GameStatics.Reset();
    }

    List<ContentError> Check(string folder)
    {
        var found = new List<ContentError>();
        CampaignCheck.Check(folder, found.Add);
        return found;
    }

    [Fact]
    public void The_shipped_levels_are_all_reachable_and_winnable() => Assert.Empty(Check(ArenaRig.ContentDir));

    /// <summary>A file added to a copy of the content: its name, its text (from the first level's, renamed, unless given), and a piece of the reason.</summary>
    public static TheoryData<string, string?, string> AddedLevels => new()
    {
        // Not named Level and a number: the campaign never plays it.
        { "LevelBonus", null, "can never be reached" },
        // A number the first level already has.
        { "Level01", null, "has the number 1 too" },
        // Waves without an enemy: the level's run could only idle to its time-out.
        { "Level16", "{ \"name\": \"Level16\", \"components\": [ { \"type\": \"EnemyWaveSystem\", \"EnemyWaves\": [ { \"WaveName\": \"Empty\" } ] } ] }", "no enemy in its waves" },
    };

    [Theory]
    [MemberData(nameof(AddedLevels))]
    public void An_added_level_that_cannot_be_played_or_won_is_reported_with_its_file(string name, string? text, string reason)
    {
        var copy = Path.Combine(_dir.FullName, "content");
        foreach (var dir in Directory.GetDirectories(ArenaRig.ContentDir, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(copy, Path.GetRelativePath(ArenaRig.ContentDir, dir)));
        foreach (var file in Directory.GetFiles(ArenaRig.ContentDir, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(copy, Path.GetRelativePath(ArenaRig.ContentDir, file)));
        text ??= File.ReadAllText(Path.Combine(copy, "levels", "Level1.prefab.json")).Replace("\"name\": \"Level1\"", $"\"name\": \"{name}\"");
        File.WriteAllText(Path.Combine(copy, "levels", name + ".prefab.json"), text);

        var problem = Assert.Single(Check(copy));
        Assert.Equal($"levels/{name}.prefab.json", problem.File);
        Assert.Contains(name, problem.Reason);
        Assert.Contains(reason, problem.Reason);
    }
}
