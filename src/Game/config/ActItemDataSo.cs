namespace Velmoranth.Config;

/// <summary>One entry of the activity panel: a role skin or a gun.</summary>
public class ActItemDataSo
{
    /// <summary>A role skin; otherwise a gun.</summary>
    public bool isSkin;

    /// <summary>The skin id or the gun id.</summary>
    public string itemId = "";

    /// <summary>For a skin: the video unlock opens only on a later day than the panel's first showing.</summary>
    public bool secondDayUnlock;
}
