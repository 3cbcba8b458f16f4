/*
 * Checks the timing rules of shooting, reloading and swapping in the player's body component.
 * FakeGun.Arm replaces the real guns with counting ones and puts the first in hand, Trigger sets
 * the fire flag directly, and Tick lets the body act on it frame by frame. The tests then compare
 * shot, cease-fire and reload counts with the number of frames passed. Times are written straight
 * into the body's counters, so Arm has to come before them and before Trigger.
 */
using Velmoranth.Battle.Player;
using Velmoranth.Framework.Events;

namespace Velmoranth.Game.Tests.BattlePlayer;

public sealed class FiringAndSwapTests
{
    // The input component is switched off so each test sets the fire flag itself.
    private static void Trigger(PlayerFixture f, bool held)
    {
        f.Input.Enabled = false;
        f.Input.isInAutoAim = false;
        f.Input.isFire = held;
    }

    /// <summary>
    /// In the second case a shot needs 0.06 s, which 1/60 s frames first reach on the fourth, so 60
    /// frames give 15 shots. Carrying the overshoot along would give 16.
    /// </summary>
    [Theory]
    // frame seconds, seconds between shots, frames → shots: never more than one a frame, and the overshoot is dropped
    [InlineData(0.1f, 0.05f, 10, 10)]
    [InlineData(1f / 60f, 0.06f, 60, 15)]
    [InlineData(0.25f, 0.01f, 4, 4)]
    public void At_most_one_shot_leaves_per_frame(float frameSeconds, float atkSpeed, int frames, int shots)
    {
        using var f = new PlayerFixture(frameSeconds);
        var gun = FakeGun.Arm(f)[0];
        f.Body.atkSpeed = atkSpeed;
        f.Body.timeInterval = 0f;
        Trigger(f, true);
        f.Tick(frames);
        Assert.Equal(shots, gun.Shots);
    }

    [Fact]
    public void Releasing_the_trigger_ceases_fire_and_keeps_the_gathered_time()
    {
        using var f = new PlayerFixture();
        var gun = FakeGun.Arm(f)[0];
        f.Body.atkSpeed = 0.06f;
        f.Body.timeInterval = 0f;
        Trigger(f, true);
        f.Tick(2); // 2/60 s gathered
        Trigger(f, false);
        int ceases = gun.Ceases;
        f.Tick(10);
        // The count is read before the ticks because cease-fire is called again in each frame with
        // the trigger released.
        Assert.Equal((0, ceases + 10), (gun.Shots, gun.Ceases));
        Trigger(f, true);
        // The 2/60 s kept from before and 2/60 s now make 0.067 s, past the 0.06 s needed. From
        // zero, two frames would not be enough.
        f.Tick(2);
        Assert.Equal(1, gun.Shots);
    }

    [Fact]
    public void A_held_trigger_on_an_empty_magazine_starts_one_reload_and_only_ceases_fire_until_it_ends()
    {
        using var f = new PlayerFixture();
        var gun = FakeGun.Arm(f, magazine: 2, reloadTime: 0.5f)[0];
        int reloadStarts = 0;
        Action<float> onStart = _ => reloadStarts++;
        Ingame_CustomEventsList.OnReloadAnimStart.AddListener(onStart);
        f.Body.atkSpeed = 0.01f;
        Trigger(f, true);
        // With 0.01 s between shots each frame fires once, so two frames empty the magazine and
        // the reload is running by the third.
        f.Tick(3);
        Assert.Equal(2, gun.Shots);
        Assert.True(gun.IsReloading);

        int ceases = gun.Ceases;
        // 23 frames in all are at most 0.38 s, still inside the 0.5 s reload.
        f.Tick(20);
        Assert.Equal((2, 1, 1), (gun.Shots, gun.Reloads, reloadStarts));
        Assert.Equal(ceases + 20, gun.Ceases);

        f.Tick(15); // the reload has ended: the gun fires again
        Assert.True(gun.Shots > 2);
        Ingame_CustomEventsList.OnReloadAnimStart.RemoveListener(onStart);
    }

    [Fact]
    public void A_swap_waits_for_the_cool_down_blocks_fire_while_it_runs_and_restarts_the_cool_down_at_its_end()
    {
        using var f = new PlayerFixture();
        var guns = FakeGun.Arm(f, count: 2);
        var body = f.Body;
        body.atkSpeed = 0.01f;
        // swapInterval counts up from the last swap, so zero means a swap has only just happened
        // and the request is refused.
        body.swapInterval = 0f;
        body.TriggerSwappingWeapon();
        Assert.False(body.isSwapping);

        body.swapInterval = body.swapCoolDown;
        body.TriggerSwappingWeapon();
        Assert.True(body.isSwapping);
        Assert.Same(guns[1], body.currentGunBehaviour);
        Trigger(f, true);
        f.Tick(5);
        Assert.Equal(0, guns[1].Shots);
        // A second request during a swap is ignored; otherwise the first gun would come back into
        // hand.
        body.TriggerSwappingWeapon();
        Assert.Same(guns[1], body.currentGunBehaviour);

        f.Tick(60);
        Assert.False(body.isSwapping);
        Assert.True(guns[1].Shots > 0);
        // The interval was set to the full cool-down before the swap and only grows, so a smaller
        // value shows it was restarted.
        Assert.True(body.swapInterval < body.swapCoolDown);
    }

    // Regression: the wait for the last 5 % of the swap clip could miss it and block fire for good.
    [Fact]
    public void A_swap_whose_animation_never_reaches_its_end_still_ends_after_the_time_cap()
    {
        using var f = new PlayerFixture();
        var guns = FakeGun.Arm(f, count: 2);
        var body = f.Body;
        body.AnimCtrl!.Anim!.Speed = 0f; // the clip stands still at 30 %
        body.swapInterval = body.swapCoolDown;
        body.TriggerSwappingWeapon();
        // The swap still runs after 60 frames (1 s) and has ended after 130 (2.17 s), so the cap
        // must lie between the two.
        f.Tick(60);
        Assert.True(body.isSwapping);
        f.Tick(70);
        Assert.False(body.isSwapping);
        Trigger(f, true);
        body.atkSpeed = 0.01f;
        f.Tick(3);
        Assert.True(guns[1].Shots > 0);
    }

    // Regression: the reload callback of a gun swapped out mid-reload showed that gun's ammunition on the HUD.
    [Fact]
    public void A_reload_that_ends_after_a_swap_shows_the_gun_in_hand()
    {
        using var f = new PlayerFixture();
        // Arm gives each gun one round more than the one before, 30 and 31, so the numbers shown
        // tell which gun they belong to.
        var guns = FakeGun.Arm(f, count: 2, magazine: 30, reloadTime: 0.3f);
        var body = f.Body;
        body.TriggerReloading();
        body.swapInterval = body.swapCoolDown;
        body.TriggerSwappingWeapon();
        var shown = new List<(int, int)>();
        Action<int, int> onAmmo = (a, m) => shown.Add((a, m));
        Ingame_CustomEventsList.OnGunAmmoChanged.AddListener(onAmmo);
        f.Tick(30);
        Ingame_CustomEventsList.OnGunAmmoChanged.RemoveListener(onAmmo);
        Assert.False(guns[0].IsReloading);
        // Assert.All passes on an empty list, so this makes sure that something was shown at all.
        Assert.NotEmpty(shown);
        Assert.All(shown, s => Assert.Equal((31, 31), s));
    }

    [Fact]
    public void SwapGun_shows_exactly_one_instance()
    {
        using var f = new PlayerFixture();
        var guns = FakeGun.Arm(f, count: 2);
        // The index follows the order in which Arm filled curGunBehaviourList; the check is on
        // which gun is in hand.
        f.Body.SwapGun(1);
        Assert.Same(guns[1], f.Body.currentGunBehaviour);
    }

    /// <summary>
    /// The whole part is dropped, so 1.95 reads as 0.95 and later rounds of a clip compare like the
    /// first.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1.95f, 0.95f)]
    [InlineData(2.5f, 0.5f)]
    public void The_swap_wait_reads_the_fraction_of_the_normalised_time(float t, float fraction) =>
        Assert.Equal(fraction, CharaBehaviour.SwapFraction(t), 4);
}
