/*
 * Carries one shot's shake settings as a value: assignment copies them, and a default instance
 * holds zeros.
 */
namespace Velmoranth.Config;

/// <summary>Camera shake of one shot.</summary>
public struct cameraShakeParam
{
    /// <summary>Seconds.</summary>
    public float duration_CameraShake;

    public float strength_CameraShake;

    public int vibrato_CameraShake;

    /// <summary>
    /// Stores the arguments unchanged, so any range limits are the caller's.
    /// </summary>
    public cameraShakeParam(float duration, float strength, int vibrato)
    {
        duration_CameraShake = duration;
        strength_CameraShake = strength;
        vibrato_CameraShake = vibrato;
    }
}
