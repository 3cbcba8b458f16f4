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
/// 30 type 你好          type text
/// </code>
/// Lines starting with '#' and blank lines are ignored. Scripted input is laid over what the window reports.
/// </summary>
internal sealed class InputScript
{
    private readonly List<(int Frame, Action<InputState> Apply)> _steps = [];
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
            Action<InputState>? step = parts[1] switch
            {
                "key-down" when Enum.TryParse<Key>(args, true, out var k) => s => script._held.Add(k),
                "key-up" when Enum.TryParse<Key>(args, true, out var k) => s => script._held.Remove(k),
                "mouse" when TryPoint(args, out var p) => s => script._mouse = p,
                "click" when TryPoint(args, out var p) => s =>
                {
                    script._mouse = p;
                    script._mouseHeld = true;
                    script._releaseClickAt = script._frame + 1;
                },
                "type" when args.Length > 0 => s =>
                {
                    foreach (var rune in args.EnumerateRunes())
                        s.TypedChars.Add(rune.Value);
                },
                _ => null,
            };
            if (step is null)
                return (null, $"--script line {lineNo}: cannot read '{line}'.");
            script._steps.Add((frame, step));
        }
        return (script, null);
    }

    /// <summary>Lays this frame's scripted input over the window's.</summary>
    public void Apply(InputState state)
    {
        _frame++;
        if (_frame == _releaseClickAt)
            _mouseHeld = false;
        foreach (var (frame, apply) in _steps)
            if (frame == _frame)
                apply(state);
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
