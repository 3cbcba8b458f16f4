/*
 * Runs the animator on a small controller written as JSON and checks its states, events, poses and
 * error texts. Build compiles the controller and puts an Animator and an EventRecorder on a small
 * object tree. A test creates a TestHost with a fixed frame length, starts a state by Play or by a
 * parameter, and ticks the host. It then reads the state info, the positions of the child objects
 * and what the recorder collected. The compile test needs no host or objects, as it stops at the
 * exception.
 */
using System.Numerics;
using System.Text.Json;
using Velmoranth.Engine.Animation;
using Velmoranth.Engine.Assets;
using Velmoranth.Engine.Tests.Support;

namespace Velmoranth.Engine.Tests.Animation;

/// <summary>
/// The expected numbers follow from the timings in Controller. The walk and attack clips last 1 s,
/// so seconds and normalized time are the same there. The die clip lasts 0.5 s, so one frame of
/// 0.05 s moves it by 0.1.
/// </summary>
public sealed class AnimatorTests
{
    // Walk (Index 1) and Attack (Index 21) are reached by changes of "Index"; "Die" only by Play.
    private const string Controller = """
        {
          "name": "test",
          "parameters": [
            { "name": "Index", "type": "Int", "default": 1 },
            { "name": "Dig", "type": "Float" },
            { "name": "Hit", "type": "Trigger" }
          ],
          "clips": [
            { "name": "walk", "length": 1, "loop": true,
              "curves": [ { "path": "Body/Arm", "property": "position", "keys": [ { "t": 0, "v": [0, 0, 0] }, { "t": 1, "v": [0, 2, 0] } ] } ] },
            { "name": "attack", "length": 1, "loop": true,
              "events": [
                { "time": 0.95, "function": "UpdateAnimStateProcess", "intParameter": 2 },
                { "time": 0.0, "function": "UpdateAnimStateProcess", "intParameter": 0 },
                { "time": 0.45, "function": "UpdateAnimStateProcess", "intParameter": 1 } ] },
            { "name": "die", "length": 0.5, "events": [ { "time": 0.9, "function": "Died" } ] },
            { "name": "low", "length": 1, "curves": [ { "path": "Body", "property": "position", "keys": [ { "t": 0, "v": [0, 0, 0] } ] } ] },
            { "name": "high", "length": 1, "curves": [ { "path": "Body", "property": "position", "keys": [ { "t": 0, "v": [0, 2, 0] } ] } ] }
          ],
          "layers": [ {
            "name": "Base", "defaultState": "Walk",
            "states": [
              { "name": "Walk", "clip": "walk" },
              { "name": "Attack", "clip": "attack",
                "transitions": [ { "to": "Hurt", "conditions": [ { "parameter": "Hit", "mode": "If" } ] } ] },
              { "name": "Die", "clip": "die" },
              { "name": "Hurt", "clip": "die", "transitions": [ { "to": "Walk", "hasExitTime": true, "exitTime": 1 } ] },
              { "name": "Dig", "blendParameter": "Dig", "blend": [ { "threshold": 0, "clip": "low" }, { "threshold": 1, "clip": "high" } ] }
            ],
            "anyState": [
              { "to": "Walk", "conditions": [ { "parameter": "Index", "mode": "Changed" }, { "parameter": "Index", "mode": "Equals", "threshold": 1 } ] },
              { "to": "Attack", "conditions": [ { "parameter": "Index", "mode": "Changed" }, { "parameter": "Index", "mode": "Equals", "threshold": 21 } ] }
            ]
          } ]
        }
        """;

    /// <summary>
    /// Both frame lengths end at 2.7 s, by 54 ticks or by 9. With 0.3 s, the step from 0.9 to 1.2
    /// crosses the event at 0.95 and the loop start at 1, and must report 2 before 0.
    /// </summary>
    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.3f)] // each frame jumps over an event time
    public void Events_FireOncePerLoopInOrder_AlsoWhenAFrameSkipsOverThem(float frame)
    {
        using var host = new TestHost(frame);
        var (anim, rec) = Build();
        anim.Play("Attack", 0, 0f);
        // 2.7 s of a 1 s loop: starts at 0, 1, 2; affects at 0.45, 1.45, 2.45; ends at 0.95, 1.95.
        host.Tick((int)MathF.Round(2.7f / frame));
        // Two full loops and a third that stops before its event at 2.95. The controller lists the
        // events as 0.95, 0, 0.45, so this also fails if they fire in file order instead of time
        // order.
        Assert.Equal([0, 1, 2, 0, 1, 2, 0, 1], rec.Calls);
        // Normalized time keeps counting over loops and does not wrap to 0.7.
        Assert.Equal(2.7f, anim.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
    }

    [Fact]
    public void SpeedZero_FreezesTimePoseAndEvents()
    {
        using var host = new TestHost(0.05f);
        var (anim, rec) = Build();
        host.Tick(3);
        var arm = anim.Transform.Find("Body/Arm")!;
        var pose = arm.LocalPosition;
        anim.Play("Attack", 0, 0f);
        // Set before the first tick after Play, so even the event at time 0 must not fire in the
        // 40 frames that follow.
        anim.Speed = 0f;
        host.Tick(40);
        Assert.Empty(rec.Calls);
        Assert.Equal(0f, anim.GetCurrentAnimatorStateInfo(0).NormalizedTime);
        // Play still moves a frozen animator to the requested time, and the next frames apply that
        // pose. The arm rises from 0 to 2 over the clip, so 0.25 gives a height of 0.5. The pose
        // saved earlier came from at most 0.15 s of walking, a height of at most 0.3.
        anim.Play("Walk", 0, 0.25f);
        host.Tick(10);
        Assert.Equal(0.25f, anim.GetCurrentAnimatorStateInfo(0).NormalizedTime);
        Assert.Equal(0.5f, arm.LocalPosition.Y, 3);
        Assert.NotEqual(pose, arm.LocalPosition);
    }

    [Fact]
    public void IntegerChange_TakesItsTransitionOnce_AndTheSameValueDoesNotRestart()
    {
        using var host = new TestHost(0.05f);
        var (anim, rec) = Build();
        anim.SetInteger("Index", 21);
        host.Tick();
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Attack"));
        // The "Changed" condition must hold only when the value differs. Ten more frames of 0.05 s
        // carry Attack past 0.45 but not to 0.95, which gives 0 and 1. A restart on each step
        // would record 0 again and keep the time near zero.
        for (int i = 0; i < 10; i++)
        {
            anim.SetInteger("Index", 21); // the walk-style "set every step" must not restart the state
            host.Tick();
        }
        Assert.Equal([0, 1], rec.Calls);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).NormalizedTime > 0.45f);

        // A state played by name stays, although "Index" still reads 21.
        anim.Play("Die", 0, 0f);
        // The any-state transition to Attack needs both "Changed" and "Equals". With "Equals"
        // alone, the 21 still stored would pull Die back to Attack.
        host.Tick(3);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Die"));
        anim.SetInteger("Index", 1);
        host.Tick();
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Walk"));
    }

    [Fact]
    public void PlayAtNormalizedTime_StartsThere_AndSkipsEarlierEvents()
    {
        using var host = new TestHost(0.04f);
        var (anim, rec) = Build();
        anim.Play("Attack", 0, 0.5f);
        Assert.Equal(0.5f, anim.GetCurrentAnimatorStateInfo(0).NormalizedTime);
        // 12 frames of 0.04 s add 0.48 to the start at 0.5. Only the event at 0.95 lies in that
        // span: those at 0 and 0.45 are not made up for, and the next loop has not begun.
        host.Tick(12); // to 0.98
        Assert.Equal([2], rec.Calls);
    }

    [Fact]
    public void Trigger_IsConsumedByItsTransition_AndExitTimeLeadsOn()
    {
        using var host = new TestHost(0.05f);
        var (anim, rec) = Build();
        anim.Play("Attack", 0, 0f);
        anim.SetTrigger("Hit");
        host.Tick();
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Hurt"));
        // GetBool reads the trigger here; false shows that the transition to Hurt used it up.
        Assert.False(anim.GetBool("Hit"));
        // 11 frames make 0.55 s, just past the exit time of 1, which is the end of the clip.
        host.Tick(11); // 0.5 s clip: its exit time passes
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Walk"));
        Assert.Equal(1, rec.Deaths); // the no-argument receiver got the Hurt clip's event
    }

    /// <summary>
    /// The low clip holds Body at height 0 and the high clip at 2, with thresholds 0 and 1, so the
    /// height is twice the parameter: 0.25 gives 0.5. A value of 3 lies above the last threshold
    /// and gives the high clip alone.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.5f)]
    [InlineData(1f, 2f)]
    [InlineData(3f, 2f)]
    public void BlendState_MixesItsClipsByTheParameter(float dig, float expectedY)
    {
        using var host = new TestHost(0.05f);
        var (anim, _) = Build();
        anim.SetFloat("Dig", dig);
        anim.Play("Dig", 0, 0f);
        host.Tick();
        Assert.Equal(expectedY, anim.Transform.Find("Body")!.LocalPosition.Y, 3);
    }

    [Theory]
    [InlineData("\"clip\": \"walk\"", "\"clip\": \"nope\"", "clip 'nope'")]
    [InlineData("\"to\": \"Hurt\"", "\"to\": \"Gone\"", "state 'Gone'")]
    [InlineData("\"parameter\": \"Hit\"", "\"parameter\": \"Missing\"", "parameter 'Missing'")]
    public void Compile_NamesWhatTheAssetLacks(string from, string to, string expected)
    {
        // Each replacement breaks one name in the JSON. The search text must match Controller to
        // the space, or nothing is replaced, Compile does not throw and the test fails.
        var asset = JsonSerializer.Deserialize<AnimatorControllerAsset>(Controller.Replace(from, to, StringComparison.Ordinal), ContentJson.Options)!;
        var ex = Assert.Throws<FormatException>(() => AnimatorController.Compile(asset));
        Assert.Contains(expected, ex.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The names Body and Arm must match the curve paths in Controller, which start below the
    /// object that holds the Animator. The recorder sits on that same object to receive the clip
    /// events.
    /// </summary>
    private static (Animator, EventRecorder) Build()
    {
        var go = new GameObject("Enemy");
        var body = new GameObject("Body");
        body.Transform.SetParent(go.Transform, false);
        new GameObject("Arm").Transform.SetParent(body.Transform, false);
        var anim = go.AddComponent<Animator>();
        var rec = go.AddComponent<EventRecorder>();
        anim.Controller = AnimatorController.Compile(JsonSerializer.Deserialize<AnimatorControllerAsset>(Controller, ContentJson.Options)!);
        return (anim, rec);
    }

    /// <summary>
    /// No code here calls these methods directly: the animator finds them by the function names in
    /// the clip events, so renaming one breaks the tests. One takes the event's intParameter, the
    /// other takes nothing.
    /// </summary>
    private sealed class EventRecorder : Component
    {
        public List<int> Calls { get; } = [];

        public int Deaths { get; private set; }

        public void UpdateAnimStateProcess(int status) => Calls.Add(status);

        public void Died() => Deaths++;
    }
}
