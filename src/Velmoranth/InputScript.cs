using System.Globalization;
using System.Numerics;
using Velmoranth.Engine.Input;

namespace Velmoranth.App;

/// <summary>
/// Scripted input for unattended runs (--script FILE). One step per line, "frame action args":
/// <code>
/// 10 key-down Space     hold a key from frame 10
/// 14 key-up Space       release it
/// 20 mouse 640 360      move the mouse (window pixels, origin top left)
/// 21 click 640 360      press the left button there for one frame
/// 22 mouse-down 640 360 press and hold the left button there (a drag moves the mouse meanwhile)
/// 30 mouse-up 800 360   release it there
/// 30 type 你好          type text
/// 40 wait scene MainScene   from frame 40, wait until that scene is loaded
/// 0 wait text 开始游戏      wait until an active label shows that text
/// 0 wait screen UILevel     wait until a screen or object of that name is active
/// 0 wait gone LoadingCanvas  wait until no active object has that name
/// 90 quit                    end the run after this frame (the screenshot shows it)
/// </code>
/// Frames count from the start, and after a wait from the frame its condition first held, so a script reaches the
/// same screen however long the machine takes to load it. Lines starting with '#' and blank lines are ignored.
/// Scripted input is laid over what the window reports.
/// </summary>
internal sealed class InputScript
{
    private readonly List<(int Frame, Action<InputState>? Apply, Func<bool>? WaitFor, string Line)> _steps = [];
    private int _next;
    private int _segmentStart;
    private readonly HashSet<Key> _held = [];
    private bool _mouseHeld;
    private Vector2? _mouse;
    private int _releaseClickAt = -1;
    private int _frame;

    /// <summary>Reads a script; a bad line gives an error naming it.</summary>
    public static (InputScript? Script, string? Error) Load(string path)
    {
        if (!File.Exists(path))
            return (null, $"--script: file '{path}' not found.");
        var script = new InputScript();
        int lineNo = 0;
        foreach (var raw in File.ReadLines(path))
        {
            lineNo++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#'))
                continue;
            var parts = line.Split(' ', 3, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int frame))
                return (null, $"--script line {lineNo}: expected 'frame action args'.");
            string args = parts.Length > 2 ? parts[2] : "";
            if (parts[1] == "wait")
            {
                var wait = WaitCondition(args);
                if (wait is null)
                    return (null, $"--script line {lineNo}: cannot read '{line}' (wait scene NAME, wait text TEXT, wait screen NAME, wait gone NAME).");
                script._steps.Add((frame, null, wait, line));
                continue;
            }
            Action<InputState>? step = parts[1] switch
            {
                "key-down" when Enum.TryParse<Key>(args, true, out var k) => s => script._held.Add(k),
                "key-up" when Enum.TryParse<Key>(args, true, out var k) => s => script._held.Remove(k),
                "mouse" when TryPoint(args, out var p) => s => script._mouse = p,
                "mouse-down" when TryPoint(args, out var p) => s =>
                {
                    script._mouse = p;
                    script._mouseHeld = true;
                    script._releaseClickAt = -1;
                },
                "mouse-up" when TryPoint(args, out var p) => s =>
                {
                    script._mouse = p;
                    script._mouseHeld = false;
                },
                "click" when TryPoint(args, out var p) => s =>
                {
                    script._mouse = p;
                    script._mouseHeld = true;
                    script._releaseClickAt = script._frame + 1;
                },
                "quit" => s => Velmoranth.Engine.Application.Quit(),
                "type" when args.Length > 0 => s =>
                {
                    foreach (var rune in args.EnumerateRunes())
                        s.TypedChars.Add(rune.Value);
                },
                _ => null,
            };
            if (step is null)
                return (null, $"--script line {lineNo}: cannot read '{line}'.");
            script._steps.Add((frame, step, null, line));
        }
        // Between waits, steps may be written in any order: run them by frame, keeping the written order on ties.
        int start = 0;
        for (int i = 0; i <= script._steps.Count; i++)
        {
            if (i < script._steps.Count && script._steps[i].WaitFor is null)
                continue;
            var sorted = script._steps.GetRange(start, i - start).OrderBy(s => s.Frame).ToList();
            for (int j = 0; j < sorted.Count; j++)
                script._steps[start + j] = sorted[j];
            start = i + 1;
        }
        return (script, null);
    }

    /// <summary>The wait the script is held on, if any (reported when a run ends while still waiting).</summary>
    public string? PendingWait =>
        _next < _steps.Count && _steps[_next].WaitFor is not null && _frame >= _segmentStart + _steps[_next].Frame ? _steps[_next].Line : null;

    private static Func<bool>? WaitCondition(string args)
    {
        var kv = args.Split(' ', 2, StringSplitOptions.RemoveEmptyEntries);
        if (kv.Length != 2)
            return null;
        string what = kv[1];
        return kv[0] switch
        {
            "scene" => () => Velmoranth.Engine.SceneManager.GetSceneByName(what) is { IsLoaded: true },
            "text" => () => Velmoranth.Engine.EngineObject.FindObjectsOfType<Velmoranth.Engine.UI.Text>()
                .Exists(t => t.IsActiveAndEnabled && t.PlainText.Contains(what, StringComparison.Ordinal)),
            "screen" => () => Velmoranth.Engine.GameObject.Find(what) is { ActiveInHierarchy: true },
            "gone" => () => Velmoranth.Engine.GameObject.Find(what) is not { ActiveInHierarchy: true },
            _ => null,
        };
    }

    /// <summary>Lays this frame's scripted input over the window's.</summary>
    public void Apply(InputState state)
    {
        _frame++;
        if (_frame == _releaseClickAt)
            _mouseHeld = false;
        // Steps run in order; a wait holds every later step until its condition holds, then restarts the count.
        while (_next < _steps.Count && _frame >= _segmentStart + _steps[_next].Frame)
        {
            var (_, apply, waitFor, _) = _steps[_next];
            if (waitFor is not null)
            {
                if (!waitFor())
                    break;
                _segmentStart = _frame;
                _next++;
                continue;
            }
            apply!(state);
            _next++;
        }
        foreach (var key in _held)
            state.SetKey(key, true);
        if (_mouse is { } m)
            state.MousePosition = m;
        if (_mouseHeld)
            state.MouseButtons[0] = true;
    }

    private static bool TryPoint(string text, out Vector2 point)
    {
        point = default;
        var xy = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (xy.Length != 2 ||
            !float.TryParse(xy[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float x) ||
            !float.TryParse(xy[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float y))
            return false;
        point = new Vector2(x, y);
        return true;
    }
}
