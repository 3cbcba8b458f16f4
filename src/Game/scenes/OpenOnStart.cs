using Velmoranth.Engine;
using Velmoranth.Framework.UI;

namespace Velmoranth.Scenes;

/// <summary>Opens a screen through the manager when the scene starts (the preview scenes).</summary>
public sealed class OpenOnStart : Component
{
    public string screen = "";

    protected override void Start()
    {
        if (MainUIManager.IsInitialized)
            MainUIManager.Instance!.OpenUI(screen);
    }
}
