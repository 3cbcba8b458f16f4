namespace Velmoranth.Engine.UI;

/// <summary>A widget that holds the keyboard focus while selected (text fields).</summary>
internal interface IFocusable
{
    void OnFocusLost();
}
