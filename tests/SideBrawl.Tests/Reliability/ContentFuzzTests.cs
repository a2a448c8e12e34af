using SideBrawl.Game.Art.Characters;
using SideBrawl.Game.Boot;
using SideBrawl.Platform.Assets;
using SideBrawl.Platform.Content;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Diagnostics;
using SideBrawl.Platform.Physics;
using SideBrawl.Tests.Integration;

namespace SideBrawl.Tests.Reliability;

/// <summary>
/// The content loader over mutated copies of real content files (prefabs, scenes, assets, text
/// resources, character art): every file loads, spawns and plays a frame or is reported with its
/// name and a reason; nothing throws into the caller.
/// </summary>
public class ContentFuzzTests : IDisposable
{
    readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("sidebrawl-contentfuzz-");

    public ContentFuzzTests() => GameContent.RegisterFormats();

    public void Dispose()
    {
        _dir.Delete(recursive: true);
        GameStatics.Reset();
    }

    /// <summary>Inputs per kind of file.</summary>
    const int Inputs = 1000;

    /// <summary>
    /// The seed travels with the file, so a fault printed by Fuzz.Run with its seed and input
    /// number can be replayed by running the same row.
    /// </summary>
    public static TheoryData<string, ulong> Files => new()
    {
        { "prefabs/items/HealthPickup.prefab.json", 61 },
        { "prefabs/items/Knife.prefab.json", 62 },
        { "scenes/TestArena.scene.json", 63 },
        { "prefabs/items/DummyAnimator.asset.json", 64 },
        { "settings/GameSettings.asset.json", 65 },
        { "resources/EnemyNames.txt", 66 },
        { "animations/hero/Hero_Death.clip.json", 67 },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void Mutated_content_loads_or_is_reported_against_its_file(string file, ulong seed)
    {
        var sample = File.ReadAllBytes(Path.Combine(ArenaRig.ContentDir, file));
        var fileName = Path.GetFileName(file);
        // Cuts at the first dot, not at the last extension: HealthPickup.prefab.json gives
        // HealthPickup, the name used for the lookups below.
        var name = fileName[..fileName.IndexOf('.')];
        bool art = file.Contains(".clip.", StringComparison.Ordinal);
        int round = 0;
        Fuzz.Run(seed, Inputs, [sample], input =>
        {
            // A fresh folder per input: the library indexes a folder once.
            var folder = Path.Combine(_dir.FullName, (round++).ToString(System.Globalization.CultureInfo.InvariantCulture));
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(Path.Combine(folder, fileName), input);
            var engine = new Engine(new EngineOptions { Headless = true });
            if (art) CharacterLibrary.Install(engine, folder);
            else engine.Resources.LoadFolder(folder);
            // The name is tried as a scene first; otherwise loaded only says whether a resource of
            // that name came back.
            var loaded = engine.Scenes.Exists(name) ? engine.Scenes.LoadSceneNow(name) : engine.Resources.Load(name) is not null;
            if (engine.Resources.Load(name) is SceneObject template) engine.Instantiate(template);
            if (engine.Resources.Load(name) is TextAsset text) Assert.NotNull(text.Text);
            Step(engine);
            Step(engine);
            var errors = art ? CharacterLibrary.Of(engine).Errors : engine.Resources.Errors;
            // What failed is reported against the file, and something that loaded as nothing says why.
            Assert.All(errors, e => Assert.True(e.File == fileName || e.File == ContentError.CodeFile, e.ToString()));
            // For art the errors come from CharacterLibrary, while loaded was asked of the
            // engine's scenes and resources, so the two are not held against each other.
            if (!loaded && !art) Assert.NotEmpty(errors);
            // Walks a snapshot, since destroying may change the object list, and destroys only the
            // roots directly. The step that follows runs the engine once after the teardown.
            foreach (var o in engine.Objects.ToArray())
                if (o.Transform.Parent is null) engine.Destroy(o);
            engine.Step(1f / 60f);
            Directory.Delete(folder, recursive: true);
        });
    }

    static void Step(Engine engine) => engine.Step(1f / 60f);

    /// <summary>Street meshes the long fuzz round found building without end (a step of zero took memory until the process was killed), kept so they stay fixed.</summary>
    [Theory]
    [InlineData("Billboard", "size", "1e-999999")]
    [InlineData("Billboard", "size", "-4")]
    [InlineData("Billboard", "height", "0")]
    [InlineData("Crate", "size", "5000")]
    [InlineData("Road", "uvTile", "0")]
    [InlineData("Road", "length", "-20")]
    public void Street_meshes_with_measures_no_shape_can_be_built_with_are_refused(string shape, string field, string value)
    {
        File.WriteAllText(Path.Combine(_dir.FullName, "Piece.asset.json"), $$"""{ "$type": "StreetMesh", "shape": "{{shape}}", "{{field}}": {{value}} }""");
        File.WriteAllText(Path.Combine(_dir.FullName, "Whole.asset.json"), $$"""{ "$type": "StreetMesh", "shape": "{{shape}}" }""");
        GameContent.RegisterFormats();
        var engine = new Engine(new EngineOptions { Headless = true });
        engine.Resources.LoadFolder(_dir.FullName);
        Assert.Null(engine.Resources.Load("Piece"));
        Assert.NotNull(engine.Resources.Load("Whole"));
        var error = Assert.Single(engine.Resources.Errors);
        Assert.Equal(("Piece.asset.json", "$." + field), (error.File, error.Path.ToString()));
    }

    /// <summary>Build orders the long fuzz round found faults with (the folder's loading threw), kept so they stay fixed.</summary>
    [Theory]
    [InlineData("""{ "\ud83dscenes": ["Splash", "Game"] }""")] // the key is read only when looked up
    [InlineData("""{ "scenes": ["Splash", "\udc00"] }""")]
    public void Build_orders_with_unreadable_names_are_reported_against_the_file(string json)
    {
        File.WriteAllText(Path.Combine(_dir.FullName, "build.json"), json);
        var engine = new Engine(new EngineOptions { Headless = true });
        engine.Resources.LoadFolder(_dir.FullName);
        Assert.Empty(engine.Resources.BuildOrder);
        Assert.Contains(engine.Resources.Errors, e => e.File == "build.json" && e.Reason.Contains("half a character"));
    }

    [Fact]
    public void A_collider_too_large_for_the_physics_world_is_logged_not_thrown()
    {
        var engine = new Engine(new EngineOptions { Headless = true });
        var recorder = new LogRecorder(engine.Log);
        var o = engine.CreateObject("Huge");
        // 1e38 is still a finite float, but its square is not, so size arithmetic can overflow
        // although the input looks valid.
        o.AddComponent<BoxCollider>().size = new System.Numerics.Vector3(1e38f, 1, 1);
        var far = engine.CreateObject("Far");
        far.Transform.Position = new System.Numerics.Vector3(float.MaxValue, 0, 0);
        far.AddComponent<SphereCollider>();
        engine.Step(1f / 60f);
        // A message logged on each step would bring the count below to four instead of two.
        engine.Step(1f / 60f);
        // Said once for each, and the world goes on working.
        Assert.Equal(2, recorder.Entries.Count(e => e.Level == LogLevel.Error && e.Text.Contains("cut to fit", StringComparison.Ordinal)));
        // The ray runs from y = 5 to y = -5 through the origin, where Huge was left.
        Assert.True(engine.Physics.Raycast(new System.Numerics.Vector3(0, 5, 0), -System.Numerics.Vector3.UnitY, 10f));
    }

    [Fact]
    public void A_content_file_over_the_size_cap_is_reported_unread()
    {
        var path = Path.Combine(_dir.FullName, "Huge.prefab.json");
        // SetLength gives the file its size without writing any content, and the using closes it
        // before the folder is loaded.
        using (var f = File.Create(path)) f.SetLength(ResourceLibrary.MaxFileBytes + 1);
        var engine = new Engine(new EngineOptions { Headless = true });
        engine.Resources.LoadFolder(_dir.FullName);
        Assert.Null(engine.Resources.Load("Huge"));
        var error = Assert.Single(engine.Resources.Errors);
        Assert.Equal("Huge.prefab.json", error.File);
        Assert.Contains("larger than", error.Reason);
    }
}
