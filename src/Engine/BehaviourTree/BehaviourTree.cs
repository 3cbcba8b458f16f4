/*
 * Turns a behaviour tree asset into a graph of nodes whose leaves call one agent's operations,
 * then runs it tick by tick. Load fetches the asset and hands it to Create, where the nested
 * Builder walks it recursively and looks up operation names in the bindings. A wrong name or node
 * type therefore throws while the tree is built, not in the middle of play. After that, Tick
 * passes the tree itself to the root node, so nodes can read the shared Clock and DeltaTime.
 */
using System.Globalization;
using Velmoranth.Engine.Assets;

namespace Velmoranth.Engine.BehaviourTree;

/// <summary>
/// A behaviour tree bound to one agent's operations. Its owner ticks it once per physics step; a running branch
/// resumes on the next tick. Trees are reused with pooled agents: <see cref="Reset"/> clears every node's memory and
/// timer.
/// </summary>
public sealed class BehaviourTree
{
    private readonly BtNode _root;

    private BehaviourTree(string name, BtNode root)
    {
        Name = name;
        _root = root;
    }

    public string Name { get; }

    /// <summary>Result of the last tick.</summary>
    public BtStatus LastStatus { get; private set; } = BtStatus.Failure;

    /// <summary>Seconds of tree time ticked since the last reset (cooldowns and waits count on it).</summary>
    public double Clock { get; private set; }

    /// <summary>Seconds of the tick in progress.</summary>
    internal float DeltaTime { get; private set; }

    /// <summary>Loads the tree asset at a content address and binds it to an agent's operations.</summary>
    /// <exception cref="AssetException">The asset is missing or malformed.</exception>
    /// <exception cref="BehaviourTreeException">It names an operation the bindings lack, or a node kind that does not exist.</exception>
    public static BehaviourTree Load(string address, BehaviourTreeBindings bindings)
    {
        var asset = Assets.Assets.Load<BehaviourTreeAsset>(address);
        // An asset without a name is called by its address, so that error messages still say which
        // tree failed.
        return Create(asset, bindings, string.IsNullOrEmpty(asset.name) ? address : asset.name);
    }

    /// <inheritdoc cref="Load"/>
    public static BehaviourTree Create(BehaviourTreeAsset asset, BehaviourTreeBindings bindings, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(asset);
        ArgumentNullException.ThrowIfNull(bindings);
        name ??= asset.name;
        if (asset.root is null)
            throw new BehaviourTreeException(name, "it has no root node.");
        return new BehaviourTree(name, new Builder(name, bindings).Build(asset.root, "root"));
    }

    /// <summary>Ticks the tree once; <paramref name="deltaSeconds"/> is the physics step.</summary>
    public BtStatus Tick(float deltaSeconds)
    {
        // A negative step counts as zero, so it cannot turn the clock back. DeltaTime and Clock
        // are both updated before the root runs, so nodes see the time of this tick, while
        // LastStatus still holds the previous result until the root returns.
        DeltaTime = Math.Max(0f, deltaSeconds);
        Clock += DeltaTime;
        LastStatus = _root.Tick(this);
        return LastStatus;
    }

    /// <summary>Clears all node memory, cooldowns and waits (at each spawn of a pooled agent).</summary>
    public void Reset()
    {
        // Node timers are measured against Clock, so nodes and clock must be reset together; a
        // time kept from before would be compared with a clock that restarted at zero.
        _root.Reset();
        Clock = 0;
        LastStatus = BtStatus.Failure;
    }

    /// <summary>
    /// Builds nodes depth first for one tree. The tree name serves only the error messages; the
    /// bindings supply the delegates that the leaves keep and call on each tick.
    /// </summary>
    private sealed class Builder(string tree, BehaviourTreeBindings b)
    {
        public BtNode Build(BehaviourTreeAsset.Node n, string where)
        {
            // The path grows by node type and child index, so an error can point at its node: the
            // first child of a root sequence, a cond, is at "root/sequence[0]/cond".
            var node = BuildCore(n, $"{where}/{n.type}");
            if (!string.IsNullOrEmpty(n.onAbort))
                node.OnAbortOp = Void(n.onAbort);
            return node;
        }

        private BtNode BuildCore(BehaviourTreeAsset.Node n, string where)
        {
            // Type names are matched exactly, including case. Composites and decorators build
            // their children first through Children or Child; leaves resolve their operation names
            // here.
            switch (n.type)
            {
                case "sequence":
                    // Memory is on unless the asset sets it to false.
                    return new SequenceNode(Children(n, where), n.memory ?? true);
                case "selector":
                    return new SelectorNode(Children(n, where), n.memory ?? true);
                case "priority":
                    // A priority is a selector with memory forced off, whatever the asset's memory
                    // field says.
                    return new SelectorNode(Children(n, where), memory: false);
                case "inverter":
                    return new InverterNode(Child(n, where));
                case "forceFailure":
                    return new ForceNode(Child(n, where), BtStatus.Failure);
                case "forceSuccess":
                    return new ForceNode(Child(n, where), BtStatus.Success);
                case "cooldown":
                    return new CooldownNode(Child(n, where), n.seconds);
                case "repeat":
                    return new RepeatNode(Child(n, where), n.count);
                case "wait":
                    return new WaitNode(n.seconds);
                case "cond":
                    return new CallNode(Condition(n));
                case "cmp":
                    return new CallNode(Compare(n));
                case "call":
                    return new CallNode(Call(n.name));
                case "runCur":
                    // Both exec and status must name actions, since their status is needed. A
                    // missing or empty while gives null, meaning no condition, instead of a lookup
                    // error.
                    return new RunCurrentNode(Status(n.exec), Status(n.status), n.@while is { Length: > 0 } w ? Bool(w) : null);
                default:
                    throw new BehaviourTreeException(tree, $"unknown node type '{n.type}' at {where}.");
            }
        }

        private BtNode[] Children(BehaviourTreeAsset.Node n, string where)
        {
            // An empty composite is refused at build time; otherwise the children keep the order
            // of the asset.
            if (n.children.Count == 0)
                throw new BehaviourTreeException(tree, $"{where} has no children.");
            var list = new BtNode[n.children.Count];
            for (int i = 0; i < list.Length; i++)
                list[i] = Build(n.children[i], $"{where}[{i}]");
            return list;
        }

        /// <summary>
        /// Accepts the single child either in the child field or as the only entry of children.
        /// When child is set, children is ignored.
        /// </summary>
        private BtNode Child(BehaviourTreeAsset.Node n, string where) =>
            n.child is not null ? Build(n.child, where)
            : n.children.Count == 1 ? Build(n.children[0], where)
            : throw new BehaviourTreeException(tree, $"{where} needs exactly one child.");

        /// <summary>
        /// With equals set, the name must be an enum operation and its value is compared; without
        /// it, the name must be a condition. Either test can be negated by not.
        /// </summary>
        private Func<BtStatus> Condition(BehaviourTreeAsset.Node n)
        {
            bool not = n.not;
            if (n.equals is { } text)
            {
                if (!b.Enums.TryGetValue(n.name, out var e))
                    throw Unknown(n.name, "an enum");
                if (!Enum.TryParse(e.Type, text, ignoreCase: false, out var parsed))
                    throw new BehaviourTreeException(tree, $"'{text}' is not a value of {e.Type.Name} (operation '{n.name}').");
                // The text is parsed once here, so a tick only compares two integers.
                int want = Convert.ToInt32(parsed, CultureInfo.InvariantCulture);
                var get = e.Get;
                // Comparing with not by != flips the result when not is true: a match gives true
                // != true, which is false, hence Failure.
                return () => (get() == want) != not ? BtStatus.Success : BtStatus.Failure;
            }
            var cond = Bool(n.name);
            return () => cond() != not ? BtStatus.Success : BtStatus.Failure;
        }

        /// <summary>
        /// Tests a number against every bound that is given, and needs at least one, since a
        /// comparison without bounds would succeed on any value.
        /// </summary>
        private Func<BtStatus> Compare(BehaviourTreeAsset.Node n)
        {
            if (!b.Numbers.TryGetValue(n.name, out var get))
                throw Unknown(n.name, "a number");
            // Bounds are copied into locals, so the closure does not read the asset again and
            // later changes to it do not reach a built tree.
            float? lt = n.lt, le = n.le, gt = n.gt, ge = n.ge, eq = n.eq;
            if (lt is null && le is null && gt is null && ge is null && eq is null)
                throw new BehaviourTreeException(tree, $"the comparison of '{n.name}' has no bound (lt, le, gt, ge or eq).");
            return () =>
            {
                float v = get();
                // An absent bound passes and the present ones must all hold: with ge 2 and lt 5, 2
                // succeeds and 5 fails. NaN fails whichever bound is present.
                bool ok = (lt is not { } a || v < a) && (le is not { } b2 || v <= b2) && (gt is not { } c || v > c)
                          && (ge is not { } d || v >= d) && (eq is not { } e || v == e);
                return ok ? BtStatus.Success : BtStatus.Failure;
            };
        }

        /// <summary>
        /// Looks in actions, then voids, then conditions, so a name bound in several of them
        /// resolves to the first. An action reports its own status, a void succeeds once it
        /// returns, and a condition maps true to Success and false to Failure.
        /// </summary>
        private Func<BtStatus> Call(string name)
        {
            if (b.Actions.TryGetValue(name, out var action))
                return action;
            if (b.Voids.TryGetValue(name, out var v))
            {
                return () =>
                {
                    v();
                    return BtStatus.Success;
                };
            }
            if (b.Conditions.TryGetValue(name, out var c))
                return () => c() ? BtStatus.Success : BtStatus.Failure;
            throw Unknown(name, "an action");
        }

        private Func<BtStatus> Status(string name) =>
            b.Actions.TryGetValue(name, out var action) ? action : throw Unknown(name, "a status");

        private Func<bool> Bool(string name) =>
            b.Conditions.TryGetValue(name, out var c) ? c : throw Unknown(name, "a condition");

        /// <summary>
        /// Used for onAbort, where no result is wanted: an action is accepted too, and its status
        /// is dropped.
        /// </summary>
        private Action Void(string name) =>
            b.Voids.TryGetValue(name, out var v) ? v
            : b.Actions.TryGetValue(name, out var a) ? () => a()
            : throw Unknown(name, "an action");

        /// <summary>
        /// Tells three mistakes apart: no name given, a name bound to another kind of operation,
        /// and a name the bindings do not know. It returns the exception so that callers can throw
        /// it within an expression.
        /// </summary>
        private BehaviourTreeException Unknown(string name, string kind) =>
            new(tree, string.IsNullOrEmpty(name)
                ? $"a node needs the name of {kind} operation."
                : b.Has(name) ? $"operation '{name}' is not {kind} operation." : $"unknown operation '{name}'.");
    }
}
