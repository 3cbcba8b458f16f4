/*
 * Keeps an arrow on the player, turned toward a target and fading in. Awake takes the material and
 * the player, InitPointer supplies the target, and Update then follows, turns and fades every
 * frame. ResetForReuse clears the target, so InitPointer has to come after it. The fade lives in
 * cAlpha and refSmoothV, which SmoothDamp carries from frame to frame.
 */
using System.Numerics;
using Velmoranth.Battle.Run;
using Velmoranth.Engine;
using Velmoranth.Engine.Rendering;

namespace Velmoranth.Battle.Waves;

/// <summary>The arrow at the player's feet that points along the surface to the chest or die, fading in.</summary>
public class WayPointer_mode : Component
{
    /// <summary>Shader property of the arrow's opacity.</summary>
    public const string AlphaProperty = "Vector1_e857fc17405f4b1bb0fe531c8eb0a2ae";

    public static readonly string matAlpha = AlphaProperty;

    public Transform? objectTransform;
    public Transform? playerTransform;
    public Material? pointerMat;
    public float tAlpha = 1f;
    public float cAlpha;
    public float refSmoothV;

    protected override void Awake()
    {
        cAlpha = 0f;
        pointerMat = Transform.ChildCount > 0 && Transform.GetChild(0).GameObject.GetComponentInChildren<MeshRenderer>(true) is { } r ? r.Material : null;
        if (BattleManager.IsInitialized && BattleManager.Instance!.player is { } p && p != null)
            playerTransform = p.Transform;
        WriteAlpha();
    }

    public void InitPointer(Transform _oT) => objectTransform = _oT;

    public void SelfDestruction() => Destroy(GameObject);

    /// <summary>Back to a new arrow before it is put out again: faded out, fading in from the start.</summary>
    public void ResetForReuse()
    {
        cAlpha = 0f;
        // Leftover velocity would make the next fade start faster than a new arrow's.
        refSmoothV = 0f;
        objectTransform = null;
        if (playerTransform == null && BattleManager.IsInitialized && BattleManager.Instance!.player is { } p && p != null)
            playerTransform = p.Transform;
        WriteAlpha();
    }

    protected override void Update()
    {
        if (playerTransform != null)
        {
            Transform.Position = playerTransform.Position;
            if (objectTransform != null)
            {
                var up = playerTransform.Up;
                var forward = Vec3.ProjectOnPlane(objectTransform.Position - playerTransform.Position, up);
                // A target straight above or below the player projects to almost nothing and gives
                // no direction, so the arrow keeps its last rotation.
                if (forward.LengthSquared() > 1e-8f)
                    Transform.Rotation = Quat.LookRotation(forward, up);
            }
        }
        // The approach only nears 1, so the fade ends at the first value of 0.99 or more.
        if (cAlpha < 0.99f)
        {
            cAlpha = SmoothDamp(cAlpha, 1f, ref refSmoothV, 1f, Time.DeltaTime);
            WriteAlpha();
        }
    }

    private void WriteAlpha()
    {
        if (pointerMat is null)
            return;
        pointerMat.SetFloat(AlphaProperty, cAlpha);
        var c = pointerMat.Color;
        pointerMat.Color = new Color(c.R, c.G, c.B, cAlpha);
    }

    /// <summary>Critically damped approach of <paramref name="target"/> over about <paramref name="smoothTime"/> seconds.</summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        // Also keeps the division by dt below from dividing by zero.
        if (dt <= 0f)
            return current;
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        // Approximates e^-x without an exponential call. From 0 to 1 at rest, with smoothTime 1
        // and dt 0.1, x is 0.2, exp about 0.819 and the result about 0.017.
        float exp = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        float change = current - target;
        float temp = (velocity + (omega * change)) * dt;
        velocity = (velocity - (omega * temp)) * exp;
        float result = target + ((change + temp) * exp);
        // True when the step passed the target from either side; the result then lands on it and
        // the velocity becomes 0.
        if ((target - current > 0f) == (result > target))
        {
            result = target;
            velocity = (result - target) / dt;
        }
        return result;
    }
}
