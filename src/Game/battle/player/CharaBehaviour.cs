using System.Collections;
using System.Numerics;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.Audio;
using Velmoranth.Engine.Physics;
using Velmoranth.Engine.Rendering;

namespace Velmoranth.Battle.Player;

/// <summary>
/// The player's body on the planet: runs over the sphere under the central pull, slides along obstacles, turns its
/// upper body and guns toward the aim, fires the gun in hand at the attack stats' rhythm, reloads and swaps guns.
/// </summary>
/// <remarks>
/// The velocity is set every physics step (planar move plus the pull toward the centre at the body's position); the
/// physics world's planet support keeps the body on the surface, so the pull never carries it through the ground. At most one shot leaves
/// per frame; the time gathered past the interval is dropped, as the firing rhythm has always done.
/// </remarks>
public partial class CharaBehaviour : Component, ICollisionHandler
{
    /// <summary>Squared length an aim vector must exceed to turn the body.</summary>
    public const float AimDeadZoneSqr = 0.025f;

    /// <summary>Longest a swap waits for its animation, seconds of game time.</summary>
    public const float SwapWaitCap = 2f;

    /// <summary>Seconds after a swap before the shared fire point moves to the new gun's muzzle.</summary>
    public const float FirePointDelay = 0.2f;

    public const string MovementObstacleTag = "MovementObstacle";

    /// <summary>Speed toward the planet centre added to the velocity every physics step.</summary>
    public float gravity = 800f;

    public float forwardAmount;
    public Vector3 targetWorldVector;
    public Vector3 targetLocalVector;

    /// <summary>The pivot that turns the upper body and the guns.</summary>
    public GameObject? turnner;
    public Transform? turnnerTransform;

    /// <summary>The planet's pull at the player (not unit length), from the last physics step.</summary>
    public Vector3 gravityDir;

    public float timeInterval;
    public Vector3 curGunDirWorld;
    public Vector3 cameraLocalOriPos;
    public Transform? charaModelTransform;

    /// <summary>The shared fire point handed to every gun.</summary>
    public Transform? gunTransform;

    /// <summary>Parent of the gun instances.</summary>
    public Transform? rightHand;

    public Transform? cameraTransform;
    public Light? muzzleLight;
    public AudioSource? StepSound;

    public Rigidbody? rigid;
    public CharInputCtrl? charInputCtrl;
    public PlayerStatsDefiner? playerStats;
    public AttackStatsDefiner? attackStats;
    public ItemBackpack? itemBackpack;
    public CharaAnimationCtrl? animCtrl;

    public float moveSpeed;

    /// <summary>Seconds between shots.</summary>
    public float atkSpeed = 0.1f;

    public int bulletSplit = 1;
    public float swapCoolDown;
    public cameraShakeParam csParam;

    public Quaternion oriTurnnerRot = Quaternion.Identity;
    public Quaternion oriCharModRot = Quaternion.Identity;

    public bool isSwapping;

    /// <summary>Seconds since the last swap ended (counts up to <see cref="swapCoolDown"/>).</summary>
    public float swapInterval;

    public Vector3 patchPlanarVelDir;
    public bool isTouchingObstacle;
    public bool isSameDir;
    public bool isInLoopReturnPoint;
    public Vector3 lastAdjustDir;

    private bool _bodyReady;

    public Transform? CameraTransform => cameraTransform;

    public CharaAnimationCtrl? AnimCtrl => animCtrl;

    public float SwapCoolDown => swapCoolDown;

    protected override void Awake()
    {
        rigid ??= GetComponent<Rigidbody>();
        charInputCtrl ??= GetComponent<CharInputCtrl>();
        playerStats ??= GetComponent<PlayerStatsDefiner>();
        attackStats ??= GetComponent<AttackStatsDefiner>();
        itemBackpack ??= GetComponent<ItemBackpack>();
        animCtrl ??= GetComponent<CharaAnimationCtrl>();
    }

    protected override void Start() => InitBody();

    /// <summary>
    /// The body's own set-up (pivot, counters, rest pose, custom start point). Runs once; the backpack calls it before
    /// its set-up, so the rest pose is always taken before the skin and guns change.
    /// </summary>
    public void InitBody()
    {
        if (_bodyReady)
            return;
        _bodyReady = true;
        turnnerTransform = turnner.IsAlive() ? turnner!.Transform : turnnerTransform;
        timeInterval = 0f;
        isSwapping = false;
        swapInterval = 0f;
        if (cameraTransform.IsAlive())
            cameraLocalOriPos = cameraTransform!.LocalPosition;
        if (turnnerTransform.IsAlive())
            oriTurnnerRot = turnnerTransform!.LocalRotation;
        if (charaModelTransform.IsAlive())
            oriCharModRot = charaModelTransform!.LocalRotation;
        PlanetLink.EnsureSurfaceSupport();
        PlaceAtStart();
    }

    /// <summary>Copies move speed, swap cool-down, shot interval, pellets and camera shake from the stats.</summary>
    public void UpdateStats()
    {
        if (playerStats is not null)
        {
            moveSpeed = playerStats.MoveSpeed;
            swapCoolDown = playerStats.SwapCoolDown;
        }
        if (attackStats is not null)
        {
            atkSpeed = attackStats.AtkSpeed;
            bulletSplit = attackStats.BulletSplit;
            csParam = attackStats.CsParam;
        }
    }

    /// <summary>Replaces the model transform and the hand that holds the guns.</summary>
    public void FetchModelAndGunT(Transform modelT, Transform gunT)
    {
        charaModelTransform = modelT;
        rightHand = gunT;
    }

    public void SetAnimDie() => animCtrl?.CharaDie();

    public void SetAnimRevive() => animCtrl?.CharaRevive();

    protected override void FixedUpdate()
    {
        float dt = Time.DeltaTime;
        // 1. Camera settles back after a shake.
        if (cameraTransform.IsAlive())
            cameraTransform!.LocalPosition = Vector3.Lerp(cameraTransform.LocalPosition, cameraLocalOriPos, Mathf.Clamp01(20f * dt));

        // 2. The pull where the body stands now. (Taking the previous step's pull, as the body once did, leaks
        // gravity × step distance / radius of the pull into the ground plane: a drag that ate most of the move speed.)
        gravityDir = PullAt(Transform.Position);

        // 3. Planar velocity plus the pull; the velocity is set, not added.
        targetLocalVector = charInputCtrl?.InputPlanarAxisVector ?? Vector3.Zero;
        if (StepSound.IsAlive())
            StepSound!.Mute = targetLocalVector == Vector3.Zero;
        targetWorldVector = Transform.TransformDirection(targetLocalVector);
        // The body's rotation still holds last step's up; keep the move on the ground under the body now.
        if (gravityDir != Vector3.Zero)
            targetWorldVector = Vec3.ProjectOnPlane(targetWorldVector, gravityDir);
        targetWorldVector = targetWorldVector.Normalized();
        forwardAmount = targetLocalVector.Length();
        var planar = isTouchingObstacle && isSameDir && forwardAmount > 0.8f && !isInLoopReturnPoint
            ? forwardAmount * patchPlanarVelDir
            : forwardAmount * targetWorldVector;
        if (rigid is not null)
            rigid.Velocity = (moveSpeed * planar) + (PullSpeed(dt, moveSpeed * planar.Length()) * gravityDir.Normalized());

        // 4. Feet toward the centre.
        if (rigid is not null && gravityDir != Vector3.Zero)
            rigid.MoveRotation(Quat.FromToRotation(Transform.Up, -gravityDir) * Transform.Rotation);

        // 5. Animation.
        animCtrl?.UpdateMove(targetWorldVector.Length());

        // 6. Aim turn.
        AimTurn();
    }

    private void AimTurn()
    {
        var up = Transform.Up;
        var pivot = turnnerTransform;
        if (pivot.IsAlive() && Vector3.Dot(pivot!.Up, up) < 0.98f)
            pivot.LocalRotation = oriTurnnerRot;
        if (charaModelTransform.IsAlive() && Vector3.Dot(charaModelTransform!.Up, up) < 0.98f)
            charaModelTransform.LocalRotation = oriCharModRot;
        var aim = charInputCtrl?.GunDir ?? Vector3.Zero;
        if (aim.LengthSquared() <= AimDeadZoneSqr)
            return;
        curGunDirWorld = Vec3.ProjectOnPlane(aim, up);
        if (!pivot.IsAlive())
            return;
        var turn = Quat.FromToRotation(pivot!.Forward, curGunDirWorld) * pivot.Rotation;
        pivot.Rotation = turn;
        if (charaModelTransform.IsAlive())
            charaModelTransform!.Rotation = turn;
    }

    /// <summary>
    /// Speed toward the centre this step: <see cref="gravity"/>, but never more than brings the feet down to the ground
    /// within the step, counting the rise of a straight step over the curved ground. A full 800 u/s from just above the
    /// ground would sink the body deep in one step, and lifting it back out along the radius there would fling it forward.
    /// </summary>
    private float PullSpeed(float dt, float planarSpeed)
    {
        if (dt <= 0f || !PlanetLink.TryGetPlanet(out var center, out float radius))
            return gravity;
        float r = (Transform.Position - center).Length();
        float step = planarSpeed * dt;
        float rise = r > 0f ? step * step / (2f * r) : 0f;
        return MathF.Min(gravity, (MathF.Max(0f, r - radius) + rise) / dt);
    }

    /// <summary>The planet's pull at a point (centre minus point); zero without a planet.</summary>
    private static Vector3 PullAt(Vector3 position) => PlanetLink.Pull(position);

    private void PlaceAtStart()
    {
        if (PlanetLink.CustomStart(out var start))
            MoveTo(start);
        // A body placed inside the planet would be pushed out wherever the solver likes: stand it on top instead.
        if (PlanetLink.TryGetPlanet(out var center, out float radius) && (Transform.Position - center).Length() < radius - 0.01f)
        {
            var dir = (Transform.Position - center).Normalized();
            MoveTo(center + ((dir == Vector3.Zero ? Vector3.UnitY : dir) * radius));
        }
        var pull = PullAt(Transform.Position);
        if (pull != Vector3.Zero)
            Transform.Rotation = Quat.FromToRotation(Transform.Up, -pull) * Transform.Rotation;
    }

    private void MoveTo(Vector3 position)
    {
        if (rigid is not null)
            rigid.Position = position;
        else
            Transform.Position = position;
    }

    // ---- gun swap

    /// <summary>Starts a swap when the cool-down has passed and none runs; otherwise ignored.</summary>
    public void TriggerSwappingWeapon()
    {
        if (swapInterval < swapCoolDown || isSwapping || !IsActiveAndEnabled)
            return;
        StartCoroutine(SwapRoutine());
    }

    private IEnumerator SwapRoutine()
    {
        isSwapping = true;
        Log.Info("SwapBegin");
        CeaseCurrentGun();
        itemBackpack?.SwapGunSequence();
        animCtrl?.SwappingGun();
        // The animation's last 5 % ends the wait; so does leaving the state or the time cap, so fire is never blocked for good.
        var anim = animCtrl?.Anim;
        int state = anim?.GetCurrentAnimatorStateInfo(0).NameHash ?? 0;
        float waited = 0f;
        while (anim is not null && waited < SwapWaitCap)
        {
            var info = anim.GetCurrentAnimatorStateInfo(0);
            if (info.NameHash != state || SwapFraction(info.NormalizedTime) >= 0.95f)
                break;
            waited += Time.DeltaTime;
            yield return null;
        }
        animCtrl?.SwappingGunComplete();
        Log.Info("swapComplete");
        isSwapping = false;
        swapInterval = 0f;
    }

    /// <summary>The fractional part of a normalised time, as fmod(t × 100, 100) / 100.</summary>
    public static float SwapFraction(float normalizedTime) => (normalizedTime * 100f % 100f) / 100f;

    // ---- obstacle sliding

    void ICollisionHandler.OnCollisionEnter(Collision collision)
    {
        if (!collision.GameObject.CompareTag(MovementObstacleTag) || collision.ContactCount == 0)
            return;
        Log.Info("enter");
        lastAdjustDir = Vector3.Zero;
        isInLoopReturnPoint = false;
        var origin = Transform.Position;
        var dir = (collision.GetContact(0).Point - origin).Normalized();
        int mask = LayerMask.GetMask(MovementObstacleTag);
        // A ray that starts inside the obstacle hits nothing: not touching.
        isTouchingObstacle = Physics.Raycast(origin, dir, out var hit, 100f, mask) && Vector3.Dot(dir, hit.Normal) < 0f;
    }

    void ICollisionHandler.OnCollisionStay(Collision collision)
    {
        if (!collision.GameObject.CompareTag(MovementObstacleTag) || !isTouchingObstacle || collision.ContactCount == 0)
            return;
        SlideStep(collision.GetContact(0).Point);
    }

    void ICollisionHandler.OnCollisionExit(Collision collision)
    {
        if (!collision.GameObject.CompareTag(MovementObstacleTag))
            return;
        Log.Info("Exit");
        isTouchingObstacle = false;
        patchPlanarVelDir = Vector3.Zero;
    }

    /// <summary>One contact-stay step of the slide along an obstacle touched at <paramref name="contactPoint"/>.</summary>
    public void SlideStep(Vector3 contactPoint)
    {
        var up = Transform.Up;
        var contactDir = (contactPoint - Transform.Position).Normalized();
        var flat = Vec3.ProjectOnPlane(contactDir, up).Normalized();
        isSameDir = Vector3.Dot(flat, targetWorldVector) > 0f;
        if (!isSameDir)
            return;
        float side = Vec3.SignedAngle(contactDir, targetWorldVector, up) > 0f ? 90f : -90f;
        var slide = Vector3.Transform(flat, Quat.AngleAxis(side, up));
        if (lastAdjustDir != Vector3.Zero && Vec3.Angle(lastAdjustDir, slide) > 90f)
            isInLoopReturnPoint = true;
        if (isInLoopReturnPoint)
        {
            float agree = Vector3.Dot(slide, targetWorldVector);
            Log.Info(agree.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (agree > 0.5f)
                isInLoopReturnPoint = false;
        }
        lastAdjustDir = slide;
        patchPlanarVelDir = slide.Normalized();
    }
}
