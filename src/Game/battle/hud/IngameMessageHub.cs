using Velmoranth.Engine;
using Velmoranth.Framework.Events;

namespace Velmoranth.Battle.Hud;

/// <summary>Turns the in-battle message events into message widgets: short ones that leave by themselves, kept ones until cleared.</summary>
public class IngameMessageHub : Component
{
    /// <summary>The message widget template.</summary>
    public GameObject? singleMessage;

    /// <summary>The kept messages shown now.</summary>
    public List<UIMessage_Ingame> messagePermList = [];

    private readonly Action<string> _onMessage;
    private readonly Action<string> _onPerm;
    private readonly Action _onClear;

    public IngameMessageHub()
    {
        _onMessage = ReceiveNewMessage;
        _onPerm = ReceiveNewMessagePerm;
        _onClear = ClearNewMessagePerm;
    }

    protected override void Awake()
    {
        messagePermList = [];
        Ingame_CustomEventsList.NewMessageDisplay.AddListener(_onMessage);
        Ingame_CustomEventsList.NewMessagePerm.AddListener(_onPerm);
        Ingame_CustomEventsList.ClearMessagePerm.AddListener(_onClear);
    }

    protected override void OnDestroy()
    {
        Ingame_CustomEventsList.NewMessageDisplay.RemoveListener(_onMessage);
        Ingame_CustomEventsList.NewMessagePerm.RemoveListener(_onPerm);
        Ingame_CustomEventsList.ClearMessagePerm.RemoveListener(_onClear);
    }

    public void ReceiveNewMessage(string msg) => Make()?.PerformContent(msg);

    public void ReceiveNewMessagePerm(string msg)
    {
        var m = Make();
        if (m is null)
            return;
        m.PerformContentPerm(msg);
        messagePermList.Add(m);
    }

    public void ClearNewMessagePerm()
    {
        if (messagePermList.Count == 0)
            return;
        foreach (var m in messagePermList)
        {
            if (m.IsAlive())
                m.CloseContentPerm();
        }
        messagePermList.Clear();
    }

    private UIMessage_Ingame? Make()
    {
        if (!singleMessage.IsAlive())
        {
            Log.Warning("The message hub has no message template; the message is not shown.");
            return null;
        }
        var go = Instantiate(singleMessage!, Transform);
        go.SetActive(true);
        return go.GetComponent<UIMessage_Ingame>();
    }
}
