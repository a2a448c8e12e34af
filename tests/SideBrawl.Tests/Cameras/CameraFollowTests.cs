/*
 * Checks how the follow camera places itself, frame by frame, against a hero moved by hand. Each
 * test builds its own CameraRig, steps once so the opening jump is over, then moves the hero or
 * changes a setting and steps again. The rig's default limits of 100 and -100 lie far outside the
 * walked range, so only tests that pass narrower ones meet a cap. Screen-right is world -X, which
 * is why maxRight is the smaller number.
 */
using System.Numerics;
using SideBrawl.Platform.Core;

namespace SideBrawl.Tests.Cameras;

public class CameraFollowTests
{
    [Fact]
    public void The_first_update_jumps_to_the_hero_and_then_each_frame_closes_five_percent_of_the_x_gap()
    {
        using var rig = new CameraRig(new Vector3(2f, 0.5f, 1f));
        // The jump copies the hero's X, sits 2 above its Y (0.5 becomes 2.5) and takes depth 10
        // regardless of its Z of 1.
        rig.Host.Step();
        Assert.Equal(new Vector3(2f, 2.5f, 10f), rig.Position);

        rig.Hero.Transform.Position = new Vector3(12f, 0.5f, 1f);
        // The camera stands at 2 and the hero at 12. The first step leaves 10 × 0.95 = 9.5 of the
        // gap, so X reads 2.5. The 0.05 is the X damping of 3 times a frame of 1/60 s.
        float gap = 10f;
        for (int frame = 0; frame < 30; frame++)
        {
            rig.Host.Step();
            gap *= 0.95f;
            Assert.Equal(12f - gap, rig.Position.X, 3);
        }
        // Height and depth do not move while the hero only walks along X.
        Assert.Equal(2.5f, rig.Position.Y, 5);
        Assert.Equal(10f, rig.Position.Z, 5);
    }

    [Theory]
    [InlineData(false, 10f)] // fixed depth: the camera's Z is the distance itself
    [InlineData(true, 14f)] // following depth: the hero's Z plus the distance
    public void Depth_is_fixed_unless_the_camera_follows_the_z_axis(bool followZ, float expectedZ)
    {
        using var rig = new CameraRig(new Vector3(0f, 0f, 4f));
        rig.Follow.FollowZAxis = followZ;
        rig.Host.Step(2);
        Assert.Equal(expectedZ, rig.Position.Z, 4);
    }

    [Fact]
    public void An_active_wave_area_holds_the_camera_back_and_clearing_it_releases_the_view_to_the_level_limit()
    {
        using var rig = new CameraRig(Vector3.Zero, minLeft: 5f, maxRight: -30f);
        rig.Follow.UseWaveAreaCollider = true;
        rig.Follow.AreaColliderViewOffset = 4f;
        rig.Follow.CurrentAreaCollider = rig.Area(-20f);
        // This step spends the opening jump at the origin, so the later walk is followed with
        // damping.
        rig.Host.Step();

        // Walking toward screen-right is walking toward world −X.
        rig.Hero.Transform.Position = new Vector3(-60f, 0f, 0f);
        // Five seconds is about 300 frames, and 0.95 to that power leaves far less than the four
        // decimals compared.
        rig.Host.RunSeconds(5);
        // The area at -20 plus the view offset of 4 stops the camera at -16, short of the level
        // limit of -30.
        Assert.Equal(-16f, rig.Position.X, 4);

        rig.Follow.CurrentAreaCollider = null;
        rig.Host.RunSeconds(5);
        Assert.Equal(-30f, rig.Position.X, 4);

        // The level's start side caps the other way.
        rig.Hero.Transform.Position = new Vector3(40f, 0f, 0f);
        rig.Host.RunSeconds(5);
        Assert.Equal(5f, rig.Position.X, 4);
    }

    [Fact]
    public void A_later_wave_area_still_holds_the_camera_after_a_stretch_without_one()
    {
        // The menu runs before any wave sets an area; the level's setting must survive it.
        using var rig = new CameraRig(Vector3.Zero, minLeft: 5f, maxRight: -30f);
        rig.Follow.UseWaveAreaCollider = true;
        rig.Host.Step(10);
        rig.Follow.CurrentAreaCollider = rig.Area(-10f);
        rig.Hero.Transform.Position = new Vector3(-60f, 0f, 0f);
        rig.Host.RunSeconds(5);
        Assert.Equal(-10f, rig.Position.X, 4);
    }

    [Fact]
    public void Without_the_wave_area_switch_the_area_is_ignored()
    {
        using var rig = new CameraRig(Vector3.Zero, minLeft: 5f, maxRight: -30f);
        rig.Follow.CurrentAreaCollider = rig.Area(-10f);
        rig.Hero.Transform.Position = new Vector3(-60f, 0f, 0f);
        rig.Host.RunSeconds(5);
        Assert.Equal(-30f, rig.Position.X, 4);
    }

    [Fact]
    public void A_frame_long_enough_to_push_a_damping_factor_past_one_snaps_that_axis_only()
    {
        using var rig = new CameraRig(Vector3.Zero);
        rig.Follow.DampY = 1f;
        rig.Host.Step();
        // The frame-time cap is raised first, so that the half-second frame reaches the damping
        // whole.
        rig.Engine.Time.MaximumDeltaTime = 1f;
        rig.Host.FrameTime = 0.5f;
        rig.Hero.Transform.Position = new Vector3(8f, 4f, 0f);
        rig.Host.Step();
        Assert.Equal(8f, rig.Position.X, 5); // 3 × 0.5 clamps to 1
        Assert.Equal(2f + (6f - 2f) * 0.5f, rig.Position.Y, 5); // 1 × 0.5 stays a fraction
    }

    [Fact]
    public void The_view_is_the_literal_quaternion_looking_down_world_minus_z_with_screen_right_on_minus_x()
    {
        using var rig = new CameraRig(Vector3.Zero);
        rig.Host.Step();
        var rotation = rig.Follow.Transform.Rotation;
        // With X and W at zero this is a half turn about an axis tilted off Y by atan(6/180),
        // about 1.9 degrees. The view dips by twice that, hence the 3.8 below.
        Assert.Equal(Quaternion.Normalize(new Quaternion(0f, 180f, -6f, 0f)), rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        Assert.True(forward.Z < -0.99f);
        Assert.Equal(3.8f, MathF.Asin(-forward.Y) * MathX.Rad2Deg, 1);
        Assert.Equal(-1f, right.X, 5);
    }

    [Fact]
    public void Camerapos_only_clears_the_extra_offset_whatever_the_argument()
    {
        using var rig = new CameraRig(Vector3.Zero);
        rig.Host.Step();
        rig.Follow.AdditionalOffset = new Vector3(1f, 2f, 3f);
        rig.Host.Step();
        var before = rig.Position;
        rig.Follow.camerapos(0.05f);
        Assert.Equal(Vector3.Zero, rig.Follow.AdditionalOffset);
        // Clearing the offset moves nothing by itself; the position can only change at the next
        // update.
        Assert.Equal(before, rig.Position);
        Assert.Equal(3f, rig.Follow.DampX);
        Assert.Equal(-2f, rig.Follow.heightOffset);
    }

    [Fact]
    public void The_camera_follows_the_game_flows_current_hero_looked_up_every_frame()
    {
        using var rig = new CameraRig(new Vector3(1f, 0f, 0f));
        var second = rig.Engine.CreateObject("Hero2");
        second.Transform.Position = new Vector3(-7f, 0f, 0f);
        rig.Flow.players.Add(second);
        rig.Host.Step();
        Assert.Equal(1f, rig.Position.X, 5);

        rig.Flow.currentPlayer = 1;
        rig.Follow.DampX = 1000f; // snap, to read the followed point directly
        rig.Host.Step();
        Assert.Equal(-7f, rig.Position.X, 5);
        // The field still holds the first hero while the camera tracks the second, so it does not
        // tell who is being followed.
        Assert.Same(rig.Hero, rig.Follow.targets);
    }
}
