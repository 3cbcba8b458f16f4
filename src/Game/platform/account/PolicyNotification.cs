using Velmoranth.Engine;

namespace Velmoranth.Platform.Account;

/// <summary>The panel asking the player to accept the user agreement and the privacy policy.</summary>
public sealed class PolicyNotification : Component
{
    /// <summary>Address of the user agreement page; empty: the maker's page.</summary>
    public string userAgreement = "";

    /// <summary>Address of the privacy policy page; empty: the maker's page.</summary>
    public string privatePolicy = "";

    private bool _agreed;

    protected override void Awake()
    {
        string host = PlatformSdks.Settings.webHost.TrimEnd('/');
        if (userAgreement.Length == 0)
            userAgreement = host + "/velmoranth/useragreement.html";
        if (privatePolicy.Length == 0)
            privatePolicy = host + "/velmoranth/privacypolicy.html";
    }

    protected override void Start() => Time.TimeScale = 1f;

    public void CallUserAgreement()
    {
        Log.Info("UA");
        Application.OpenUrl(userAgreement);
    }

    public void CallPrivatePolicy()
    {
        Log.Info("CP");
        Application.OpenUrl(privatePolicy);
    }

    public void CallAgree()
    {
        Time.TimeScale = 1f;
        if (_agreed)
            return;
        _agreed = true;
        Destroy(GameObject, 0.2f);
    }

    public void CallDisagree() => Application.Quit();
}
