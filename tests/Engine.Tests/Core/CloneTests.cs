/*
 * Checks that instantiating an object gives a copy whose collections, delegates and listeners are
 * its own. BuildTemplate wires a parent and child together in many ways; the clone tests then
 * change or call one copy and look for effects on the others. References within the copied
 * hierarchy must point to the copy's counterparts, while references to objects outside it must
 * stay as they are. The static outsider stands for the latter and has to be assigned before
 * BuildTemplate runs.
 */
using Velmoranth.Engine.Assets;
using Velmoranth.Engine.Tests.Support;
using Velmoranth.Engine.UI;

namespace Velmoranth.Engine.Tests.Core;

public sealed class CloneTests
{
    /// <summary>
    /// One field for each kind of state that cloning must handle, including components used as
    /// dictionary keys, two fields sharing one list, and lists with capacity but no elements.
    /// </summary>
    private sealed class Tally : Component
    {
        public Dictionary<string, int> scores = [];
        public HashSet<GameObject> seen = [];
        public Dictionary<Component, List<int>> perPart = [];
        public Queue<int> pending = new();
        public List<int> history = [];
        public List<int> reserved = new(16);
        public List<Panel> reservedParts = new(8);
        public List<int>? historyAlias;
        public Action? onReset;
        public int clicks;
        public int afterClone;
        public bool awokeBeforeAfterClone;
        private bool _awoken;

        public event Action? Hit;

        public void RaiseHit() => Hit?.Invoke();

        public void Click() => clicks++;

        protected override void Awake() => _awoken = true;

        /// <summary>
        /// Counts its calls and notes whether Awake had already run, so the order of the two hooks
        /// can be checked.
        /// </summary>
        protected override void OnAfterClone()
        {
            afterClone++;
            awokeBeforeAfterClone = _awoken;
        }
    }

    private sealed class Panel : Component
    {
        public int hits;

        public void OnHit() => hits++;
    }

    /// <summary>
    /// Lives outside the template's hierarchy, so clones must go on calling this very object.
    /// </summary>
    private static Panel? s_outsider;

    private static GameObject BuildTemplate()
    {
        var root = new GameObject("Tally");
        var tally = root.AddComponent<Tally>();
        var child = new GameObject("Button");
        child.Transform.SetParent(root.Transform, false);
        var button = child.AddComponent<Button>();
        var panel = child.AddComponent<Panel>();
        tally.scores["a"] = 1;
        tally.seen.Add(child);
        tally.perPart[panel] = [1];
        tally.pending.Enqueue(3);
        // Two fields, one list: a clone must keep them sharing a single new list.
        tally.historyAlias = tally.history;
        tally.Hit += panel.OnHit;
        tally.Hit += s_outsider!.OnHit;
        // The lambda captures the local panel and not a field, so remapping has to reach into the
        // closure as well.
        tally.onReset = () => panel.hits = 0;
        button.OnClick.AddListener(tally.Click);
        button.OnClick.AddListener(() => panel.hits += 10);
        return root;
    }

    [Fact]
    public void Clones_OwnTheirCollectionsDelegatesAndListeners_AndNeverTouchEachOtherOrTheTemplate()
    {
        using var t = new TestHost();
        s_outsider = new GameObject("Outsider").AddComponent<Panel>();
        Templates.Register("Test/Tally", BuildTemplate);
        var template = Templates.GetPrefab("Test/Tally");
        var a = EngineObject.Instantiate(template);
        var b = EngineObject.Instantiate(template);
        var (ta, pa) = (a.GetComponent<Tally>()!, a.GetComponentInChildren<Panel>()!);
        var (tb, pb) = (b.GetComponent<Tally>()!, b.GetComponentInChildren<Panel>()!);
        var (tt, pt) = (template.GetComponent<Tally>()!, template.GetComponentInChildren<Panel>()!);

        ta.scores["a"] = 5;
        ta.seen.Add(s_outsider.GameObject);
        ta.perPart[pa].Add(2);
        ta.pending.Enqueue(4);
        ta.history.Add(9);
        // Press runs Click (clicks becomes 1) and the lambda (+10); RaiseHit then adds 1 to a's
        // panel and 1 to the outsider, hence 11 hits below.
        a.GetComponentInChildren<Button>()!.Press();
        ta.RaiseHit();

        // a's button and event reach a's components, and the outsider stays a listener.
        Assert.Equal(1, ta.clicks);
        Assert.Equal(11, pa.hits);
        Assert.Equal(1, s_outsider.hits);
        Assert.Contains(pa.GameObject, ta.seen);
        Assert.Same(ta.history, ta.historyAlias);
        ta.onReset!();
        Assert.Equal(0, pa.hits);

        // Everything above was done to a alone, so b and the template must still hold the values
        // that BuildTemplate gave them.
        foreach (var (tally, panel) in new[] { (tb, pb), (tt, pt) })
        {
            Assert.Equal(1, tally.scores["a"]);
            Assert.Single(tally.seen);
            Assert.Equal([1], tally.perPart[panel]);
            Assert.Equal([3], tally.pending);
            Assert.Empty(tally.history);
            Assert.Equal(0, tally.clicks);
            Assert.Equal(0, panel.hits);
        }
        // The set and the dictionary must hold b's own child and panel, not the template's, and
        // still find them by lookup.
        Assert.Same(pb.GameObject, tb.seen.Single());
        Assert.Same(pb, tb.perPart.Keys.Single());

        // Room a template reserves in its lists comes with each copy, so a pooled copy does not grow them in play.
        Assert.Equal((16, 8), (tb.reserved.Capacity, tb.reservedParts.Capacity));
        Assert.NotSame(tt.reserved, tb.reserved);
        // OnAfterClone runs once on each copy and not on the template.
        Assert.Equal((1, 1, 0), (ta.afterClone, tb.afterClone, tt.afterClone));
        Assert.False(ta.awokeBeforeAfterClone);
    }

    /// <summary>
    /// Internal rather than private, because the extension method outside this class takes it as a
    /// parameter.
    /// </summary>
    internal class Base : Component
    {
        public Action? handler;
        public Action? extension;
        public int calls;

        public virtual void Handle() => calls += 1;
    }

    internal sealed class Derived : Base
    {
        public override void Handle() => calls += 10;
    }

    [Fact]
    public void RemappedDelegates_KeepVirtualDispatchAndExtensionMethods()
    {
        using var t = new TestHost();
        var template = new GameObject("T");
        var d = template.AddComponent<Derived>();
        d.handler = d.Handle;
        // A delegate made from an extension method points to a static method with d stored as its
        // first argument; the copy needs that argument swapped for itself.
        d.extension = d.Bump;
        var copy = EngineObject.Instantiate(template).GetComponent<Derived>()!;
        copy.handler!();
        copy.extension!();
        // Derived.Handle adds 10 and Bump adds 1. A copy that lost virtual dispatch would call
        // Base.Handle and end at 2.
        Assert.Equal((11, 0), (copy.calls, d.calls));
    }

    [Fact]
    public void InstantiateComponent_ReturnsTheClonesCounterpart()
    {
        using var t = new TestHost();
        s_outsider = new GameObject("Outsider").AddComponent<Panel>();
        var template = BuildTemplate();
        var tally = template.GetComponent<Tally>()!;
        // Passing a component clones its whole object, children included, and returns the matching
        // component of the copy.
        var copy = EngineObject.Instantiate(tally);
        Assert.NotSame(tally, copy);
        Assert.Same(copy.GetComponentInChildren<Panel>(), copy.perPart.Keys.Single());
    }
}

internal static class CloneTestExtensions
{
    public static void Bump(this CloneTests.Base b) => b.calls += 1;
}
