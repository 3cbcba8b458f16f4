/*
 * Drives the on-screen move stick with scripted touches and checks its handle, its output and the
 * finger that owns it. Each call of Fingers states which fingers are down in the next frame, so a
 * test reads as a series of frames: a known id at a new place is a drag, and an id left out is a
 * lift. The stick's own state is read from TouchHandler, and what the game receives from
 * InputManager.
 */
using System.Numerics;
using Velmoranth.Battle.Hud;
using Velmoranth.Engine;
using Velmoranth.Engine.Input;
using Velmoranth.Framework.Input;

namespace Velmoranth.Game.Tests.BattlePlayer;

public sealed class StickTests
{
    /// <summary>
    /// Every test presses here first and gives later positions as offsets from it, so it has to lie
    /// where the move stick accepts a press.
    /// </summary>
    private static readonly Vector2 s_press = new(300f, 800f);

    /// <summary>
    /// Single throws unless the scene holds exactly one move stick.
    /// </summary>
    private static TouchHandler MoveStick() => EngineObject.FindObjectsOfType<TouchHandler>().Single(t => t.stickType == StickType.Move);

    private static void Fingers(PlayerFixture f, params (int Id, Vector2 At)[] fingers)
    {
        // The list keeps its touches from frame to frame, so it is emptied before the new set goes
        // in.
        f.Backend.Input.Touches.Clear();
        foreach (var (id, at) in fingers)
            f.Backend.Input.Touches.Add(new TouchPoint(id, at));
        f.Tick();
    }

    [Fact]
    public void Dragging_beyond_the_reach_keeps_the_handle_on_its_circle_and_the_output_at_full_length()
    {
        using var f = new PlayerFixture();
        var stick = MoveStick();
        Fingers(f, (1, s_press));
        Assert.True(stick.IsPressed);
        Fingers(f, (1, s_press + new Vector2(40f, 0f)));
        Fingers(f, (1, s_press + new Vector2(400f, 0f)));
        f.Tick();
        // The reach is 130: a finger 400 away leaves the handle at 130, which is an output of
        // length 1.
        Assert.Equal(130f, stick.handleLocalPos.Length(), 2);
        Assert.Equal(1f, stick.InputHandleV.Length(), 3);
        Assert.True(stick.InputHandleV.X > 0.99f);
        // The stick moves the player through the input manager.
        Assert.Equal(1f, InputManager.Instance!.MoveInputV.X, 3);
    }

    [Fact]
    public void A_second_finger_neither_moves_nor_takes_a_held_stick_and_lifting_it_leaves_the_stick_held()
    {
        using var f = new PlayerFixture();
        var stick = MoveStick();
        Fingers(f, (1, s_press));
        var basePos = stick.bkLocalPos;
        Fingers(f, (1, s_press), (2, s_press + new Vector2(-150f, 50f)));
        // The second finger drags on by 100 to the left; a stick that followed it would move its
        // base or its handle.
        Fingers(f, (1, s_press), (2, s_press + new Vector2(-250f, 80f)));
        Assert.Equal(basePos, stick.bkLocalPos);
        Assert.Equal(Vector2.Zero, stick.handleLocalPos);
        Fingers(f, (1, s_press));
        Assert.True(stick.IsPressed);
        Assert.Equal(1, stick.curPointerID);
    }

    [Fact]
    public void Lifting_the_owning_finger_recentres_the_stick()
    {
        using var f = new PlayerFixture();
        var stick = MoveStick();
        Fingers(f, (1, s_press));
        Fingers(f, (1, s_press + new Vector2(60f, -60f)));
        Fingers(f, (1, s_press + new Vector2(90f, -90f)));
        Assert.NotEqual(Vector2.Zero, stick.InputHandleV);
        // No fingers at all: the owner has lifted.
        Fingers(f);
        f.Tick();
        Assert.False(stick.IsPressed);
        Assert.Equal(Vector2.Zero, stick.InputHandleV);
        // The base returns to its place as well, not just the handle.
        Assert.Equal(Vector2.Zero, stick.bkLocalPos);
    }

    // Regression: a stick held when the HUD locked input kept its output, and came back pressed after the panel closed.
    [Fact]
    public void Locking_input_releases_and_recentres_the_stick_and_gives_no_move_aim_or_fire()
    {
        using var f = new PlayerFixture();
        var stick = MoveStick();
        var input = InputManager.Instance!;
        Fingers(f, (1, s_press));
        Fingers(f, (1, s_press + new Vector2(60f, 0f)));
        Fingers(f, (1, s_press + new Vector2(100f, 0f)));
        // Shows that the stick was moving the player, so the zero below is the work of the lock.
        Assert.True(input.MoveInputV.X > 0.5f);

        input.LockInputFlag = true;
        Fingers(f, (1, s_press + new Vector2(120f, 0f)));
        Assert.Equal((Vector2.Zero, Vector2.Zero, false), (input.MoveInputV, input.FireInputV, input.IsFireButtonDown));
        Assert.False(stick.IsPressed);
        Assert.Equal(Vector2.Zero, stick.InputHandleV);

        // Unlocked while the same finger stays down: the stick waits for a new press.
        input.LockInputFlag = false;
        // Same id, only moved, so this is a drag and not a new press.
        Fingers(f, (1, s_press + new Vector2(130f, 0f)));
        Assert.False(stick.IsPressed);
    }

    // Regression: a release that never reached the stick (it was switched off while held) left it held for good.
    [Fact]
    public void A_stick_switched_off_while_held_lets_go()
    {
        using var f = new PlayerFixture();
        var stick = MoveStick();
        Fingers(f, (1, s_press));
        // Switched off before the finger lifts, so the lift happens while the stick is not
        // enabled.
        stick.Enabled = false;
        Fingers(f);
        stick.Enabled = true;
        f.Tick();
        Assert.False(stick.IsPressed);
        // −1 stands for no owning finger.
        Assert.Equal(-1, stick.curPointerID);
    }
}
