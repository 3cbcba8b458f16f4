using System.Globalization;
using System.Numerics;
using Velmoranth.AutoPlay;
using Velmoranth.Battle.Run;
using Velmoranth.Engine;
using Velmoranth.Engine.Input;
using Velmoranth.Engine.UI;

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
/// 0 wait shown ConfirmButton wait until that object is active and faded fully in (every canvas group above at 1)
/// 5 click-on Option2/BtnChoose  click the centre of that active widget (a name, then a path of child names)
/// 0 note CurrencyCoin/Count  write what that label shows to the log ("Script note: ... shows '...'")
/// 0 shot 03-level.png   save a PNG of the last drawn frame (a relative file is taken beside the script)
/// 0 autofight on        a test aid: in a level, the scripted fighter strikes the enemies and stands on the
///                       capture points and the chest; card draws, rewards and gambles wait for the script's clicks
/// 0 autofight off       stop it
/// 90 quit               end the run after this frame (the screenshot shows it)
/// </code>
/// Frames count from the start, and after a wait from the frame its condition first held, so a script reaches the
/// same screen however long the machine takes to load it. Lines starting with '#' and blank lines are ignored.
/// Scripted input is laid over what the window reports. Names and paths are those of the game's objects (the first
/// active object of that name, then its children); a click-on or note that finds no such object logs a warning
/// starting "Script step".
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
    private string _folder = "";
    private LevelAutoPlayer? _fighter;

    /// <summary>Saves the last drawn frame to a file; false when it could not (set by the executable).</summary>
    public Func<string, bool>? SaveScreenshot { get; set; }

    /// <summary>Reads a script; a bad line gives an error naming it.</summary>
    public static (InputScript? Script, string? Error) Load(string path)
    {
        if (!File.Exists(path))
            return (null, $"--script: file '{path}' not found.");
        var script = new InputScript { _folder = Path.GetDirectoryName(Path.GetFullPath(path)) ?? "" };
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
                    return (null, $"--script line {lineNo}: cannot read '{line}' (wait scene NAME, wait text TEXT, wait screen NAME, wait gone NAME, wait shown NAME).");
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
                "click-on" when args.Length > 0 => s => script.ClickOn(args, line),
                "note" when args.Length > 0 => s => Note(args, line),
                "shot" when args.Length > 0 => s => script.Shot(args),
                "autofight" when args is "on" or "off" => s => script._fighter = args == "on" ? new LevelAutoPlayer { FightOnly = true } : null,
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
            "scene" => () => SceneManager.GetSceneByName(what) is { IsLoaded: true },
            "text" => () => EngineObject.FindObjectsOfType<Text>()
                .Exists(t => t.IsActiveAndEnabled && t.PlainText.Contains(what, StringComparison.Ordinal)),
            "screen" => () => FindActive(what) is not null,
            "gone" => () => FindActive(what) is null,
            "shown" => () => FindActive(what) is { } go && FullyShown(go),
            _ => null,
        };
    }

    // The first active object of the path's first name, then its active descendant along the rest of the path.
    private static GameObject? FindActive(string path)
    {
        int slash = path.IndexOf('/', StringComparison.Ordinal);
        var root = GameObject.Find(slash < 0 ? path : path[..slash]);
        if (root is null || slash < 0)
            return root;
        var child = root.Transform.Find(path[(slash + 1)..]);
        return child is not null && child.GameObject.ActiveInHierarchy ? child.GameObject : null;
    }

    // Faded fully in: every canvas group on the object and above it is at full alpha.
    private static bool FullyShown(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<CanvasGroup>() is { } group && group.Alpha < 0.999f)
                return false;
        }
        return true;
    }

    private void ClickOn(string path, string line)
    {
        if (FindActive(path)?.GetComponent<RectTransform>() is not { } rect)
        {
            Log.Warning($"Script step '{line}': no active widget '{path}' to click.");
            return;
        }
        var r = rect.ScreenRect;
        _mouse = new Vector2(r.X + (r.Width / 2f), r.Y + (r.Height / 2f));
        Log.Info($"Script: '{line}' clicks at {_mouse.Value.X:F0} {_mouse.Value.Y:F0} at frame {_frame}");
        _mouseHeld = true;
        _releaseClickAt = _frame + 1;
    }

    private static void Note(string path, string line)
    {
        if (FindActive(path)?.GetComponent<Text>() is not { } text)
        {
            Log.Warning($"Script step '{line}': no active label '{path}' to note.");
            return;
        }
        Log.Info($"Script note: {path} shows '{text.PlainText}'");
    }

    private void Shot(string file)
    {
        var full = Path.IsPathRooted(file) ? file : Path.Combine(_folder, file);
        if (SaveScreenshot is null || !SaveScreenshot(full))
            Log.Warning($"Script step 'shot {file}': could not write {full}.");
    }

    /// <summary>Lays this frame's scripted input over the window's.</summary>
    public void Apply(InputState state)
    {
        _frame++;
        if (_frame == _releaseClickAt)
            _mouseHeld = false;
        // Steps run in order; a wait holds every later step until its condition holds, then restarts the count.
        // The fighter plays the level before this frame's scripted steps, as a player's hands would.
        if (_fighter is not null && BattleManager.IsInitialized && BattleManager.Instance is { IsSettled: false } battle)
            _fighter.Step(battle);
        while (_next < _steps.Count && _frame >= _segmentStart + _steps[_next].Frame)
        {
            var (_, apply, waitFor, _) = _steps[_next];
            if (waitFor is not null)
            {
                if (!waitFor())
                    break;
                Log.Info($"Script: '{_steps[_next].Line}' held at frame {_frame} ({Time.RealtimeSinceStartup:F1} s, game clock {Time.GameTime:F1} s)");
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
