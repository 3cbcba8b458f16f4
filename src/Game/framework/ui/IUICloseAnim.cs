namespace Velmoranth.Framework.UI;

/// <summary>A part that animates a screen's closing.</summary>
public interface IUICloseAnim
{
    /// <summary>Plays the closing and calls <paramref name="complete"/> once when it has finished (never when it is stopped).</summary>
    void PlayCloseAnim(Action? complete);
}
