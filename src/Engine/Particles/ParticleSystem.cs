using System.Numerics;

namespace Velmoranth.Engine.Particles;

/// <summary>
/// A CPU particle emitter: a shape, a rate and bursts per cycle, lifetime, speed, size and colour over life, gravity
/// toward a point or along a direction, in local or world space. The window backend draws the particles as
/// camera-facing billboards.
/// </summary>
/// <remarks>
/// A non-looping system stops emitting after <see cref="Duration"/>; once its last particle has died it stops and
/// raises <see cref="Stopped"/> (once per play). Play, Stop and Simulate act on the child systems too unless told
/// otherwise.
/// </remarks>
public sealed class ParticleSystem : Component
{
    private static readonly List<ParticleSystem> s_scratch = [];

    private Particle[] _particles = new Particle[64];
    private int _count;
    private float _time;
    private bool _playing;
    private bool _emitting;
    private bool _paused;
    private float _emitCarry;
    private uint _rng;

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 5f;

    public bool Loop { get; set; } = true;

    /// <summary>Seconds between Play and the first emission.</summary>
    public float StartDelay { get; set; }

    /// <summary>Seconds each particle lives.</summary>
    public float StartLifetime { get; set; } = 1f;

    /// <summary>Units per second at emission.</summary>
    public float StartSpeed { get; set; } = 5f;

    /// <summary>Billboard width in units at emission.</summary>
    public float StartSize { get; set; } = 0.2f;

    /// <summary>Size at the end of life, as a factor of <see cref="StartSize"/>.</summary>
    public float EndSizeMultiplier { get; set; } = 1f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour at the end of life (interpolated from <see cref="StartColor"/>); null keeps the start colour.</summary>
    public Color? EndColor { get; set; }

    public bool EmissionEnabled { get; set; } = true;

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;

    public List<ParticleBurst> Bursts { get; } = [];

    public int MaxParticles { get; set; } = 1000;

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    /// <summary>Sphere radius, or cone base radius, in units.</summary>
    public float ShapeRadius { get; set; } = 0.2f;

    /// <summary>Cone half angle in degrees.</summary>
    public float ShapeAngle { get; set; } = 25f;

    public ParticleGravityMode GravityMode { get; set; }

    /// <summary>World acceleration in units per second² (<see cref="ParticleGravityMode.Direction"/>).</summary>
    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>World point particles fall toward (<see cref="ParticleGravityMode.Point"/>).</summary>
    public Vector3 GravityPoint { get; set; }

    /// <summary>Units per second² toward <see cref="GravityPoint"/>.</summary>
    public float GravityStrength { get; set; } = 9.81f;

    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;

    /// <summary>Restart each time the object becomes active.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Advance on real time instead of game time.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Raised once the system has stopped and its last particle died.</summary>
    public event Action<ParticleSystem>? Stopped;

    /// <summary>True from Play until the system stopped and its last particle died (also while paused).</summary>
    public bool IsPlaying => _playing;

    public bool IsEmitting => _playing && _emitting;

    public bool IsPaused => _paused;

    /// <summary>True while playing or while particles are alive.</summary>
    public bool IsAlive => _playing || _count > 0;

    /// <summary>Seconds since Play, counting the start delay.</summary>
    public float Time => _time;

    public int ParticleCount => _count;

    /// <summary>The live particles, in simulation space.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    protected override void OnEnable()
    {
        ParticleRegistry.Add(this);
        if (PlayOnAwake)
        {
            Clear(false);
            Play(false);
        }
    }

    protected override void OnDisable() => ParticleRegistry.Remove(this);

    private protected override void OnCloned()
    {
        _particles = new Particle[64];
        _count = 0;
        _playing = _emitting = _paused = false;
        Stopped = null;
        _rng = 0;
    }

    /// <summary>Starts (or resumes) emitting; a running system goes on as it is.</summary>
    public void Play(bool withChildren = true)
    {
        ForEach(withChildren, static p =>
        {
            if (p._paused)
            {
                p._paused = false;
                return;
            }
            if (p._playing && p._emitting)
                return;
            p._playing = true;
            p._emitting = true;
            p._time = 0f;
            p._emitCarry = 0f;
        });
    }

    /// <summary>Stops emitting; with <see cref="ParticleStopBehavior.StopEmittingAndClear"/> live particles go too.</summary>
    public void Stop(bool withChildren = true, ParticleStopBehavior behavior = ParticleStopBehavior.StopEmitting)
    {
        if (behavior == ParticleStopBehavior.StopEmittingAndClear)
            ForEach(withChildren, static p => p.StopNow(true));
        else
            ForEach(withChildren, static p => p.StopNow(false));
    }

    /// <summary>Freezes the system where it is; Play resumes.</summary>
    public void Pause(bool withChildren = true) => ForEach(withChildren, static p => p._paused = p._playing);

    /// <summary>Removes every live particle.</summary>
    public void Clear(bool withChildren = true) => ForEach(withChildren, static p => p._count = 0);

    /// <summary>Fast-forwards by <paramref name="seconds"/> (from the start when <paramref name="restart"/>), then pauses.</summary>
    public void Simulate(float seconds, bool withChildren = true, bool restart = true)
    {
        int start = Collect(withChildren);
        int end = s_scratch.Count;
        try
        {
            for (int i = start; i < end; i++)
            {
                var p = s_scratch[i];
                if (restart)
                {
                    p._count = 0;
                    p._playing = p._emitting = false;
                    p._paused = false;
                }
                if (!p._playing)
                {
                    p._playing = p._emitting = true;
                    p._time = 0f;
                    p._emitCarry = 0f;
                }
                p._paused = false;
                for (float left = Math.Max(0f, seconds); left > 0f; left -= 1f / 30f)
                    p.Step(Math.Min(left, 1f / 30f));
                p._paused = p._playing;
            }
        }
        finally
        {
            s_scratch.RemoveRange(start, end - start);
        }
    }

    /// <summary>Emits <paramref name="count"/> particles now.</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count; i++)
            Spawn();
    }

    /// <summary>World position, size and colour of live particle <paramref name="index"/>.</summary>
    public void GetWorldParticle(int index, out Vector3 position, out float size, out Color color)
    {
        ref readonly var p = ref _particles[index];
        position = SimulationSpace == ParticleSimulationSpace.Local ? Transform.TransformPoint(p.Position) : p.Position;
        float life = p.Life;
        size = StartSize * Mathf.LerpUnclamped(1f, EndSizeMultiplier, life);
        color = EndColor is { } end ? Color.Lerp(StartColor, end, life) : StartColor;
    }

    /// <summary>Advances by <paramref name="deltaSeconds"/>; the engine calls this once per frame.</summary>
    public void Advance(float deltaSeconds)
    {
        if (!_playing || _paused || deltaSeconds <= 0f)
            return;
        Step(deltaSeconds);
    }

    private void Step(float dt)
    {
        if (_emitting)
            Emit(dt);
        Simulate(dt);
        if (!_emitting && _count == 0 && _playing)
        {
            _playing = false;
            try
            {
                Stopped?.Invoke(this);
            }
            catch (Exception ex)
            {
                Log.Error($"Particle stopped callback of '{Name}' failed", ex);
            }
        }
    }

    private void Emit(float dt)
    {
        float before = _time - StartDelay;
        _time += dt;
        float after = _time - StartDelay;
        if (after <= 0f)
            return;
        float duration = Math.Max(Duration, 1e-3f);
        float a = Math.Max(0f, before);
        float b = after;
        if (!Loop)
            b = Math.Min(b, duration);
        if (EmissionEnabled && b > a)
        {
            _emitCarry += RateOverTime * (b - a);
            int n = (int)_emitCarry;
            _emitCarry -= n;
            for (int i = 0; i < n; i++)
                Spawn();
            // Bursts fire once per cycle when play passes their time.
            for (int k = 0; k < Bursts.Count; k++)
            {
                float bt = Bursts[k].Time;
                long first = (long)Math.Floor((a - bt) / duration);
                for (long c = Math.Max(0, first); c * duration + bt < b; c++)
                {
                    double at = (c * duration) + bt;
                    if (at >= a && (Loop || c == 0))
                        for (int i = 0; i < Bursts[k].Count; i++)
                            Spawn();
                    if (!Loop)
                        break;
                }
            }
        }
        if (!Loop && after >= duration)
            _emitting = false;
    }

    private void Simulate(float dt)
    {
        var accel = Vector3.Zero;
        bool toPoint = GravityMode == ParticleGravityMode.Point;
        bool local = SimulationSpace == ParticleSimulationSpace.Local;
        var point = GravityPoint;
        if (GravityMode == ParticleGravityMode.Direction)
            accel = local ? Transform.InverseTransformDirection(Gravity) : Gravity;
        if (toPoint && local)
            point = Transform.InverseTransformPoint(GravityPoint);
        for (int i = _count - 1; i >= 0; i--)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            if (toPoint)
            {
                var d = point - p.Position;
                float len = d.Length();
                accel = len > 1e-5f ? d * (GravityStrength / len) : Vector3.Zero;
            }
            p.Velocity += accel * dt;
            p.Position += p.Velocity * dt;
        }
    }

    private void Spawn()
    {
        if (_count >= MaxParticles)
            return;
        if (_count == _particles.Length)
            Array.Resize(ref _particles, Math.Min(Math.Max(MaxParticles, 1), _particles.Length * 2));
        if (_rng == 0)
            _rng = (uint)(InstanceId * 2654435761u) | 1u;
        Vector3 pos;
        Vector3 dir;
        switch (Shape)
        {
            case ParticleShape.Sphere:
                dir = RandomDirection();
                pos = dir * (ShapeRadius * MathF.Cbrt(Next()));
                break;
            case ParticleShape.Cone:
            {
                float ang = Next() * MathF.Tau;
                float r = ShapeRadius * MathF.Sqrt(Next());
                pos = new Vector3(MathF.Cos(ang) * r, MathF.Sin(ang) * r, 0f);
                float tilt = ShapeAngle * Mathf.Deg2Rad * MathF.Sqrt(Next());
                float spin = Next() * MathF.Tau;
                dir = new Vector3(MathF.Sin(tilt) * MathF.Cos(spin), MathF.Sin(tilt) * MathF.Sin(spin), MathF.Cos(tilt));
                break;
            }
            default:
                pos = Vector3.Zero;
                dir = RandomDirection();
                break;
        }
        var vel = dir * StartSpeed;
        if (SimulationSpace == ParticleSimulationSpace.World)
        {
            pos = Transform.TransformPoint(pos);
            vel = Transform.TransformDirection(vel);
        }
        _particles[_count++] = new Particle { Position = pos, Velocity = vel, Lifetime = Math.Max(StartLifetime, 1e-3f) };
    }

    private Vector3 RandomDirection()
    {
        float z = (Next() * 2f) - 1f;
        float a = Next() * MathF.Tau;
        float r = MathF.Sqrt(Math.Max(0f, 1f - (z * z)));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    private float Next()
    {
        // xorshift32: each emitter has its own sequence, so effects never disturb the game's seeded random.
        _rng ^= _rng << 13;
        _rng ^= _rng >> 17;
        _rng ^= _rng << 5;
        return (_rng >> 8) * (1f / 16777216f);
    }

    private void StopNow(bool clear)
    {
        _emitting = false;
        _paused = false;
        if (clear)
            _count = 0;
    }

    private void ForEach(bool withChildren, Action<ParticleSystem> action)
    {
        if (!withChildren)
        {
            action(this);
            return;
        }
        int start = Collect(true);
        int end = s_scratch.Count;
        try
        {
            for (int i = start; i < end; i++)
                action(s_scratch[i]);
        }
        finally
        {
            s_scratch.RemoveRange(start, end - start);
        }
    }

    // The systems of a call are gathered onto the end of one shared list and taken off again after, so a nested call
    // works on its own part and nothing is allocated.
    private int Collect(bool withChildren)
    {
        int start = s_scratch.Count;
        if (withChildren)
            Transform.CollectInChildren(s_scratch, includeInactive: true);
        else
            s_scratch.Add(this);
        return start;
    }
}
