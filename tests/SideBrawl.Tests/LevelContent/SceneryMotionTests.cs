/*
 * Builds small scenes in a HeadlessHost and steps them to check where PointLightRig puts its
 * lights and where ShuttleMover carries its object. The Rig helper makes a main camera, a set of
 * lights and a row of lamp anchors; a test then moves the camera, steps the host and reads the lit
 * positions through LitX. The mover tests set the run's ends and timings first and then compare
 * the position with the distance worked out from elapsed time.
 */
using System.Numerics;
using SideBrawl.Game.Art.Props;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Hosting;
using SideBrawl.Platform.Rendering;

namespace SideBrawl.Tests.LevelContent;

/// <summary>The scenery's moving parts: the point-light rig that follows the view from lamp to lamp, and background traffic.</summary>
public class SceneryMotionTests
{
    readonly HeadlessHost _host = new();

    Engine Engine => _host.Engine;

    (PointLightRig Rig, List<Light> Lights, SceneObject Camera) Rig(int lights, params float[] lampX)
    {
        var camera = Engine.CreateObject("MainCamera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();
        // The follow camera looks along -Z from in front of the street.
        camera.Transform.Position = new Vector3(0f, 2f, 10f);
        camera.Transform.Rotation = MathX.Euler(0f, 180f, 0f);
        var rigObject = Engine.CreateObject("Lamps");
        var rig = rigObject.AddComponent<PointLightRig>();
        var made = new List<Light>();
        for (int i = 0; i < lights; i++)
        {
            var o = Engine.CreateObject("Light" + i);
            o.Transform.SetParent(rigObject.Transform);
            var l = o.AddComponent<Light>();
            l.type = LightType.Point;
            made.Add(l);
            rig.lights.Add(l);
        }
        foreach (float x in lampX)
        {
            var a = Engine.CreateObject("Lamp");
            a.Transform.Position = new Vector3(x, 4f, -2.6f);
            rig.anchors.Add(a.Transform);
        }
        // Added to a lamp at (x, 4, -2.6), this puts its light at (x, 3.5, -1.6), the height and
        // depth asserted below.
        rig.offset = new Vector3(0f, -0.5f, 1f);
        return (rig, made, camera);
    }

    /// <summary>
    /// Skips disabled lights and sorts by X, so the tests do not depend on which light took which
    /// lamp.
    /// </summary>
    static float[] LitX(List<Light> lights) => lights.Where(l => l.Enabled).Select(l => l.Transform.Position.X).OrderBy(x => x).ToArray();

    /// <summary>
    /// For a camera at -40 the lamp distances are 4 (-36), 14 (-54), 22 (-18) and 32 (-72), so the
    /// three lights take the first three.
    /// </summary>
    [Theory]
    [InlineData(0f, new[] { -18f, 0f, 18f })]
    [InlineData(-40f, new[] { -54f, -36f, -18f })]
    [InlineData(-80f, new[] { -72f, -54f, -36f })] // past the last lamp: the last three
    [InlineData(30f, new[] { -18f, 0f, 18f })]     // before the first
    public void The_lights_stand_on_the_lamps_nearest_the_view(float cameraX, float[] expected)
    {
        var (_, lights, camera) = Rig(3, 18f, 0f, -18f, -36f, -54f, -72f);
        camera.Transform.Position = new Vector3(cameraX, 2f, 10f);
        _host.Step();
        Assert.Equal(expected, LitX(lights));
        Assert.All(lights, l =>
        {
            Assert.Equal(3.5f, l.Transform.Position.Y, 3);
            Assert.Equal(-1.6f, l.Transform.Position.Z, 3);
        });
    }

    [Fact]
    public void The_lights_move_on_with_the_camera_and_spare_lights_switch_off_when_there_are_fewer_lamps()
    {
        var (_, lights, camera) = Rig(4, 0f, -18f);
        _host.Step();
        Assert.Equal(new[] { -18f, 0f }, LitX(lights));
        Assert.Equal(2, lights.Count(l => !l.Enabled));
        // Switched-off lights must also leave the renderer's list, or they would still be counted
        // here.
        Assert.Equal(2, Engine.Rendering.Lights.Count);

        // This second rig brings its own main camera into the same engine, so the first camera has
        // to go before the new one can steer the lights.
        var (_, more, camera2) = Rig(2, 0f, -18f, -36f, -54f);
        Engine.Destroy(camera);
        camera2.Transform.Position = new Vector3(-50f, 2f, 10f);
        _host.Step(2); // the first camera is gone at the end of the frame
        Assert.Equal(new[] { -54f, -36f }, LitX(more));
    }

    [Fact]
    public void A_train_glides_from_one_end_to_the_other_waits_out_of_sight_and_comes_round_again()
    {
        var train = Engine.CreateObject("Train");
        train.Transform.Position = new Vector3(0f, -1f, -7f);
        var mover = train.AddComponent<ShuttleMover>();
        mover.fromX = 90f;
        mover.toX = -180f;
        mover.speed = 30f;
        mover.pause = 2f;
        // The run is 270 units at 30 a second, so 9 s; with the delay it ends at about 10 s, and
        // the 2 s pause lasts until about 12 s.
        mover.startDelay = 1f;
        _host.Step();
        // The train was placed at X 0; the first frame moves it to fromX and leaves Y and Z alone.
        Assert.Equal(new Vector3(90f, -1f, -7f), train.Transform.Position);
        _host.RunSeconds(1.0);
        Assert.InRange(train.Transform.Position.X, 89f, 90f); // still waiting to start
        _host.RunSeconds(4.0);
        // About 5 s have passed, 1 of them waiting: 90 - 4 × 30 = -30, the middle of this range.
        Assert.InRange(train.Transform.Position.X, -36f, -24f); // about 4 s × 30 along
        _host.RunSeconds(6.0); // past the end (9 s run): back at the start, waiting
        // At about 11 s the train is inside the pause, already back at fromX.
        Assert.Equal(90f, train.Transform.Position.X, 3);
        _host.RunSeconds(1.5);
        // At about 12.5 s the second run has begun.
        Assert.True(train.Transform.Position.X < 90f);
        Assert.Equal(-7f, train.Transform.Position.Z);
    }

    [Fact]
    public void Slow_traffic_can_begin_part_way_along_its_run()
    {
        var ship = Engine.CreateObject("Ship");
        var mover = ship.AddComponent<ShuttleMover>();
        mover.fromX = 60f;
        mover.toX = -190f;
        mover.startProgress = 0.4f;
        _host.Step();
        // The run is 250 units long, so 0.4 of it is 100 and 60 - 100 = -40.
        Assert.Equal(-40f, ship.Transform.Position.X, 3);
    }
}
