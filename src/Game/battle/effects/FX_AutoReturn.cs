using Velmoranth.Engine;
using Velmoranth.Engine.Particles;
using Velmoranth.Framework.Pools;

namespace Velmoranth.Battle.Effects;

/// <summary>
/// Returns an effect to the registry's passive pool of <see cref="prefabName"/> after <see cref="returnInSeconds"/>
/// or when its particles stop, whichever comes first; one activation returns it once.
/// </summary>
/// <remarks>A copy taken from a pool registered by id has no passive pool of that name and is left to its owner.</remarks>
public class FX_AutoReturn : Component
{
    /// <summary>The template name under which the registry keeps this effect's pool.</summary>
    public string prefabName = "";

    /// <summary>Return after <see cref="returnInSeconds"/> of game time.</summary>
    public bool autoReturn = true;

    /// <summary>Play the particle system whenever the object is enabled.</summary>
    public bool IsPlayOnAwakeNeed;

    /// <summary>Destroy the object (0.5 s later) instead of pooling it.</summary>
    public bool isDestroy;

    private float returnInSeconds = 1f;
    private ParticleSystem? _particle;
    private float _left = -1f;
    private bool _returned;

    /// <summary>Seconds to the timed return; a change applies from the next activation.</summary>
    public float ReturnInSeconds
    {
        get => returnInSeconds;
        set => returnInSeconds = value;
    }

    protected override void Awake()
    {
        _particle = GetComponent<ParticleSystem>();
        if (_particle is not null)
            _particle.Stopped += OnParticleStopped;
    }

    protected override void OnEnable()
    {
        _returned = false;
        _left = autoReturn ? returnInSeconds : -1f;
        if (IsPlayOnAwakeNeed)
            _particle?.Play();
    }

    protected override void Update()
    {
        if (_left < 0f)
            return;
        _left -= Time.DeltaTime;
        if (_left <= 0f)
            Return();
    }

    private void OnParticleStopped(ParticleSystem _)
    {
        if (GameObject.ActiveInHierarchy)
            Return();
    }

    /// <summary>Returns (or destroys) the effect now; a second request in the same activation does nothing.</summary>
    public void Return()
    {
        _left = -1f;
        if (_returned)
            return;
        _returned = true;
        if (isDestroy)
            Destroy(GameObject, 0.5f);
        else if (PoolManager.IsInitialized && PoolManager.Instance!.PassivePoolDict.ContainsKey(prefabName))
            PoolManager.Instance!.ReturnPassivePool(prefabName, GameObject);
        // Otherwise the effect came from a pool registered by id (a ground effect, a hit effect), whose owner returns it.
    }
}
