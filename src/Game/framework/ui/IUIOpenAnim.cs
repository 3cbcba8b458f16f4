namespace Velmoranth.Framework.UI;

/// <summary>A part that animates a screen's opening.</summary>
public interface IUIOpenAnim
{
    /// <summary>Plays the opening and calls <paramref name="complete"/> once when it has finished (never when it is stopped).</summary>
    void PlayOpenAnim(Action? complete);
}
