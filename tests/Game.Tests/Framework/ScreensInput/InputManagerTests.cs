/*
 * Checks how the input manager turns two sticks into movement, fire and button readings, and how
 * it counts the time a stick is held. Stub sticks stand in for the on-screen ones and keep their
 * values until a test changes them. Vectors and buttons are read straight from the sticks at the
 * time of the call, while the hold counter advances with the frames the host runs. LockInputFlag
 * blanks the readings and also stops the counter.
 */
using System.Numerics;
using Velmoranth.Engine;
using Velmoranth.Engine.Hosting;
using Velmoranth.Engine.Testing;
using Velmoranth.Framework.Input;

namespace Velmoranth.Game.Tests.Framework.ScreensInput;

public sealed class InputManagerTests
{
    private sealed class StubStick : IInputHandler
    {
        public Vector2 InputHandleV { get; set; }

        public bool IsPressed { get; set; }
    }

    /// <summary>
    /// Owns the host, a manager and its two stubs. A test must dispose it so that the engine host
    /// is released.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        private readonly HeadlessTestHost _host;

        public Rig(float frameSeconds = 1f / 60f)
        {
            _host = new HeadlessTestHost(frameSeconds);
            Manager = new GameObject("Input").AddComponent<InputManager>();
            // The stubs are ready here although declared further down, as property initializers
            // run before the constructor body.
            Manager.MoveHandler = Move;
            Manager.FireHandler = Fire;
            Host.Tick();
        }

        public EngineHost Host => _host.Host;

        public InputManager Manager { get; }

        public StubStick Move { get; } = new();

        public StubStick Fire { get; } = new();

        public void Dispose() => _host.Dispose();
    }

    /// <summary>
    /// Beyond a length of 0.2 the vector is scaled to length 1; below that it passes unchanged.
    /// (-0.18, 0.24) has length 0.3 and becomes 1, while (0.06, 0.08) keeps its 0.1.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f, 0.1f)] // a small deflection moves slowly
    [InlineData(0.06f, 0.08f, 0.1f)]
    [InlineData(0.3f, 0f, 1f)] // beyond a fifth of the reach: full strength
    [InlineData(-0.18f, 0.24f, 1f)]
    [InlineData(0f, 0f, 0f)]
    public void MoveVector_IsScaledToFullLengthOnlyBeyondTheDeadZone(float x, float y, float expectedLength)
    {
        using var rig = new Rig();
        rig.Move.InputHandleV = new Vector2(x, y);

        var v = rig.Manager.MoveInputV;

        Assert.Equal(expectedLength, v.Length(), 4);
        // The cross product of two vectors on one line is zero. The zero vector is left out
        // because normalizing it gives NaN.
        if (expectedLength > 0f)
            Assert.Equal(0f, Vector2.Normalize(v).X * y - Vector2.Normalize(v).Y * x, 4); // same direction
    }

    [Fact]
    public void FireVector_IsRawAndButtonsFollowThePress()
    {
        using var rig = new Rig();
        rig.Fire.InputHandleV = new Vector2(0.3f, 0f);
        rig.Fire.IsPressed = true;

        // The same deflection of 0.3 would come out of the move stick with length 1; the fire
        // stick is not scaled.
        Assert.Equal(new Vector2(0.3f, 0f), rig.Manager.FireInputV);
        Assert.True(rig.Manager.IsFireButtonDown);
        Assert.False(rig.Manager.IsMoveButtonDown);
    }

    [Fact]
    public void Locked_ReadsZeroVectorsAndBothSticksUp()
    {
        using var rig = new Rig();
        rig.Move.InputHandleV = new Vector2(0.5f, 0.5f);
        rig.Fire.InputHandleV = new Vector2(-1f, 0f);
        rig.Move.IsPressed = rig.Fire.IsPressed = true;

        // The sticks still report their deflection and press, so the zeros below come from the
        // lock alone.
        rig.Manager.LockInputFlag = true;

        Assert.Equal(Vector2.Zero, rig.Manager.MoveInputV);
        Assert.Equal(Vector2.Zero, rig.Manager.FireInputV);
        Assert.False(rig.Manager.IsMoveButtonDown);
        Assert.False(rig.Manager.IsFireButtonDown);
    }

    [Fact]
    public void Counter_AddsSeparateHolds_AndSetsTheFlagTheFrameAfterOneSecond()
    {
        // 0.125 s frames keep the sums exact.
        using var rig = new Rig(0.125f);
        rig.Manager.StartHandlerCounter(CtrlHandlerE.Move);

        rig.Move.IsPressed = true;
        rig.Host.RunFrames(5); // 0.625 s held
        rig.Move.IsPressed = false;
        rig.Host.RunFrames(4); // released: nothing counts
        rig.Manager.LockInputFlag = true;
        rig.Move.IsPressed = true;
        rig.Host.RunFrames(4); // held but locked: nothing counts
        rig.Manager.LockInputFlag = false;
        // 5 + 3 counted frames of 0.125 s make exactly 1.0 s. The flag is still down because the
        // manager compares the sum before adding the frame's time, so the next frame raises it.
        rig.Host.RunFrames(3); // 1.0 s reached on this frame's add
        Assert.False(rig.Manager.isCounterOver);

        rig.Host.Tick();
        Assert.True(rig.Manager.isCounterOver);
    }

    [Fact]
    public void Counter_OnTheOtherStick_IgnoresTheMoveStick()
    {
        using var rig = new Rig(0.125f);
        rig.Manager.StartHandlerCounter(CtrlHandlerE.Fire);
        rig.Move.IsPressed = true;
        // 20 frames are 2.5 s, far more than the second needed, so a counter that listened to the
        // wrong stick would show.
        rig.Host.RunFrames(20);
        Assert.False(rig.Manager.isCounterOver);

        rig.Fire.IsPressed = true;
        // Eight frames reach 1.0 s and the ninth sets the flag.
        rig.Host.RunFrames(9);
        Assert.True(rig.Manager.isCounterOver);
    }

    [Fact]
    public void Counter_RestartClearsTheFlag()
    {
        using var rig = new Rig(0.125f);
        rig.Manager.StartHandlerCounter(CtrlHandlerE.Move);
        rig.Move.IsPressed = true;
        rig.Host.RunFrames(9);
        Assert.True(rig.Manager.isCounterOver);

        rig.Manager.StartHandlerCounter(CtrlHandlerE.Fire);
        // No frame has run since the restart, so the call itself must clear the flag.
        Assert.False(rig.Manager.isCounterOver);
    }
}
