/*
 * Turns the command line into one immutable set of options, or into a single error text that stops
 * the start. Parse walks the arguments once from left to right and replaces the record with a
 * changed copy for each option it accepts, so a repeated option keeps its last value. The first
 * bad argument ends the walk and returns no options, even if --help comes later. Program prints
 * the error with Usage and exits with code 2. Options that were not given stay null or keep their
 * defaults, and Program picks the fallback for the null ones.
 */
using System.Globalization;

namespace Velmoranth.App;

/// <summary>Command-line options of the game.</summary>
internal sealed record LaunchOptions
{
    /// <summary>
    /// Nothing ties this text to Parse or to the default sizes below, so a changed option or
    /// default must be changed here too.
    /// </summary>
    public const string Usage = """
        Velmoranth — a shooter on small planets.

        Usage: dotnet run --project src/Velmoranth -- [options]

          --data-dir DIR      keep saves and settings in DIR (default: $VELMORANTH_DATA_DIR,
                              else $XDG_DATA_HOME/velmoranth, else ~/.local/share/velmoranth)
          --seed N            seed the game's random numbers (whole number)
          --window WxH        window size in pixels (default 1280x720)
          --frames N          run N frames, then quit
          --screenshot FILE   save a PNG of the last frame to FILE (with --frames)
          --scene NAME        start in the named scene instead of the boot scene
          --script FILE       play scripted input from FILE (see InputScript.cs)
          --offline           answer every web service from the built-in local web host
          --help              show this text
        """;

    public string? DataDir { get; init; }
    public int? Seed { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    /// <summary>
    /// Null runs the game until it ends by itself, at a target of 60 frames a second. With a
    /// number, Program sets the target rate to 0.
    /// </summary>
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    public string? Scene { get; init; }
    public string? Script { get; init; }
    public bool Help { get; init; }
    public bool Offline { get; init; }

    /// <summary>Parses the arguments; a bad option gives an error text instead of options.</summary>
    public static (LaunchOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // Takes the next argument and moves i past it, so the loop does not read the value as
            // an option. A missing value, or one that starts with "--", gives null, which each
            // caller turns into its own error. A single dash passes, so "--seed -5" gives -5.
            string? Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    return null;
                return args[++i];
            }
            switch (arg)
            {
                case "--offline":
                    o = o with { Offline = true };
                    break;
                case "--help" or "-h":
                    o = o with { Help = true };
                    break;
                case "--data-dir":
                    var dir = Value();
                    if (string.IsNullOrWhiteSpace(dir))
                        return (null, "--data-dir needs a folder.");
                    o = o with { DataDir = dir };
                    break;
                case "--seed":
                    if (!int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed))
                        return (null, "--seed needs a whole number.");
                    o = o with { Seed = seed };
                    break;
                case "--window":
                    var size = Value()?.Split('x', 'X');
                    // The pattern rejects a missing value as well as "1280" (one part) and "1x2x3"
                    // (three). NumberStyles.None takes digits only, so signs and spaces fail, and
                    // a number too large for int fails in TryParse.
                    if (size is not { Length: 2 } ||
                        !int.TryParse(size[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w) ||
                        !int.TryParse(size[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) ||
                        w < 320 || h < 240 || w > 8192 || h > 8192)
                        return (null, "--window needs a size like 1280x720 (at least 320x240).");
                    o = o with { Width = w, Height = h };
                    break;
                case "--frames":
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                        return (null, "--frames needs a positive whole number.");
                    o = o with { Frames = frames };
                    break;
                case "--screenshot":
                    var file = Value();
                    if (string.IsNullOrWhiteSpace(file))
                        return (null, "--screenshot needs a file name.");
                    o = o with { Screenshot = file };
                    break;
                case "--scene":
                    var scene = Value();
                    if (string.IsNullOrWhiteSpace(scene))
                        return (null, "--scene needs a scene name.");
                    o = o with { Scene = scene };
                    break;
                case "--script":
                    var script = Value();
                    if (string.IsNullOrWhiteSpace(script))
                        return (null, "--script needs a file name.");
                    o = o with { Script = script };
                    break;
                default:
                    return (null, $"Unknown option '{arg}'. Try --help.");
            }
        }
        // Checked after the loop, so the two options may come in either order.
        if (o.Screenshot is not null && o.Frames is null)
            return (null, "--screenshot needs --frames N (the screenshot is taken after the last frame).");
        return (o, null);
    }
}
