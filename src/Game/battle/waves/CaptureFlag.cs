using System.Globalization;
using System.Numerics;
using Velmoranth.Battle.Run;
using Velmoranth.Battle.Ui;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.Particles;
using Velmoranth.Engine.Rendering;
using Velmoranth.Engine.UI;

namespace Velmoranth.Battle.Waves;

/// <summary>
/// One capture point of a Capture wave: the player takes it by standing inside long enough (visits add up); its rings
/// show the progress and the time left, and a label above it counts the wave down.
/// </summary>
public class CaptureFlag : Component
{
    /// <summary>Shader property of the box's fill (0..1 progress).</summary>
    public const string FresnelPowProperty = "Vector1_3decaf4d2b6c470f917ba5511fe7549c";

    /// <summary>Shader property of a ring's fill (2 empty .. 1 full).</summary>
    public const string TileOffsetProperty = "Vector1_c69150c5859d4d5c90f90c7e2d9bc4a2";

    public static readonly string fresnelPow = FresnelPowProperty;
    public static readonly string tileOffset = TileOffsetProperty;

    public float detectDist2Player = 3f;
    public float captureConsumeTime;
    public float captureInterval;
    public float captureLevelCountDown;
    public Transform? timeTextTransform;
    public Text? timeText;
    public GameObject? boxMesh;
    public GameObject? outRing;
    public GameObject? innerRing;
    public ParticleSystem? OnCapturedFx;
    public Material? boxMat;
    public Material? outRingMat;
    public Material? innerRingMat;
    public float curCaptureCountDown;
    public bool isCaptured;
    public Transform? playerTransform;
    public Transform? charaCameraTransform;
    public bool lastIsPlayerInside;

    /// <summary>The capture radius squared.</summary>
    public float DetectDistPow2P => detectDist2Player * detectDist2Player;

    /// <summary>Squared straight-line distance to the player (the radius squared without a player).</summary>
    public float DistPow2P => playerTransform != null ? Vector3.DistanceSquared(playerTransform.Position, Transform.Position) : DetectDistPow2P;

    public bool IsPlayerInside => DistPow2P < DetectDistPow2P;

    /// <summary>Progress of the take, 0..1.</summary>
    public float Progress => captureConsumeTime > 0f ? Mathf.Clamp01(captureInterval / captureConsumeTime) : 1f;

    /// <summary>Seconds a taken point stays (its effect plays) before it goes.</summary>
    public const float TakenSeconds = 1f;

    // The look a point starts with, restored whenever it is put out again.
    private float _boxFill;
    private float _innerFill;
    private float _outFill;
    private Vector3 _innerScale = Vector3.One;

    // Seconds until a taken point goes (below 0: not taken).
    private float _goesIn = -1f;

    protected override void Awake()
    {
        boxMat = RendererMaterial(boxMesh);
        outRingMat = RendererMaterial(outRing);
        innerRingMat = RendererMaterial(innerRing);
        _boxFill = boxMat?.GetFloat(FresnelPowProperty) ?? 0f;
        _innerFill = innerRingMat?.GetFloat(TileOffsetProperty) ?? 0f;
        _outFill = outRingMat?.GetFloat(TileOffsetProperty) ?? 0f;
        if (innerRing != null)
            _innerScale = innerRing.Transform.LocalScale;
    }

    public void Init(CaptureWaveConfig config)
    {
        captureConsumeTime = config.CaptureConsume;
        captureLevelCountDown = config.CaptureCountDown;
    }

    protected override void OnEnable()
    {
        isCaptured = false;
        captureInterval = 0f;
        _goesIn = -1f;
        // A point put out again looks untouched.
        boxMat?.SetFloat(FresnelPowProperty, _boxFill);
        innerRingMat?.SetFloat(TileOffsetProperty, _innerFill);
        outRingMat?.SetFloat(TileOffsetProperty, _outFill);
        if (innerRing != null)
            innerRing.Transform.LocalScale = _innerScale;
        if (OnCapturedFx != null)
        {
            OnCapturedFx.Stop();
            OnCapturedFx.Clear();
        }
        if (BattleManager.IsInitialized)
        {
            var battle = BattleManager.Instance!;
            playerTransform = battle.player != null ? battle.player.Transform : null;
            charaCameraTransform = battle.charaCameraTransform;
        }
    }

    protected override void Update()
    {
        if (_goesIn >= 0f)
        {
            _goesIn -= Time.DeltaTime;
            if (_goesIn < 0f && ScenePropManager.IsInitialized)
                ScenePropManager.Instance!.PutAway(GameObject);
        }
        if (IsPlayerInside)
        {
            captureInterval += Time.DeltaTime;
            float progress = Progress;
            boxMat?.SetFloat(FresnelPowProperty, progress);
            innerRingMat?.SetFloat(TileOffsetProperty, 2f - progress);
            if (innerRing != null)
                innerRing.Transform.LocalScale = new Vector3(0.2f + (progress * 0.8f), 1f, 0.2f + (progress * 0.8f));
            if (captureInterval >= captureConsumeTime && !isCaptured)
                RecycleSelf();
        }

        if (timeTextTransform != null && charaCameraTransform != null)
            timeTextTransform.Rotation = charaCameraTransform.Rotation;
        float elapsed = WaveManager.IsInitialized ? WaveManager.Instance!.CaptureInterval : 0f;
        float rest = captureLevelCountDown - elapsed;
        if (timeText != null)
        {
            // Rewritten every frame: characters, not a string a frame.
            Span<char> chars = stackalloc char[32];
            timeText.SetCharacters(chars[..WriteCountdown(rest, chars)]);
        }
        float fill = captureLevelCountDown > 0f ? Mathf.Clamp(2f - (rest / captureLevelCountDown), 1f, 2f) : 2f;
        outRingMat?.SetFloat(TileOffsetProperty, fill);
    }

    /// <summary>The countdown label: whole seconds, a colon, and the hundredths without a leading zero.</summary>
    public static string CountdownText(float rest)
    {
        Span<char> chars = stackalloc char[32];
        return new string(chars[..WriteCountdown(rest, chars)]);
    }

    /// <summary>Writes <see cref="CountdownText"/>'s text into <paramref name="chars"/> (room for 32); returns its length.</summary>
    public static int WriteCountdown(float rest, Span<char> chars)
    {
        int whole = (int)rest;
        int hundredths = (int)MathF.Floor((rest - whole) * 100f);
        var text = new FigureWriter(chars);
        text.Append(whole);
        text.Append(":");
        text.Append(hundredths);
        return text.Written.Length;
    }

    private void RecycleSelf()
    {
        isCaptured = true;
        if (OnCapturedFx != null)
            OnCapturedFx.Play();
        if (ScenePropManager.IsInitialized)
        {
            ScenePropManager.Instance!.RecycleFlag(GameObject);
            _goesIn = TakenSeconds;
        }
    }

    private static Material? RendererMaterial(GameObject? part) =>
        part != null && part.GetComponentInChildren<MeshRenderer>(true) is { } r ? r.Material : null;
}
