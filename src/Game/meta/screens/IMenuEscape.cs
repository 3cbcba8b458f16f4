namespace Velmoranth.Meta.Screens;

/// <summary>A screen that answers Esc itself instead of being closed (a back button, a confirm, or nothing).</summary>
public interface IMenuEscape
{
    /// <summary>Esc was pressed while this screen was the top one.</summary>
    void OnEscape();
}
