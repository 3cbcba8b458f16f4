using System.Numerics;
using static Velmoranth.Engine.Animation.AnimatorController;

namespace Velmoranth.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: parameters, states and transitions per layer, clips that
/// move the local position, rotation and scale of named child parts, and events that call a named method on the
/// object's components (with the event's int when the method takes one).
/// </summary>
/// <remarks>
/// Animators advance once per frame after the step routines, on game time or real time (<see cref="UpdateMode"/>).
/// Normalized time keeps growing past 1 (its whole part counts loops). Every event play passes is fired once, in
/// order, also across a long frame and on wrap-around; none fire at <see cref="Speed"/> 0 or while the object is
/// inactive, and events before the start time of a <see cref="Play(string, int, float)"/> do not fire. Only the state
/// a layer moves to fires events during a cross-fade.
/// </remarks>
public sealed partial class Animator : Component
{
    private const int MaxLoopsPerUpdate = 64;

    private AnimatorController? _controller;
    private float[] _values = [];
    private bool[] _changedPending = [];
    private bool[] _changed = [];
    private LayerRuntime[] _layers = [];
    private HashSet<(string Problem, string What)>? _warned;
    private bool _bound;

    /// <summary>The controller played; setting it restarts every layer in its default state.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            ResetRuntime();
        }
    }

    /// <summary>Playback factor for every layer; 0 freezes pose, time and events.</summary>
    public float Speed { get; set; } = 1f;

    public AnimatorUpdateMode UpdateMode { get; set; } = AnimatorUpdateMode.Normal;

    public int LayerCount => _layers.Length;

    /// <summary>A stable hash of a state or parameter name, for the hash overloads.</summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        unchecked
        {
            uint h = 2166136261;
            foreach (char ch in name)
            {
                h ^= ch;
                h *= 16777619;
            }
            return (int)h;
        }
    }

    protected override void OnEnable() => AnimationSystem.Add(this);

    protected override void OnDisable() => AnimationSystem.Remove(this);

    private protected override void OnCloned()
    {
        _bound = false;
        _warned = null;
        ResetRuntime();
    }

    // ---- parameters -------------------------------------------------------------------------------------------

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value, name);

    public void SetFloat(int hash, float value) => SetFloat(hash, value, null);

    public float GetFloat(string name) => Get(StringToHash(name), name);

    public float GetFloat(int hash) => Get(hash, null);

    public void SetInteger(string name, int value) => SetFloat(StringToHash(name), value, name);

    public void SetInteger(int hash, int value) => SetFloat(hash, value, null);

    public int GetInteger(string name) => (int)Get(StringToHash(name), name);

    public int GetInteger(int hash) => (int)Get(hash, null);

    public void SetBool(string name, bool value) => SetFloat(StringToHash(name), value ? 1f : 0f, name);

    public void SetBool(int hash, bool value) => SetFloat(hash, value ? 1f : 0f, null);

    public bool GetBool(string name) => Get(StringToHash(name), name) != 0f;

    public bool GetBool(int hash) => Get(hash, null) != 0f;

    /// <summary>Sets a trigger; it stays set until a transition that tests it is taken.</summary>
    public void SetTrigger(string name) => SetFloat(StringToHash(name), 1f, name);

    public void SetTrigger(int hash) => SetFloat(hash, 1f, null);

    public void ResetTrigger(string name) => SetFloat(StringToHash(name), 0f, name);

    public void ResetTrigger(int hash) => SetFloat(hash, 0f, null);

    public bool HasParameter(string name) => _controller is not null && _controller.ParameterByHash.ContainsKey(StringToHash(name));

    private void SetFloat(int hash, float value, string? name)
    {
        if (!TryParameter(hash, name, out int i))
            return;
        if (_controller!.Parameters[i].Type == AnimatorParameterType.Int)
            value = MathF.Truncate(value);
        if (_values[i] != value)
        {
            _values[i] = value;
            _changedPending[i] = true;
        }
    }

    private float Get(int hash, string? name) => TryParameter(hash, name, out int i) ? _values[i] : 0f;

    private bool TryParameter(int hash, string? name, out int index)
    {
        index = -1;
        if (_controller is null)
            return false;
        if (_controller.ParameterByHash.TryGetValue(hash, out index))
            return true;
        WarnOnce(name ?? hash.ToString(System.Globalization.CultureInfo.InvariantCulture), "has no parameter");
        return false;
    }

    // ---- states -----------------------------------------------------------------------------------------------

    /// <summary>
    /// Plays a state at once. <paramref name="layer"/> -1 picks the first layer that has it; a
    /// <paramref name="normalizedTime"/> of negative infinity starts at 0, or keeps the time when the state already plays.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Play(StringToHash(stateName), layer, normalizedTime, stateName);

    /// <inheritdoc cref="Play(string, int, float)"/>
    public void Play(int stateHash, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Play(stateHash, layer, normalizedTime, null);

    /// <summary>Moves to a state with a cross-fade of <paramref name="durationSeconds"/>, starting at <paramref name="normalizedTime"/>.</summary>
    public void CrossFade(string stateName, float durationSeconds, int layer = -1, float normalizedTime = 0f)
    {
        if (!FindState(StringToHash(stateName), layer, stateName, out int l, out int s))
            return;
        StartFade(_layers[l], s, Math.Max(0f, durationSeconds), float.IsFinite(normalizedTime) ? normalizedTime : 0f);
    }

    /// <summary>The state a layer plays (the destination during a cross-fade).</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        if (_controller is null || (uint)layer >= (uint)_layers.Length)
            return default;
        var rt = _layers[layer];
        var st = _controller.Layers[layer].States[rt.State];
        var (len, loop) = StateLength(st);
        return new AnimatorStateInfo(st.Name, st.Hash, (float)rt.Time, len, loop);
    }

    /// <summary>True while a layer cross-fades between two states.</summary>
    public bool IsInTransition(int layer) => (uint)layer < (uint)_layers.Length && _layers[layer].Previous >= 0;

    public bool HasState(int layer, int stateHash) =>
        _controller is not null && (uint)layer < (uint)_controller.Layers.Length && _controller.Layers[layer].StateByHash.ContainsKey(stateHash);

    public int GetLayerIndex(string layerName)
    {
        if (_controller is null)
            return -1;
        for (int i = 0; i < _controller.Layers.Length; i++)
            if (_controller.Layers[i].Name == layerName)
                return i;
        return -1;
    }

    public float GetLayerWeight(int layer) => (uint)layer < (uint)_layers.Length ? _layers[layer].Weight : 0f;

    /// <summary>Sets how much a layer overrides the ones below it (0..1); the base layer always weighs 1.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if ((uint)layer < (uint)_layers.Length && layer > 0)
            _layers[layer].Weight = Mathf.Clamp01(weight);
    }

    /// <summary>
    /// Looks up the animated parts and event receivers now instead of on the first frame it plays (inactive objects
    /// too), so a pooled object made ahead of time does not bind in the middle of a fight.
    /// </summary>
    public void BindNow()
    {
        if (_controller is not null && !_bound)
            Bind();
    }

    /// <summary>Looks up the animated parts and event receivers again (after parts or components were added).</summary>
    public void Rebind() => _bound = false;

    private void Play(int hash, int layer, float normalizedTime, string? name)
    {
        if (!FindState(hash, layer, name, out int l, out int s))
            return;
        var rt = _layers[l];
        double time = float.IsNegativeInfinity(normalizedTime) ? (rt.State == s ? rt.Time : 0) : float.IsFinite(normalizedTime) ? normalizedTime : 0;
        rt.State = s;
        rt.Time = time;
        rt.Previous = -1;
        rt.Version++;
    }

    private bool FindState(int hash, int layer, string? name, out int l, out int s)
    {
        l = -1;
        s = -1;
        if (_controller is null)
            return false;
        for (int i = 0; i < _controller.Layers.Length; i++)
        {
            if ((layer < 0 || layer == i) && _controller.Layers[i].StateByHash.TryGetValue(hash, out s))
            {
                l = i;
                return true;
            }
        }
        WarnOnce(name ?? hash.ToString(System.Globalization.CultureInfo.InvariantCulture), "has no state");
        return false;
    }

    private static void StartFade(LayerRuntime rt, int dest, float duration, float offset)
    {
        if (duration > 0f)
        {
            rt.Previous = rt.State;
            rt.PreviousTime = rt.Time;
            rt.FadeElapsed = 0f;
            rt.FadeDuration = duration;
        }
        else
        {
            rt.Previous = -1;
        }
        rt.State = dest;
        rt.Time = offset;
        rt.Version++;
    }

    private void ResetRuntime()
    {
        _bound = false;
        if (_controller is null)
        {
            _values = [];
            _layers = [];
            return;
        }
        var pars = _controller.Parameters;
        _values = new float[pars.Length];
        _changedPending = new bool[pars.Length];
        _changed = new bool[pars.Length];
        for (int i = 0; i < pars.Length; i++)
            _values[i] = pars[i].Type == AnimatorParameterType.Int ? MathF.Truncate(pars[i].Default) : pars[i].Default;
        _layers = new LayerRuntime[_controller.Layers.Length];
        for (int i = 0; i < _layers.Length; i++)
        {
            var def = _controller.Layers[i];
            _layers[i] = new LayerRuntime { State = def.DefaultState, Weight = i == 0 ? 1f : Mathf.Clamp01(def.Weight) };
        }
    }

    private void WarnOnce(string what, string problem)
    {
        _warned ??= [];
        if (_warned.Add((problem, what)))
            Log.Warning($"Animator on '{Name}' ({_controller?.Name}) {problem} '{what}'.");
    }

    private (float Length, bool Loop) StateLength(StateDef st)
    {
        var clips = _controller!.Clips;
        if (st.Blend.Length == 0)
            return st.Clip >= 0 ? (clips[st.Clip].Length, clips[st.Clip].Loop) : (1f, false);
        BlendWeights(st, out int a, out int b, out float wb);
        var ca = clips[st.Blend[a].Clip];
        var cb = clips[st.Blend[b].Clip];
        return ((ca.Length * (1f - wb)) + (cb.Length * wb), wb < 0.5f ? ca.Loop : cb.Loop);
    }

    /// <summary>The two blend children around the parameter and the weight of the second.</summary>
    private void BlendWeights(StateDef st, out int a, out int b, out float wb)
    {
        float x = _values[st.BlendParameter];
        var children = st.Blend;
        if (x <= children[0].Threshold || children.Length == 1)
        {
            a = b = 0;
            wb = 0f;
            return;
        }
        for (int i = 1; i < children.Length; i++)
        {
            if (x <= children[i].Threshold)
            {
                a = i - 1;
                b = i;
                float span = children[i].Threshold - children[a].Threshold;
                wb = span <= 0f ? 1f : (x - children[a].Threshold) / span;
                return;
            }
        }
        a = b = children.Length - 1;
        wb = 0f;
    }

    private sealed class LayerRuntime
    {
        public int State;
        public double Time;
        public int Previous = -1;
        public double PreviousTime;
        public float FadeElapsed;
        public float FadeDuration;
        public float Weight = 1f;
        public int Version;
    }
}
