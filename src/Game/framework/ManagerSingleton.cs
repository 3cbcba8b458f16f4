using Velmoranth.Engine;

namespace Velmoranth.Framework;

/// <summary>
/// Base of every manager: a scene component of which at most one instance per manager type is registered at a time,
/// reached through <see cref="Instance"/>. Managers are placed in scenes; nothing creates one on demand.
/// </summary>
/// <remarks>
/// The creation hook registers the first copy and calls <see cref="OnInit"/>; a later copy, while the registered one
/// is alive, destroys its own whole object (at the end of the frame) and never runs <see cref="OnInit"/>. At
/// destruction the registered copy runs <see cref="OnDestroyIns"/> and clears the slot. Overrides of the creation hook,
/// <see cref="OnInit"/> and <see cref="OnDestroyIns"/> call the base first. Main thread only.
/// </remarks>
public abstract class ManagerSingleton<T> : Component
    where T : ManagerSingleton<T>
{
    private static T? s_instance;

    // True on the copy that registered and ran OnInit, so its clean-up runs even if a newcomer has already taken the
    // slot between its destruction request and the end of that frame.
    private bool _registered;

    static ManagerSingleton() => EngineStatics.RegisterReset(() => s_instance = null);

    /// <summary>The registered manager, or null; a destroyed one reads as absent under the engine's <c>== null</c>.</summary>
    public static T? Instance => s_instance;

    /// <summary>True while a registered instance exists and has not been destroyed.</summary>
    public static bool IsInitialized => s_instance.IsAlive();

    /// <summary>Creation hook: registers this copy, or destroys its object when another copy is already registered.</summary>
    protected override void Awake()
    {
        if (s_instance.IsAlive() && !ReferenceEquals(s_instance, this))
        {
            Destroy(GameObject);
            return;
        }
        s_instance = (T)this;
        _registered = true;
        OnInit();
    }

    /// <summary>Start-up hook, called once on the copy that registers.</summary>
    protected virtual void OnInit()
    {
    }

    /// <summary>Clean-up hook, called at destruction on the registered copy only.</summary>
    protected virtual void OnDestroyIns()
    {
    }

    protected override void OnDestroy()
    {
        if (!_registered)
            return;
        _registered = false;
        try
        {
            OnDestroyIns();
        }
        finally
        {
            if (ReferenceEquals(s_instance, this))
                s_instance = null;
        }
    }
}
