using SideBrawl.Platform.Diagnostics;
using SideBrawl.Platform.Physics;
using SideBrawl.Tests.Physics;

namespace SideBrawl.Tests.Content;

public class SceneLoaderTests
{
    /// <summary>
    /// The build list gives Splash index 0 and Game index 1. Broken is cut off in mid-array and
    /// left out of that list, so SceneCount stays 2 and only a load by name reaches it. Root looks
    /// up Later on Awake although Later stands after it in the document, so the lookup succeeds
    /// only if every object is created before the first Awake.
    /// </summary>
    static ContentFolder TwoScenes() => new ContentFolder()
        .Write("scenes/build.json", "{ 'scenes': ['Splash', 'Game'] }")
        .Write("scenes/Splash.scene.json", "{ 'objects': [ { 'name': 'Bar', 'components': [ { 'type': 'FixtureProbe', 'label': 'bar' } ] } ] }")
        .Write("scenes/Game.scene.json", """
        { 'objects': [
            { 'name': 'Root', 'components': [ { 'type': 'FixtureProbe', 'label': 'root', 'findOnAwake': 'Later' } ],
              'children': [ { 'name': 'Child', 'components': [ { 'type': 'FixtureProbe', 'label': 'child' } ] } ] },
            { 'name': 'Later', 'components': [ { 'type': 'FixtureProbe', 'label': 'later' } ] }
        ] }
        """)
        .Write("scenes/Broken.scene.json", "{ 'objects': [ ");

    /// <summary>
    /// Returns the hook lines logged since the last clear, with the five characters of "hook " cut
    /// off, so "hook bar.Awake" becomes "bar.Awake". The log is emptied afterwards, so consecutive
    /// calls give separate spans of frames.
    /// </summary>
    static string[] Hooks(LogRecorder log)
    {
        // ToArray has to run here: the query is lazy and would otherwise read the log after it was
        // cleared.
        var hooks = log.Entries.Where(e => e.Text.StartsWith("hook ", StringComparison.Ordinal)).Select(e => e.Text[5..]).ToArray();
        log.Clear();
        return hooks;
    }

    [Fact]
    public void Loads_by_index_and_name_replace_the_scene_keep_kept_objects_and_run_hooks_in_order()
    {
        using var folder = TwoScenes();
        var (host, log) = folder.Start();
        var engine = host.Engine;
        var loaded = new List<(string, int)>();
        engine.Scenes.SceneLoaded += (name, index) => loaded.Add((name, index));

        engine.Scenes.LoadScene(0);
        Assert.Equal("", engine.Scenes.ActiveSceneName); // only at the end of the frame
        host.Step();
        Assert.Equal(("Splash", 0, 2), (engine.Scenes.ActiveSceneName, engine.Scenes.ActiveSceneIndex, engine.Scenes.SceneCount));
        Assert.Equal(["bar.Awake", "bar.OnEnable"], Hooks(log));
        // The switch came at the end of the previous frame, so Start runs one Step after Awake and
        // OnEnable.
        host.Step();
        Assert.Equal(["bar.Start"], Hooks(log));

        var keeper = engine.CreateObject("Keeper");
        keeper.AddComponent<FixtureProbe>().label = "keeper";
        engine.KeepAcrossLoads(keeper);
        var bar = engine.Find("Bar")!;
        // Lets the keeper's own first hooks run, then drops them, so the next list holds only what
        // the switch causes.
        host.Step();
        log.Clear();

        engine.Scenes.LoadScene("Game");
        host.Step();
        // The old scene is disabled and destroyed before anything new wakes. Each new object gets
        // Awake and OnEnable together, parent before child, before the next root has its turn. No
        // keeper line appears, because a kept object is neither disabled nor woken again.
        Assert.Equal(
            ["bar.OnDisable", "bar.OnDestroy", "root.Awake", "root.OnEnable", "child.Awake", "child.OnEnable", "later.Awake", "later.OnEnable"],
            Hooks(log));
        Assert.True(bar.IsDestroyed);
        Assert.True(keeper.IsAlive);
        Assert.True(engine.Find("Root")!.GetComponent<FixtureProbe>()!.foundOnAwake); // the whole scene exists before any Awake
        Assert.Equal(("Game", 1), (engine.Scenes.ActiveSceneName, engine.Scenes.ActiveSceneIndex));
        host.Step();
        Assert.Equal(["root.Start", "child.Start", "later.Start"], Hooks(log));

        // Reloading by index builds fresh objects.
        var oldRoot = engine.Find("Root")!;
        engine.Scenes.LoadScene(engine.Scenes.ActiveSceneIndex);
        host.Step();
        Assert.True(oldRoot.IsDestroyed);
        Assert.NotSame(oldRoot, engine.Find("Root"));
        // The keeper outlived both loads and so comes first; the rebuilt scene follows in document
        // order, children right after their parent.
        Assert.Equal(["Keeper", "Root", "Child", "Later"], engine.Objects.Select(o => o.Name));
        // Reloading the active scene raises SceneLoaded again, hence Game twice.
        Assert.Equal([("Splash", 0), ("Game", 1), ("Game", 1)], loaded);
        Assert.Equal(0, engine.Log.ErrorCount);
    }

    [Fact]
    public void An_async_load_holds_at_ninety_percent_until_activation_is_allowed()
    {
        using var folder = TwoScenes();
        var (host, _) = folder.Start();
        var engine = host.Engine;
        engine.Scenes.LoadSceneNow("Splash");
        var keeper = engine.CreateObject("Keeper");
        var switcher = keeper.AddComponent<FixtureSceneSwitcher>();
        engine.KeepAcrossLoads(keeper);
        switcher.scene = "Game";
        host.Step();

        switcher.Begin();
        var op = switcher.operation!;
        // Must be set before the next Step: a load that may activate finishes in a single Step, as
        // the end of this test shows.
        op.allowSceneActivation = false;
        Assert.Equal((false, 0f), (op.IsDone, op.progress));
        // Thirty frames show that the hold depends on the flag and not on elapsed time. The old
        // scene stays active and intact meanwhile.
        host.Step(30);
        Assert.Equal((false, 0.9f), (op.IsDone, op.progress));
        Assert.Equal("Splash", engine.Scenes.ActiveSceneName);
        Assert.NotNull(engine.Find("Bar"));
        Assert.False(switcher.resumed);

        op.allowSceneActivation = true;
        host.Step();
        Assert.Equal((true, 1f, true), (op.IsDone, op.progress, op.Succeeded));
        Assert.Equal("Game", engine.Scenes.ActiveSceneName);
        Assert.Null(engine.Find("Bar"));
        // The waiting component is checked one Step after the switch, since the operation
        // completes only at the end of the frame before.
        host.Step();
        Assert.True(switcher.resumed);

        // Allowed from the start, the load still takes a frame: it is never done on the frame it was asked.
        var next = engine.Scenes.LoadSceneAsync(0);
        Assert.False(next.IsDone);
        host.Step();
        Assert.True(next.IsDone);
        Assert.Equal("Splash", engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void A_held_load_builds_what_the_scene_names_one_resource_a_frame_so_the_switch_only_clones()
    {
        using var folder = TwoScenes()
            .Write("Glove.prefab.json", "{ 'components': [ { 'type': 'FixtureProbe', 'label': 'glove' } ] }")
            .Write("Fighter.prefab.json", "{ 'components': [ { 'type': 'FixtureFighter', 'hp': 5 } ], 'children': [ { 'prefab': 'Glove' } ] }")
            .Write("Crate.prefab.json", "{ 'layer': 'DestroyableObject' }")
            .Write("Decor.prefab.json", "{ }")
            .Write("Unused.prefab.json", "{ }")
            .Write("Made.prefab.json", "{ 'components': [ { 'type': 'FixtureProbe', 'label': 'made' } ] }")
            .Write("scenes/Odd.scene.json", "{ 'preload': [ 'Nope', 3 ], 'objects': [] }")
            .Write("scenes/Street.scene.json", """
            { 'preload': [ 'Made', 'Decor' ],
              'objects': [
                { 'prefab': 'Fighter', 'name': 'Hero', 'components': [ { 'type': 'FixtureFighter', 'model': { 'template': 'Crate' }, 'title': 'Unused' } ] },
                { 'prefab': 'Decor' },
                { 'prefab': 'Fighter', 'name': 'Foe', 'components': [ { 'type': 'FixtureFighter', 'rightHand': { 'ref': 'Hero' } } ] }
            ] }
            """);
        var (host, log) = folder.Start();
        var engine = host.Engine;
        engine.Scenes.LoadSceneNow("Splash");
        var decor = engine.Resources.Load("Decor"); // built before the load: nothing to do for it
        host.Step();
        log.Clear();

        var op = engine.Scenes.LoadSceneAsync("Street");
        op.allowSceneActivation = false;
        Assert.False(engine.Scenes.IsSwitchPending);
        host.Step();
        // What code makes comes first, then the names in document order, once each (the nested
        // Glove comes with its Fighter); plain strings and refs are not names.
        Assert.Equal((true, false), (engine.Resources.IsBuilt("Made"), engine.Resources.IsBuilt("Fighter")));
        Assert.Equal(0.3f, op.progress, 3);
        host.Step();
        Assert.Equal((true, true, false), (engine.Resources.IsBuilt("Fighter"), engine.Resources.IsBuilt("Glove"), engine.Resources.IsBuilt("Crate")));
        Assert.Equal(0.6f, op.progress, 3);
        var fighter = engine.Resources.Load("Fighter");
        host.Step();
        Assert.True(engine.Resources.IsBuilt("Crate"));
        Assert.Equal(0.9f, op.progress, 3);
        host.Step(5);
        Assert.Equal(("Splash", 0.9f), (engine.Scenes.ActiveSceneName, op.progress));
        Assert.Empty(Hooks(log)); // templates wake nothing

        var switching = new List<string>();
        engine.Scenes.SceneSwitching += switching.Add;
        op.allowSceneActivation = true;
        Assert.True(engine.Scenes.IsSwitchPending);
        host.Step();
        Assert.Equal((true, "Street"), (op.IsDone, engine.Scenes.ActiveSceneName));
        Assert.Equal(["Street"], switching);
        Assert.Same(fighter, engine.Resources.Load("Fighter"));
        Assert.Same(decor, engine.Resources.Load("Decor"));
        Assert.False(engine.Resources.IsBuilt("Unused"));
        Assert.Equal(5, engine.Find("Foe")!.GetComponent<FixtureFighter>()!.hp);
        Assert.Equal(TestLayers.DestroyableObject, engine.Find("Hero")!.GetComponent<FixtureFighter>()!.model!.Layer);
        Assert.Equal(["glove.Awake", "glove.OnEnable", "glove.Awake", "glove.OnEnable"], Hooks(log).Where(h => h.StartsWith("glove", StringComparison.Ordinal)));
        Assert.Empty(engine.Resources.Errors);

        // A preload list names resources; anything else is reported where it stands, and the scene still loads.
        engine.Scenes.LoadScene("Odd");
        host.Step();
        Assert.Equal("Odd", engine.Scenes.ActiveSceneName);
        Assert.Equal(
            [("$.preload[0]", "no resource named 'Nope'"), ("$.preload[1]", "expected the name of a resource")],
            engine.Resources.Errors.Select(e => (e.Path, e.Reason)));
    }

    [Fact]
    public void Unknown_or_unreadable_scenes_leave_the_current_scene_alone()
    {
        using var folder = TwoScenes();
        var (host, log) = folder.Start();
        var engine = host.Engine;
        engine.Scenes.LoadSceneNow("Splash");
        host.Step();

        engine.Scenes.LoadScene("Nope");
        engine.Scenes.LoadScene(7);
        var async = engine.Scenes.LoadSceneAsync("Nope");
        // An unknown name fails at once, with the operation done before any Step. The Broken
        // operation is checked only after the frames below.
        Assert.Equal((true, false), (async.IsDone, async.Succeeded));
        engine.Scenes.LoadScene("Broken");
        var brokenAsync = engine.Scenes.LoadSceneAsync("Broken");
        // Gives a wrongly accepted load ample frames to replace Splash before the asserts look.
        host.Step(3);

        Assert.Equal("Splash", engine.Scenes.ActiveSceneName);
        Assert.NotNull(engine.Find("Bar"));
        Assert.Equal((true, false), (brokenAsync.IsDone, brokenAsync.Succeeded));
        Assert.True(log.Contains(LogLevel.Error, "Scene 'Nope' is neither in the content nor registered in code; nothing is loaded."));
        Assert.True(log.Contains(LogLevel.Error, "No scene at build index 7 (the build order has 2)."));
        // The parse failure is looked for in the resource errors, under the file's path, while the
        // unknown name and index are looked for in the log.
        Assert.Contains(engine.Resources.Errors, e => e.File == "scenes/Broken.scene.json" && e.Reason.StartsWith("bad JSON", StringComparison.Ordinal));
    }

    [Fact]
    public void Scene_documents_build_prefab_instances_and_refer_across_roots_while_code_scenes_run_their_builder()
    {
        using var folder = new ContentFolder()
            .Write("Fighter.prefab.json", "{ 'tag': 'Player', 'components': [ { 'type': 'FixtureFighter', 'hp': 5 } ] }")
            .Write("Level.scene.json", """
            { 'objects': [
                { 'prefab': 'Fighter', 'name': 'Hero', 'position': [2, 0, 0],
                  'components': [ { 'type': 'FixtureFighter', 'model': { 'ref': 'Props/Crate' }, 'rightHand': { 'ref': 'Hero' } } ] },
                { 'name': 'Props', 'active': false, 'children': [ { 'name': 'Crate', 'layer': 'DestroyableObject' } ] }
            ] }
            """);
        var (host, _) = folder.Start();
        var engine = host.Engine;
        engine.Scenes.Register("Arena", e => e.CreateObject("Floor"));
        engine.Scenes.SetBuildOrder("Arena", "Level");

        engine.Scenes.LoadScene(1);
        host.Step();
        var hero = engine.Find("Hero")!;
        var f = hero.GetComponent<FixtureFighter>()!;
        Assert.Equal(("Player", 5), (hero.Tag, f.hp));
        Assert.Equal(2f, hero.Transform.Position.X);
        Assert.Equal("Crate", f.model!.Name);
        Assert.Equal(TestLayers.DestroyableObject, f.model.Layer);
        Assert.False(f.model.ActiveInHierarchy);
        Assert.Same(hero.Transform, f.rightHand);
        Assert.Empty(engine.Resources.Errors);

        engine.Scenes.LoadScene(0);
        host.Step();
        Assert.Equal(["Floor"], engine.Objects.Select(o => o.Name));
        Assert.Equal(("Arena", 0), (engine.Scenes.ActiveSceneName, engine.Scenes.ActiveSceneIndex));
    }
}
