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

    // Messages that have left, waiting for the next one (a message costs no new widget once the level has shown one).
    private readonly Stack<UIMessage_Ingame> _idle = new();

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
        // A wave's end and the next one's start can come in one frame: two messages are made with the hub, none in
        // the fight.
        if (singleMessage.IsAlive())
        {
            for (int i = 0; i < 2; i++)
            {
                if (NewMessage() is { } message)
                    _idle.Push(message);
            }
        }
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
        while (_idle.Count > 0)
        {
            var idle = _idle.Pop();
            if (!idle.IsAlive())
                continue;
            // Last among its siblings, as a new copy would be; waking resets its look.
            idle.Transform.SetAsLastSibling();
            idle.GameObject.SetActive(true);
            return idle;
        }
        var message = NewMessage();
        message?.GameObject.SetActive(true);
        return message;
    }

    // A hidden copy of the template that comes back to this hub when it has left.
    private UIMessage_Ingame? NewMessage()
    {
        if (!singleMessage.IsAlive())
        {
            Log.Warning("The message hub has no message template; the message is not shown.");
            return null;
        }
        var go = Instantiate(singleMessage!, Transform);
        go.SetActive(false);
        var message = go.GetComponent<UIMessage_Ingame>();
        if (message is not null)
            message.hub = this;
        return message;
    }

    /// <summary>A message that has left: hidden until the next one reuses it.</summary>
    internal void Return(UIMessage_Ingame message)
    {
        message.GameObject.SetActive(false);
        if (!_idle.Contains(message))
            _idle.Push(message);
    }
}
