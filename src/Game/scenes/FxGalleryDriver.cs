/*
 * Runs the gallery's moving parts from one frame update. One clock decides whether the character
 * walks or attacks and also times the beam's sway and pulse. The angle on the circle is a separate
 * counter that grows only while walking, so the character sets off again from where it stopped.
 */
using System.Numerics;
using Velmoranth.Engine;
using Velmoranth.Engine.Animation;
using Velmoranth.Engine.Audio;
using Velmoranth.Engine.Input;
using Velmoranth.Engine.Rendering;

namespace Velmoranth.Scenes;

/// <summary>Walks the gallery's character round a circle, stops to attack every few seconds, aims the beam at it and plays a shot on Space.</summary>
public sealed class FxGalleryDriver : Component
{
    private const int WalkIndex = 1;
    private const int AttackIndex = 21;
    private Animator? _animator;
    private float _angle = 0.6f;
    private float _phase;

    public LineRenderer? Beam { get; set; }

    public AudioSource? Effects { get; set; }

    public AudioClip? Shot { get; set; }

    public AudioClip? Hit { get; set; }

    /// <summary>Seconds of walking, then of attacking, in turn.</summary>
    public float PhaseSeconds { get; set; } = 3f;

    /// <summary>Attack events seen (start, affect, end).</summary>
    public int AnimationEvents { get; private set; }

    protected override void Awake() => _animator = GetComponent<Animator>();

    protected override void Update()
    {
        _phase += Time.DeltaTime;
        // With PhaseSeconds at 3, a clock of 2 walks, 4 attacks, and 7 wraps to 1 and walks again.
        bool attacking = _phase % (PhaseSeconds * 2f) > PhaseSeconds;
        _animator?.SetInteger("Index", attacking ? AttackIndex : WalkIndex);
        if (!attacking)
            _angle += Time.DeltaTime * 0.5f;
        var pos = new Vector3(MathF.Cos(_angle) * 3f, 0f, (MathF.Sin(_angle) * 3f) + 2f);
        var tangent = new Vector3(-MathF.Sin(_angle), 0f, MathF.Cos(_angle));
        Transform.Position = pos;
        // An attack faces the world origin, not the circle's centre at z = 2. The circle stays at
        // least 1 unit from the origin, so this direction is never zero.
        Transform.Rotation = Quat.LookRotation(attacking ? -pos with { Y = 0 } : tangent, Vector3.UnitY);

        if (Beam is not null)
        {
            var from = Beam.Transform.Position + new Vector3(0, 0.6f, 0);
            var to = pos + new Vector3(0, 1.3f, 0);
            Beam.SetPosition(0, from);
            // The middle point rides 0.8 to 1.6 above the halfway point, which bends the beam into
            // a swaying arch.
            Beam.SetPosition(1, Vector3.Lerp(from, to, 0.5f) + new Vector3(0, 1.2f + (MathF.Sin(_phase * 3f) * 0.4f), 0));
            Beam.SetPosition(2, to);
            Beam.StartWidth = 0.18f + (MathF.Sin(_phase * 9f) * 0.06f);
        }

        if (Input.GetKeyDown(Key.Space))
            Effects?.PlayOneShot(Shot);
    }

    /// <summary>Called by the attack clip's events.</summary>
    public void UpdateAnimStateProcess(int status)
    {
        AnimationEvents++;
        if (status == 1)
            Effects?.PlayOneShot(Hit, 0.4f);
    }
}
