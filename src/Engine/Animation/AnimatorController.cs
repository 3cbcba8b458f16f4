/*
 * Checks an authored controller asset and turns its names into array indices, so that playback
 * needs no string lookups. Load caches the result by address and calls Compile, which handles
 * parameters, then clips, then layers, because layers refer to both of the others. Anything
 * undefined or duplicated throws a FormatException, so the animator can use the indices without
 * checking them. What changes during play lives in each Animator, and the compiled data must stay
 * unchanged because animators share it.
 */
using System.Numerics;
using Velmoranth.Engine.Assets;

namespace Velmoranth.Engine.Animation;

/// <summary>
/// A controller asset checked and compiled for playback; shared by every animator that uses it.
/// </summary>
public sealed class AnimatorController
{
    private static readonly Dictionary<string, AnimatorController> s_loaded = new(StringComparer.Ordinal);

    /// <summary>
    /// Field initialisers run before this body, so the dictionary exists when its Clear method is
    /// handed over.
    /// </summary>
    static AnimatorController() => EngineStatics.RegisterReset(s_loaded.Clear);

    private AnimatorController(string name)
    {
        Name = name;
    }

    public string Name { get; }

    internal ParameterDef[] Parameters { get; private set; } = [];

    /// <summary>
    /// Maps a name hash to an index in Parameters, which is also the index into each animator's
    /// value array.
    /// </summary>
    internal Dictionary<int, int> ParameterByHash { get; } = [];

    internal ClipDef[] Clips { get; private set; } = [];

    internal LayerDef[] Layers { get; private set; } = [];

    /// <summary>Loads (once per address) and compiles the controller at a content address.</summary>
    /// <exception cref="AssetException">The asset is missing, malformed or names something it does not define.</exception>
    public static AnimatorController Load(string address)
    {
        if (s_loaded.TryGetValue(address, out var c))
            return c;
        var asset = Assets.Assets.Load<AnimatorControllerAsset>(address);
        // Compile knows nothing of asset addresses, so its error is wrapped here with the address
        // added and the cause kept.
        try
        {
            c = Compile(asset, address);
        }
        catch (FormatException ex)
        {
            throw new AssetException(address, null, null, $"Animation controller '{address}': {ex.Message}", ex);
        }
        // Reached only on success, so an address that failed is compiled afresh on the next call.
        s_loaded[address] = c;
        return c;
    }

    /// <summary>Compiles an asset built in code (tests, generated models).</summary>
    /// <exception cref="FormatException">The asset names a clip, state or parameter it does not define.</exception>
    public static AnimatorController Compile(AnimatorControllerAsset asset, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(asset);
        var c = new AnimatorController(name ?? asset.name);
        var pars = new ParameterDef[asset.parameters.Count];
        for (int i = 0; i < pars.Length; i++)
        {
            var p = asset.parameters[i];
            if (string.IsNullOrEmpty(p.name))
                throw new FormatException($"parameter {i} has no name.");
            pars[i] = new ParameterDef(p.name, Animator.StringToHash(p.name), p.type, p.defaultValue);
            // The key is the hash, so two different names with the same hash are refused as well;
            // at run time they could not be told apart.
            if (!c.ParameterByHash.TryAdd(pars[i].Hash, i))
                throw new FormatException($"parameter '{p.name}' is defined twice.");
        }
        // Must be set before the layers are compiled, because their checks read parameter types
        // from here.
        c.Parameters = pars;

        var clipIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        var clips = new ClipDef[asset.clips.Count];
        for (int i = 0; i < clips.Length; i++)
        {
            clips[i] = CompileClip(asset.clips[i]);
            if (!clipIndex.TryAdd(clips[i].Name, i))
                throw new FormatException($"clip '{clips[i].Name}' is defined twice.");
        }
        c.Clips = clips;

        if (asset.layers.Count == 0)
            throw new FormatException("it has no layers.");
        var layers = new LayerDef[asset.layers.Count];
        for (int l = 0; l < layers.Length; l++)
            layers[l] = CompileLayer(c, asset.layers[l], clipIndex);
        c.Layers = layers;
        return c;
    }

    private static ClipDef CompileClip(AnimatorControllerAsset.Clip clip)
    {
        var curves = new CurveDef[clip.curves.Count];
        for (int i = 0; i < curves.Length; i++)
        {
            var src = clip.curves[i];
            var prop = src.property switch
            {
                "position" => CurveProperty.Position,
                "rotation" => CurveProperty.Rotation,
                "scale" => CurveProperty.Scale,
                _ => throw new FormatException($"clip '{clip.name}' animates unknown property '{src.property}' (position, rotation or scale)."),
            };
            if (src.keys.Count == 0)
                throw new FormatException($"clip '{clip.name}' has a curve of '{src.path}' without keys.");
            // Sampling scans the keys in ascending time. The sort is stable, so keys with equal
            // times keep their authored order.
            var keys = src.keys.OrderBy(k => k.t).ToArray();
            var times = new float[keys.Length];
            var values = new Vector3[keys.Length];
            // Only rotation curves fill this array. Their Euler angles are converted once here, so
            // playback interpolates quaternions.
            var rots = prop == CurveProperty.Rotation ? new Quaternion[keys.Length] : [];
            for (int k = 0; k < keys.Length; k++)
            {
                if (keys[k].v is not { Length: 3 } v)
                    throw new FormatException($"clip '{clip.name}' has a key of '{src.path}' whose value is not three numbers.");
                times[k] = keys[k].t;
                values[k] = new Vector3(v[0], v[1], v[2]);
                if (prop == CurveProperty.Rotation)
                    rots[k] = Quat.Euler(values[k]);
            }
            curves[i] = new CurveDef(src.path, prop, times, values, rots);
        }
        // Sorted so that the events of one pass fire in time order.
        var events = clip.events.OrderBy(e => e.time)
            .Select(e => new EventDef(e.time, e.function, e.intParameter)).ToArray();
        // The minimum length keeps the division by clip length finite. A clip of length 0 becomes
        // 0.0001 s, so a step of 0.016 s moves it by 160 passes.
        return new ClipDef(clip.name, Math.Max(clip.length, 1e-4f), clip.loop, curves, events);
    }

    /// <summary>
    /// Resolves one layer's names to indices. The name table is filled before any transition is
    /// read, so a transition may lead to a state further down the list or back to its own.
    /// </summary>
    private static LayerDef CompileLayer(AnimatorController c, AnimatorControllerAsset.Layer layer, Dictionary<string, int> clipIndex)
    {
        var byName = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int s = 0; s < layer.states.Count; s++)
            if (!byName.TryAdd(layer.states[s].name, s))
                throw new FormatException($"layer '{layer.name}' defines state '{layer.states[s].name}' twice.");
        if (layer.states.Count == 0)
            throw new FormatException($"layer '{layer.name}' has no states.");

        int Clip(string clipName, string state) => clipIndex.TryGetValue(clipName, out var i)
            ? i
            : throw new FormatException($"state '{state}' plays clip '{clipName}', which is not defined.");

        // Returns the parameter's index after checking that its type is one of the given kinds, so
        // a wrong use fails on load and not during play.
        int Param(string parName, string where, params AnimatorParameterType[] kinds)
        {
            if (!c.ParameterByHash.TryGetValue(Animator.StringToHash(parName), out var i))
                throw new FormatException($"{where} uses parameter '{parName}', which is not defined.");
            if (kinds.Length > 0 && Array.IndexOf(kinds, c.Parameters[i].Type) < 0)
                throw new FormatException($"{where} uses parameter '{parName}' as {string.Join(" or ", kinds)}, but it is {c.Parameters[i].Type}.");
            return i;
        }

        TransitionDef Transition(AnimatorControllerAsset.Transition t, string where)
        {
            if (!byName.TryGetValue(t.to, out var dest))
                throw new FormatException($"{where} goes to state '{t.to}', which is not in layer '{layer.name}'.");
            // With neither, the transition would always hold and leave its state on the first
            // check.
            if (t.conditions.Count == 0 && !t.hasExitTime)
                throw new FormatException($"{where} to '{t.to}' has neither a condition nor an exit time.");
            var conds = new ConditionDef[t.conditions.Count];
            for (int i = 0; i < conds.Length; i++)
            {
                var cond = t.conditions[i];
                // Equals and NotEqual compare whole numbers, so they accept only Int. Changed
                // leaves out triggers, and the last arm covers Greater and Less.
                var kinds = cond.mode switch
                {
                    AnimatorConditionMode.If or AnimatorConditionMode.IfNot => [AnimatorParameterType.Bool, AnimatorParameterType.Trigger],
                    AnimatorConditionMode.Equals or AnimatorConditionMode.NotEqual => [AnimatorParameterType.Int],
                    AnimatorConditionMode.Changed => [AnimatorParameterType.Int, AnimatorParameterType.Float, AnimatorParameterType.Bool],
                    _ => new[] { AnimatorParameterType.Int, AnimatorParameterType.Float },
                };
                conds[i] = new ConditionDef(Param(cond.parameter, where, kinds), cond.mode, cond.threshold);
            }
            // A negative duration becomes 0, which switches at once without a fade.
            return new TransitionDef(dest, conds, t.hasExitTime, t.exitTime, Math.Max(0f, t.duration), t.offset, t.canTransitionToSelf);
        }

        var states = new StateDef[layer.states.Count];
        for (int s = 0; s < states.Length; s++)
        {
            var st = layer.states[s];
            string where = $"state '{st.name}'";
            // -1 stands for no clip. A state with neither clip nor blend is allowed: it moves
            // nothing and counts as a 1 s state that does not loop.
            int clip = -1;
            BlendChildDef[] blend = [];
            int blendParam = -1;
            // Blend children take precedence; a clip named on the same state is then ignored.
            if (st.blend.Count > 0)
            {
                blendParam = Param(st.blendParameter, where, AnimatorParameterType.Float, AnimatorParameterType.Int);
                // The search for the two neighbours of the blend value expects ascending
                // thresholds.
                blend = st.blend.OrderBy(b => b.threshold).Select(b => new BlendChildDef(b.threshold, Clip(b.clip, st.name))).ToArray();
            }
            else if (!string.IsNullOrEmpty(st.clip))
            {
                clip = Clip(st.clip, st.name);
            }
            int speedParam = string.IsNullOrEmpty(st.speedParameter) ? -1 : Param(st.speedParameter, where, AnimatorParameterType.Float);
            states[s] = new StateDef(st.name, Animator.StringToHash(st.name), clip, blend, blendParam, st.speed, speedParam, []);
        }
        for (int s = 0; s < states.Length; s++)
            states[s].Transitions = layer.states[s].transitions.Select(t => Transition(t, $"a transition of state '{states[s].Name}'")).ToArray();
        var any = layer.anyState.Select(t => Transition(t, "an any-state transition")).ToArray();
        // A layer that names no default starts in its first state.
        int def = 0;
        if (!string.IsNullOrEmpty(layer.defaultState) && !byName.TryGetValue(layer.defaultState, out def))
            throw new FormatException($"layer '{layer.name}' starts in state '{layer.defaultState}', which it does not define.");
        // Serves the hash overloads, which look a state up without its name.
        var byHash = new Dictionary<int, int>();
        for (int s = 0; s < states.Length; s++)
            byHash[states[s].Hash] = s;
        return new LayerDef(layer.name, layer.weight, def, states, any, byHash);
    }

    /// <summary>
    /// ApplyPose writes scale in its default arm, so a new member needs a case of its own there.
    /// </summary>
    internal enum CurveProperty
    {
        Position,
        Rotation,
        Scale,
    }

    internal sealed record ParameterDef(string Name, int Hash, AnimatorParameterType Type, float Default);

    /// <summary>
    /// Times and Values run in parallel, one entry per key. Rotations does too for a rotation curve
    /// and is empty for the others. Times are fractions of the clip, 0 to 1, not seconds.
    /// </summary>
    internal sealed record CurveDef(string Path, CurveProperty Property, float[] Times, Vector3[] Values, Quaternion[] Rotations);

    /// <summary>
    /// Time is a fraction of the clip: 0.25 in a 2 s clip fires after 0.5 s at speed 1.
    /// </summary>
    internal readonly record struct EventDef(float Time, string Function, int IntParameter);

    /// <summary>
    /// Length is in seconds, the only measure of real time in a clip.
    /// </summary>
    internal sealed record ClipDef(string Name, float Length, bool Loop, CurveDef[] Curves, EventDef[] Events);

    internal readonly record struct BlendChildDef(float Threshold, int Clip);

    /// <summary>
    /// Parameter is an index. Threshold is read by the comparing modes and ignored by If, IfNot and
    /// Changed.
    /// </summary>
    internal readonly record struct ConditionDef(int Parameter, AnimatorConditionMode Mode, float Threshold);

    /// <summary>
    /// Units differ: Duration is in seconds, while ExitTime and Offset count passes of the clip.
    /// Destination is an index into the same layer's States.
    /// </summary>
    internal sealed record TransitionDef(int Destination, ConditionDef[] Conditions, bool HasExitTime, float ExitTime, float Duration, float Offset, bool CanTransitionToSelf);

    /// <summary>
    /// Clip, BlendParameter and SpeedParameter are indices, with -1 for none. BlendParameter is
    /// valid whenever Blend has entries.
    /// </summary>
    internal sealed record StateDef(string Name, int Hash, int Clip, BlendChildDef[] Blend, int BlendParameter, float Speed, int SpeedParameter, TransitionDef[] Transitions)
    {
        /// <summary>
        /// Redeclared with a setter because the states are built with an empty list and get their
        /// transitions in a second pass.
        /// </summary>
        public TransitionDef[] Transitions { get; set; } = Transitions;
    }

    /// <summary>
    /// Weight is only the starting value, and the first layer ignores it and starts at 1.
    /// </summary>
    internal sealed record LayerDef(string Name, float Weight, int DefaultState, StateDef[] States, TransitionDef[] AnyState, Dictionary<int, int> StateByHash);
}
