namespace Velmoranth.Engine.BehaviourTree;

/// <summary>A runtime node. Ticking returns a status; a Running node keeps its memory until it ends or is aborted.</summary>
internal abstract class BtNode
{
    public Action? OnAbortOp;

    /// <summary>True after a tick that returned Running.</summary>
    public bool IsRunning { get; private set; }

    public BtStatus Tick(BehaviourTree tree)
    {
        var s = OnTick(tree);
        IsRunning = s == BtStatus.Running;
        return s;
    }

    /// <summary>Stops a running node: its memory (and its running children's) is cleared and its abort operation called.</summary>
    public void Abort()
    {
        if (!IsRunning)
            return;
        IsRunning = false;
        OnAbort();
        OnAbortOp?.Invoke();
    }

    /// <summary>Clears all memory and timers, as for a fresh tree.</summary>
    public virtual void Reset() => IsRunning = false;

    protected abstract BtStatus OnTick(BehaviourTree tree);

    protected virtual void OnAbort()
    {
    }
}

/// <summary>Base of nodes that walk several children and remember which one is running.</summary>
internal abstract class CompositeNode(BtNode[] children) : BtNode
{
    protected readonly BtNode[] children = children;

    /// <summary>Index of the running child (0 when none runs).</summary>
    protected int _current;

    protected override void OnAbort()
    {
        children[_current].Abort();
        _current = 0;
    }

    public override void Reset()
    {
        base.Reset();
        _current = 0;
        foreach (var c in children)
            c.Reset();
    }
}

/// <summary>Runs children in order until one fails; with memory it resumes at the running child.</summary>
internal sealed class SequenceNode(BtNode[] nodes, bool memory) : CompositeNode(nodes)
{
    protected override BtStatus OnTick(BehaviourTree tree)
    {
        for (int i = memory ? _current : 0; i < children.Length; i++)
        {
            var s = children[i].Tick(tree);
            if (s == BtStatus.Success)
                continue;
            AbortOthers(i);
            _current = s == BtStatus.Running ? i : 0;
            return s;
        }
        _current = 0;
        return BtStatus.Success;
    }

    private void AbortOthers(int keep)
    {
        // Without memory an earlier child can end the branch that was running further on.
        if (!memory && _current > keep)
            children[_current].Abort();
    }

}

/// <summary>
/// Runs children in order until one does not fail. With memory it resumes at the running child; without memory
/// (the priority selector) earlier children are checked fresh each tick and one that succeeds or runs aborts the
/// running later child.
/// </summary>
internal sealed class SelectorNode(BtNode[] nodes, bool memory) : CompositeNode(nodes)
{
    protected override BtStatus OnTick(BehaviourTree tree)
    {
        for (int i = memory ? _current : 0; i < children.Length; i++)
        {
            var s = children[i].Tick(tree);
            if (s == BtStatus.Failure)
                continue;
            if (!memory && _current != i)
                children[_current].Abort();
            _current = s == BtStatus.Running ? i : 0;
            return s;
        }
        _current = 0;
        return BtStatus.Failure;
    }

}

/// <summary>Base of nodes with one child.</summary>
internal abstract class DecoratorNode(BtNode child) : BtNode
{
    protected BtNode Child { get; } = child;

    protected override void OnAbort() => Child.Abort();

    public override void Reset()
    {
        base.Reset();
        Child.Reset();
    }
}

/// <summary>Success and Failure swapped; Running stays.</summary>
internal sealed class InverterNode(BtNode child) : DecoratorNode(child)
{
    protected override BtStatus OnTick(BehaviourTree tree) => Child.Tick(tree) switch
    {
        BtStatus.Success => BtStatus.Failure,
        BtStatus.Failure => BtStatus.Success,
        _ => BtStatus.Running,
    };
}

/// <summary>Runs its child and reports a fixed result once the child has ended.</summary>
internal sealed class ForceNode(BtNode child, BtStatus result) : DecoratorNode(child)
{
    protected override BtStatus OnTick(BehaviourTree tree) => Child.Tick(tree) == BtStatus.Running ? BtStatus.Running : result;
}

/// <summary>Fails without ticking its child for a number of seconds of tree time after the child succeeded.</summary>
internal sealed class CooldownNode(BtNode child, float seconds) : DecoratorNode(child)
{
    private double _readyAt;

    protected override BtStatus OnTick(BehaviourTree tree)
    {
        if (tree.Clock < _readyAt)
            return BtStatus.Failure;
        var s = Child.Tick(tree);
        if (s == BtStatus.Success)
            _readyAt = tree.Clock + seconds;
        return s;
    }

    public override void Reset()
    {
        base.Reset();
        _readyAt = 0;
    }
}

/// <summary>Runs its child again after each success, <c>count</c> times in all (0 for ever), one run per tick at most.</summary>
internal sealed class RepeatNode(BtNode child, int count) : DecoratorNode(child)
{
    private int _done;

    protected override BtStatus OnTick(BehaviourTree tree)
    {
        var s = Child.Tick(tree);
        if (s == BtStatus.Running)
            return s;
        if (s == BtStatus.Failure)
        {
            _done = 0;
            return s;
        }
        _done++;
        if (count > 0 && _done >= count)
        {
            _done = 0;
            return BtStatus.Success;
        }
        return BtStatus.Running;
    }

    protected override void OnAbort()
    {
        base.OnAbort();
        _done = 0;
    }

    public override void Reset()
    {
        base.Reset();
        _done = 0;
    }
}

/// <summary>Runs for a number of seconds of tree time, then succeeds.</summary>
internal sealed class WaitNode(float seconds) : BtNode
{
    private float _elapsed;

    protected override BtStatus OnTick(BehaviourTree tree)
    {
        _elapsed += tree.DeltaTime;
        if (_elapsed + 1e-6f < seconds)
            return BtStatus.Running;
        _elapsed = 0f;
        return BtStatus.Success;
    }

    protected override void OnAbort() => _elapsed = 0f;

    public override void Reset()
    {
        base.Reset();
        _elapsed = 0f;
    }
}

/// <summary>A bound operation as a leaf: a condition, an enum test, a comparison or an action.</summary>
internal sealed class CallNode(Func<BtStatus> op) : BtNode
{
    protected override BtStatus OnTick(BehaviourTree tree) => op();
}

/// <summary>
/// Runs the agent's current ability: the first tick after entering executes it; later ticks return Success
/// without executing when its status already reads Success (it was ended between ticks), else execute it.
/// </summary>
internal sealed class RunCurrentNode(Func<BtStatus> exec, Func<BtStatus> status, Func<bool>? whileCondition) : BtNode
{
    private bool _entered;

    protected override BtStatus OnTick(BehaviourTree tree)
    {
        if (whileCondition is not null && !whileCondition())
        {
            _entered = false;
            return BtStatus.Failure;
        }
        BtStatus s;
        if (!_entered)
        {
            _entered = true;
            s = exec();
        }
        else
        {
            s = status() == BtStatus.Success ? BtStatus.Success : exec();
        }
        if (s != BtStatus.Running)
            _entered = false;
        return s;
    }

    protected override void OnAbort() => _entered = false;

    public override void Reset()
    {
        base.Reset();
        _entered = false;
    }
}
