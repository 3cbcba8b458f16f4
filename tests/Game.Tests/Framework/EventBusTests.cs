/*
 * Pins down how the two event families treat their listeners: CustomEvent keeps a callback once
 * per add, while CustomEvent_QZS keeps it once and moves it to the end when it is added again.
 * Rules that hold for both run as theories over Bus, which sends Add, Remove and Invoke to one
 * family chosen by name. Listeners write into a shared list of calls, so one comparison checks who
 * was called, how often and in what order. The remaining tests use the events directly for typed
 * arguments, re-adding and Clear.
 */
using QZS_Custom;
using Velmoranth.Framework.Events;

namespace Velmoranth.Game.Tests.Framework;

public sealed class EventBusTests
{
    /// <summary>One face over both families so the shared rules run as one table.</summary>
    private sealed class Bus(bool once)
    {
        /// <summary>
        /// Both events are created, but a given Bus only ever uses the one that its once flag
        /// selects.
        /// </summary>
        private readonly CustomEvent _keepsAll = new();
        private readonly CustomEvent_QZS _keepsOne = new();

        /// <summary>
        /// Any name other than "QZS" selects the family that keeps duplicates, so a misspelt row
        /// would quietly test that one.
        /// </summary>
        public static Bus Of(string family) => new(family == "QZS");

        public void Add(Action cb)
        {
            if (once)
                _keepsOne.AddListener(cb);
            else
                _keepsAll.AddListener(cb);
        }

        public void Remove(Action cb)
        {
            if (once)
                _keepsOne.RemoveListener(cb);
            else
                _keepsAll.RemoveListener(cb);
        }

        public void Invoke()
        {
            if (once)
                _keepsOne.Invoke();
            else
                _keepsAll.Invoke();
        }
    }

    private sealed class Listener(List<string> calls, string name)
    {
        /// <summary>
        /// An instance method gives each listener its own delegate target, which is what callback
        /// equality is tested on.
        /// </summary>
        public void Heard() => calls.Add(name);
    }

    /// <summary>
    /// Two adds give two calls in the first family, and one remove takes away a single entry,
    /// leaving one. The second family holds one entry, so it gives one call and then none.
    /// </summary>
    [Theory]
    [InlineData("Custom", 2, 1)]
    [InlineData("QZS", 1, 0)]
    public void SameCallbackAddedTwice_CallsPerRaise_AndAfterOneRemove(string family, int afterTwoAdds, int afterOneRemove)
    {
        var bus = Bus.Of(family);
        var calls = new List<string>();
        var listener = new Listener(calls, "a");
        bus.Add(listener.Heard);
        bus.Add(listener.Heard);
        bus.Invoke();
        Assert.Equal(afterTwoAdds, calls.Count);

        calls.Clear();
        // A fresh delegate of the same method on the same object is the same callback.
        bus.Remove(listener.Heard);
        bus.Invoke();
        Assert.Equal(afterOneRemove, calls.Count);
    }

    [Theory]
    [InlineData("Custom")]
    [InlineData("QZS")]
    public void Remove_MatchesOnlyTheSameMethodOnTheSameObject_AndMissingIsNothing(string family)
    {
        var bus = Bus.Of(family);
        var calls = new List<string>();
        var a = new Listener(calls, "a");
        var b = new Listener(calls, "b");
        // With nobody registered, both the raise and the remove below must pass without an
        // exception and leave nothing behind.
        bus.Invoke();
        bus.Remove(a.Heard);
        bus.Add(a.Heard);
        bus.Add(b.Heard);

        // Same method and same name but another object, so the delegates are unequal and a must
        // stay. Matching on the method alone would drop a listener and shorten the list.
        bus.Remove(new Listener(calls, "a").Heard);
        bus.Invoke();

        Assert.Equal(["a", "b"], calls);
    }

    [Fact]
    public void QzsReAdd_MovesTheCallbackToTheEnd()
    {
        var bus = new CustomEvent_QZS();
        var calls = new List<string>();
        var a = new Listener(calls, "A");
        var b = new Listener(calls, "B");
        bus.AddListener(a.Heard);
        bus.AddListener(b.Heard);
        // The earlier entry goes and a new one is put last; keeping the old place would give A
        // before B.
        bus.AddListener(a.Heard);

        bus.Invoke();

        Assert.Equal(["B", "A"], calls);
    }

    [Theory]
    [InlineData("Custom")]
    [InlineData("QZS")]
    public void RaiseUnderWay_KeepsItsSnapshot(string family)
    {
        var bus = Bus.Of(family);
        var calls = new List<string>();
        var late = new Listener(calls, "late");
        var added = new Listener(calls, "added");
        // Changes the listener list from inside a raise. Its conversions to a delegate share one
        // closure, so the later Remove(First) matches what was added.
        void First()
        {
            calls.Add("first");
            bus.Remove(late.Heard);
            bus.Add(added.Heard);
        }

        // First must be ahead of late, so that late is removed while its turn in the running raise
        // is still to come.
        bus.Add(First);
        bus.Add(late.Heard);
        bus.Invoke();
        // The removed listener is still called and the added one is not, since the raise works
        // from the list as it stood at the start.
        Assert.Equal(["first", "late"], calls);

        calls.Clear();
        // First has to go before the second raise, or it would run again and put another entry in
        // the calls.
        bus.Remove(First);
        bus.Invoke();
        Assert.Equal(["added"], calls);
    }

    [Theory]
    [InlineData("Custom")]
    [InlineData("QZS")]
    public void ThrowingListener_EndsTheRaise_AndReachesTheRaiser(string family)
    {
        var bus = Bus.Of(family);
        var calls = new List<string>();
        bus.Add(new Listener(calls, "before").Heard);
        bus.Add(() => throw new InvalidOperationException("boom"));
        bus.Add(new Listener(calls, "after").Heard);

        // The exception must come out of Invoke unwrapped, because Assert.Throws accepts only the
        // exact type. The listener behind the throwing one is then not reached.
        Assert.Throws<InvalidOperationException>(bus.Invoke);
        Assert.Equal(["before"], calls);
    }

    [Fact]
    public void TypedForms_PassTheirArguments_AndRaiseWithoutListenersIsNothing()
    {
        var heard = new List<string>();
        var one = new CustomEvent<int>();
        var two = new CustomEvent<int, string>();
        var three = new CustomEvent<int, string, bool>();
        var qOne = new CustomEvent_QZS<float>();
        var qTwo = new CustomEvent_QZS<int, float>();
        var qThree = new CustomEvent_QZS<int, int, int>();
        // These raises come before any listener is added and must simply return; anything heard
        // here would also spoil the final list.
        one.Invoke(0);
        two.Invoke(0, "");
        three.Invoke(0, "", false);
        qOne.Invoke(0f);
        qTwo.Invoke(0, 0f);
        qThree.Invoke(0, 0, 0);

        one.AddListener(a => heard.Add($"{a}"));
        two.AddListener((a, b) => heard.Add($"{a} {b}"));
        three.AddListener((a, b, c) => heard.Add($"{a} {b} {c}"));
        qOne.AddListener(a => heard.Add($"{a}"));
        qTwo.AddListener((a, b) => heard.Add($"{a} {b}"));
        qThree.AddListener((a, b, c) => heard.Add($"{a} {b} {c}"));
        one.Invoke(1);
        two.Invoke(2, "x");
        three.Invoke(3, "y", true);
        qOne.Invoke(1.5f);
        qTwo.Invoke(2, 2.5f);
        qThree.Invoke(3, 4, 5);

        // The arguments within a call differ, so swapped or dropped ones would show up in the
        // text.
        Assert.Equal(["1", "2 x", "3 y True", "1.5", "2 2.5", "3 4 5"], heard);
    }

    [Fact]
    public void QzsClear_DropsEveryListener_AndTheEventStaysUsable()
    {
        var bus = new CustomEvent_QZS<string>();
        var heard = new List<string>();
        bus.AddListener(heard.Add);
        bus.Clear();
        bus.Invoke("dropped");
        // The same callback is added again after Clear, which shows that no trace of the old entry
        // blocks it.
        bus.AddListener(heard.Add);
        bus.Invoke("kept");

        Assert.Equal(["kept"], heard);
    }
}
