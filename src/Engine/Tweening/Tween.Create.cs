using System.Numerics;
using Velmoranth.Engine.Rendering;
using Velmoranth.Engine.UI;

namespace Velmoranth.Engine.Tweening;

public abstract partial class Tween
{
    /// <summary>Moves a transform's world position to <paramref name="to"/> in <paramref name="seconds"/>.</summary>
    public static Tweener<Vector3> Move(Transform transform, Vector3 to, float seconds)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Of(transform, static (o, _) => ((Transform)o).Position, static (o, _, v) => ((Transform)o).Position = v, to, seconds);
    }

    /// <summary>Moves a transform's local position.</summary>
    public static Tweener<Vector3> LocalMove(Transform transform, Vector3 to, float seconds)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Of(transform, static (o, _) => ((Transform)o).LocalPosition, static (o, _, v) => ((Transform)o).LocalPosition = v, to, seconds);
    }

    /// <summary>Moves a transform's local x only.</summary>
    public static Tweener<float> LocalMoveX(Transform transform, float to, float seconds)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Of(transform, static (o, _) => ((Transform)o).LocalPosition.X,
            static (o, _, x) => ((Transform)o).LocalPosition = ((Transform)o).LocalPosition with { X = x }, to, seconds);
    }

    /// <summary>Moves a widget's anchored position (canvas reference pixels).</summary>
    public static Tweener<Vector2> AnchoredMove(RectTransform rect, Vector2 to, float seconds)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return Of(rect, static (o, _) => ((RectTransform)o).AnchoredPosition, static (o, _, v) => ((RectTransform)o).AnchoredPosition = v, to, seconds);
    }

    /// <summary>Moves a widget's anchored x only.</summary>
    public static Tweener<float> AnchoredX(RectTransform rect, float to, float seconds)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return Of(rect, static (o, _) => ((RectTransform)o).AnchoredPosition.X,
            static (o, _, x) => ((RectTransform)o).AnchoredPosition = ((RectTransform)o).AnchoredPosition with { X = x }, to, seconds);
    }

    /// <summary>Moves a widget's anchored y only.</summary>
    public static Tweener<float> AnchoredY(RectTransform rect, float to, float seconds)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return Of(rect, static (o, _) => ((RectTransform)o).AnchoredPosition.Y,
            static (o, _, y) => ((RectTransform)o).AnchoredPosition = ((RectTransform)o).AnchoredPosition with { Y = y }, to, seconds);
    }

    /// <summary>Moves a widget's anchored position to <paramref name="to"/> in <paramref name="jumps"/> hops of <paramref name="power"/> reference pixels.</summary>
    public static Tween AnchoredJump(RectTransform rect, Vector2 to, float power, int jumps, float seconds)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return Start(new JumpTween(rect, to, power, jumps, seconds));
    }

    /// <summary>Shakes a transform's local position by up to <paramref name="strength"/> per axis, <paramref name="vibrato"/> times a second, ending where it began.</summary>
    /// <param name="randomness">Degrees (0..180) each shake may turn away from the opposite of the last.</param>
    /// <param name="snapping">Round positions to whole units.</param>
    /// <param name="fadeOut">Let the shakes die down towards the end.</param>
    public static Tween ShakePosition(Transform transform, float seconds, Vector3 strength, int vibrato = 10, float randomness = 90f,
        bool snapping = false, bool fadeOut = true)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Start(new ShakeTween(transform, seconds, strength, vibrato, randomness, snapping, fadeOut));
    }

    /// <summary>Scales a transform's local scale to <paramref name="to"/>.</summary>
    public static Tweener<Vector3> Scale(Transform transform, Vector3 to, float seconds)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Of(transform, static (o, _) => ((Transform)o).LocalScale, static (o, _, v) => ((Transform)o).LocalScale = v, to, seconds);
    }

    /// <summary>Scales a transform uniformly to <paramref name="to"/>.</summary>
    public static Tweener<Vector3> Scale(Transform transform, float to, float seconds) => Scale(transform, new Vector3(to), seconds);

    /// <summary>Turns a transform's world rotation to Euler angles <paramref name="toEuler"/> (degrees).</summary>
    /// <remarks>With <see cref="RotateMode.FastBeyond360"/> and incremental loops, a turn of 360° keeps turning.</remarks>
    public static Tween Rotate(Transform transform, Vector3 toEuler, float seconds, RotateMode mode = RotateMode.Fast)
    {
        ArgumentNullException.ThrowIfNull(transform);
        if (mode == RotateMode.Fast)
            return Of(transform, static (o, _) => ((Transform)o).Rotation, static (o, _, q) => ((Transform)o).Rotation = q, Quat.Euler(toEuler), seconds);
        return Of(transform, static (o, _) => ((Transform)o).EulerAngles, static (o, _, e) => ((Transform)o).Rotation = Quat.Euler(e), toEuler, seconds);
    }

    /// <summary>Turns a transform's local rotation to Euler angles <paramref name="toEuler"/> (degrees).</summary>
    /// <inheritdoc cref="Rotate(Transform, Vector3, float, RotateMode)" path="/remarks"/>
    public static Tween LocalRotate(Transform transform, Vector3 toEuler, float seconds, RotateMode mode = RotateMode.Fast)
    {
        ArgumentNullException.ThrowIfNull(transform);
        if (mode == RotateMode.Fast)
            return Of(transform, static (o, _) => ((Transform)o).LocalRotation, static (o, _, q) => ((Transform)o).LocalRotation = q, Quat.Euler(toEuler), seconds);
        return Of(transform, static (o, _) => ((Transform)o).LocalEulerAngles, static (o, _, e) => ((Transform)o).LocalRotation = Quat.Euler(e), toEuler, seconds);
    }

    /// <summary>Fades a canvas group's alpha.</summary>
    public static Tweener<float> Fade(CanvasGroup group, float to, float seconds)
    {
        ArgumentNullException.ThrowIfNull(group);
        return Of(group, static (o, _) => ((CanvasGroup)o).Alpha, static (o, _, a) => ((CanvasGroup)o).Alpha = a, to, seconds);
    }

    /// <summary>Fades an image's or a text's colour alpha.</summary>
    public static Tweener<float> Fade(Graphic graphic, float to, float seconds)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        return Of(graphic, static (o, _) => ((Graphic)o).Color.A, static (o, _, a) => ((Graphic)o).Color = ((Graphic)o).Color with { A = a }, to, seconds);
    }

    /// <summary>Changes an image's or a text's colour.</summary>
    public static Tweener<Color> Color(Graphic graphic, Color to, float seconds)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        return Of(graphic, static (o, _) => ((Graphic)o).Color, static (o, _, c) => ((Graphic)o).Color = c, to, seconds);
    }

    /// <summary>Changes a material's main colour.</summary>
    public static Tweener<Color> Color(Material material, Color to, float seconds)
    {
        ArgumentNullException.ThrowIfNull(material);
        return Of(material, static (o, _) => ((Material)o).Color, static (o, _, c) => ((Material)o).Color = c, to, seconds);
    }

    /// <summary>Changes a material's named colour property ("_EmissionColor", ...).</summary>
    public static Tweener<Color> Color(Material material, string property, Color to, float seconds)
    {
        ArgumentNullException.ThrowIfNull(material);
        ArgumentException.ThrowIfNullOrEmpty(property);
        return Of(material, property, static (o, k) => ((Material)o).GetColor(k!), static (o, k, c) => ((Material)o).SetColor(k!, c), to, seconds);
    }

    /// <summary>Changes a material's named float property (a banner's effect, a capture ring's offset, ...).</summary>
    public static Tweener<float> Float(Material material, string property, float to, float seconds)
    {
        ArgumentNullException.ThrowIfNull(material);
        ArgumentException.ThrowIfNullOrEmpty(property);
        return Of(material, property, static (o, k) => ((Material)o).GetFloat(k!), static (o, k, f) => ((Material)o).SetFloat(k!, f), to, seconds);
    }

    /// <summary>Changes an image's fill amount (0..1).</summary>
    public static Tweener<float> Fill(Image image, float to, float seconds)
    {
        ArgumentNullException.ThrowIfNull(image);
        return Of(image, static (o, _) => ((Image)o).FillAmount, static (o, _, f) => ((Image)o).FillAmount = f, to, seconds);
    }

    /// <summary>Moves a slider's value (raising its change event as a drag would).</summary>
    public static Tweener<float> SliderValue(Slider slider, float to, float seconds)
    {
        ArgumentNullException.ThrowIfNull(slider);
        return Of(slider, static (o, _) => ((Slider)o).Value, static (o, _, v) => ((Slider)o).Value = v, to, seconds);
    }

    /// <summary>Tweens any float through a getter and a setter.</summary>
    public static Tweener<float> To(Func<float> getter, Action<float> setter, float to, float seconds) =>
        Start(new Tweener<float>(null, getter, setter, to, seconds));

    /// <inheritdoc cref="To(Func{float}, Action{float}, float, float)"/>
    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float seconds) =>
        Start(new Tweener<Vector2>(null, getter, setter, to, seconds));

    /// <inheritdoc cref="To(Func{float}, Action{float}, float, float)"/>
    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float seconds) =>
        Start(new Tweener<Vector3>(null, getter, setter, to, seconds));

    /// <inheritdoc cref="To(Func{float}, Action{float}, float, float)"/>
    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color to, float seconds) =>
        Start(new Tweener<Color>(null, getter, setter, to, seconds));

    /// <summary>Runs a float from <paramref name="from"/> to <paramref name="to"/>, handing each value to <paramref name="onUpdate"/>.</summary>
    public static Tweener<float> Value(float from, float to, float seconds, Action<float> onUpdate)
    {
        ArgumentNullException.ThrowIfNull(onUpdate);
        var t = new Tweener<float>(null, static () => 0f, onUpdate, to, seconds);
        t.SetFixedStart(from);
        return Start(t);
    }

    /// <summary>Calls <paramref name="callback"/> after <paramref name="seconds"/> (game clock unless set to real time).</summary>
    public static Tweener<float> DelayedCall(float seconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var t = Start(new Tweener<float>(null, static () => 0f, static _ => { }, 1f, seconds));
        t.CompleteCallback = callback;
        t.Ease = Ease.Linear;
        return t;
    }

    /// <summary>A new, empty sequence, playing from the next frame on.</summary>
    public static Sequence Sequence() => Start(new Sequence());

    private static Tweener<TV> Of<TV>(object subject, Func<object, string?, TV> getter, Action<object, string?, TV> setter, TV to, float seconds)
        where TV : struct =>
        Start(new Tweener<TV>(subject, null, getter, setter, to, seconds));

    private static Tweener<TV> Of<TV>(object subject, string key, Func<object, string?, TV> getter, Action<object, string?, TV> setter, TV to, float seconds)
        where TV : struct =>
        Start(new Tweener<TV>(subject, key, getter, setter, to, seconds));

    private static T Start<T>(T tween)
        where T : Tween
    {
        TweenRunner.Add(tween);
        return tween;
    }
}
