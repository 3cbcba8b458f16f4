using Velmoranth.Engine;
using Velmoranth.Engine.Tweening;
using Velmoranth.Engine.UI;

namespace Velmoranth.Battle.Enemies;

/// <summary>
/// The boss intro banner the HUD shows when a boss wave starts: the boss icon fades in, a float property of one or two
/// picture materials animates by the banner's clip, and at the end the banner fades out and removes itself.
/// </summary>
/// <remarks>A banner whose clip never calls <see cref="EndTheAnim"/> still removes itself <see cref="MaxLifeSeconds"/> after it started.</remarks>
public class BossShaderChange : Component
{
    /// <summary>Longest a banner stays up.</summary>
    public const float MaxLifeSeconds = 10f;

    public CanvasGroup? blCanG;
    public Image? bossIcon;
    public Image? img;
    public float startValue;
    public float endValue = 1f;
    public string shaderKey = "_Progress";
    public float time = 1f;
    public Image? img2;
    public float startValue2;
    public float endValue2 = 1f;
    public string shaderKey2 = "_Progress";
    public float time2 = 1f;
    public Velmoranth.Engine.Rendering.Material? curChangeMaterial;
    public Velmoranth.Engine.Rendering.Material? curChangeMaterial2;

    private bool _ending;

    /// <summary>Shows <paramref name="_bi"/> and starts the banner.</summary>
    public void InitBossCanvas(Sprite? _bi)
    {
        if (bossIcon != null)
            bossIcon.Sprite = _bi;
        if (blCanG != null)
        {
            blCanG.Alpha = 0f;
            Tween.Fade(blCanG, 1f, 0.5f).SetTarget(this);
        }
        if (img != null)
        {
            curChangeMaterial = img.Material;
            curChangeMaterial.SetFloat(shaderKey, startValue);
        }
        if (img2 != null)
        {
            curChangeMaterial2 = img2.Material;
            curChangeMaterial2.SetFloat(shaderKey2, startValue2);
        }
        Invoke(nameof(EndTheAnim), MaxLifeSeconds - 1.5f);
    }

    /// <summary>Animation event: the first material's float to its end value.</summary>
    public void ChangeShader() => TweenFloat(curChangeMaterial, shaderKey, endValue, time);

    /// <summary>Animation event: the second material's float to its end value.</summary>
    public void ChangeShader2() => TweenFloat(curChangeMaterial2, shaderKey2, endValue2, time2);

    /// <summary>Animation event: the floats back, the banner fades out and removes itself.</summary>
    public void EndTheAnim()
    {
        if (_ending)
            return;
        _ending = true;
        CancelInvoke(nameof(EndTheAnim));
        Tween.Kill(this);
        var seq = Tween.Sequence().SetTarget(this);
        if (curChangeMaterial is { } m1)
            seq.Append(FloatTween(m1, shaderKey, startValue, 1f));
        if (curChangeMaterial2 is { } m2)
            seq.Join(FloatTween(m2, shaderKey2, startValue2, 1f));
        if (blCanG != null)
            seq.Insert(0.5f, Tween.Fade(blCanG, 0f, 0.5f));
        seq.AppendInterval(0.01f);
        seq.OnComplete(() => Destroy(GameObject, 0.5f));
    }

    protected override void OnDestroy() => Tween.Kill(this);

    private void TweenFloat(Velmoranth.Engine.Rendering.Material? m, string key, float to, float seconds)
    {
        if (m is null || _ending)
            return;
        FloatTween(m, key, to, seconds).SetTarget(this);
    }

    private static Tween FloatTween(Velmoranth.Engine.Rendering.Material m, string key, float to, float seconds) =>
        Tween.To(() => m.GetFloat(key), v => m.SetFloat(key, v), to, seconds);
}
