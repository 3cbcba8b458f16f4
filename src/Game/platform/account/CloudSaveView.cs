namespace Velmoranth.Platform.Account;

/// <summary>What the cloud-save screen shows: its two panels, the user, the last save time and the progress tip.</summary>
public sealed class CloudSaveView
{
    public bool NoLoginVisible { get; set; } = true;

    public bool LoginVisible { get; set; }

    public string UserIdText { get; set; } = "";

    public string UserNameText { get; set; } = "";

    public string LastUpdateTimeText { get; set; } = "";

    public bool TipVisible { get; set; }

    public string TipText { get; set; } = "";
}
