using Velmoranth.Engine;
using Velmoranth.Engine.UI;

namespace Velmoranth.Battle.Player;

/// <summary>The player's own canvas of widgets (input, gun swap, messages) until the HUD takes them into its slots.</summary>
public class PlayerWidgets : Component
{
    public RectTransform? input;
    public RectTransform? swap;
    public RectTransform? messages;
}
