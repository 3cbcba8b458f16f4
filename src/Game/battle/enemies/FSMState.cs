/*
 * Maps transitions to the ids of the states they lead to, which FSMSystem looks up when it changes
 * state. Refused edits are logged and leave the map as it was. On a change FSMSystem runs
 * DoBeforeLeaving on the old state, then DoBeforeEntering on the new one.
 */
using Velmoranth.Engine;

namespace Velmoranth.Battle.Enemies;

/// <summary>One state of the first-generation enemy's machine: its transitions, hooks and work.</summary>
public abstract class FSMState
{
    protected Dictionary<Transition, StateID> map = [];
    /// <summary>
    /// Starts as NullState, so a subclass has to set it before AddState, which compares ids to
    /// refuse duplicates.
    /// </summary>
    protected StateID stateID;

    public StateID StateID => stateID;

    public void AddTransition(Transition transition, StateID id)
    {
        if (transition == Transition.NullTransition)
        {
            Log.Error("FSMStateERROR:can't add NullTransition");
            return;
        }
        if (id == StateID.NullState)
        {
            Log.Error("FSMStateERROR:can't add NullState");
            return;
        }
        if (map.ContainsKey(transition))
        {
            Log.Error("FSMState ERROR: 状态 " + id + " 已经包含转换 " + transition + "不可添加另一个状态");
            return;
        }
        map.Add(transition, id);
    }

    public void DeleteTransition(Transition transition)
    {
        if (transition == Transition.NullTransition)
        {
            Log.Error("FSMState ERROR: 不能删除空转换");
            return;
        }
        if (!map.Remove(transition))
            Log.Error("FSMState ERROR: 转换 " + transition + " - 状态 " + stateID + " 不存在");
    }

    /// <summary>
    /// AddTransition refuses NullState as a target, so FSMSystem reads it as a missing transition.
    /// </summary>
    public StateID GetOutputState(Transition transition) => map.TryGetValue(transition, out var id) ? id : StateID.NullState;

    /// <summary>
    /// Skipped for the first state added, which becomes current directly.
    /// </summary>
    public virtual void DoBeforeEntering(EnemyBehaviour enemy)
    {
    }

    public virtual void DoBeforeLeaving(EnemyBehaviour enemy)
    {
    }

    /// <summary>Decides on a transition.</summary>
    public abstract void Reason(EnemyBehaviour enemy);

    /// <summary>Does the state's work for one physics step.</summary>
    public abstract void Act(EnemyBehaviour enemy);
}
