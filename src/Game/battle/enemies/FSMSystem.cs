using Velmoranth.Engine;

namespace Velmoranth.Battle.Enemies;

/// <summary>The first-generation enemy's state machine: states by id, the current one, transitions with entry and exit hooks.</summary>
/// <remarks>Every refused call writes its message to the error log and changes nothing.</remarks>
public class FSMSystem
{
    private readonly List<FSMState> states = [];
    private readonly EnemyBehaviour _enemyBehaviour;
    private StateID currentStateID;
    private FSMState? currentState;

    public FSMSystem(EnemyBehaviour enemyBehaviour) => _enemyBehaviour = enemyBehaviour;

    /// <summary>True when this machine drives <paramref name="enemyBehaviour"/>.</summary>
    public bool Drives(EnemyBehaviour enemyBehaviour) => ReferenceEquals(_enemyBehaviour, enemyBehaviour);

    public StateID CurrentStateID => currentStateID;

    public FSMState? CurrentState => currentState;

    /// <summary>Adds a state; the first one becomes current without its entry hook.</summary>
    public void AddState(FSMState? _state)
    {
        if (_state is null)
        {
            Log.Error("FSM ERROR: 不可添加空状态");
            return;
        }
        if (states.Count == 0)
        {
            states.Add(_state);
            currentState = _state;
            currentStateID = _state.StateID;
            return;
        }
        foreach (var s in states)
        {
            if (s.StateID == _state.StateID)
            {
                Log.Error("FSM ERROR: 无法添加状态 " + _state.StateID + " 因为该状态已存在");
                return;
            }
        }
        states.Add(_state);
    }

    public void DeleteState(StateID _stateID)
    {
        if (_stateID == StateID.NullState)
        {
            Log.Error("FSM ERROR: 状态ID 不可为空ID");
            return;
        }
        states.RemoveAll(s => s.StateID == _stateID);
    }

    /// <summary>Leaves the current state for the one its transition leads to.</summary>
    public void PerformTransition(Transition _transition)
    {
        if (_transition == Transition.NullTransition)
        {
            Log.Error("FSM ERROR: 转换不可为空");
            return;
        }
        var id = currentState?.GetOutputState(_transition) ?? StateID.NullState;
        if (id == StateID.NullState)
        {
            Log.Error("FSM ERROR: 状态 " + currentStateID + " 不存在目标状态  - 转换： " + _transition);
            return;
        }
        currentStateID = id;
        foreach (var s in states)
        {
            if (s.StateID != id)
                continue;
            currentState?.DoBeforeLeaving(_enemyBehaviour);
            currentState = s;
            currentState.DoBeforeEntering(_enemyBehaviour);
            return;
        }
    }
}
