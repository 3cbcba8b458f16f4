using Velmoranth.Engine;
using Velmoranth.Engine.Animation;
using Velmoranth.Engine.Audio;

namespace Velmoranth.Battle.Enemies;

/// <summary>An enemy's sounds, keyed by its clips' events: the attack or shot at a clip's effective moment, the death cry at the start of "Die".</summary>
public sealed class EnemySfx : Component
{
    private static readonly int s_index = Animator.StringToHash("Index");

    public AudioSource? source;
    public AudioClip? attackClip;
    public AudioClip? shootClip;
    public AudioClip? dieClip;

    private Animator? _anim;

    protected override void Awake() => _anim = GetComponent<Animator>();

    /// <summary>Animation event (the same one the body receives).</summary>
    public void UpdateAnimStateProcess(int idx)
    {
        if (source == null || _anim == null)
            return;
        int index = _anim.GetInteger(s_index);
        if (idx == 0 && index == 2)
            Play(dieClip);
        else if (idx == 1)
            Play(index == 22 ? shootClip : index >= 21 ? attackClip : null);
    }

    private void Play(AudioClip? clip)
    {
        if (clip is not null)
            source!.PlayOneShot(clip, 0.8f);
    }
}
