/*
 * Turns elapsed time into motion for one animator: Advance binds if needed, moves each layer's
 * clock, fires the events it passed, tests transitions and then writes one blended pose to the
 * transforms. State times count clip passes, not seconds, so 2.25 is a quarter into the third
 * pass. Event callbacks run in the middle of this and may change state or switch the object off,
 * so the layer's Version and IsActiveAndEnabled are tested again after them. Bind builds the
 * tables that lead from clip curves and events to transforms and methods, and the per-frame code
 * only indexes into them.
 */
using System.Numerics;
using System.Reflection;
using static Velmoranth.Engine.Animation.AnimatorController;

namespace Velmoranth.Engine.Animation;

public sealed partial class Animator
{
    /// <summary>
    /// One entry per animated transform and property, shared by the clips that move it.
    /// </summary>
    private Binding[] _bindings = [];
    /// <summary>
    /// Indexed by clip, then curve. The value is an index into _bindings, or -1 where the curve's
    /// path found no part.
    /// </summary>
    private int[][] _curveBindings = [];
    /// <summary>
    /// Indexed by clip, then event, and holds the methods to call for that event.
    /// </summary>
    private Receiver[][][] _receivers = [];
    /// <summary>
    /// Indices of the bindings the current layer has animated. A binding enters once per layer, so
    /// the length of _bindings is enough.
    /// </summary>
    private int[] _touched = [];
    private int _touchedCount;
    /// <summary>
    /// Raised for each layer posed. A binding with another stamp still holds sums from an earlier
    /// layer or frame and is cleared on first use, which saves clearing them all.
    /// </summary>
    private int _stamp;

    /// <summary>Advances every layer by <paramref name="deltaSeconds"/> (times <see cref="Speed"/>): events, transitions, then the pose.</summary>
    /// <remarks>The engine calls this once per frame; tests and tools may call it directly.</remarks>
    public void Advance(float deltaSeconds)
    {
        if (_controller is null || !IsActiveAndEnabled)
            return;
        if (!_bound)
            Bind();
        // A change is visible to conditions for one Advance. One made by an event callback further
        // down lands in the pending array and is seen on the next call.
        for (int i = 0; i < _changed.Length; i++)
        {
            _changed[i] = _changedPending[i];
            _changedPending[i] = false;
        }
        // Negative factors count as 0, so time never runs backwards; the event and exit tests rely
        // on t1 >= t0.
        float dt = Math.Max(0f, deltaSeconds) * Math.Max(0f, Speed);
        for (int l = 0; l < _layers.Length && IsActiveAndEnabled; l++)
            AdvanceLayer(l, dt);
        if (IsActiveAndEnabled)
            ApplyPose();
    }

    private void AdvanceLayer(int l, float dt)
    {
        var def = _controller!.Layers[l];
        var rt = _layers[l];
        var st = def.States[rt.State];
        double t0 = rt.Time;
        // Seconds become passes by dividing by the clip length: 0.1 s at speed 1 in a 0.5 s clip
        // adds 0.2. The length cannot be 0, because compiled clips have a minimum and a state
        // without a clip counts as 1 s.
        double t1 = t0 + (dt * StateSpeed(st) / StateLength(st).Length);
        // Stored before the events fire, so that a time set by Play in a callback is not
        // overwritten afterwards.
        rt.Time = t1;
        int version = rt.Version;
        if (t1 > t0)
        {
            FireEvents(st, t0, t1, rt, version);
            // A callback moved this layer to another state, so st, t0 and t1 no longer describe
            // it. The new state starts advancing on the next call.
            if (rt.Version != version || !IsActiveAndEnabled)
                return;
        }
        // The outgoing state keeps moving while it fades out, but its events are not fired.
        if (rt.Previous >= 0)
        {
            var prev = def.States[rt.Previous];
            rt.PreviousTime += dt * StateSpeed(prev) / StateLength(prev).Length;
            rt.FadeElapsed += dt;
            if (rt.FadeElapsed >= rt.FadeDuration)
                rt.Previous = -1;
        }
        CheckTransitions(def, rt, st, t0, t1);
    }

    /// <summary>
    /// Multiplies the state's own speed by its parameter, if it has one: speed 2 with a parameter
    /// of 0.5 gives 1. A negative product becomes 0 and holds the state still.
    /// </summary>
    private float StateSpeed(StateDef st)
    {
        float speed = st.Speed;
        if (st.SpeedParameter >= 0)
            speed *= _values[st.SpeedParameter];
        return Math.Max(0f, speed);
    }

    /// <summary>
    /// Takes at most one transition per call, the first in list order that passes. Any-state
    /// transitions come first and may interrupt a running fade; the state's own wait until the fade
    /// is over. This also runs when no time has passed, so a parameter alone can move a state that
    /// stands still.
    /// </summary>
    private void CheckTransitions(LayerDef def, LayerRuntime rt, StateDef st, double t0, double t1)
    {
        var any = def.AnyState;
        for (int i = 0; i < any.Length; i++)
        {
            var tr = any[i];
            // Without the destination test, a condition that stays true would restart the state on
            // each frame.
            if ((tr.CanTransitionToSelf || tr.Destination != rt.State) && ConditionsHold(tr))
            {
                Take(rt, tr);
                return;
            }
        }
        if (rt.Previous >= 0)
            return;
        var own = st.Transitions;
        bool loop = StateLength(st).Loop;
        for (int i = 0; i < own.Length; i++)
        {
            var tr = own[i];
            if (tr.HasExitTime && !ExitReached(tr.ExitTime, loop, t0, t1))
                continue;
            if (ConditionsHold(tr))
            {
                Take(rt, tr);
                return;
            }
        }
    }

    /// <summary>
    /// Without a loop, or from 1 upwards, the exit stays reached once time has passed it. Otherwise
    /// k + exit is the latest exit point not after t1, and it counts only if it lies after t0. With
    /// exit 0.75, going from 2.7 to 2.8 gives k = 2 and 2.75 &gt; 2.7, so it is reached; going on
    /// from 2.8 to 2.9 gives 2.75 again, which is not.
    /// </summary>
    private static bool ExitReached(float exit, bool loop, double t0, double t1)
    {
        if (!loop || exit >= 1f)
            return t1 >= exit;
        // Below 1 on a loop the exit point comes round once per loop.
        double k = Math.Floor(t1 - exit);
        return k >= 0 && k + exit > t0;
    }

    /// <summary>
    /// All conditions must hold. An empty list holds too, which lets a transition depend on its
    /// exit time alone.
    /// </summary>
    private bool ConditionsHold(TransitionDef tr)
    {
        var conds = tr.Conditions;
        for (int i = 0; i < conds.Length; i++)
        {
            var c = conds[i];
            float v = _values[c.Parameter];
            bool ok = c.Mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > c.Threshold,
                AnimatorConditionMode.Less => v < c.Threshold,
                AnimatorConditionMode.Equals => (int)v == (int)c.Threshold,
                AnimatorConditionMode.NotEqual => (int)v != (int)c.Threshold,
                AnimatorConditionMode.Changed => _changed[c.Parameter],
                _ => false,
            };
            if (!ok)
                return false;
        }
        return true;
    }

    /// <summary>
    /// Uses up the triggers and changes the transition tested, then starts the fade. Layers advance
    /// in index order, so a trigger used up here is already off for the layers after this one.
    /// </summary>
    private void Take(LayerRuntime rt, TransitionDef tr)
    {
        var conds = tr.Conditions;
        for (int i = 0; i < conds.Length; i++)
        {
            if (_controller!.Parameters[conds[i].Parameter].Type == AnimatorParameterType.Trigger)
                _values[conds[i].Parameter] = 0f;
            // A change answers one transition only.
            if (conds[i].Mode == AnimatorConditionMode.Changed)
                _changed[conds[i].Parameter] = false;
        }
        StartFade(rt, tr.Destination, tr.Duration, tr.Offset);
    }

    /// <summary>
    /// Fires events in the half-open span from t0 up to but not including t1, so an event exactly
    /// at t1 is left to the next call. For a loop going from 0.9 to 1.2 with events at 0.1 and
    /// 0.95, pass 0 fires 0.95 and pass 1 fires 1.1. A clip that does not loop has only pass 0.
    /// </summary>
    private void FireEvents(StateDef st, double t0, double t1, LayerRuntime rt, int version)
    {
        int clipIndex = st.Clip;
        if (st.Blend.Length > 0)
        {
            BlendWeights(st, out int a, out int b, out float wb);
            // Only the heavier of the two blended clips fires events, so matching events in both,
            // such as footsteps, do not sound twice. At exactly 0.5 the second one wins.
            clipIndex = st.Blend[wb < 0.5f ? a : b].Clip;
        }
        if (clipIndex < 0)
            return;
        var clip = _controller!.Clips[clipIndex];
        var events = clip.Events;
        if (events.Length == 0)
            return;
        long first = clip.Loop ? (long)Math.Floor(t0) : 0;
        long last = clip.Loop ? (long)Math.Floor(t1) : 0;
        // Bounds the work when one step spans a great many passes; the oldest passes are dropped
        // and the latest kept.
        if (last - first > MaxLoopsPerUpdate)
            first = last - MaxLoopsPerUpdate;
        for (long k = first; k <= last; k++)
        {
            for (int e = 0; e < events.Length; e++)
            {
                double x = k + events[e].Time;
                if (x < t0 || x >= t1)
                    continue;
                Dispatch(_receivers[clipIndex][e], events[e]);
                if (rt.Version != version || !IsActiveAndEnabled)
                    return;
            }
        }
    }

    private void Dispatch(Receiver[] receivers, EventDef ev)
    {
        if (receivers.Length == 0)
        {
            WarnOnce(ev.Function, "has an event without a receiver method");
            return;
        }
        for (int i = 0; i < receivers.Length; i++)
        {
            // Caught per receiver, so one failing method stops neither the other receivers nor the
            // animator.
            try
            {
                if (receivers[i].WithInt is { } withInt)
                    withInt(ev.IntParameter);
                else
                    receivers[i].NoArgs!();
            }
            catch (Exception ex)
            {
                Log.Error($"Animation event '{ev.Function}' on '{Name}' failed", ex);
            }
        }
    }

    // ---- pose -------------------------------------------------------------------------------------------------

    private void ApplyPose()
    {
        // Layers are mixed over the defaults taken at bind time, so a part that no current clip
        // animates goes back to its default.
        for (int b = 0; b < _bindings.Length; b++)
        {
            _bindings[b].AccV = _bindings[b].DefaultV;
            _bindings[b].AccQ = _bindings[b].DefaultQ;
        }
        for (int l = 0; l < _layers.Length; l++)
        {
            var rt = _layers[l];
            if (rt.Weight <= 0f)
                continue;
            _stamp++;
            _touchedCount = 0;
            var states = _controller!.Layers[l].States;
            float fade = rt.Previous >= 0 && rt.FadeDuration > 0f ? Mathf.Clamp01(rt.FadeElapsed / rt.FadeDuration) : 1f;
            // The incoming and outgoing weights add up to 1, for example 0.25 and 0.75 a quarter
            // of the way through the fade.
            AddStatePose(states[rt.State], rt.Time, fade);
            if (rt.Previous >= 0 && fade < 1f)
                AddStatePose(states[rt.Previous], rt.PreviousTime, 1f - fade);
            for (int i = 0; i < _touchedCount; i++)
            {
                ref var bd = ref _bindings[_touched[i]];
                // SumW below 1 means only part of the fade animates this property. If just the
                // incoming state moves it at fade 0.25, the result goes a quarter of the way from
                // what the lower layers gave towards the clip's value.
                float f = rt.Weight * Math.Min(1f, bd.SumW);
                if (bd.Property == CurveProperty.Rotation)
                    bd.AccQ = Quaternion.Slerp(bd.AccQ, Quaternion.Normalize(bd.SumQ), f);
                else
                    bd.AccV = Vector3.Lerp(bd.AccV, bd.SumV / bd.SumW, f);
            }
        }
        // Written once, after all layers are mixed. Every live binding is set on each Advance, so
        // values other code gives these properties last only until then.
        for (int b = 0; b < _bindings.Length; b++)
        {
            ref var bd = ref _bindings[b];
            if (bd.Target is not { } t || t.IsDestroyed)
                continue;
            switch (bd.Property)
            {
                case CurveProperty.Position:
                    t.LocalPosition = bd.AccV;
                    break;
                case CurveProperty.Rotation:
                    t.LocalRotation = bd.AccQ;
                    break;
                default:
                    t.LocalScale = bd.AccV;
                    break;
            }
        }
    }

    private void AddStatePose(StateDef st, double time, float weight)
    {
        if (weight <= 0f)
            return;
        if (st.Blend.Length == 0)
        {
            if (st.Clip >= 0)
                AddClipPose(st.Clip, time, weight);
            return;
        }
        // Both children are sampled at the same normalized time, which keeps clips of different
        // lengths in step.
        BlendWeights(st, out int a, out int b, out float wb);
        AddClipPose(st.Blend[a].Clip, time, weight * (1f - wb));
        if (b != a)
            AddClipPose(st.Blend[b].Clip, time, weight * wb);
    }

    private void AddClipPose(int clipIndex, double time, float weight)
    {
        if (weight <= 0f)
            return;
        var clip = _controller!.Clips[clipIndex];
        // At time 2.3 a looping clip is sampled at 0.3, while one that does not loop holds its end
        // at 1.
        float u = clip.Loop ? (float)(time - Math.Floor(time)) : (float)Math.Clamp(time, 0, 1);
        var curves = clip.Curves;
        var map = _curveBindings[clipIndex];
        for (int c = 0; c < curves.Length; c++)
        {
            int b = map[c];
            if (b < 0)
                continue;
            ref var bd = ref _bindings[b];
            if (bd.Stamp != _stamp)
            {
                bd.Stamp = _stamp;
                bd.SumV = Vector3.Zero;
                bd.SumQ = default;
                bd.SumW = 0f;
                _touched[_touchedCount++] = b;
            }
            var curve = curves[c];
            Segment(curve.Times, u, out int k0, out int k1, out float s);
            if (curve.Property == CurveProperty.Rotation)
            {
                var q = Quaternion.Slerp(curve.Rotations[k0], curve.Rotations[k1], s);
                // A quaternion and its negative are the same rotation. Without the flip, two
                // opposite signs would cancel out in the sum instead of averaging.
                if (bd.SumW > 0f && Quaternion.Dot(bd.SumQ, q) < 0f)
                    q = -q;
                bd.SumQ += q * weight;
            }
            else
            {
                bd.SumV += Vector3.Lerp(curve.Values[k0], curve.Values[k1], s) * weight;
            }
            bd.SumW += weight;
        }
    }

    /// <summary>
    /// Finds the two keys around u and the fraction between them. Times 0, 0.5 and 1 with u = 0.6
    /// give keys 1 and 2 and s = 0.2. Outside the keys the first or last one is held. Times must be
    /// ascending and not empty, which compiling ensures.
    /// </summary>
    private static void Segment(float[] times, float u, out int k0, out int k1, out float s)
    {
        int n = times.Length;
        if (n == 1 || u <= times[0])
        {
            k0 = k1 = 0;
            s = 0f;
            return;
        }
        for (int i = 1; i < n; i++)
        {
            if (u <= times[i])
            {
                k0 = i - 1;
                k1 = i;
                float span = times[i] - times[k0];
                s = span <= 0f ? 1f : (u - times[k0]) / span;
                return;
            }
        }
        k0 = k1 = n - 1;
        s = 0f;
    }

    // ---- binding ----------------------------------------------------------------------------------------------

    private void Bind()
    {
        _bound = true;
        var clips = _controller!.Clips;
        var bindings = new List<Binding>();
        // Curves that move the same property of the same transform share one binding, so that
        // fades and layers mix into a single value.
        var lookup = new Dictionary<(Transform, CurveProperty), int>();
        _curveBindings = new int[clips.Length][];
        _receivers = new Receiver[clips.Length][][];
        var receiverCache = new Dictionary<string, Receiver[]>(StringComparer.Ordinal);
        for (int c = 0; c < clips.Length; c++)
        {
            var curves = clips[c].Curves;
            _curveBindings[c] = new int[curves.Length];
            for (int k = 0; k < curves.Length; k++)
            {
                // An empty path means the animator's own transform.
                var target = curves[k].Path.Length == 0 ? Transform : Transform.Find(curves[k].Path);
                if (target is null)
                {
                    WarnOnce(curves[k].Path, "has no part");
                    _curveBindings[c][k] = -1;
                    continue;
                }
                var key = (target, curves[k].Property);
                if (!lookup.TryGetValue(key, out int index))
                {
                    index = bindings.Count;
                    lookup[key] = index;
                    // The defaults are whatever the part holds at this moment, so binding again
                    // takes the pose of that time as the new default.
                    bindings.Add(new Binding
                    {
                        Target = target,
                        Property = curves[k].Property,
                        DefaultV = curves[k].Property == CurveProperty.Scale ? target.LocalScale : target.LocalPosition,
                        DefaultQ = target.LocalRotation,
                    });
                }
                _curveBindings[c][k] = index;
            }
            var events = clips[c].Events;
            _receivers[c] = new Receiver[events.Length][];
            for (int e = 0; e < events.Length; e++)
            {
                if (!receiverCache.TryGetValue(events[e].Function, out var found))
                    receiverCache[events[e].Function] = found = FindReceivers(events[e].Function);
                _receivers[c][e] = found;
            }
        }
        _bindings = [.. bindings];
        _touched = new int[_bindings.Length];
    }

    /// <summary>
    /// Looks at the components on this object only, as they are now; each gives at most one
    /// receiver. A void method taking an int is preferred to one without arguments, and other
    /// return types are passed over. Reflection does not return private methods declared in a base
    /// class.
    /// </summary>
    private Receiver[] FindReceivers(string function)
    {
        var list = new List<Receiver>();
        var components = GameObject.GetComponents<Component>();
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var comp in components)
        {
            var type = comp.GetType();
            var withInt = type.GetMethod(function, flags, [typeof(int)]);
            if (withInt is not null && withInt.ReturnType == typeof(void))
            {
                list.Add(new Receiver(withInt.CreateDelegate<Action<int>>(comp), null));
                continue;
            }
            var noArgs = type.GetMethod(function, flags, Type.EmptyTypes);
            if (noArgs is not null && noArgs.ReturnType == typeof(void))
                list.Add(new Receiver(null, noArgs.CreateDelegate<Action>(comp)));
        }
        return [.. list];
    }

    /// <summary>
    /// Exactly one of the two delegates is set, and Dispatch relies on that.
    /// </summary>
    private readonly record struct Receiver(Action<int>? WithInt, Action? NoArgs);

    /// <summary>
    /// Default is the value at bind time, Acc the result mixed over the layers so far, and Sum the
    /// weighted total within one layer. The code changes entries by ref inside the array, since a
    /// copy would lose the writes.
    /// </summary>
    private struct Binding
    {
        public Transform? Target;
        public CurveProperty Property;
        public Vector3 DefaultV;
        public Quaternion DefaultQ;
        public Vector3 AccV;
        public Quaternion AccQ;
        public Vector3 SumV;
        public Quaternion SumQ;
        public float SumW;
        public int Stamp;
    }
}
