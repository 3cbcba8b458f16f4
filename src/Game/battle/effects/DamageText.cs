using System.Globalization;
using System.Numerics;
using Velmoranth.Engine;
using Velmoranth.Engine.UI;

namespace Velmoranth.Battle.Effects;

/// <summary>
/// A floating damage number: jumps up and to the right, grows (more for a critical hit, which also turns
/// <see cref="critiCol"/> and comes to the front), fades by 0.7 s and goes back to its pool at 1 s.
/// </summary>
/// <remarks>
/// Numbers are pooled per parent (<see cref="Show"/>); the animation is stepped in the frame hook, so a hit allocates
/// nothing once the pool is warm. A number may carry a dark <see cref="shadow"/> copy of its text drawn under it, which
/// keeps white digits readable over pale ground; it follows the text's value and fade.
/// </remarks>
public class DamageText : Component
{
    /// <summary>Seconds a number lives.</summary>
    public const float LifeSeconds = 1f;

    /// <summary>Seconds of the jump (and of the whole eased sequence).</summary>
    public const float SequenceSeconds = 0.7f;

    /// <summary>Colour of a critical number.</summary>
    public Color critiCol = new(1f, 0.25f, 0.15f);

    /// <summary>Dark copy of the number drawn under it (optional); its own colour's alpha scales with the fade.</summary>
    public Text? shadow;

    protected Text? text;
    protected RectTransform? rectTransform;

    private float _shadowAlpha = 1f;

    private Color _startColor = Color.White;
    private Vector2 _from;
    private Vector2 _to;
    private float _targetScale = 1.3f;
    private bool _critical;
    private float _age;
    private bool _performing;
    private DamageTextPool? _pool;

    private static readonly string[] s_numbers = BuildNumbers(10000);

    /// <summary>True while the number animates.</summary>
    public bool IsPerforming => _performing;

    protected override void Awake()
    {
        text = GetComponent<Text>() ?? ValueTextInChildren();
        rectTransform = RectTransform.Of(GameObject);
        if (text is not null)
            _startColor = text.Color;
        if (shadow is not null)
            _shadowAlpha = shadow.Color.A;
    }

    /// <summary>The text that shows the number (not the shadow).</summary>
    public Text? ValueText => text;

    private Text? ValueTextInChildren()
    {
        foreach (var t in GameObject.GetComponentsInChildren<Text>(true))
        {
            if (!ReferenceEquals(t, shadow))
                return t;
        }
        return null;
    }

    protected override void OnEnable()
    {
        Transform.LocalScale = Vector3.Zero;
        _age = 0f;
        if (text is not null)
            text.Color = WithAlpha(_startColor, 1f);
        if (shadow is not null)
            shadow.Color = WithAlpha(shadow.Color, _shadowAlpha);
    }

    /// <summary>Shows <paramref name="damage"/> at a point of the parent canvas (canvas reference pixels).</summary>
    public void PerformDamage(Vector3 screenPos, int damage, bool _criFlag)
    {
        // Numbers beyond the table are written as characters, so no hit makes a string.
        Span<char> chars = stackalloc char[16];
        ReadOnlySpan<char> value = (uint)damage < (uint)s_numbers.Length
            ? s_numbers[damage]
            : chars[..(damage.TryFormat(chars, out int n, default, CultureInfo.InvariantCulture) ? n : 0)];
        text?.SetCharacters(value);
        shadow?.SetCharacters(value);
        _from = new Vector2(screenPos.X, screenPos.Y);
        if (rectTransform is not null)
            rectTransform.AnchoredPosition = _from;
        // UI y grows downwards: up and to the right is +x, −y.
        _to = _from + new Vector2(GameRandom.Range(100f, 150f), -GameRandom.Range(100f, 150f));
        _critical = _criFlag;
        _targetScale = _criFlag ? 1.6f : 1.3f;
        _age = 0f;
        _performing = true;
        if (_criFlag)
            Transform.SetAsLastSibling();
    }

    protected override void Update()
    {
        _age += Time.DeltaTime;
        if (_age >= LifeSeconds)
        {
            _performing = false;
            if (_pool is not null)
                _pool.Return(this);
            else
                Destroy(GameObject);
            return;
        }
        if (!_performing)
            return;
        Animate(_age);
    }

    private void Animate(float age)
    {
        // The whole sequence eases out along a sine curve.
        float t = MathF.Min(age / SequenceSeconds, 1f);
        float s = MathF.Sin(t * MathF.PI * 0.5f) * SequenceSeconds;
        float jump = s / SequenceSeconds;
        if (rectTransform is not null)
            rectTransform.AnchoredPosition = Vector2.Lerp(_from, _to, jump) - new Vector2(0f, 50f * MathF.Sin(MathF.PI * jump));
        float scale = _targetScale * MathF.Min(s / 0.5f, 1f);
        Transform.LocalScale = new Vector3(scale, scale, scale);
        if (text is null)
            return;
        var colour = _critical ? Color.Lerp(_startColor, critiCol, MathF.Min(s / 0.2f, 1f)) : _startColor;
        float alpha = s < 0.5f ? 1f : 1f - MathF.Min((s - 0.5f) / 0.2f, 1f);
        text.Color = WithAlpha(colour, alpha);
        if (shadow is not null)
            shadow.Color = WithAlpha(shadow.Color, _shadowAlpha * alpha);
    }

    /// <summary>A pooled number from <paramref name="template"/> under <paramref name="parent"/>, showing one hit.</summary>
    public static DamageText? Show(GameObject template, Transform parent, Vector2 localPoint, int damage, bool critical)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(parent);
        var pool = parent.GameObject.GetComponent<DamageTextPool>() ?? parent.GameObject.AddComponent<DamageTextPool>();
        var number = pool.Request(template);
        number?.PerformDamage(new Vector3(localPoint, 0f), damage, critical);
        return number;
    }

    internal void SetPool(DamageTextPool pool) => _pool = pool;

    private static Color WithAlpha(Color c, float a) => new(c.R, c.G, c.B, a);

    private static string[] BuildNumbers(int count)
    {
        var numbers = new string[count];
        for (int i = 0; i < count; i++)
            numbers[i] = i.ToString(CultureInfo.InvariantCulture);
        return numbers;
    }
}
