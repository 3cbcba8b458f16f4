namespace Velmoranth.Config;

/// <summary>The rows of the activity panel, in display order.</summary>
public class ActItemListDataSO
{
    /// <summary>Address of the default list.</summary>
    public const string DefaultAddress = "ActItemList/ActItemList";

    public List<ActItemDataSo> list = [];
}
