using SideBrawl.Desktop;
using SideBrawl.Desktop.Cli;
using SideBrawl.Desktop.Validation;
using SideBrawl.Tests.Integration;

namespace SideBrawl.Tests.Reliability;

/// <summary>
/// The program's content check: the real content is clean, and a copy with one file broken
/// names that file, the JSON path and the reason, and never throws.
/// </summary>
public class ContentCheckTests : IDisposable
{
    readonly List<string> _copies = new();

    /// <summary>What the unbroken content reports, so a row only answers for the problems it adds.</summary>
    static readonly Lazy<HashSet<string>> Baseline = new(() =>
    {
        var found = new HashSet<string>(ContentCheck.Check(ArenaRig.ContentDir).Errors.Select(static e => e.ToString()), StringComparer.Ordinal);
        GameStatics.Reset();
        return found;
    });

    public void Dispose()
    {
        foreach (var dir in _copies)
        {
            try
            {
                Directory.Delete(dir, recursive: true);
            }
            catch (IOException)
            {
            }
        }
        GameStatics.Reset();
    }

    [Fact]
    public void The_real_content_checks_clean_from_the_command_line()
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int exit = Launcher.Run(["--validate-content"], output, errors);
        Assert.True(exit == 0, output + "\n" + errors);
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var summary = Assert.Single(lines);
        Assert.Matches(@"^Content check: \d+ files checked, \d+ prefabs spawned, \d+ scenes loaded, no problems\.$", summary);
    }

    [Fact]
    public void The_real_content_spawns_every_prefab_file_and_loads_every_scene()
    {
        var report = ContentCheck.Check(ArenaRig.ContentDir);
        Assert.True(report.IsClean, string.Join("\n", report.Errors));
        var folder = ArenaRig.ContentDir;
        int prefabFiles = Directory.EnumerateFiles(folder, "*.prefab.json", SearchOption.AllDirectories).Count();
        int sceneFiles = Directory.EnumerateFiles(folder, "*.scene.json", SearchOption.AllDirectories).Count();
        Assert.Equal(prefabFiles, report.PrefabsSpawned);
        Assert.Equal(sceneFiles, report.ScenesLoaded);
        Assert.True(report.FilesChecked > prefabFiles + sceneFiles);
    }

    /// <summary>One broken file per row: the file, the text replaced, what replaces it, the expected JSON path and a piece of the reason.</summary>
    public static TheoryData<string, string, string, string, string> BrokenFiles => new()
    {
        // Not JSON at all: the file is cut in the middle of a value.
        { "prefabs/items/Knife.prefab.json", "\"speed\": 12,", "\"speed\": 1", "$", "bad JSON" },
        { "scenes/TestArena.scene.json", "{", "{ \"objects\": [ {,", "$", "bad JSON" },
        // A component type nobody defines.
        { "prefabs/items/HealthPickup.prefab.json", "\"type\": \"HealthPickup\"", "\"type\": \"HealthPickupp\"", "$.components[0]", "HealthPickupp" },
        // A field the component does not have.
        { "prefabs/items/HealthPickup.prefab.json", "\"pickUpRange\": 1", "\"pickUpRang\": 1", "$.components[0].pickUpRang", "pickUpRang" },
        // A value of the wrong type.
        { "prefabs/items/HealthPickup.prefab.json", "\"RestoreHP\": 25", "\"RestoreHP\": \"lots\"", "$.components[0].RestoreHP", "expected a number" },
        // A reference to an object that is not in the document.
        { "prefabs/Hero.prefab.json", "\"weaponBone\": {\"ref\": \"Model/Hips/Spine/Chest/UpperArm.R/LowerArm.R/Hand.R/Weapon\"}", "\"weaponBone\": {\"ref\": \"Model/NoSuchBone\"}", "$.components", "NoSuchBone" },
        // A template and a prefab instance that do not exist.
        { "prefabs/items/HealthPickup.prefab.json", "{\"template\": \"PickupSparkle\"}", "{\"template\": \"PickupSparkel\"}", "$.components[0].pickupEffect", "PickupSparkel" },
        { "levels/Level2.prefab.json", "{\"prefab\": \"Brawler\", \"name\": \"Brawler1\", \"position\": [-7.8", "{\"prefab\": \"Brawlr\", \"name\": \"Brawler1\", \"position\": [-7.8", "$.children", "Brawlr" },
        // An asset of a kind nobody builds.
        { "prefabs/items/DummyWobble.asset.json", "\"$type\": \"AnimationClip\"", "\"$type\": \"AnimationClipp\"", "$", "AnimationClipp" },
        // A build order naming a scene that is not there.
        { "scenes/build.json", "\"Game\"", "\"Gaem\"", "$.scenes[1]", "Gaem" },
        // The character art: a model with a broken value, a clip that is not JSON.
        { "models/EnemyKicker.model.json", "\"rotation\": [0, 90, 0]", "\"rotation\": [0, \"ninety\", 0]", "$.rotation", "" },
        { "animations/hero/Hero_Death.clip.json", "{", "[", "$", "" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_is_reported_with_its_file_path_and_reason(string file, string find, string replace, string path, string reason)
    {
        var copy = CopyContent();
        var full = Path.Combine(copy, file);
        if (!File.Exists(full)) full = FindByName(copy, Path.GetFileName(file));
        var text = File.ReadAllText(full);
        Assert.Contains(find, text); // the row still matches the content it breaks
        File.WriteAllText(full, ReplaceFirst(text, find, replace));
        var relative = Path.GetRelativePath(copy, full).Replace('\\', '/');

        var report = ContentCheck.Check(copy);

        Assert.False(report.IsClean);
        var listing = string.Join("\n", report.Errors);
        Assert.Contains(report.Errors, e => e.File == relative && e.Path.StartsWith(path, StringComparison.Ordinal)
                                             && e.Reason.Contains(reason, StringComparison.Ordinal) && e.Reason.Length > 0);
        // Nothing new is blamed but what uses the broken resource, and the check still played the rest.
        var name = Path.GetFileName(relative).Split('.')[0];
        var before = Baseline.Value;
        Assert.All(report.Errors, e => Assert.True(e.File == relative || e.Reason.Contains(name, StringComparison.Ordinal) || before.Contains(e.ToString()), listing));
        Assert.True(report.PrefabsSpawned > 20, listing);
    }

    [Fact]
    public void A_broken_copy_exits_1_and_prints_one_line_per_problem()
    {
        var copy = CopyContent();
        var file = Path.Combine(copy, "prefabs", "items", "HealthPickup.prefab.json");
        File.WriteAllText(file, File.ReadAllText(file).Replace("\"RestoreHP\": 25", "\"RestoreHP\": \"lots\"").Replace("\"pickUpRange\": 1", "\"pickUpRang\": 1"));
        var output = new StringWriter();
        int exit = Launcher.Run(["--validate-content", copy], output, new StringWriter());
        Assert.Equal(ContentCheck.ExitBroken, exit);
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(3, lines.Length);
        Assert.All(lines[..2], l => Assert.StartsWith("prefabs/items/HealthPickup.prefab.json: $.components[0].", l));
        Assert.EndsWith("2 problems.", lines[2]);
    }

    [Theory]
    [InlineData(new[] { "--validate-content" }, true, null)]
    [InlineData(new[] { "--validate-content", "mods/content" }, true, "mods/content")]
    [InlineData(new[] { "--validate-content=other" }, true, "other")]
    [InlineData(new[] { "--validate-content", "--headless" }, false, null)]
    [InlineData(new[] { "--autoplay", "--validate-content" }, false, null)]
    [InlineData(new[] { "--validate-content", "--record", "x.jsonl" }, false, null)]
    public void The_flag_takes_an_optional_folder_and_runs_on_its_own(string[] args, bool valid, string? folder)
    {
        var options = CommandLine.Parse(args, out var error);
        Assert.Equal(valid, options is not null);
        if (!valid)
        {
            Assert.Contains("--validate-content", error);
            return;
        }
        Assert.True(options!.ValidateContent);
        Assert.Equal(folder, options.ContentDir);
        Assert.Contains("--validate-content", CommandLine.Usage);
    }

    [Fact]
    public void A_missing_folder_is_an_error_line_not_a_crash()
    {
        var output = new StringWriter();
        int exit = Launcher.Run(["--validate-content", Path.Combine(Path.GetTempPath(), "sidebrawl-no-such-content-" + Guid.NewGuid().ToString("N"))], output, new StringWriter());
        Assert.Equal(ContentCheck.ExitBroken, exit);
        Assert.Contains("content folder not found", output.ToString());
    }

    string CopyContent()
    {
        var target = Path.Combine(Path.GetTempPath(), "sidebrawl-check-" + Guid.NewGuid().ToString("N"));
        _copies.Add(target);
        var source = ArenaRig.ContentDir;
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(target, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        return target;
    }

    static string FindByName(string folder, string name) =>
        Directory.EnumerateFiles(folder, name, SearchOption.AllDirectories).FirstOrDefault() ?? throw new FileNotFoundException(name);

    static string ReplaceFirst(string text, string find, string replace)
    {
        int at = text.IndexOf(find, StringComparison.Ordinal);
        return text[..at] + replace + text[(at + find.Length)..];
    }
}
