/*
 * Plays campaign levels in a GameSceneHost and checks which scenery, gates, props and music the
 * scene ends up with. Start selects a level on the GameplayManager singleton, opens the HUD and
 * steps two frames; only then do the tests read the level's root from Flow.levels. LevelSetting on
 * that root holds the level's moods, and SetENVS chooses again between those and the menu
 * backdrops in Flow.envs. The managers are reached through static instances, so each test has its
 * own host and disposes it at the end.
 */
using SideBrawl.Desktop;
using SideBrawl.Game.Art.Props;
using SideBrawl.Game.Enemies.Breakables;
using SideBrawl.Game.Enemies.Waves;
using SideBrawl.Game.Flow;
using SideBrawl.Game.Flow.Menus;
using SideBrawl.Game.Flow.Settings;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Diagnostics;
using SideBrawl.Tests.Flow;

namespace SideBrawl.Tests.LevelContent;

/// <summary>
/// The campaign's settings in the game scene: starting level N shows its own setting and mood
/// (never the menu's backdrop or another level's), keeps it through the level-complete screen,
/// still has its waves, gates and walls inside the walkable band, and the boss levels fight to
/// the boss music.
/// </summary>
public class LevelSettingSceneTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each case, so no level started by one case is
    /// still running in the next.
    /// </summary>
    readonly GameSceneHost _scene = new();

    Engine Engine => _scene.Engine;

    GameplayManager Flow => GameplayManager.instance!;

    public void Dispose() => _scene.Dispose();

    /// <summary>Every active look in the scene (each environment carries one).</summary>
    List<StreetLook> ShownLooks() => Engine.FindObjectsOfType<StreetLook>();

    /// <summary>
    /// Call this before reading levelObj or the music clip; the two frames let the newly started
    /// level run before anything is checked.
    /// </summary>
    void Start(int level)
    {
        Flow.SelectedLevel(level);
        UIManager.Instance!.ShowMenu("HUD");
        _scene.Host.Step(2);
    }

    /// <summary>
    /// Each row holds the zero-based level index, the expected LevelSetting.setting, and the
    /// resource name of the mood template. The index runs straight into Flow.levels, so row 3 is
    /// the fourth level.
    /// </summary>
    public static TheoryData<int, string, string> Campaign() => new()
    {
        { 0, "Street", "StreetEnvironment" }, { 1, "Street", "StreetDusk" }, { 2, "Street", "StreetNight" },
        { 3, "Alley", "AlleyEnvironment" }, { 4, "Alley", "AlleyNeon" }, { 5, "Alley", "AlleyNight" },
        { 6, "Subway", "SubwayEnvironment" }, { 7, "Subway", "SubwayNight" }, { 8, "Subway", "SubwayNeon" },
        { 9, "Harbour", "HarbourEnvironment" }, { 10, "Harbour", "HarbourDusk" }, { 11, "Harbour", "HarbourNight" },
        { 12, "Rooftop", "RooftopEnvironment" }, { 13, "Rooftop", "RooftopNight" }, { 14, "Rooftop", "RooftopNeon" },
    };

    [Theory]
    [MemberData(nameof(Campaign))]
    public void Starting_a_level_shows_its_own_setting_and_mood_instead_of_the_menus_backdrop(int index, string setting, string mood)
    {
        Assert.Single(ShownLooks()); // the menu's street
        Start(index);

        var root = Flow.levels[index].levelObj!;
        var own = root.GetComponent<LevelSetting>();
        Assert.NotNull(own);
        Assert.Equal(setting, own!.setting);
        // Assert.Single returns the element, so this both demands exactly one mood on the level
        // and fetches it.
        var scenery = Assert.Single(own.moods);
        Assert.True(scenery!.ActiveInHierarchy);
        Assert.All(Flow.envs, e => Assert.False(e.ActiveSelf));
        // Exactly one environment is on: the level's own, and its look is the one applied.
        var look = Assert.Single(ShownLooks());
        Assert.Same(scenery, look.SceneObject);
        // Compares the engine's render settings with the look's own values, which shows that the
        // look was applied and not merely switched on.
        Assert.Equal(look.fogColor, Engine.RenderSettings.fogColor);
        Assert.Equal(look.skyTopColor, Engine.RenderSettings.skyTopColor);
        // The mood is the one the level names: its look differs from the setting's other moods.
        var template = Engine.Resources.Load<SceneObject>(mood)!.GetComponent<StreetLook>()!;
        Assert.Equal(template.skyHorizonColor, look.skyHorizonColor);
        Assert.Equal(template.ambientSkyColor, look.ambientSkyColor);

        // The level-complete screen keeps the level's setting rather than showing a menu variant.
        Flow.SetENVS();
        Assert.Same(scenery, Assert.Single(ShownLooks()).SceneObject);
        // Selecting the text makes a failure print the logged warnings themselves.
        Assert.Empty(_scene.Log.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Text));
    }

    [Theory]
    [MemberData(nameof(Campaign))]
    public void Every_level_keeps_its_waves_gates_and_walls_inside_the_walkable_band(int index, string setting, string mood)
    {
        // The rows are shared with the test above; this one needs only the index, and the discards
        // mark the other two as used.
        _ = setting;
        _ = mood;
        Start(index);
        var root = Flow.levels[index].levelObj!;
        var waves = root.GetComponent<EnemyWaveSystem>()!;
        Assert.True(waves.EnemyWaves.Length >= 3);
        var scenery = root.GetComponent<LevelSetting>()!.moods[0]!.Transform;
        // Levels run toward -X, so StartWall has the larger X: from 3.5 down to -84.5 is 88 units
        // of street.
        float start = scenery.Find("StartWall")!.Position.X, end = scenery.Find("EndWall")!.Position.X;
        Assert.Equal(3.5f, start, 2);
        Assert.Equal(-84.5f, end, 2);
        Assert.Equal(-2.9f, scenery.Find("BackEdge")!.Position.Z, 2);
        Assert.Equal(4.1f, scenery.Find("FrontEdge")!.Position.Z, 2);
        // Starting at infinity lets the first gate pass the order check, since it has no gate
        // before it.
        float last = float.PositiveInfinity;
        foreach (var wave in waves.EnemyWaves)
        {
            Assert.NotEmpty(wave.EnemyList);
            var gate = wave.AreaCollider!;
            Assert.NotNull(gate.GetComponent<ArenaBarrier>());
            float x = gate.Transform.Position.X;
            // InRange takes the low bound first, and here that is the end wall.
            Assert.InRange(x, end, start);
            Assert.True(x < last, "gates run toward -X");
            last = x;
            Assert.All(wave.EnemyList, e =>
            {
                var p = e!.Transform.Position;
                Assert.InRange(p.X, end, start);
                // The band is half a unit inside the edges checked above: -2.9 + 0.5 = -2.4 and
                // 4.1 - 0.5 = 3.6.
                Assert.InRange(p.Z, -2.4f, 3.6f);
            });
        }
        // Inactive props are included, so one that is switched off at the start still has to stand
        // inside the band and carry its destroyed version.
        foreach (var prop in root.GetComponentsInChildren<BreakableObject>(includeInactive: true))
        {
            Assert.InRange(prop.Transform.Position.Z, -2.4f, 3.6f);
            Assert.NotNull(prop.destroyedGO);
        }
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(4, true)]
    [InlineData(7, false)]
    [InlineData(9, true)]
    [InlineData(14, true)]
    public void Boss_levels_fight_to_the_boss_music_and_the_others_to_the_gameplay_music(int index, bool boss)
    {
        Start(index);
        var sound = SoundManager._SoundManager!;
        var clip = sound.musicSource!.clip;
        Assert.NotNull(clip);
        // The boss track is recognised by its clip name, the ordinary one by being the very clip
        // held in gamePlaySound.
        if (boss) Assert.Equal("MusicBoss", clip!.Name);
        else Assert.Same(sound.gamePlaySound, clip);
    }

    [Fact]
    public void A_level_with_several_moods_shows_one_of_its_own_each_time_and_the_menu_gets_its_backdrop_back_without_a_level()
    {
        Start(3);
        var own = Flow.levels[3].levelObj!.GetComponent<LevelSetting>()!;
        // Level 3 has a single mood of its own, so a second is instantiated and added by hand to
        // give SetENVS a choice.
        var second = Engine.Instantiate(Engine.Resources.Load<SceneObject>("AlleyNight")!);
        second.Transform.SetParent(own.Transform, false);
        own.moods.Add(second);
        var seen = new HashSet<SceneObject>();
        // Both moods have to turn up within 24 calls, while each call leaves exactly one of them
        // active and no menu backdrop.
        for (int i = 0; i < 24; i++)
        {
            Flow.SetENVS();
            var shown = own.ShownMood!;
            Assert.Contains(shown, own.moods);
            Assert.Single(own.moods, m => m!.ActiveSelf);
            Assert.All(Flow.envs, e => Assert.False(e.ActiveSelf));
            seen.Add(shown);
        }
        Assert.Equal(2, seen.Count);

        // With the level's object off there is no level setting to show, so SetENVS must turn on
        // exactly one menu backdrop.
        own.SceneObject.SetActive(false);
        Flow.SetENVS();
        Assert.Single(Flow.envs, e => e.ActiveSelf);
    }
}
