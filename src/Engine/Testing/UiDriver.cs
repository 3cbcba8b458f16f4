using System.Numerics;
using Velmoranth.Engine.Hosting;
using Velmoranth.Engine.UI;

namespace Velmoranth.Engine.Testing;

/// <summary>
/// Drives widgets the way a player would, through the headless backend's input: find by path, click, drag, type,
/// read texts and shown flags, and move time on. Paths are object names joined by '/', starting at any object
/// ("UIWeapon/btnUpgrade"); "name[2]" picks the third child of that name.
/// </summary>
/// <remarks>
/// Every action presses the mouse (touch 0) at the widget's centre, so the real hit test runs: a click fails with
/// <see cref="InvalidOperationException"/> when the widget is inactive, not interactable, or covered there by
/// another raycast target.
/// </remarks>
public sealed class UiDriver(EngineHost host, HeadlessBackend backend)
{
    public EngineHost Host { get; } = host ?? throw new ArgumentNullException(nameof(host));

    public HeadlessBackend Backend { get; } = backend ?? throw new ArgumentNullException(nameof(backend));

    /// <summary>The object at <paramref name="path"/>, active or not, or null.</summary>
    public static GameObject? TryFind(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var parts = path.Split('/');
        var (firstName, firstIndex) = Split(parts[0]);
        GameObject? best = null;
        int seen = 0;
        var objects = World.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go.IsDestroyed || go.IsTemplate || go.Name != firstName)
                continue;
            if (firstIndex >= 0)
            {
                if (seen++ == firstIndex)
                {
                    best = go;
                    break;
                }
                continue;
            }
            var found = Descend(go, parts);
            if (found is not null && (best is null || (found.ActiveInHierarchy && !best.ActiveInHierarchy)))
                best = found;
            if (best is { ActiveInHierarchy: true })
                return best;
        }
        return best is null ? null : firstIndex >= 0 ? Descend(best, parts) : best;
    }

    /// <summary>The object at <paramref name="path"/>; throws when there is none.</summary>
    public static GameObject Find(string path) =>
        TryFind(path) ?? throw new InvalidOperationException($"No object at '{path}'.");

    /// <summary>The component <typeparamref name="T"/> on the object at <paramref name="path"/>.</summary>
    public static T Get<T>(string path)
        where T : class =>
        Find(path).GetComponent<T>() ?? throw new InvalidOperationException($"'{path}' has no {typeof(T).Name}.");

    /// <summary>Clicks the widget at <paramref name="path"/> at its centre.</summary>
    public void Click(string path)
    {
        var centre = Reach(path);
        Press(centre);
        Release();
    }

    /// <summary>Presses at the widget's centre, moves by <paramref name="delta"/> reference pixels in <paramref name="steps"/> frames, releases.</summary>
    public void Drag(string path, Vector2 delta, int steps = 5)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(steps, 1);
        var centre = Reach(path);
        float scale = Find(path).GetComponent<RectTransform>()?.Canvas?.ScaleFactor ?? 1f;
        Press(centre);
        for (int i = 1; i <= steps; i++)
        {
            Backend.Input.MousePosition = centre + (delta * scale * (i / (float)steps));
            Host.Tick();
        }
        Release();
    }

    /// <summary>Clicks a text field to focus it and types <paramref name="text"/> into it in one frame.</summary>
    public void Type(string path, string text)
    {
        var field = Get<InputField>(path);
        if (!field.IsFocused)
            Click(path);
        Backend.Input.Type(text);
        Host.Tick();
    }

    /// <summary>The text shown at <paramref name="path"/>: a text field's text, else the first label on it or below it.</summary>
    public static string Text(string path)
    {
        var go = Find(path);
        if (go.GetComponent<InputField>() is { } field)
            return field.Text;
        var label = go.GetComponent<UI.Text>() ?? go.GetComponentInChildren<UI.Text>(includeInactive: true);
        return label?.Value ?? throw new InvalidOperationException($"'{path}' shows no text.");
    }

    /// <summary>True when the object at <paramref name="path"/> exists and is active in the hierarchy.</summary>
    public static bool IsShown(string path) => TryFind(path) is { ActiveInHierarchy: true };

    /// <summary>Runs frames covering <paramref name="seconds"/> of real time.</summary>
    public void Tick(float seconds)
    {
        int frames = Math.Max(1, (int)MathF.Ceiling((seconds / Backend.FrameSeconds) - 1e-4f));
        Host.RunFrames(frames);
    }

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void TickFrames(int frames = 1) => Host.RunFrames(frames);

    // Checks the widget can be reached at its centre and returns that point in screen pixels.
    private static Vector2 Reach(string path)
    {
        Canvas.ForceUpdateCanvases();
        var go = Find(path);
        if (!go.ActiveInHierarchy)
            throw new InvalidOperationException($"'{path}' is not active.");
        var rt = go.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"'{path}' is not a widget.");
        if (!rt.IsLaidOut)
            throw new InvalidOperationException($"'{path}' is not on a drawn canvas.");
        var centre = rt.LocalPointToScreenPoint(rt.Rect.Center);
        var hit = EventSystem.Raycast(centre);
        if (hit is null)
            throw new InvalidOperationException($"Nothing the pointer can hit at the centre of '{path}'.");
        if (!hit.Transform.IsChildOf(go.Transform))
            throw new InvalidOperationException($"'{path}' is covered at its centre by '{PathOf(hit.GameObject)}'.");
        var selectable = go.GetComponent<Selectable>() ?? EventSystem.FindHandler<Selectable>(hit.GameObject);
        if (selectable is not null && !selectable.IsInteractable())
            throw new InvalidOperationException($"'{path}' is not interactable.");
        return centre;
    }

    private void Press(Vector2 at)
    {
        Backend.Input.MousePosition = at;
        Backend.Input.MouseButtons[0] = true;
        Host.Tick();
    }

    private void Release()
    {
        Backend.Input.MouseButtons[0] = false;
        Host.Tick();
    }

    /// <summary>The '/'-joined names from the root down to <paramref name="go"/>.</summary>
    public static string PathOf(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        var names = new List<string>();
        for (var t = go.Transform; t is not null; t = t.Parent)
            names.Add(t.GameObject.Name);
        names.Reverse();
        return string.Join('/', names);
    }

    private static GameObject? Descend(GameObject start, string[] parts)
    {
        var cur = start;
        for (int p = 1; p < parts.Length; p++)
        {
            var (name, index) = Split(parts[p]);
            GameObject? next = null;
            int seen = 0;
            var children = cur.Transform.Children;
            for (int i = 0; i < children.Count; i++)
            {
                var c = children[i].GameObject;
                if (c.Name != name || c.IsDestroyed)
                    continue;
                if (index < 0 || seen++ == index)
                {
                    next = c;
                    break;
                }
            }
            if (next is null)
                return null;
            cur = next;
        }
        return cur;
    }

    private static (string Name, int Index) Split(string part)
    {
        if (part.EndsWith(']'))
        {
            int open = part.LastIndexOf('[');
            if (open > 0 && int.TryParse(part.AsSpan(open + 1, part.Length - open - 2), out int index) && index >= 0)
                return (part[..open], index);
        }
        return (part, -1);
    }
}
