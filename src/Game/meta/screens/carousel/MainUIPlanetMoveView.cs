using System.Numerics;
using Velmoranth.Engine;
using Velmoranth.Engine.Rendering;
using Velmoranth.Engine.Tweening;
using Velmoranth.Framework.Events;

namespace Velmoranth.Meta.Screens.Carousel;

/// <summary>
/// The planet carousel of the level-select pose: planets in a row along the local x of a parent, dragged sideways as
/// an endless ring. The planet nearest the centre (within one spacing) is the chosen one and is announced with
/// <see cref="MainUIEvents.ChangePlanetInfo"/>; the sky and the planets' lights cross-fade between the two planets
/// that flank the centre. Driven only by the menu events.
/// </summary>
/// <remarks>A planet's offset is the parent's local x plus the planet's local x; 0 is the centre.</remarks>
public class MainUIPlanetMoveView : Component
{
    /// <summary>Seconds of an animated move.</summary>
    public const float SmoothMoveSeconds = 0.2f;

    /// <summary>Spacing used when the scene gives none that is positive.</summary>
    public const float FallbackPlanetDistance = 10f;

    internal static readonly string[] FirstSet = ["_FrontTex", "_BackTex", "_LeftTex", "_RightTex", "_UpTex", "_DownTex"];
    internal static readonly string[] SecondSet = ["_FrontTex2", "_BackTex2", "_LeftTex2", "_RightTex2", "_UpTex2", "_DownTex2"];
    internal const string BlendProperty = "_Blend";

    public float planetDistance;
    public float maxPlanetX;
    public float moveRatio = 0.1f;
    public float moveToNextDistance;
    public Transform? planetParentTransform;
    public List<PlanetEnvironment> planetGoAndEnvironmentList = [];
    public readonly Dictionary<int, PlanetEnvironment> planetGoAndEnvironmentMap = [];
    public readonly List<Transform> planetTransformList = [];
    public int planetCount;
    public float perMoveDistance;
    public bool inMouseDrag;
    public bool inSmoothMove;
    public float startDragPlanetParentPosX;
    public int leftPlanetGoIdx = -1;
    public int rightPlanetGoIdx = -1;
    public Light? leftLight;
    public Light? rightLight;
    public int centerIdx = -1;

    private Action<Vector2>? _onBeginDrag;
    private Action<float>? _onDrag;
    private Action<Vector2>? _onEndDrag;
    private Action<int>? _onMoveTo;

    /// <summary>The catalogue id of the centre planet, or -1 before there is one.</summary>
    public int CenterPlanetId => centerIdx >= 0 && centerIdx < planetGoAndEnvironmentList.Count ? planetGoAndEnvironmentList[centerIdx].planetId : -1;

    protected override void Awake()
    {
        if (!(planetDistance > 0f))
        {
            // A zero spacing would divide by zero in the wrap; the ring keeps working with a usable spacing.
            Log.Error($"The planet carousel's spacing must be above 0 (was {planetDistance}); {FallbackPlanetDistance} is used.");
            planetDistance = FallbackPlanetDistance;
        }
        planetCount = planetGoAndEnvironmentList.Count;
        perMoveDistance = planetDistance * planetCount;
        foreach (var env in planetGoAndEnvironmentList)
        {
            if (env.planetGo != null)
                planetTransformList.Add(env.planetGo.Transform);
            if (!planetGoAndEnvironmentMap.TryAdd(env.planetId, env))
            {
                Log.Warning(string.Format("PlanetGoAndEnvironment id 重复 {0}", env.planetId));
                continue;
            }
            if (env.light != null)
            {
                env.lightIntensity = env.light.Intensity;
                env.light.Enabled = false;
            }
        }
    }

    protected override void OnEnable()
    {
        _onBeginDrag ??= OnPlanetBeginDrag;
        _onDrag ??= OnPlanetDrag;
        _onEndDrag ??= OnPlanetEndDrag;
        _onMoveTo ??= OnMoveToPlanetSmooth;
        MainUIEvents.BeginDragPlanet.AddListener(_onBeginDrag);
        MainUIEvents.DragPlanet.AddListener(_onDrag);
        MainUIEvents.EndDragPlanet.AddListener(_onEndDrag);
        MainUIEvents.MoveToPlanet.AddListener(_onMoveTo);
    }

    protected override void OnDisable()
    {
        MainUIEvents.BeginDragPlanet.RemoveListener(_onBeginDrag!);
        MainUIEvents.DragPlanet.RemoveListener(_onDrag!);
        MainUIEvents.EndDragPlanet.RemoveListener(_onEndDrag!);
        MainUIEvents.MoveToPlanet.RemoveListener(_onMoveTo!);
    }

    protected override void OnDestroy()
    {
        if (planetParentTransform != null)
            Tween.Kill(planetParentTransform);
    }

    /// <summary>Re-wraps the ring, chooses the centre and writes the sky and lights (the menu stage's pose switch).</summary>
    public void OnOpen() => FixPlanetEnvironment(FixPlanetPos());

    /// <summary>The planet's offset from the centre.</summary>
    public float Offset(int index) => ParentX + planetTransformList[index].LocalPosition.X;

    /// <summary>Wraps planets that left the window back into it and chooses the centre; true when the centre changed.</summary>
    public bool FixPlanetPos()
    {
        float best = planetDistance;
        int centre = -1;
        for (int i = 0; i < planetTransformList.Count; i++)
        {
            var t = planetTransformList[i];
            float o = Offset(i);
            if (perMoveDistance > 0f)
            {
                if (o < -maxPlanetX)
                    ShiftX(t, perMoveDistance * MathF.Ceiling((-maxPlanetX - o) / perMoveDistance));
                else if (o > maxPlanetX)
                    ShiftX(t, -perMoveDistance * MathF.Ceiling((o - maxPlanetX) / perMoveDistance));
            }
            if (MathF.Abs(o) <= best)
            {
                centre = i;
                best = MathF.Abs(o);
            }
        }
        return centre >= 0 && SetCenterIdx(centre);
    }

    /// <summary>Writes the sky blend and the two lights from the planets that flank the centre; refreshes the ambient light when asked.</summary>
    public void FixPlanetEnvironment(bool updateEnvironment)
    {
        int left = -1, right = -1;
        float b = 0f;
        for (int i = 0; i < planetTransformList.Count && (left < 0 || right < 0); i++)
        {
            float o = Offset(i);
            if (left < 0 && o >= -planetDistance && o < 0f)
            {
                left = i;
                b = -o;
            }
            else if (right < 0 && o >= 0f && o < planetDistance)
            {
                right = i;
            }
        }
        if (left < 0 || right < 0)
            return;
        float progress = Math.Clamp(b / (0.5f * planetDistance), 0f, 1f);
        InitEnvironmentTexture(left, right, progress);
        InitLight(left, right, progress);
        if (updateEnvironment)
            RenderSettings.RefreshAmbientFromSkybox();
    }

    public void OnPlanetBeginDrag(Vector2 pointer)
    {
        if (inMouseDrag || inSmoothMove)
            return;
        inMouseDrag = true;
        startDragPlanetParentPosX = ParentX;
    }

    public void OnPlanetDrag(float deltaX)
    {
        if (!inMouseDrag || inSmoothMove)
            return;
        MovePlanetDelta(moveRatio * deltaX);
    }

    public void OnPlanetEndDrag(Vector2 pointer)
    {
        if (!inMouseDrag || inSmoothMove)
            return;
        inMouseDrag = false;
        float r = (ParentX - startDragPlanetParentPosX) % planetDistance;
        float dx = MathF.Abs(r) <= moveToNextDistance ? -r : (r >= 0f ? planetDistance : -planetDistance) - r;
        MovePlanetDeltaSmooth(dx);
    }

    /// <summary>Shifts the row at once, then wraps, re-centres and blends.</summary>
    public void MovePlanetDelta(float dx)
    {
        if (planetParentTransform == null)
            return;
        ShiftX(planetParentTransform, dx);
        FixPlanetEnvironment(FixPlanetPos());
    }

    /// <summary>Slides the row by <paramref name="dx"/> in 0.2 s; at the end it wraps, re-centres and blends.</summary>
    public void MovePlanetDeltaSmooth(float dx)
    {
        if (planetParentTransform == null)
            return;
        var parent = planetParentTransform;
        Tween.Kill(parent);
        inSmoothMove = true;
        var start = parent.LocalPosition;
        float to = start.X + dx;
        Tween.LocalMoveX(parent, to, SmoothMoveSeconds)
            .OnUpdate(() => FixPlanetEnvironment(false))
            .OnComplete(() =>
            {
                parent.LocalPosition = new Vector3(to, start.Y, start.Z);
                FixPlanetPos();
                FixPlanetEnvironment(true);
                inSmoothMove = false;
            });
    }

    /// <summary>Slides the planet <paramref name="id"/> to the centre (a move of 0 for an id the ring lacks).</summary>
    public void OnMoveToPlanetSmooth(int id) => MovePlanetDeltaSmooth(DeltaTo(id));

    public void MoveToPlanetSmooth(int id) => OnMoveToPlanetSmooth(id);

    /// <summary>Puts the planet <paramref name="id"/> at the centre at once.</summary>
    public void MoveToPlanet(int id) => MovePlanetDelta(DeltaTo(id));

    private float DeltaTo(int id)
    {
        if (!planetGoAndEnvironmentMap.TryGetValue(id, out var env) || env.planetGo == null)
            return 0f;
        return -(ParentX + env.planetGo.Transform.LocalPosition.X);
    }

    private bool SetCenterIdx(int idx)
    {
        if (idx == centerIdx)
            return false;
        centerIdx = idx;
        MainUIEvents.ChangePlanetInfo.Invoke(planetGoAndEnvironmentList[idx].planetId);
        return true;
    }

    private void InitEnvironmentTexture(int left, int right, float progress)
    {
        var sky = RenderSettings.Skybox;
        if (sky is null)
            return;
        if (left != leftPlanetGoIdx)
        {
            leftPlanetGoIdx = left;
            WriteFaces(sky, FirstSet, planetGoAndEnvironmentList[left]);
        }
        if (right != rightPlanetGoIdx)
        {
            rightPlanetGoIdx = right;
            WriteFaces(sky, SecondSet, planetGoAndEnvironmentList[right]);
        }
        sky.SetFloat(BlendProperty, progress);
    }

    private static void WriteFaces(Material sky, string[] names, PlanetEnvironment env)
    {
        for (int i = 0; i < names.Length; i++)
            sky.SetTexture(names[i], env.faceTextures.Length > i ? env.faceTextures[i] : null);
    }

    private void InitLight(int left, int right, float progress)
    {
        var l = planetGoAndEnvironmentList[left];
        var r = planetGoAndEnvironmentList[right];
        if (l.light != null)
            l.light.Enabled = true;
        if (r.light != null)
            r.light.Enabled = true;
        if (leftLight != null && leftLight != l.light && leftLight != r.light)
            leftLight.Enabled = false;
        if (rightLight != null && rightLight != l.light && rightLight != r.light)
            rightLight.Enabled = false;
        if (l.light != null)
            l.light.Intensity = (1f - progress) * l.lightIntensity;
        if (r.light != null)
            r.light.Intensity = progress * r.lightIntensity;
        leftLight = l.light;
        rightLight = r.light;
    }

    private float ParentX => planetParentTransform != null ? planetParentTransform.LocalPosition.X : 0f;

    private static void ShiftX(Transform t, float dx)
    {
        var p = t.LocalPosition;
        t.LocalPosition = new Vector3(p.X + dx, p.Y, p.Z);
    }
}
