/*
 * Checks the blob shadow and the flicker effect by stepping a headless host and reading
 * transforms, the decal and active flags. Ground and Shadow build the scene for the shadow tests:
 * a level or tilted box on the environment layer, and a shadow that follows a separate bone and
 * looks for ground on that layer. The tests move the bone by assignment and expect the shadow to
 * have caught up one step later.
 */
using System.Numerics;
using SideBrawl.Game.Combat;
using SideBrawl.Game.Combat.Effects;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Hosting;
using SideBrawl.Platform.Physics;
using SideBrawl.Platform.Rendering;

namespace SideBrawl.Tests.Combat;

public class CombatVisualsTests
{
    readonly HeadlessHost _host = new();

    Engine Engine => _host.Engine;

    BoxCollider Ground(Quaternion rotation)
    {
        var o = Engine.CreateObject("Ground");
        o.Layer = GameLayers.Environment;
        o.Transform.Rotation = rotation;
        // Shifting the centre by half the thickness along the rotated up axis keeps the top face
        // passing through the origin at any tilt.
        o.Transform.Position = Vector3.Transform(new Vector3(0f, -0.5f, 0f), rotation);
        var box = o.AddComponent<BoxCollider>();
        box.size = new Vector3(20f, 1f, 20f);
        return box;
    }

    (SimpleBlobShadow Shadow, BlobShadowDecal Decal, Transform Bone) Shadow()
    {
        var bone = Engine.CreateObject("Hips");
        bone.Transform.Position = new Vector3(0f, 1f, 0f);
        var o = Engine.CreateObject("Shadow");
        var decal = o.AddComponent<BlobShadowDecal>();
        decal.radius = 0.4f;
        var shadow = o.AddComponent<SimpleBlobShadow>();
        shadow.FollowBone = bone.Transform;
        shadow.GroundLayerMask = 1 << GameLayers.Environment;
        shadow.Yoffset = 0.02f;
        return (shadow, decal, bone.Transform);
    }

    [Fact]
    public void The_blob_shadow_lies_on_the_ground_under_its_bone_grows_with_height_and_hides_off_the_ground()
    {
        Ground(Quaternion.Identity);
        var (shadow, decal, bone) = Shadow();
        _host.Step(2);
        Assert.True(decal.Enabled);
        Assert.Equal(0.02f, shadow.Transform.Position.Y, 4);
        // The scale is 1 plus half the bone's height over the ground: 1 + 1/2 = 1.5 here and 1 +
        // 3/2 = 2.5 at Y 3. The decal radius grows by the same factor, from 0.4 to 0.6.
        Assert.Equal(1f + 1f / 2f, shadow.Transform.LocalScale.X, 4);
        Assert.Equal(0.4f * 1.5f, decal.radius, 4);

        bone.Position = new Vector3(3f, 3f, 0f);
        _host.Step();
        Assert.Equal(3f, shadow.Transform.Position.X, 4);
        Assert.Equal(1f + 3f / 2f, shadow.Transform.LocalScale.X, 4);

        bone.Position = new Vector3(50f, 1f, 0f); // past the edge: nothing below within reach
        _host.Step();
        // The ground ends at X 10. Only the decal is switched off, so the shadow keeps updating
        // and can show it again when the bone returns.
        Assert.False(decal.Enabled);
        bone.Position = new Vector3(0f, 1f, 0f);
        _host.Step();
        Assert.True(decal.Enabled);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void On_a_slope_the_shadow_turns_its_up_axis_onto_the_ground_normal_when_asked(bool follow)
    {
        var tilt = MathX.Euler(0f, 0f, 20f);
        Ground(tilt);
        var (shadow, _, _) = Shadow();
        shadow.followTerrainRotation = follow;
        _host.Step(2);
        // The expected axis is turned by the same tilt as the ground; without following, it stays
        // the world's up.
        var expectedUp = follow ? Vector3.Transform(Vector3.UnitY, tilt) : Vector3.UnitY;
        var up = shadow.Transform.Up;
        Assert.Equal(expectedUp.X, up.X, 3);
        Assert.Equal(expectedUp.Y, up.Y, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_flicker_effect_blinks_its_objects_after_a_pause_then_hides_them(bool destroyOnFinish)
    {
        var a = Engine.CreateObject("A");
        var b = Engine.CreateObject("B");
        var o = Engine.CreateObject("Flicker");
        var flicker = o.AddComponent<FlickerEffect>();
        flicker.pauzeBeforeStart = 0.5f;
        flicker.Duration = 1f;
        flicker.DestroyOnFinish = destroyOnFinish;
        flicker.GFX = new[] { a, b };

        _host.RunSeconds(0.45);
        Assert.True(a.ActiveSelf && b.ActiveSelf);
        int flips = 0;
        bool last = a.ActiveSelf;
        // Sixty frames are one second, so the loop covers 0.45 s to 1.45 s and ends before the
        // effect does at 0.5 + 1 = 1.5 s.
        for (int i = 0; i < 60; i++)
        {
            _host.Step();
            Assert.Equal(a.ActiveSelf, b.ActiveSelf);
            if (a.ActiveSelf != last) flips++;
            last = a.ActiveSelf;
        }
        Assert.True(flips >= 6);
        _host.RunSeconds(0.2);
        Assert.False(a.ActiveSelf);
        Assert.False(b.ActiveSelf);
        // The blinking objects end up hidden in both cases; the option decides only whether the
        // flicker's own object goes.
        Assert.Equal(destroyOnFinish, o.IsDestroyed);
    }
}
