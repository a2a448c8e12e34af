/*
 * Exercises the enemy proximity sensor and the kill volume in small scenes stepped by a headless
 * host, so the outcomes come from simulated contacts and not from direct calls. The sensor tests
 * read the inRange flag and the static CheckNearAi.instance. The kill volume tests register a
 * scene put together by Pit, load it and count SceneLoaded events while a unit falls in. Contacts
 * are noticed only while the host steps, so the flag is read after stepping.
 */
using System.Numerics;
using SideBrawl.Game.Combat;
using SideBrawl.Game.Combat.Hero;
using SideBrawl.Game.Flow.Menus;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Hosting;
using SideBrawl.Platform.Physics;
using SideBrawl.Platform.UI.Widgets;

namespace SideBrawl.Tests.Combat;

public class CombatSensorTests : IDisposable
{
    readonly HeadlessHost _host = new();

    /// <summary>
    /// xUnit creates and disposes an instance of this class for each test case, but the static
    /// sensor reference would live on into the next case.
    /// </summary>
    public void Dispose() => CheckNearAi.instance = null;

    Engine Engine => _host.Engine;

    /// <summary>
    /// Without a Rigidbody the object stays where it is put until its position is assigned. Placed
    /// one unit from the sensor it lies wholly inside the zone, as 1 + 0.3 is less than 1.5.
    /// </summary>
    SceneObject Static(string name, Vector3 position, string tag)
    {
        var o = Engine.CreateObject(name);
        o.Tag = tag;
        o.Transform.Position = position;
        o.AddComponent<SphereCollider>().radius = 0.3f;
        return o;
    }

    [Fact]
    public void The_proximity_sensor_reports_enemies_inside_and_any_enemy_leaving_clears_it_for_a_step()
    {
        var hero = Engine.CreateObject("Hero");
        var rb = hero.AddComponent<Rigidbody>();
        // Kinematic, so the hero and the sensor below it stay at the origin instead of falling
        // away from the objects around them.
        rb.isKinematic = true;
        var sensorObject = Engine.CreateObject("Sensor", hero.Transform);
        var zone = sensorObject.AddComponent<SphereCollider>();
        zone.isTrigger = true;
        zone.radius = 1.5f;
        var sensor = sensorObject.AddComponent<CheckNearAi>();
        Assert.Same(sensor, CheckNearAi.instance);

        var crate = Static("Crate", new Vector3(1f, 0f, 0f), "Untagged");
        _host.Step(3);
        Assert.False(sensor.inRange); // only enemies count

        // B first: within one step the notices come in pair order, so B's stay comes before A's exit.
        var b = Static("B", new Vector3(0f, 0f, 1f), "Enemy");
        var a = Static("A", new Vector3(-1f, 0f, 0f), "Enemy");
        _host.Step(3);
        Assert.True(sensor.inRange);

        a.Transform.Position = new Vector3(-10f, 0f, 0f);
        // The step that sees A leave clears the flag although B is still inside; the next sets it again.
        bool cleared = false;
        // The flag is sampled after each step because the cleared state lasts for one step; a
        // single look at the end would see only the value B has set again.
        for (int i = 0; i < 3; i++)
        {
            _host.Step();
            cleared |= !sensor.inRange;
        }
        Assert.True(cleared);
        Assert.True(sensor.inRange);
        Engine.Destroy(crate);
        // A is already ten units away, so with B gone no enemy is left to set the flag again.
        Engine.Destroy(b);
        _host.Step(3);
        Assert.False(sensor.inRange);
    }

    [Fact]
    public void A_newer_sensor_takes_over_and_a_removed_one_is_forgotten()
    {
        var first = Engine.CreateObject("S1").AddComponent<CheckNearAi>();
        var second = Engine.CreateObject("S2").AddComponent<CheckNearAi>();
        // No step has run yet, so adding the component is enough to take over the reference.
        Assert.Same(second, CheckNearAi.instance);
        // Removing the older sensor must not clear a reference that already points to the newer
        // one.
        Engine.Destroy(first.SceneObject);
        _host.Step();
        Assert.Same(second, CheckNearAi.instance);
        Engine.Destroy(second.SceneObject);
        _host.Step();
        Assert.Null(CheckNearAi.instance);
    }

    /// <summary>A scene with a kill volume under a ledge and a unit falling into it.</summary>
    void Pit(Engine e, bool restartOnEnemy, bool restartOnPlayer, string fallerTag)
    {
        // The trigger reaches from Y -6 to Y -4, below the faller, which gravity carries into it.
        var pit = e.CreateObject("Pit");
        pit.Transform.Position = new Vector3(0f, -5f, 0f);
        var box = pit.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(10f, 2f, 10f);
        var kill = pit.AddComponent<KillBox>();
        kill.RestartOnEnemyKill = restartOnEnemy;
        kill.RestartOnPlayerKill = restartOnPlayer;
        var faller = e.CreateObject("Faller");
        faller.Tag = fallerTag;
        faller.AddComponent<Rigidbody>().freezeRotation = true;
        faller.AddComponent<CapsuleCollider>();
    }

    /// <summary>
    /// Each restart flag counts only for its own tag. The untagged row sets both flags: the unit is
    /// still removed, but nothing reloads.
    /// </summary>
    [Theory]
    [InlineData("Enemy", true, false, true)]
    [InlineData("Enemy", false, true, false)]
    [InlineData("Player", false, true, true)]
    [InlineData("Player", true, false, false)]
    [InlineData("Untagged", true, true, false)]
    public void A_kill_volume_removes_what_falls_in_and_reloads_the_level_when_asked(string tag, bool onEnemy, bool onPlayer, bool reloads)
    {
        int loads = 0;
        Engine.Scenes.Register("Arena", e => Pit(e, onEnemy, onPlayer, tag));
        Engine.Scenes.SceneLoaded += (_, _) => loads++;
        Engine.Scenes.LoadScene("Arena");
        _host.Step();
        Assert.Equal(1, loads);
        var faller = Engine.Find("Faller")!;

        // The test's own load counts as 1, so one reload makes 2. The reloaded scene has a new
        // faller, so the run has to end before that one also reaches the volume.
        _host.RunSeconds(1.5);

        Assert.True(faller.IsDestroyed);
        Assert.Equal(reloads ? 2 : 1, loads);
    }

    [Fact]
    public void With_a_screen_manager_the_reload_waits_for_the_fade_out()
    {
        int loads = 0;
        Engine.Scenes.Register("Arena", e =>
        {
            Pit(e, true, false, "Enemy");
            var ui = e.CreateObject("UI");
            var fader = e.CreateObject("Fader", ui.Transform);
            var f = fader.AddComponent<UIFader>();
            f.img = fader.AddComponent<Image>();
            ui.AddComponent<UIManager>().UI_fader = f;
        });
        Engine.Scenes.SceneLoaded += (_, _) => loads++;
        Engine.Scenes.LoadScene("Arena");
        _host.Step();
        var faller = Engine.Find("Faller")!;
        Assert.True(_host.RunUntil(() => faller.IsDestroyed, 3));
        var image = Engine.FindObjectOfType<UIFader>()!.img!;
        // After the kill the fade gets 0.5 s, when the image is over half opaque and the old scene
        // still stands; by 0.8 s the reload must have happened.
        _host.RunSeconds(0.5);
        Assert.Equal(1, loads);
        Assert.True(image.color.a > 0.5f);
        _host.RunSeconds(0.3);
        Assert.Equal(2, loads);
    }
}
