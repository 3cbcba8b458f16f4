/*
 * Awake caches the text and its rect, Update polls the key, and Play restarts one 0.8 s tween
 * sequence: jump and scale share the first 0.4 s, the fade takes the rest.
 */
using Velmoranth.Engine;
using Velmoranth.Engine.Input;
using Velmoranth.Engine.Tweening;
using Velmoranth.Engine.UI;

namespace Velmoranth.Battle.Guide;

/// <summary>A developer widget for trying text animations: the key A replays a jump, grow and fade of its text.</summary>
public sealed class Textanim : Component
{
    private Text? _text;
    private RectTransform? _rect;

    protected override void Awake()
    {
        _text = GetComponent<Text>();
        _rect = GetComponent<RectTransform>();
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.A))
            Play();
    }

    private void Play()
    {
        if (_text == null || _rect == null)
            return;
        // The sequence has this component as its target, so a second press stops the running one
        // instead of overlapping it.
        Tween.Kill(this);
        // An earlier run may have left the text transparent or enlarged.
        _text.Color = _text.Color with { A = 1f };
        Transform.LocalScale = System.Numerics.Vector3.One;
        var at = _rect.AnchoredPosition;
        Tween.Sequence().SetTarget(this)
            .Append(Tween.AnchoredJump(_rect, at, 40f, 1, 0.4f))
            .Join(Tween.Scale(Transform, 1.3f, 0.4f))
            .Append(Tween.Fade(_text, 0f, 0.4f))
            .AppendCallback(() => Transform.LocalScale = System.Numerics.Vector3.One);
    }
}
