using System.Collections;
using System.Numerics;
using Velmoranth.Engine;

namespace Velmoranth.Framework.Input;

/// <summary>
/// The level's one reading point for the two sticks: shapes the move vector, blocks every stick while the HUD locks
/// input, and measures how long a stick has been held for the tutorial.
/// </summary>
public sealed class InputManager : ManagerSingleton<InputManager>
{
    // Squared length beyond which the move vector goes to full strength (a fifth of the stick's reach).
    private const float FullStrengthSqr = 0.04f;
    private const float CounterGoalSeconds = 1f;

    private bool lockInputFlag;
    private bool _desktopMoveHeld;
    private bool _desktopFireHeld;

    /// <summary>Set when a hold measured by <see cref="StartHandlerCounter"/> has reached one second.</summary>
    public bool isCounterOver;

    /// <summary>The move stick; the stick puts itself here before its first frame.</summary>
    public IInputHandler? MoveHandler { get; set; }

    /// <summary>The fire stick; the stick puts itself here before its first frame.</summary>
    public IInputHandler? FireHandler { get; set; }

    /// <summary>Input lock, set by the HUD while menus and panels cover the battle.</summary>
    public bool LockInputFlag
    {
        get => lockInputFlag;
        set => lockInputFlag = value;
    }

    /// <summary>Move vector: zero while locked; beyond a fifth of the reach scaled to length 1, else as the stick gives it.</summary>
    public Vector2 MoveInputV
    {
        get
        {
            if (lockInputFlag || MoveHandler is null)
                return Vector2.Zero;
            var v = MoveHandler.InputHandleV;
            float sqr = v.LengthSquared();
            return sqr > FullStrengthSqr ? v / MathF.Sqrt(sqr) : v;
        }
    }

    /// <summary>Aim vector: zero while locked, else the fire stick's vector unchanged.</summary>
    public Vector2 FireInputV => lockInputFlag || FireHandler is null ? Vector2.Zero : FireHandler.InputHandleV;

    /// <summary>The move stick is held and input is not locked.</summary>
    public bool IsMoveButtonDown => !lockInputFlag && MoveHandler is { IsPressed: true };

    /// <summary>The fire stick is held and input is not locked.</summary>
    public bool IsFireButtonDown => !lockInputFlag && FireHandler is { IsPressed: true };

    /// <summary>
    /// The desktop controls held this frame (move keys, the fire button), which the hold counters count as they count
    /// the sticks. Set by the player's input every frame.
    /// </summary>
    public void ReportDesktopHold(bool moveHeld, bool fireHeld)
    {
        _desktopMoveHeld = moveHeld;
        _desktopFireHeld = fireHeld;
    }

    /// <summary>
    /// Clears <see cref="isCounterOver"/> and starts adding up the game time during which the given stick is down;
    /// separate presses count together. A second call while one runs starts a second counter beside it.
    /// </summary>
    public void StartHandlerCounter(CtrlHandlerE handler)
    {
        isCounterOver = false;
        StartCoroutine(CountHold(handler));
    }

    protected override void Start() => lockInputFlag = false;

    private IEnumerator CountHold(CtrlHandlerE handler)
    {
        float held = 0f;
        while (true)
        {
            if (held >= CounterGoalSeconds)
            {
                isCounterOver = true;
                yield break;
            }
            bool down = handler == CtrlHandlerE.Move
                ? IsMoveButtonDown || (_desktopMoveHeld && !lockInputFlag)
                : IsFireButtonDown || (_desktopFireHeld && !lockInputFlag);
            if (down)
                held += Time.DeltaTime;
            yield return null;
        }
    }
}
