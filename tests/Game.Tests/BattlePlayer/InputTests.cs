/*
 * Checks how keyboard, mouse and auto-aim become button events, aim and fire. The tests feed a
 * simulated backend through Hold, Script or its Input state, and the values reach PlayerFixture's
 * input component on the next ticks. Auto-aim tests also place enemies around the player with
 * Enemy and OnSurface, then count frames of 1/60 s against a search that runs once a second.
 * Manual and automatic aim share one result, read through IsFire and GunDir, so several tests
 * check which of them is in charge.
 */
using System.Numerics;
using Velmoranth.Battle.Enemies;
using Velmoranth.Battle.Player;
using Velmoranth.Engine;
using Velmoranth.Engine.Input;
using Velmoranth.Engine.Physics;
using Velmoranth.Engine.UI;
using Velmoranth.Framework.Events;
using Velmoranth.Framework.Input;

namespace Velmoranth.Game.Tests.BattlePlayer;

public sealed class InputTests
{
    [Theory]
    [InlineData(Key.R, "reload")]
    [InlineData(Key.Q, "swap")]
    [InlineData(Key.F, "auto")]
    public void Keys_press_the_buttons_once_per_press_and_not_while_input_is_locked(Key key, string button)
    {
        using var f = new PlayerFixture();
        var pressed = new List<string>();
        Action reload = () => pressed.Add("reload");
        Action swap = () => pressed.Add("swap");
        Action auto = () => pressed.Add("auto");
        Ingame_CustomEventsList.OnReloadButtonPressed.AddListener(reload);
        Ingame_CustomEventsList.OnSwitchButtonPressed.AddListener(swap);
        Ingame_CustomEventsList.OnAutoFireButtonPressed.AddListener(auto);

        f.Hold(key);
        f.Tick(5);
        // The key has to come up first, so that holding it again under the lock is a new press.
        // Without that, the second half would prove nothing.
        f.Hold(key, false);
        f.Tick();
        InputManager.Instance!.LockInputFlag = true;
        f.Hold(key);
        f.Tick(2);
        // Comparing the whole list also shows that the key pressed neither of the other two
        // buttons.
        Assert.Equal([button], pressed);
    }

    [Fact]
    public void The_wheel_swaps_guns()
    {
        using var f = new PlayerFixture();
        int swaps = 0;
        Ingame_CustomEventsList.OnSwitchButtonPressed.AddListener(() => swaps++);
        f.Backend.Script(s => s.MouseWheel = -1f);
        f.Tick(2);
        Assert.Equal(1, swaps);
    }

    [Fact]
    public void F_toggles_auto_aim_and_tells_the_fire_button()
    {
        using var f = new PlayerFixture();
        var shown = new List<bool>();
        Ingame_CustomEventsList.UpdateFireButtonAppearance.AddListener(shown.Add);
        f.Backend.Script(s => s.SetKey(Key.F, true));
        f.Backend.Script(s => { });
        f.Tick();
        f.Hold(Key.F, false);
        f.Tick();
        Assert.True(f.Input.isInAutoAim);
        Assert.Equal([true], shown);
    }

    [Fact]
    public void The_left_button_fires_but_a_press_that_began_on_a_HUD_button_never_does()
    {
        Button? button = null;
        using var f = new PlayerFixture(extra: _ =>
        {
            var canvas = new GameObject("Hud").AddComponent<Canvas>();
            var rt = RectTransform.Create("PauseButton", canvas.Transform);
            // Zero anchors and pivot put the 200 by 200 button in the corner of the screen, so the
            // pointer at (50, 50) lies on it and (900, 300) does not.
            rt.SetAnchors(Vector2.Zero, Vector2.Zero);
            rt.Pivot = Vector2.Zero;
            rt.SizeDelta = new Vector2(200f, 200f);
            rt.GameObject.AddComponent<Image>();
            button = rt.GameObject.AddComponent<Button>();
        });
        // Over the button (top-left corner of the screen).
        f.Backend.Input.MousePosition = new Vector2(50f, 50f);
        f.Backend.Input.MouseButtons[0] = true;
        f.Tick(3);
        Assert.False(f.Input.isFire);
        // Dragging off the button keeps it a HUD press.
        f.Backend.Input.MousePosition = new Vector2(900f, 300f);
        f.Tick(3);
        Assert.False(f.Input.isFire);

        // Whether a press belongs to the HUD is settled when it begins, so the button is released
        // for a frame and pressed again away from the HUD before firing is expected.
        f.Backend.Input.MouseButtons[0] = false;
        f.Tick();
        f.Backend.Input.MouseButtons[0] = true;
        f.Tick(2);
        Assert.True(f.Input.isFire);
        Assert.NotNull(button);
    }

    [Fact]
    public void Held_keys_and_the_held_left_button_count_for_the_tutorial_holds()
    {
        using var f = new PlayerFixture();
        var input = InputManager.Instance!;
        input.StartHandlerCounter(CtrlHandlerE.Move);
        f.Hold(Key.A);
        f.Tick(70);
        Assert.True(input.isCounterOver);

        input.StartHandlerCounter(CtrlHandlerE.Fire);
        // A is released so that only the mouse button can fill the Fire counter; 70 frames are
        // 1.17 s of holding.
        f.Hold(Key.A, false);
        f.Backend.Input.MousePosition = new Vector2(900f, 200f);
        f.Backend.Input.MouseButtons[0] = true;
        f.Tick(70);
        Assert.True(input.isCounterOver);
    }

    /// <summary>
    /// Builds an enemy that the aim search can find by layer and collider. With colliderOnPart the
    /// collider sits on a child while the stats stay on the root, so the search has to go from the
    /// collider up to its parents. Health of 0 stands for a dead enemy.
    /// </summary>
    private static EnemyStats_V2 Enemy(Vector3 at, int health = 10, string layer = "Enemy", bool colliderOnPart = false)
    {
        var go = new GameObject("Enemy") { Layer = LayerMask.NameToLayer(layer) };
        go.Transform.Position = at;
        var holder = go;
        if (colliderOnPart)
        {
            // The child needs the layer too, because a layer belongs to a single object and the
            // collider is on this one.
            holder = new GameObject("Body") { Layer = go.Layer };
            holder.Transform.SetParent(go.Transform, false);
        }
        holder.AddComponent<SphereCollider>().Radius = 0.5f;
        var stats = go.AddComponent<EnemyStats_V2>();
        stats.currentHealth = health;
        return stats;
    }

    /// <summary>
    /// Offsets are measured in the player's own axes, since up differs from place to place on the
    /// round ground. The 0.5 along Up equals the collider radius, which lifts the sphere to rest at
    /// foot level. The plane is flat, so this fits short distances only.
    /// </summary>
    private static Vector3 OnSurface(PlayerFixture f, float right, float forward)
    {
        var t = f.Player.Transform;
        return t.Position + (t.Right * right) + (t.Forward * forward) + (t.Up * 0.5f);
    }

    [Fact]
    public void Auto_aim_takes_the_nearest_living_enemy_in_range_and_replaces_a_dead_target_in_the_same_frame()
    {
        using var f = new PlayerFixture();
        var input = f.Input;
        // With a range of 8, the enemies at 3 and 6 qualify and the one at 12 does not. Both dead
        // ones stand at 2, nearer than the rest, so they would be chosen if health were not
        // checked.
        input.RefreshAutoAimRange(8f);
        var near = Enemy(OnSurface(f, 3f, 0f));
        var far = Enemy(OnSurface(f, 0f, 6f), layer: "Boss", colliderOnPart: true);
        Enemy(OnSurface(f, -2f, 0f), health: 0);
        // A dead enemy whose collider sits on a body part under the stats is skipped too.
        Enemy(OnSurface(f, 0f, 2f), health: 0, colliderOnPart: true);
        Enemy(OnSurface(f, 0f, -12f));
        input.AutoAimSwitch();
        f.Tick(65); // the first search comes a second after switching on

        Assert.Same(near, input.targetEs);
        Assert.True(input.IsFire);
        // A dot product above 0.95 allows about 18 degrees between the gun and the direction of
        // the enemy.
        Assert.True(Vector3.Dot(input.GunDir, f.Player.Transform.Right) > 0.95f);

        near.currentHealth = 0;
        // One frame is enough: a target that has died is replaced at once, without waiting for the
        // next search.
        f.Tick();
        Assert.Same(far, input.targetEs);
        Assert.True(Vector3.Dot(input.GunDir, f.Player.Transform.Forward) > 0.95f);
    }

    [Fact]
    public void Without_a_target_auto_aim_searches_once_a_second_and_follows_the_manual_aim()
    {
        using var f = new PlayerFixture();
        var input = f.Input;
        input.AutoAimSwitch();
        f.Tick(10);
        Assert.Null(input.targetEs);
        Assert.False(input.IsFire);

        var enemy = Enemy(OnSurface(f, 2f, 0f));
        // 40 frames since switching on are 0.67 s, before the first search. The next 35 make 1.25
        // s, by which time the enemy must have been found.
        f.Tick(30);
        Assert.Null(input.targetEs);
        f.Tick(35);
        Assert.Same(enemy, input.targetEs);
    }

    [Fact]
    public void A_gun_without_an_aim_range_searches_within_ten()
    {
        using var f = new PlayerFixture();
        // A range of zero means none was given and becomes 10. The body's refresh, which passes on
        // the range of the gun in hand, ends in the same fallback.
        f.Input.RefreshAutoAimRange(0f);
        Assert.Equal(10f, f.Input.autoAimRange);
        f.Backpack.CurGunData!.autoAimRange = 0f;
        f.Body.RefreshAutoAimRange();
        Assert.Equal(10f, f.Input.autoAimRange);
    }

    [Fact]
    public void The_mouse_takes_the_aim_from_auto_aim_while_it_moves_and_hands_it_back_a_second_later()
    {
        using var f = new PlayerFixture();
        var input = f.Input;
        input.AutoAimSwitch();
        Enemy(OnSurface(f, 3f, 0f));
        f.Tick(65);
        Assert.True(input.AutoAimInCharge);
        Assert.True(input.IsFire);

        f.Backend.Input.MousePosition = new Vector2(700f, 300f);
        f.Tick();
        Assert.False(input.AutoAimInCharge);
        // Firing stops with the change of control because the left button is not held, and manual
        // aim fires only on that.
        Assert.False(input.IsFire);
        // 70 frames without mouse movement are 1.17 s, past the one second after which auto-aim
        // takes over again.
        f.Tick(70);
        Assert.True(input.AutoAimInCharge);
        Assert.True(input.IsFire);
    }
}
