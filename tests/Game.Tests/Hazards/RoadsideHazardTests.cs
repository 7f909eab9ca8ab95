/*
 * Checks the roadside speed cameras, knockable props, water respawn, bus-facing lenses and
 * scrolling textures inside a simulated city. Each test builds that city through DrivingRig,
 * either on foot or at the wheel, and disposes it at the end. Events are raised by calling Judge
 * or OnTriggerEnter directly, or by moving a body so that physics reports the overlap. The tests
 * then advance the host clock to just before or just after a delay and read the panels, cash,
 * poses and flags that the component should have changed. RunFor and RunForReal are not
 * interchangeable, since a captured pass slows the time scale.
 */
using System.Numerics;
using Velmora.Game.Core;
using Velmora.Game.Hazards;
using Velmora.Platform.Core;
using Velmora.Platform.Physics;
using Velmora.Platform.Rendering;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Hazards;

/// <summary>
/// xUnit does not run tests of one collection in parallel. That matters here because the rig
/// reaches OfferLoading through a static instance, which two cities running at once would share.
/// </summary>
[Collection(GameSingletons.Name)]
public sealed class RoadsideHazardTests
{
    /// <summary>
    /// The comparison uses the raw signed speed, so 59.9 against 60 is slow, and rolling back at
    /// -0.5 is slow even when 0 is asked. The panel text drops the fraction toward zero: 59.9 reads
    /// 59, -3.7 reads -3, and -0.5 reads 0 with no minus sign. Fast rows leave the last column
    /// unused.
    /// </summary>
    public static TheoryData<int, float, bool, string> Passes => new()
    {
        // speed asked, speed driven, fast?, speed shown on the too-slow panel
        { 60, 60f, true, "" },
        { 60, 60.01f, true, "" },
        { 60, 59.9f, false, "59" },
        { 40, 0f, false, "0" },
        { 40, -3.7f, false, "-3" },
        { 0, -0.5f, false, "0" },
    };

    [Theory]
    [MemberData(nameof(Passes))]
    public void A_pass_at_or_above_the_speed_asked_is_photographed_and_a_slower_one_shows_both_speeds(int req, float v, bool fast, string shown)
    {
        using var rig = DrivingRig.Driving();
        var camera = rig.Find("SpeedCamera_0").GetComponent<CheckSpeed>()!;
        camera.ReqSpeed = req;
        // Taken before the pass is judged, so the slow branch can show that nothing was paid and
        // the fast branch can show the exact reward.
        int cash = rig.Cash;
        camera.Judge(v);
        Assert.True(camera.Onetime);
        Assert.Equal(fast, rig.Gm.ScreenShotFlash.ActiveSelf);
        Assert.Equal(!fast, rig.Gm.SlowSpeed.ActiveSelf);
        if (!fast)
        {
            Assert.Equal(req.ToString(System.Globalization.CultureInfo.InvariantCulture), rig.Gm.ReqireSpeed.Text);
            Assert.Equal(shown, rig.Gm.CurrentSpeed.Text);
            // The two waits bracket a 3 s delay: at 2.9 s the panel is still up, at 3.1 s it is
            // gone and the camera accepts passes again.
            rig.Host.RunFor(2.9);
            Assert.True(rig.Gm.SlowSpeed.ActiveSelf);
            rig.Host.RunFor(0.2);
            Assert.False(rig.Gm.SlowSpeed.ActiveSelf);
            Assert.False(camera.Onetime);
            Assert.Equal(cash, rig.Cash);
            return;
        }

        // The reward amount is written at once, while the panel that holds it stays hidden until
        // the flash ends about 1 s later.
        Assert.Equal(camera.Reward.ToString(System.Globalization.CultureInfo.InvariantCulture), rig.Gm.SpeedCapRewardAmount.Text);
        Assert.False(rig.Gm.SpeedCaptured.ActiveSelf);
        rig.Host.RunFor(1.05);
        Assert.False(rig.Gm.ScreenShotFlash.ActiveSelf);
        Assert.True(rig.Gm.SpeedCaptured.ActiveSelf);
        // The open reward panel slows the game to a fifth of its speed and stops the ad timer, and
        // by this point the cash has been paid.
        Assert.Equal(0.2f, rig.Host.TimeScale);
        Assert.False(rig.Offers.AdTimerIsRuning);
        Assert.Equal(cash + camera.Reward, rig.Cash);
        Assert.Contains(rig.Gm.EconomyBarTexts, l => l.Text == rig.Cash.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The limit of 20 is inclusive: 20 becomes 50, while 20.5 stays. Burning up to 0.2 in the
    /// waiting second leaves that second tank at 20.3 or more, still above the limit, so idling
    /// cannot tip it into a top-up.
    /// </summary>
    public static TheoryData<float, float> FuelLevels => new()
    {
        { 20f, 50f },
        { 20.5f, 20.5f },
        { 0f, 30f },
        { 80f, 80f },
    };

    [Theory]
    [MemberData(nameof(FuelLevels))]
    public void A_reward_tops_up_a_tank_at_20_or_less_by_30(float level, float after)
    {
        using var rig = DrivingRig.Driving();
        var camera = rig.Find("SpeedCamera_0").GetComponent<CheckSpeed>()!;
        rig.Vehicle.FuelTank = level;
        // Five over the speed asked guarantees the rewarded branch whatever this camera's own
        // setting is.
        camera.Judge(camera.ReqSpeed + 5);
        rig.Host.RunFor(1.05);
        // The idling engine burns a little fuel in that second.
        Assert.InRange(rig.Vehicle.FuelTank, after - 0.2f, after);
    }

    [Fact]
    public void A_camera_ignores_passes_for_3_s_of_game_time_while_another_camera_still_judges()
    {
        using var rig = DrivingRig.Driving();
        var first = rig.Find("SpeedCamera_0").GetComponent<CheckSpeed>()!;
        var second = rig.Find("SpeedCamera_1").GetComponent<CheckSpeed>()!;

        // The bus stands still: every pass is a slow one.
        first.OnTriggerEnter(rig.Bus);
        Assert.True(rig.Gm.SlowSpeed.ActiveSelf);
        // Hidden by hand, so that if the panel shows again it can only be because a camera judged
        // a new pass.
        rig.Gm.SlowSpeed.SetActive(false);
        rig.Host.RunFor(1);
        first.OnTriggerEnter(rig.Bus);
        Assert.False(rig.Gm.SlowSpeed.ActiveSelf);
        // The block belongs to each camera, so the second one judges while the first is still
        // waiting, and the panel takes over the second camera's required speed.
        second.OnTriggerEnter(rig.Bus);
        Assert.True(rig.Gm.SlowSpeed.ActiveSelf);
        Assert.Equal(second.ReqSpeed.ToString(System.Globalization.CultureInfo.InvariantCulture), rig.Gm.ReqireSpeed.Text);

        // Only the bus counts.
        rig.Host.RunFor(3.1);
        // By now 4.1 s have passed since the first camera's pass, so its block is over and only
        // the kind of object entering can explain why Onetime stays false.
        first.OnTriggerEnter(rig.Gm.Character);
        Assert.False(first.Onetime);
        first.OnTriggerEnter(rig.Bus);
        Assert.True(first.Onetime);
    }

    [Fact]
    public void With_the_reward_panel_left_open_the_camera_stays_blocked_for_1_s_and_10_s_of_real_time()
    {
        using var rig = DrivingRig.Driving();
        var camera = rig.Find("SpeedCamera_0").GetComponent<CheckSpeed>()!;
        camera.Judge(camera.ReqSpeed);
        // Real time is needed because the reward panel slows game time. The checks fall at 10.85 s
        // and 11.15 s, either side of 1 s plus 10 s; a 10 s wait counted in game time at scale 0.2
        // would take 50 s and fail the last check.
        rig.Host.RunForReal(1.05);
        Assert.True(rig.Gm.SpeedCaptured.ActiveSelf);
        rig.Host.RunForReal(9.8);
        Assert.True(camera.Onetime);
        rig.Host.RunForReal(0.3);
        Assert.False(camera.Onetime);
    }

    [Fact]
    public void Driving_through_a_camera_slowly_shows_the_too_slow_panel()
    {
        using var rig = DrivingRig.Driving();
        // Unlike the direct calls above, this goes through the physics overlap. Touch holds the
        // bus frozen on the camera, hence the speed of 0, and returns well within the panel's 3 s.
        rig.Touch(rig.Find("SpeedCamera_0"));
        Assert.True(rig.Gm.SlowSpeed.ActiveSelf);
        Assert.Equal("0", rig.Gm.CurrentSpeed.Text);
    }

    [Fact]
    public void The_walking_character_in_the_water_is_wasted_then_put_back_on_the_quay_and_free_roam_goes_on()
    {
        using var rig = DrivingRig.Walking();
        var gm = rig.Gm;
        var water = rig.Find("WaterZone");
        var wasted = gm.Character.GetComponent<WaterWasted>()!;
        // Entering a volume that is not the water must do nothing, so this comes before the real
        // splash.
        wasted.OnTriggerEnter(rig.Find("Finish"));
        Assert.False(gm.WastedPanel.ActiveSelf);

        gm.Character.Position = water.Position;
        rig.Host.RunFor(0.2);
        Assert.True(gm.WastedPanel.ActiveSelf);
        Assert.False(rig.Offers.AdTimerIsRuning);
        // This brings the total to 1.6 s, just past the 1.5 s at which the character is moved and
        // the loading panel replaces the wasted one. The next wait passes 3.5 s, when the loading
        // panel closes and the ad timer resumes.
        rig.Host.RunFor(1.4);
        Assert.False(gm.WastedPanel.ActiveSelf);
        Assert.True(gm.LoadingPanel.ActiveSelf);
        Assert.Equal(Flat(gm.RespawnAfter_Water.Position), Flat(gm.Character.Position));
        Assert.Equal(gm.RespawnAfter_Water.Rotation, gm.Character.Rotation);
        rig.Host.RunFor(2.1);
        Assert.False(gm.LoadingPanel.ActiveSelf);
        Assert.True(rig.Offers.AdTimerIsRuning);
        Assert.Equal(1f, rig.Host.TimeScale);
        Assert.False(gm.IsBus);
    }

    [Fact]
    public void Two_splashes_within_1_5_s_run_two_sequences_and_the_later_hides_the_loading_panel_last()
    {
        using var rig = DrivingRig.Walking();
        var gm = rig.Gm;
        var water = rig.Find("WaterZone");
        var wasted = gm.Character.GetComponent<WaterWasted>()!;
        wasted.OnTriggerEnter(water);
        rig.Host.RunFor(1);
        wasted.OnTriggerEnter(water);

        // 2.5 s: the second sequence puts the body back again; 3.5 s: the first hides the loading panel, 4.5 s: the second.
        gm.Character.Position = water.Position;
        rig.Host.RunFor(1.55);
        Assert.True(gm.LoadingPanel.ActiveSelf);
        Assert.Equal(Flat(gm.RespawnAfter_Water.Position), Flat(gm.Character.Position));
        rig.Host.RunFor(1);
        Assert.False(gm.LoadingPanel.ActiveSelf);
        // Shown again by hand after the first sequence has hidden it; otherwise the second
        // sequence's own hide at 4.5 s would leave no visible trace.
        gm.LoadingPanel.SetActive(true);
        rig.Host.RunFor(1);
        Assert.False(gm.LoadingPanel.ActiveSelf);
    }

    [Fact]
    public void A_knocked_prop_gets_a_body_once_and_stands_again_where_it_stood_5_s_later()
    {
        using var rig = DrivingRig.Driving();
        var prop = rig.Find("Cone_0");
        var knock = prop.GetComponent<AddRig>()!;
        var (at, upright) = (prop.Position, prop.Rotation);
        Assert.Equal(at, knock.pos);
        Assert.False(knock.IsKnocked);

        knock.OnTriggerEnter(rig.Gm.Character);
        Assert.False(knock.IsKnocked);
        knock.OnTriggerEnter(rig.Bus);
        Assert.True(knock.IsKnocked);
        Assert.Equal(AddRig.KnockedMass, prop.GetComponent<RigidBody>()!.Mass);
        rig.Host.RunFor(2);

        // Touched again while down: no second body, no later reset.
        knock.OnTriggerEnter(rig.Bus);
        Assert.Single(prop.GetComponents<RigidBody>());
        // Both position and rotation are disturbed so that the reset has to restore each. The next
        // wait ends 5.05 s after the first knock; had the second touch restarted the delay, the
        // prop would still be down.
        prop.Position = at + new Vector3(60f, 3f, -40f);
        prop.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1.2f);
        rig.Host.RunFor(3.05);
        Assert.False(knock.IsKnocked);
        Assert.Equal(at, prop.Position);
        Assert.Equal(upright, prop.Rotation);

        // And it can be knocked again.
        knock.OnTriggerEnter(rig.Bus);
        Assert.True(knock.IsKnocked);
    }

    [Fact]
    public void A_knocked_prop_falls_over_under_the_bus_and_is_back_upright_later()
    {
        using var rig = DrivingRig.Driving();
        var prop = rig.Find("Cone_0");
        var knock = prop.GetComponent<AddRig>()!;
        var at = prop.Position;
        knock.OnTriggerEnter(rig.Bus);
        // The body was only just added by the knock, so two frames run before it is pushed.
        rig.Host.RunFrames(2);
        prop.GetComponent<RigidBody>()!.ApplyImpulse(new Vector3(1.5f, 0.5f, 0f));
        rig.Host.RunFor(2);
        Assert.True(Vector3.Distance(at, prop.Position) > 0.5f, $"the pushed prop never moved ({prop.Position} from {at})");
        Assert.True(prop.Position.Y > at.Y - 1f, "the knocked prop fell through the street");
        rig.Host.RunFor(3.1);
        Assert.Equal(at, prop.Position);
    }

    [Fact]
    public void A_prop_tumbling_against_the_bus_costs_it_no_health()
    {
        using var rig = DrivingRig.Driving();
        var prop = rig.Find("Barrier_0");
        var knock = prop.GetComponent<AddRig>()!;
        knock.OnTriggerEnter(rig.Bus);
        rig.Host.RunFrames(2);
        rig.DriveInto(prop);
        rig.Host.RunFor(1);
        // Only about 1.1 s have passed, well short of the 5 s reset, so this confirms the prop was
        // still loose while the bus was held on it and the full health is meaningful.
        Assert.True(knock.IsKnocked);
        Assert.Equal(DamageSystem.FullHealth, rig.Damage.CurrentHealth);
    }

    [Fact]
    public void Camera_lenses_turn_to_face_the_bus_only_while_the_player_drives()
    {
        // The walking city has its own block so that it is disposed before the driving one is
        // built.
        using (var walking = DrivingRig.Walking())
        {
            var still = walking.Find("SpeedCamera_0").FindChild("Lens")!;
            var start = still.Rotation;
            walking.Host.RunFor(3);
            Assert.Equal(start, still.Rotation);
        }

        using var rig = DrivingRig.Driving();
        var lens = rig.Find("SpeedCamera_0").FindChild("Lens")!;
        rig.Host.RunFor(1.2);
        var to = rig.Bus.Position - lens.Position;
        to.Y = 0;
        var facing = lens.Forward;
        Assert.Equal(0f, facing.Y, 4);
        // A dot product above 0.999 allows about 2.5 degrees of error. Height is removed from the
        // direction first because the lens turns only about the vertical.
        Assert.True(Vector3.Dot(Vector3.Normalize(to), facing) > 0.999f, $"the lens faces {facing}, the bus lies {to}");
    }

    [Fact]
    public void A_turning_object_keeps_upright_when_its_target_is_above_it()
    {
        using var rig = DrivingRig.Driving();
        var o = rig.Host.Engine.CreateObject("Turner");
        var target = rig.Host.Engine.CreateObject("High");
        // Flattened, the offset (10, 50, 0) points along X, so forward should be (1, 0, 0). Aiming
        // straight at the target would instead give a forward Y of about 0.98.
        target.Position = o.Position + new Vector3(10f, 50f, 0f);
        o.AddComponent<RotateItself>(r => r.player = target);
        rig.Host.RunFor(0.1);
        Assert.Equal(Vector3.UnitX.X, o.Forward.X, 4);
        Assert.Equal(0f, o.Forward.Y, 4);
    }

    [Fact]
    public void The_default_texture_scroll_moves_half_a_repeat_a_second_and_stands_still_at_time_scale_0()
    {
        using var rig = DrivingRig.Walking();
        var o = rig.Host.Engine.CreateObject("Screen");
        var look = o.AddComponent<Look>();
        var scroll = o.AddComponent<Animationtexture>();
        rig.Host.RunFor(4);
        // 4 s at half a repeat per second gives 2, negative because the offset runs backwards
        // along X; one decimal place leaves room for frame timing.
        Assert.Equal(-2f, scroll.uvOffset.X, 1);
        Assert.Equal(0f, scroll.uvOffset.Y);
        Assert.Equal(scroll.uvOffset, look.TextureOffset);

        // With the look disabled the scroll keeps counting but stops writing to it, so the two
        // drift apart. One frame after enabling, the look jumps to the running offset instead of
        // resuming from its old one.
        look.Enabled = false;
        rig.Host.RunFor(1);
        Assert.NotEqual(scroll.uvOffset, look.TextureOffset);
        look.Enabled = true;
        rig.Host.Frame();
        Assert.Equal(scroll.uvOffset, look.TextureOffset);

        var held = scroll.uvOffset;
        rig.Host.TimeScale = 0;
        rig.Host.RunFrames(30);
        Assert.Equal(held, scroll.uvOffset);
    }

    /// <summary>
    /// Drops the height so that respawn checks compare only the place on the ground, not how the
    /// body has settled there.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => v with { Y = 0 };

    [Fact]
    public void The_bay_surface_moves()
    {
        using var rig = DrivingRig.Walking();
        var surface = rig.Find("Waterfront").GetComponent<Look>()!;
        rig.Host.RunFor(2);
        // Only shows that the city's own waterfront is set up to scroll; neither its rate nor its
        // direction is checked.
        Assert.NotEqual(Vector2.Zero, surface.TextureOffset);
    }
}
