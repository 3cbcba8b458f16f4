using Velmoranth.Engine;
using Velmoranth.Framework.Scenes;

namespace Velmoranth.Battle.Run;

/// <summary>The group of a level's spikes: switched off, with all its spikes, when the level runs without the scene manager.</summary>
public class SpikeManager : Component
{
    protected override void Start()
    {
        if (!QZScenesManager.IsInitialized)
            GameObject.SetActive(false);
    }
}
