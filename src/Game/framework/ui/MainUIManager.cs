using Velmoranth.Engine;
using Velmoranth.Engine.Assets;

namespace Velmoranth.Framework.UI;

/// <summary>
/// The menu scene's screen manager: opens screens (templates loaded by address, the name being the address) on the
/// main layer (its own object) or the top layer, keeps at most one registered instance per name, and closes screens
/// with their close animation. Toasts and other stacking screens open outside the registry with <see cref="OpenUIMore"/>.
/// </summary>
/// <remarks>
/// A name is absent, loading (registered with no screen) or live. Screens arrive at least one frame after the request.
/// A request for a screen still loading is dropped without a callback. A template that arrives without a
/// <see cref="MainUIBase"/>, or fails to arrive, is logged and its name freed so it can be asked for again.
/// </remarks>
public sealed class MainUIManager : ManagerSingleton<MainUIManager>
{
    /// <summary>Screen name to its screen; a null value means the screen is being loaded.</summary>
    public readonly Dictionary<string, MainUIBase?> uiDict = new(StringComparer.Ordinal);

    /// <summary>The top layer (drawn above the main layer); the main layer stands in when it is not set.</summary>
    public Transform? topCanvas;

    // The request still wanted per loading name: a close and a new open while the first load is in flight leave the
    // first request cancelled, so only the latest request's instance becomes the screen.
    private readonly Dictionary<string, int> _wantedRequest = new(StringComparer.Ordinal);
    private int _lastRequest;

    /// <summary>Opens the registered screen of that name, or reopens it in place (no animation) when it is live.</summary>
    public void OpenUI(string panelPath, object? uiData = null, bool top = false, UIOpenCb openCb = default)
    {
        ArgumentNullException.ThrowIfNull(panelPath);
        if (uiDict.TryGetValue(panelPath, out var existing))
        {
            if (existing is null)
            {
                Log.Info($"Screen '{panelPath}' is still loading; the request is dropped.");
                return;
            }
            existing.OnClose();
            existing.IsClosing = false;
            existing.uiName = panelPath;
            existing.GameObject.SetActive(true);
            existing.OnOpen(uiData);
            existing.OnOpenAnimEnd();
            openCb.onOpen?.Invoke();
            openCb.onOpenAnimEnd?.Invoke();
            return;
        }
        uiDict[panelPath] = null;
        int request = ++_lastRequest;
        _wantedRequest[panelPath] = request;
        LoadUI(panelPath, Layer(top), go => Arrived(go, panelPath, uiData, openCb, request));
    }

    /// <summary>Opens a further, unregistered instance of a screen (toasts).</summary>
    public void OpenUIMore(string panelPath, object? uiData = null, bool top = false, UIOpenCb openCb = default)
    {
        ArgumentNullException.ThrowIfNull(panelPath);
        LoadUI(panelPath, Layer(top), go => Arrived(go, panelPath, uiData, openCb, request: 0));
    }

    /// <summary>Closes the registered screen of that name; a screen still loading is discarded when it arrives.</summary>
    public void CloseUI(string path)
    {
        if (string.IsNullOrEmpty(path) || !uiDict.Remove(path, out var ui))
            return;
        _wantedRequest.Remove(path);
        if (ui is null)
            return;
        CloseInstance(ui);
    }

    /// <summary>Closes that screen instance, registered or not.</summary>
    public void CloseUI(MainUIBase? ui)
    {
        if (ui == null)
            return;
        if (uiDict.TryGetValue(ui.uiName, out var held) && ReferenceEquals(held, ui))
        {
            uiDict.Remove(ui.uiName);
        }
        else
        {
            foreach (var (name, value) in uiDict)
            {
                if (ReferenceEquals(value, ui))
                {
                    uiDict.Remove(name);
                    break;
                }
            }
        }
        CloseInstance(ui);
    }

    /// <summary>Closes every registered live screen at once, without animation, and empties the registry.</summary>
    public void CloseAll()
    {
        foreach (var ui in uiDict.Values)
        {
            if (ui == null)
                continue;
            ui.OnClose();
            ui.OnCloseAnimEnd();
            Templates.Release(ui.GameObject);
        }
        uiDict.Clear();
        _wantedRequest.Clear();
    }

    /// <summary>Instantiates the template at <paramref name="path"/> under <paramref name="parent"/> on a later frame, keeping its local layout; the callback gets null when nothing arrived.</summary>
    public void LoadUI(string path, Transform parent, Action<GameObject?> loadCb)
    {
        var handle = Templates.InstantiateAsync(path, parent);
        handle.Completed += h => loadCb(h.Result);
    }

    /// <summary>The close sequence of one screen: <c>OnClose</c>, close animation, <c>OnCloseAnimEnd</c>, destroy.</summary>
    internal static void CloseInstance(MainUIBase ui)
    {
        if (ui.IsClosing)
            return;
        ui.IsClosing = true;
        ui.OnClose();
        ui.PlayCloseAnim(() =>
        {
            ui.OnCloseAnimEnd();
            Destroy(ui.GameObject);
        });
    }

    private Transform Layer(bool top) => top && topCanvas != null ? topCanvas : Transform;

    /// <summary>A loaded instance: <paramref name="request"/> is the registered request it answers, 0 for an unregistered one.</summary>
    private void Arrived(GameObject? go, string panelPath, object? uiData, UIOpenCb openCb, int request)
    {
        bool registered = request != 0;
        bool stillWanted = !registered
            || (uiDict.TryGetValue(panelPath, out var held) && held is null
                && _wantedRequest.TryGetValue(panelPath, out var wanted) && wanted == request);
        if (registered && stillWanted)
            _wantedRequest.Remove(panelPath);
        if (!this.IsAlive() || go == null || !stillWanted)
        {
            if (go != null)
                Destroy(go);
            // A load that failed frees its name, so the screen can be asked for again.
            if (registered && go == null && this.IsAlive() && stillWanted)
                uiDict.Remove(panelPath);
            return;
        }
        var ui = go.GetComponent<MainUIBase>();
        if (ui == null)
        {
            Log.Error($"Screen template '{panelPath}' has no {nameof(MainUIBase)}; it is discarded.");
            Destroy(go);
            if (registered)
                uiDict.Remove(panelPath);
            return;
        }
        ui.uiName = panelPath;
        ui.OnOpen(uiData);
        if (registered)
            uiDict[panelPath] = ui;
        openCb.onOpen?.Invoke();
        var onOpenAnimEnd = openCb.onOpenAnimEnd;
        ui.PlayOpenAnim(() =>
        {
            ui.OnOpenAnimEnd();
            onOpenAnimEnd?.Invoke();
        });
    }
}
