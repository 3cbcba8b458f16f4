using Velmoranth.Engine;

namespace Velmoranth.Framework.UI;

/// <summary>
/// Base of every out-of-battle screen: a template's root component that the screen manager opens and closes by name.
/// Hooks in slot order: <see cref="OnOpen"/>, <see cref="OnOpenAnimEnd"/>, <see cref="OnCloseAnimEnd"/> (the screen is
/// destroyed right after), <see cref="OnClose"/>. Overrides of <see cref="OnOpen"/> call the base first.
/// </summary>
public class MainUIBase : Component
{
    /// <summary>The name the screen was opened under (set by the manager).</summary>
    public string uiName = "";

    /// <summary>True from the start of a close until the screen is gone; a reopen in place clears it.</summary>
    public bool IsClosing { get; internal set; }

    /// <summary>The screen is shown with its data (each screen defines its own data record).</summary>
    public virtual void OnOpen(object? uiData)
    {
    }

    /// <summary>The open animation has finished.</summary>
    public virtual void OnOpenAnimEnd()
    {
    }

    /// <summary>The close animation has finished; the screen is destroyed right after.</summary>
    public virtual void OnCloseAnimEnd()
    {
    }

    /// <summary>The screen is closing, or about to be reopened in place.</summary>
    public virtual void OnClose()
    {
    }

    /// <summary>Plays the first open animation on this object or its active children; without one, calls back at once.</summary>
    public void PlayOpenAnim(Action? openCb)
    {
        var anim = GameObject.GetComponentInChildren<IUIOpenAnim>();
        if (anim is null)
            openCb?.Invoke();
        else
            anim.PlayOpenAnim(openCb);
    }

    /// <summary>Plays the first close animation on this object or its active children; without one, calls back at once.</summary>
    public void PlayCloseAnim(Action? closeCb)
    {
        var anim = GameObject.GetComponentInChildren<IUICloseAnim>();
        if (anim is null)
            closeCb?.Invoke();
        else
            anim.PlayCloseAnim(closeCb);
    }

    /// <summary>Asks the screen manager to close this screen.</summary>
    public void CloseUI()
    {
        if (MainUIManager.IsInitialized)
            MainUIManager.Instance!.CloseUI(this);
        else
            MainUIManager.CloseInstance(this);
    }
}
