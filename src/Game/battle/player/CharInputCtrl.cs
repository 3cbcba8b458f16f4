using System.Numerics;
using Velmoranth.Battle.Enemies;
using Velmoranth.Engine;
using Velmoranth.Engine.Input;
using Velmoranth.Engine.Physics;
using Velmoranth.Engine.Rendering;
using Velmoranth.Engine.UI;
using Velmoranth.Framework.Events;
using Velmoranth.Framework.Input;

namespace Velmoranth.Battle.Player;

/// <summary>
/// Turns the controls into what the body reads every frame: a move vector, an aim vector and a fire flag. Reads the
/// on-screen sticks, and on the desktop also the keyboard and the mouse (aim on the planet's surface, left button
/// fires, R reloads, Q or the wheel swaps, F toggles auto-aim). Runs auto-aim: the nearest living enemy in range.
/// </summary>
public class CharInputCtrl : Component
{
    /// <summary>Search radius used when a gun gives none.</summary>
    public const float DefaultAutoAimRange = 10f;

    /// <summary>Seconds between target searches while no target forces one.</summary>
    public const float RefreshSeconds = 1f;

    /// <summary>Seconds after a mouse move during which the mouse keeps the aim from auto-aim.</summary>
    public const float MouseTakeOverSeconds = 1f;

    /// <summary>Most colliders one search looks at.</summary>
    public const int SearchBufferSize = 8;

    /// <summary>True: the sticks alone (touch build). False: keyboard and mouse, with the sticks still usable by drag.</summary>
    public bool isTouchHandle;

    /// <summary>Move input: x to the right, z forward, y 0.</summary>
    public Vector3 inputPlanarAxisVector;

    /// <summary>Manual aim in world space (not normalised).</summary>
    public Vector3 gunDir;

    public bool isFire;
    public bool isInAutoAim;
    public bool isTempAssumingCtrl;
    public float autoAimRange = DefaultAutoAimRange;
    public Transform? targetTransform_as;
    public EnemyStats_V2? targetEs;
    public float refreshInterval;
    public Vector3 autoAimGunDir;
    public bool isFire_AutoAim;
    public Vector3 screenCenterPos;
    public Transform? thisTransform;
    public CharaBehaviour? charaBehaviour;

    private readonly Collider[] _buffer = new Collider[SearchBufferSize];
    private readonly Action _onReload;
    private readonly Action _onSwap;
    private readonly Action _onAutoFire;
    private bool _pressStartedOverUi;
    private float _lastMouseMoveTime = float.NegativeInfinity;
    private bool _mouseAiming;
    private int? _searchMask;

    public CharInputCtrl()
    {
        _onReload = () => charaBehaviour?.TriggerReloading();
        _onSwap = () => charaBehaviour?.TriggerSwappingWeapon();
        _onAutoFire = AutoAimSwitch;
    }

    /// <summary>Auto-aim's direction while auto-aim runs and the player has not taken over, else the manual aim.</summary>
    public Vector3 GunDir => AutoAimInCharge ? autoAimGunDir : gunDir;

    /// <summary>Auto-aim's fire flag under the same condition, else the manual one.</summary>
    public bool IsFire => AutoAimInCharge ? isFire_AutoAim : isFire;

    public Vector3 InputPlanarAxisVector => inputPlanarAxisVector;

    /// <summary>True while auto-aim chooses aim and fire.</summary>
    public bool AutoAimInCharge => isInAutoAim && !isTempAssumingCtrl;

    /// <summary>The held target's collider, if any.</summary>
    public Collider? TargetCollider { get; private set; }

    /// <summary>Toggles auto-aim and tells the fire button.</summary>
    public void AutoAimSwitch()
    {
        isInAutoAim = !isInAutoAim;
        Ingame_CustomEventsList.UpdateFireButtonAppearance.Invoke(isInAutoAim);
    }

    /// <summary>The search radius; 0 means the default of 10.</summary>
    public void RefreshAutoAimRange(float aimRange) => autoAimRange = aimRange == 0f ? DefaultAutoAimRange : aimRange;

    protected override void Awake()
    {
        thisTransform = Transform;
        charaBehaviour ??= GetComponent<CharaBehaviour>();
    }

    protected override void OnEnable()
    {
        Ingame_CustomEventsList.OnReloadButtonPressed.AddListener(_onReload);
        Ingame_CustomEventsList.OnSwitchButtonPressed.AddListener(_onSwap);
        Ingame_CustomEventsList.OnAutoFireButtonPressed.AddListener(_onAutoFire);
    }

    protected override void OnDestroy()
    {
        Ingame_CustomEventsList.OnReloadButtonPressed.RemoveListener(_onReload);
        Ingame_CustomEventsList.OnSwitchButtonPressed.RemoveListener(_onSwap);
        Ingame_CustomEventsList.OnAutoFireButtonPressed.RemoveListener(_onAutoFire);
    }

    protected override void Start() => screenCenterPos = new Vector3(Screen.Width / 2f, Screen.Height / 2f, 0f);

    protected override void Update()
    {
        var input = InputManager.IsInitialized ? InputManager.Instance : null;
        bool locked = input?.LockInputFlag ?? false;
        if (isTouchHandle)
            ReadSticks(input);
        else
            ReadDesktop(input, locked);
        if (isInAutoAim)
            RunAutoAim();
    }

    private void ReadSticks(InputManager? input)
    {
        var move = input?.MoveInputV ?? Vector2.Zero;
        inputPlanarAxisVector = new Vector3(move.X, 0f, move.Y);
        var aim = input?.FireInputV ?? Vector2.Zero;
        gunDir = (aim.X * Transform.Right) + (aim.Y * Transform.Forward);
        isFire = input?.IsFireButtonDown ?? false;
        if (isInAutoAim)
            isTempAssumingCtrl = isFire;
    }

    private void ReadDesktop(InputManager? input, bool locked)
    {
        // Move: the keys, else the move stick (dragged with the mouse).
        var keys = locked ? Vector2.Zero : DesktopControls.MoveAxes();
        bool keysHeld = keys != Vector2.Zero;
        var move = keysHeld ? keys : input?.MoveInputV ?? Vector2.Zero;
        inputPlanarAxisVector = new Vector3(move.X, 0f, move.Y);

        if (!locked)
            DesktopControls.RaiseButtonKeys();
        DesktopControls.HandlePauseKey();

        // Aim and fire: the fire stick while it is held, else the mouse.
        bool stickFire = input?.IsFireButtonDown ?? false;
        if (Input.GetMouseButtonDown(0))
            _pressStartedOverUi = EventSystem.IsPointerOverUI(0);
        bool mouseFire = !locked && Input.GetMouseButton(0) && !_pressStartedOverUi && !stickFire;
        if (Input.MouseDelta != Vector2.Zero)
            _lastMouseMoveTime = Time.UnscaledTime;
        input?.ReportDesktopHold(keysHeld, mouseFire);

        if (stickFire)
        {
            var aim = input!.FireInputV;
            gunDir = (aim.X * Transform.Right) + (aim.Y * Transform.Forward);
            isFire = true;
            _mouseAiming = false;
        }
        else
        {
            if (!locked && MouseAimDirection(out var dir))
                gunDir = dir;
            isFire = mouseFire;
            _mouseAiming = Time.UnscaledTime - _lastMouseMoveTime < MouseTakeOverSeconds;
        }
        if (isInAutoAim)
            isTempAssumingCtrl = stickFire || mouseFire || _mouseAiming;
    }

    /// <summary>The direction from the player to the point of the planet under the mouse, flat on the player's ground.</summary>
    private bool MouseAimDirection(out Vector3 dir)
    {
        dir = Vector3.Zero;
        var cam = Camera.Main;
        if (cam is null || !PlanetLink.TryGetPlanet(out var center, out float radius))
            return false;
        var ray = cam.ScreenPointToRay(Input.MousePosition);
        var point = DesktopControls.PointOnPlanet(ray, center, radius);
        var up = Transform.Up;
        var flat = Vec3.ProjectOnPlane(point - Transform.Position, up);
        // Right under the player there is no direction: keep the last one.
        if (flat.LengthSquared() < 0.04f)
            return false;
        dir = flat.Normalized();
        return true;
    }

    private void RunAutoAim()
    {
        refreshInterval += Time.DeltaTime;
        if (TargetCollider is not null && !IsValidTarget(TargetCollider, keepRange: true))
        {
            DropTarget();
            Search();
            refreshInterval = 0f;
        }
        else if (refreshInterval > RefreshSeconds)
        {
            Search();
            refreshInterval = 0f;
        }

        if (targetTransform_as.IsAlive())
        {
            var up = Transform.Up;
            autoAimGunDir = Vec3.ProjectOnPlane(targetTransform_as!.Position - Transform.Position, up).Normalized();
            isFire_AutoAim = true;
        }
        else
        {
            autoAimGunDir = gunDir;
            isFire_AutoAim = false;
        }
    }

    private void DropTarget()
    {
        TargetCollider = null;
        targetTransform_as = null;
        targetEs = null;
    }

    /// <summary>The nearest living enemy or boss collider within range; none when there is none.</summary>
    private void Search()
    {
        DropTarget();
        int mask = _searchMask ??= LayerMask.GetMask("Enemy", "Boss");
        int n = Physics.OverlapSphere(Transform.Position, autoAimRange, _buffer, mask);
        var origin = Transform.Position;
        float best = float.PositiveInfinity;
        Collider? pick = null;
        for (int i = 0; i < n; i++)
        {
            var c = _buffer[i];
            _buffer[i] = null!;
            if (c is null || !IsValidTarget(c, keepRange: false))
                continue;
            float d = (c.Transform.Position - origin).LengthSquared();
            if (d < best)
            {
                best = d;
                pick = c;
            }
        }
        if (pick is not null)
        {
            TargetCollider = pick;
            targetTransform_as = pick.Transform;
            targetEs = StatsOf(pick);
        }
    }

    private bool IsValidTarget(Collider c, bool keepRange)
    {
        if (!c.IsAlive() || !c.GameObject.ActiveInHierarchy)
            return false;
        if (keepRange && (c.Transform.Position - Transform.Position).LengthSquared() > autoAimRange * autoAimRange)
            return false;
        return !IsDeadEnemy(c);
    }

    // The stats sit on the collider's object or one of its parents (a body part's collider under the enemy's root).
    private static EnemyStats_V2? StatsOf(Collider c) => c.GetComponentInParent<EnemyStats_V2>();

    private static bool IsDeadEnemy(Collider c) => StatsOf(c) is { } stats && stats.IsDead;
}
