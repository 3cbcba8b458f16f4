/*
 * Runs behaviour trees written as JSON against a scripted agent and compares which operations each
 * tick calls. Create turns the JSON into an asset and binds it to the agent's operations; every
 * bound operation logs its name and, apart from the abort hook, looks up its answer in the script.
 * The test drives two clocks side by side: tree.Tick advances the tree's time, and NextTick moves
 * the script on. Both have to be called once per round, or answers and timings drift apart.
 */
using System.Text.Json;
using Velmoranth.Engine.Assets;
using Velmoranth.Engine.BehaviourTree;

namespace Velmoranth.Engine.Tests.BehaviourTree;

public sealed class BehaviourTreeTests
{
    /// <summary>
    /// Seconds per tree tick. The timed cases depend on it: 0.05 s falls between two ticks (0.04)
    /// and three (0.06).
    /// </summary>
    private const float Step = 0.02f;

    // Each case: a tree, scripted results per operation (one letter per tick: S, F, R; t/f for conditions; the last
    // one repeats), the number of ticks, and the calls expected per tick ("-" for none).
    [Theory]
    [InlineData("memory sequence resumes at its running child",
        """{"type":"sequence","children":[{"type":"call","name":"A"},{"type":"call","name":"B"}]}""",
        "A=S B=RRS", 3, "A B | B | B")]
    [InlineData("sequence without memory starts over every tick",
        """{"type":"sequence","memory":false,"children":[{"type":"call","name":"A"},{"type":"call","name":"B"}]}""",
        "A=S B=RRS", 3, "A B | A B | A B")]
    [InlineData("failed sequence starts over",
        """{"type":"sequence","children":[{"type":"call","name":"A"},{"type":"call","name":"B"}]}""",
        "A=S B=F", 2, "A B | A B")]
    [InlineData("memory selector resumes without re-checking earlier children",
        """{"type":"selector","children":[{"type":"call","name":"A"},{"type":"call","name":"B"}]}""",
        "A=F B=RRS", 3, "A B | B | B")]
    [InlineData("priority re-checks earlier children and aborts the running one",
        """{"type":"priority","children":[{"type":"sequence","children":[{"type":"cond","name":"C"},{"type":"call","name":"X"}]},{"type":"call","name":"R","onAbort":"Aborted"}]}""",
        "C=fft X=S R=R", 3, "C R | C R | C X Aborted")]
    [InlineData("priority resumes a running sequence at its running child",
        """{"type":"priority","children":[{"type":"cond","name":"C"},{"type":"sequence","children":[{"type":"call","name":"A"},{"type":"call","name":"B"}]}]}""",
        "C=f A=S B=R", 3, "C A B | C B | C B")]
    [InlineData("cooldown fails for its seconds after a success",
        """{"type":"cooldown","seconds":0.05,"child":{"type":"call","name":"A"}}""",
        "A=S", 5, "A | - | - | A | -")]
    [InlineData("wait runs for its seconds",
        """{"type":"sequence","children":[{"type":"wait","seconds":0.05},{"type":"call","name":"A"}]}""",
        "A=S", 4, "- | - | A | -")]
    [InlineData("repeat runs its child the given number of times",
        """{"type":"sequence","children":[{"type":"repeat","count":2,"child":{"type":"call","name":"A"}},{"type":"call","name":"B"}]}""",
        "A=S B=S", 3, "A | A B | A")]
    [InlineData("inverter and force failure",
        """{"type":"selector","memory":false,"children":[{"type":"forceFailure","child":{"type":"call","name":"A"}},{"type":"inverter","child":{"type":"cond","name":"C"}},{"type":"call","name":"B"}]}""",
        "A=S C=tf B=S", 2, "A C B | A C")]
    [InlineData("runCur does not execute an ability already ended between ticks",
        """{"type":"runCur"}""",
        "ExecuteCurAbt=R GetCurAbtStatus=RRS", 3, "ExecuteCurAbt | GetCurAbtStatus ExecuteCurAbt | GetCurAbtStatus")]
    [InlineData("runCur with a while condition fails once it turns false",
        """{"type":"runCur","while":"C"}""",
        "C=ttf ExecuteCurAbt=R GetCurAbtStatus=R", 3, "C ExecuteCurAbt | C GetCurAbtStatus ExecuteCurAbt | C")]
    public void Tree_CallsTheExpectedOperationsPerTick(string story, string root, string script, int ticks, string expected)
    {
        var agent = new FakeAgent(script);
        var tree = Create(root, agent);
        var log = new List<string>();
        // Timed cases traced: a cooldown counts from the tick of the success, so after tick 1 the
        // child is blocked at 0.02 and 0.04 s and runs again at 0.06 s, on tick 4. A wait counts
        // its own first tick, so it passes 0.05 s on tick 3 and A runs in that same tick.
        for (int i = 0; i < ticks; i++)
        {
            // Only this tick's calls may be left in Calls, since each tick becomes one section of
            // the log.
            agent.Calls.Clear();
            // The abort case traced: C answers f, f, t. For two ticks the first branch fails and R
            // runs; on the third C holds, X succeeds, and only then is R, still running from
            // before, told that it was aborted.
            tree.Tick(Step);
            log.Add(agent.Calls.Count == 0 ? "-" : string.Join(' ', agent.Calls));
            // The script advances with the tick and not with the call, so an operation that was
            // skipped for a tick has also used up that tick's letter. In the runCur case
            // GetCurAbtStatus=RRS is first asked on tick 2 and gets the second R, then S on tick
            // 3.
            agent.NextTick();
        }
        Assert.True(expected == string.Join(" | ", log), $"{story}: expected '{expected}', got '{string.Join(" | ", log)}'");
    }

    [Fact]
    public void DeathPreemptsARunningSkill_AndTheDieSwitchRunsOnce()
    {
        // Child order is the priority: the death branch comes first and is tried anew on each tick
        // while the skill branch is running.
        const string root = """
            {"type":"priority","children":[
              {"type":"sequence","children":[{"type":"cond","name":"IsDead"},{"type":"call","name":"ForceEndCurAbt"},{"type":"call","name":"Switch2DieAbt"},{"type":"runCur"}]},
              {"type":"sequence","children":[{"type":"call","name":"Switch2SkillAbt"},{"type":"runCur"}]}]}
            """;
        // IsDead turns true on the third tick, after the skill has been running for two.
        var agent = new FakeAgent("IsDead=fftttt ForceEndCurAbt=S Switch2DieAbt=S Switch2SkillAbt=S ExecuteCurAbt=R GetCurAbtStatus=R");
        var tree = Create(root, agent);
        // Ticks 1 and 2 switch to the skill once and then stay in its runCur. Tick 3 enters the
        // death branch, and ticks 4 to 6 resume at that branch's runCur, so neither switch is
        // called a second time.
        for (int i = 0; i < 6; i++)
        {
            tree.Tick(Step);
            agent.NextTick();
        }
        Assert.Equal(1, agent.All.Count(c => c == "Switch2SkillAbt"));
        Assert.Equal(1, agent.All.Count(c => c == "Switch2DieAbt"));
    }

    [Fact]
    public void Reset_ClearsMemoryAndCooldowns()
    {
        var agent = new FakeAgent("A=S B=R");
        var tree = Create("""{"type":"sequence","children":[{"type":"cooldown","seconds":10,"child":{"type":"call","name":"A"}},{"type":"call","name":"B"}]}""", agent);
        tree.Tick(Step);
        tree.Tick(Step);
        // The second tick calls B alone, because the sequence remembers its running child.
        Assert.Equal(["A", "B", "B"], agent.All);
        tree.Reset();
        agent.All.Clear();
        // Both kinds of state must be gone for A and B to appear. With the memory left, only B
        // would run; with the 10 s cooldown left, A would be blocked and the sequence would fail
        // before B.
        tree.Tick(Step);
        Assert.Equal(["A", "B"], agent.All);
    }

    [Theory]
    [InlineData("""{"type":"call","name":"Fly"}""", "unknown operation 'Fly'")]
    [InlineData("""{"type":"cond","name":"A"}""", "operation 'A' is not a condition operation")]
    [InlineData("""{"type":"juggle"}""", "unknown node type 'juggle'")]
    [InlineData("""{"type":"sequence"}""", "has no children")]
    public void Load_FailsNamingTheTreeAndTheProblem(string root, string expected)
    {
        // The error has to come out of Create, before any tick. The agent knows only A, bound as
        // an action by its capital letter, which is why using it as a condition is refused.
        var ex = Assert.Throws<BehaviourTreeException>(() => Create(root, new FakeAgent("A=S")));
        Assert.Contains("'enemy.test'", ex.Message, StringComparison.Ordinal);
        Assert.Contains(expected, ex.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The type name is qualified because a bare BehaviourTree here would mean the enclosing
    /// namespace.
    /// </summary>
    private static Engine.BehaviourTree.BehaviourTree Create(string root, FakeAgent agent)
    {
        // With two dollar signs only the double braces are a placeholder; single braces stay
        // literal JSON. The name given here is the one that load errors must quote.
        var asset = JsonSerializer.Deserialize<BehaviourTreeAsset>($$"""{"bt":1,"name":"enemy.test","root":{{root}}}""", ContentJson.Options)!;
        return Engine.BehaviourTree.BehaviourTree.Create(asset, agent.Bindings);
    }

    /// <summary>Operations that log their calls and answer from a script.</summary>
    private sealed class FakeAgent
    {
        private readonly Dictionary<string, string> _script = [];
        private int _tick;

        /// <summary>
        /// Takes space-separated name=answers parts. Each part needs at least one answer letter,
        /// since the first one decides how the name is bound.
        /// </summary>
        public FakeAgent(string script)
        {
            // The abort hook needs no script entry. It logs to Calls only, so it never shows up in
            // All.
            Bindings = new BehaviourTreeBindings().Action("Aborted", () => Calls.Add("Aborted"));
            foreach (var part in script.Split(' '))
            {
                var (name, answers) = (part[..part.IndexOf('=')], part[(part.IndexOf('=') + 1)..]);
                _script[name] = answers;
                // A lower-case first letter binds a condition that holds on 't'; anything else
                // binds an action, where S succeeds, R keeps running and any other letter fails.
                // ForceEndCurAbt is bound as an action without a result, so its letter is looked
                // up but has no effect on the tree.
                if (char.IsLower(answers[0]))
                    Bindings.Condition(name, () => Answer(name) == 't');
                else if (name == "ForceEndCurAbt")
                    Bindings.Action(name, () => { Answer(name); });
                else
                    Bindings.Action(name, () => Answer(name) switch { 'S' => BtStatus.Success, 'R' => BtStatus.Running, _ => BtStatus.Failure });
            }
        }

        public BehaviourTreeBindings Bindings { get; }

        /// <summary>
        /// Calls of the current tick when the test clears it each round; All keeps the whole run.
        /// </summary>
        public List<string> Calls { get; } = [];

        public List<string> All { get; } = [];

        public void NextTick() => _tick++;

        private char Answer(string name)
        {
            Calls.Add(name);
            All.Add(name);
            var s = _script[name];
            // Past the end the last letter repeats: with RRS, tick index 5 reads index min(5, 2) =
            // 2 and answers S.
            return s[Math.Min(_tick, s.Length - 1)];
        }
    }
}
