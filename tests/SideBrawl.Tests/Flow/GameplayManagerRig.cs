using System.Numerics;
using SideBrawl.Game.Ads;
using SideBrawl.Game.Combat;
using SideBrawl.Game.Flow;
using SideBrawl.Game.Flow.Menus;
using SideBrawl.Game.Flow.Progression;
using SideBrawl.Game.Flow.Store;
using SideBrawl.Game.Services;
using SideBrawl.Platform.Assets;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Diagnostics;
using SideBrawl.Platform.Hosting;
using SideBrawl.Platform.Storage;
using SideBrawl.Platform.UI.Layout;
using SideBrawl.Platform.UI.Widgets;
using SideBrawl.Services.Firebase;

namespace SideBrawl.Tests.Flow;

/// <summary>
/// A game scene built in code the way content builds it (every object first, then Awake), so
/// the manager's reloads rebuild it: the store, the game flow with its panels, fifteen level
/// roots, two heroes, the spawn marker, the screens, the level list with one unlock bar per
/// locked hero, and the analytics entry point. Stored settings live in memory across reloads.
/// </summary>
sealed class GameplayManagerRig : IDisposable
{
    public const string SceneName = "FlowRig";
    /// <summary>
    /// Default number of level roots; tests that use index 15 as the first missing level rely on
    /// it.
    /// </summary>
    public const int LevelCount = 15;

    /// <summary>
    /// Held in a field because Build runs again on a reload, after the constructor has returned.
    /// </summary>
    readonly int _levelCount;

    /// <summary>
    /// The order matters: the recorder and configure come before the load, so messages logged while
    /// the scene wakes are captured and stored progress is in place when the managers read it. The
    /// closing step gives the new scene its first frame.
    /// </summary>
    public GameplayManagerRig(Action<Engine>? configure = null, int levelCount = LevelCount)
    {
        _levelCount = levelCount;
        Host = new HeadlessHost();
        Engine.Scenes.Register(SceneName, Build);
        // Puts an empty splash scene ahead of the rig, so the rig has index 1 in the build order.
        Engine.Scenes.SetBuildOrder("Splash", SceneName);
        Engine.Scenes.Register("Splash", _ => { });
        Log = new LogRecorder(Engine.Log);
        configure?.Invoke(Engine);
        Engine.Scenes.LoadSceneNow(SceneName);
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    public LogRecorder Log { get; }

    public StoredSettings Settings => Engine.Settings;

    /// <summary>Scene builds so far (the first load counts).</summary>
    public int Loads { get; private set; }

    /// <summary>
    /// Not cached, so after a reload this gives whatever instance is current; a reference a test
    /// took before the reload may belong to the old scene.
    /// </summary>
    public GameplayManager Flow => GameplayManager.instance!;

    public MyLevelManager Levels => MyLevelManager.instance!;

    public UIManager Ui => UIManager.Instance!;

    /// <summary>
    /// Throws when the path leads nowhere, so a mistyped path fails here with its name and not
    /// later as a null reference.
    /// </summary>
    public SceneObject Find(string path) => UiEventBase_Resolve(path) ?? throw new InvalidOperationException("no object at " + path);

    /// <summary>
    /// Only the object lookup is checked; the null-forgiving mark on the component has no effect at
    /// run time.
    /// </summary>
    public T Get<T>(string path) where T : class => Find(path).GetComponent<T>()!;

    public int Coins => Settings.GetInt(StoreScriptHandler.CoinsKey);

    /// <summary>
    /// Looks at the root's own active flag, not at its parents; an unknown screen name gives false.
    /// </summary>
    public bool Open(string screen) => Ui.UIMenus.Any(s => s.UI_Name == screen && s.UI_Root!.ActiveSelf);

    /// <summary>
    /// Reads the service afresh and drops names starting with "Session", so a test can compare the
    /// exact list of events raised by the flow.
    /// </summary>
    public List<string> Events => AnalyticsService.Of(Engine).ReadEvents().Select(e => e.Name).Where(n => !n.StartsWith("Session")).ToList();

    public void Frames(int n = 1) => Host.Step(n);

    /// <summary>Stored progress before the scene is built (a test's starting point).</summary>
    public static Action<Engine> Stored(params (string Key, int Value)[] values) => engine =>
    {
        // Runs as the constructor's configure step. If a key is listed twice, the later value
        // wins.
        foreach (var (key, value) in values) engine.Settings.SetInt(key, value);
    };

    /// <summary>
    /// Splits at the first slash only: "Canvas/Info/Box/Title" becomes the root "Canvas" and the
    /// child path "Info/Box/Title". The root is matched by name and the rest is left to the
    /// transform's own search.
    /// </summary>
    SceneObject? UiEventBase_Resolve(string path)
    {
        var parts = path.Split('/', 2);
        foreach (var o in Engine.Objects)
        {
            // Dead objects are passed over because a reload leaves the same names on old and new
            // roots.
            if (!o.IsAlive || o.Transform.Parent is not null || o.Name != parts[0]) continue;
            if (parts.Length == 1) return o;
            // A root without the child does not end the search, since another root may share its
            // name.
            if (o.Transform.Find(parts[1]) is { } t) return t.SceneObject;
        }
        return null;
    }

    void Build(Engine engine)
    {
        Loads++;
        var all = new List<SceneObject>();
        // Roots start inactive and are collected for the end of Build, so components added to them
        // or to their children do not wake while references are still unset. Children keep their
        // own flag and are held back by the inactive root.
        SceneObject Obj(string name, SceneObject? parent = null)
        {
            var o = engine.CreateObject(name, parent?.Transform);
            if (parent is null)
            {
                o.SetActive(false);
                all.Add(o);
            }
            return o;
        }
        // Adds the layout rectangle before the widget, so it is already there when the widget is
        // attached.
        T Widget<T>(string name, SceneObject parent) where T : Component, new()
        {
            var o = Obj(name, parent);
            o.AddComponent<UiRect>();
            return o.AddComponent<T>();
        }

        // Roots are switched on in the order they are created here, so the store wakes before the
        // GameplayManager, which is created last.
        Obj("Store").AddComponent<StoreScriptHandler>();
        Obj("Analytics").AddComponent<VizAvirirura>();

        var canvas = Obj("Canvas");
        canvas.AddComponent<UiRect>();
        canvas.AddComponent<Canvas>();
        var menu = Obj("Menu", canvas);
        var heroes = Obj("HeroSelection", canvas);
        var pause = Obj("Pause", canvas);
        var settings = Obj("Settings", canvas);
        var shop = Obj("Shop", canvas);
        var info = Obj("Info", canvas);
        var box = Obj("Box", info);
        Widget<Text>("Title", box);
        Widget<Text>("Message", box);
        foreach (var panel in new[] { pause, settings, shop, info }) panel.SetActive(false);
        var levelBar = Widget<Button>("LevelBarButton", canvas);
        // Child order counts: tests read child 0 as the menu look and child 1 as the play look.
        Obj("MenuLook", levelBar.SceneObject);
        Obj("PlayLook", levelBar.SceneObject).SetActive(false);
        var coins = Widget<Text>("Coins", canvas);
        var gems = Widget<Text>("Gems", canvas);
        var reward = Widget<Text>("Reward", canvas);
        var button2x = Widget<Button>("Button2x", canvas);
        var controls = Obj("Controls", canvas);
        var abilities = new SceneObject[4];
        for (int i = 0; i < abilities.Length; i++) abilities[i] = Obj("Ability" + i, controls);

        var screens = Obj("UI");
        var ui = screens.AddComponent<UIManager>();
        ui.UIMenus = new[] { "HUD", "GameOver", "LevelComplete" }
            .Select(n => new UI_Screen { UI_Name = n, UI_Root = Obj(n, screens) }).ToArray();
        foreach (var s in ui.UIMenus) s.UI_Root!.SetActive(false);
        // Index 2 is "LevelComplete" in the name list above; reordering that list would hang the
        // reward panels and unlock bars on another screen.
        var completeRoot = ui.UIMenus[2].UI_Root!;
        var firstLook = Obj("FirstLook", completeRoot);
        var variantA = Obj("VariantA", completeRoot);
        var variantB = Obj("VariantB", completeRoot);
        variantA.SetActive(false);
        variantB.SetActive(false);
        var panels = completeRoot.AddComponent<LevelComplletePanels>();
        panels.completepanel = firstLook;
        panels.completeAdsPanel = new[] { variantA, variantB };

        var levelRoots = new List<Levels>();
        for (int i = 0; i < _levelCount; i++)
        {
            // Left out of the activation at the end of Build, so a level stays asleep until the
            // flow shows it. Object names count from 0 and levelNo from 1: "Level0" carries
            // levelNo 1.
            var root = Obj("Level" + i);
            levelRoots.Add(new Levels { levelName = "Level " + (i + 1), levelNo = i + 1, levelObj = root });
        }
        var players = new List<SceneObject>();
        for (int i = 0; i < 2; i++)
        {
            var hero = Obj("Hero" + i);
            hero.Tag = "Player";
            // Starts away from the spawn marker and at 40 of 100 health, so a test can tell that
            // start-up really moved and healed the selected hero.
            hero.Transform.Position = new Vector3(-20f, 0f, 0f);
            var health = hero.AddComponent<HealthSystem>();
            health.MaxHp = 100;
            health.CurrentHp = 40;
            health.isplayer = true;
            health.PlayerName = i == 0 ? "Kai" : "Bruno";
            players.Add(hero);
        }
        var spawn = Obj("Spawn");
        spawn.Transform.Position = new Vector3(5f, 0f, 1f);
        spawn.AddComponent<PlayerSpawnPoint>().defaultPlayerObject = players[0];

        var listRoot = Obj("LevelList");
        var list = listRoot.AddComponent<MyLevelManager>();
        var strip = Obj("Strip", listRoot);
        list.levelCounterBar = new[] { Obj("First10", strip), Obj("Rest", strip) };
        for (int i = 0; i < _levelCount; i++)
        {
            // Counters 0 to 9 go under the first strip and the rest under the second; with fifteen
            // levels that is ten and five.
            var image = Obj("Counter" + i, list.levelCounterBar[i < 10 ? 0 : 1]);
            Obj("Next", image);
            Widget<Image>("Other", image);
            list.levelImageCounter.Add(image);
            var button = Widget<Button>("LevelButton" + i, listRoot);
            // Starts locked, so a button found interactable later was opened by the code under
            // test.
            button.interactable = false;
            list.levels.Add(button.SceneObject);
        }
        list.previousSprite = new Sprite("Done", new Texture2D("Done", 2, 2));
        for (int i = 0; i < 2; i++)
        {
            var bar = Obj("UnlockBar" + i, completeRoot);
            list.playerUnlockers.Add(new PlayerUnlockerData
            {
                currentUnlocker = bar,
                playerFiller = Widget<Image>("Fill", bar),
                fillerText = Widget<Text>("Percent", bar),
            });
        }

        var flowObject = Obj("GameplayManager");
        var flow = flowObject.AddComponent<GameplayManager>();
        flow.mainMenuPanel = menu;
        flow.HeroSelectionPanel = heroes;
        flow.pauseScreen = pause;
        flow.settingPanels = settings;
        flow.shopPanels = shop;
        flow.infoPanels = info;
        flow.LevelCompletePanel = completeRoot;
        flow.conltrolPanel = new[] { controls };
        flow.abilityBtns = abilities;
        flow.levels = levelRoots;
        flow.levelBarBtn = levelBar;
        flow.button2x = button2x.SceneObject;
        flow.RewardText = reward;
        flow.coinsText = new[] { coins };
        flow.gemsText = new[] { gems };
        flow.playerSpawnPos = spawn.Transform;
        flow.players = players;
        flow.levelManager = list;
        flow.storeDetailsAddress = "https://play.google.com/store/apps/details?id=";

        // As a scene load does it: every object exists before any of them wakes.
        foreach (var o in all)
            if (!levelRoots.Exists(l => l.levelObj == o)) o.SetActive(true);
    }

    /// <summary>
    /// Asks the engine to destroy the objects it lists, then runs one frame so that work waiting
    /// for a frame boundary gets one before the test ends.
    /// </summary>
    public void Dispose()
    {
        foreach (var o in Engine.Objects) Engine.Destroy(o);
        Host.Step();
    }
}

/// <summary>Ads that grant (or refuse) every rewarded request at once and count what was asked.</summary>
sealed class FakeAds : IAdsGateway
{
    /// <summary>
    /// When false, a request is still counted but its reward callback is neither run nor held.
    /// </summary>
    public bool Grant = true;
    public int Interstitials;
    public int Rewarded;

    /// <summary>When set, a granted reward waits in <see cref="Held"/> (an ad still on screen) until the test runs it.</summary>
    public bool HoldReward;
    /// <summary>
    /// Holds only the latest reward; a second held request replaces the first, and running it does
    /// not clear the field.
    /// </summary>
    public Action? Held;

    public void ShowAds() => Interstitials++;

    /// <summary>
    /// Counts first, then settles the reward. Without HoldReward the callback runs inside this
    /// call, so the reward is already paid when the caller's next statement executes.
    /// </summary>
    public void ShowRewardedAds(Action onReward)
    {
        Rewarded++;
        if (Grant && HoldReward) Held = onReward;
        else if (Grant) onReward();
    }
}
