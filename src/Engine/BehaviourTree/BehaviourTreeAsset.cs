namespace Velmoranth.Engine.BehaviourTree;

/// <summary>A behaviour tree as stored in content/ (JSON); operations are named and bound per agent on load.</summary>
public sealed class BehaviourTreeAsset
{
    /// <summary>Format version.</summary>
    public int bt = 1;

    public string name = "";

    /// <summary>When the owner ticks it; "physicsStep" is the only rhythm in use.</summary>
    public string tick = "physicsStep";

    public Node? root;

    /// <summary>
    /// One node. Composites: "sequence", "selector" (with memory unless <see cref="memory"/> is false) and
    /// "priority" (re-checks earlier children every tick and aborts a running later one). Decorators: "inverter",
    /// "forceFailure", "forceSuccess", "cooldown" (seconds), "repeat" (count, 0 for ever). Leaves: "cond" (a bool
    /// operation, or an enum one with <see cref="equals"/>), "cmp" (a number against lt/le/gt/ge/eq), "call" (an
    /// action), "runCur" (run the current ability), "wait" (seconds).
    /// </summary>
    public sealed class Node
    {
        public string type = "";

        public string name = "";

        public List<Node> children = [];

        public Node? child;

        public bool? memory;

        public bool not;

        public string? equals;

        public float? lt;

        public float? le;

        public float? gt;

        public float? ge;

        public float? eq;

        public float seconds;

        public int count;

        /// <summary>runCur: a bool operation checked before each tick; false fails the node.</summary>
        public string? @while;

        /// <summary>An operation called when a running node is aborted by a higher-priority branch.</summary>
        public string? onAbort;

        /// <summary>runCur: the operation that executes the current ability.</summary>
        public string exec = "ExecuteCurAbt";

        /// <summary>runCur: the operation that reports the current ability's status.</summary>
        public string status = "GetCurAbtStatus";
    }
}
