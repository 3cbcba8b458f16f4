using Velmoranth.App;
using Velmoranth.Engine;
using Velmoranth.Engine.Hosting;
using Velmoranth.Engine.Raylib;
using Velmoranth.Scenes;

var (options, error) = LaunchOptions.Parse(args);
if (options is null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine();
    Console.Error.WriteLine(LaunchOptions.Usage);
    return 2;
}
if (options.Help)
{
    Console.WriteLine(LaunchOptions.Usage);
    return 0;
}

InputScript? inputScript = null;
if (options.Script is not null)
{
    (inputScript, var scriptError) = InputScript.Load(options.Script);
    if (inputScript is null)
    {
        Console.Error.WriteLine(scriptError);
        return 2;
    }
}

// Everything that can be checked without a window is checked before it opens, with a message that says what to do.
GameScenes.RegisterAll();
string scene = options.Scene ?? GameScenes.BootScene;
if (!SceneManager.IsRegistered(scene))
{
    Console.Error.WriteLine($"Unknown scene '{scene}'. The scenes are:");
    foreach (var name in SceneManager.RegisteredNames)
        Console.Error.WriteLine("  " + name);
    return 2;
}
string dataDir = options.DataDir ?? Velmoranth.Engine.Storage.DataFolder.DefaultPath();
if (Velmoranth.Engine.Storage.DataFolder.WriteProblem(dataDir) is { } dataProblem)
{
    Console.Error.WriteLine($"Velmoranth cannot keep its saves in {Path.GetFullPath(dataDir)}: {dataProblem}.");
    Console.Error.WriteLine("Choose another folder with --data-dir DIR or VELMORANTH_DATA_DIR.");
    return 1;
}
// One copy of the game per data folder, held until the process ends: two would overwrite each other's saves.
using var dataLock = Velmoranth.Engine.Storage.DataFolderLock.TryTake(dataDir, out var lockProblem);
if (dataLock is null)
{
    Console.Error.WriteLine($"Velmoranth cannot use its data folder {Path.GetFullPath(dataDir)}: {lockProblem}.");
    Console.Error.WriteLine("Close the other copy of the game, or choose another folder with --data-dir DIR or VELMORANTH_DATA_DIR.");
    return 1;
}
// No one else writes here now: what killed writes left behind can go.
Velmoranth.Engine.Storage.AtomicFile.RemoveStale(dataLock.Folder);
if (DisplayCheck.Problem() is { } displayProblem)
{
    Console.Error.WriteLine($"Velmoranth cannot open its window: {displayProblem}.");
    return 1;
}

var backend = new RaylibBackend(options.Width, options.Height)
{
    TargetFps = options.Frames is null ? 60 : 0,
    InputOverlay = inputScript is null ? null : inputScript.Apply,
};
if (inputScript is not null)
    inputScript.SaveScreenshot = backend.TakeScreenshot;
backend.AddPass(new PhysicsDebugPass());
var uiPass = new UiRenderPass();
backend.AddPass(uiPass);
// The SDK stand-ins' video, dialog and toasts draw over the game's own screens.
backend.AddPass(new SdkOverlayPass(uiPass.Text));
EngineHost host;
try
{
    host = new EngineHost(backend, new EngineOptions { DataDirectory = options.DataDir, Seed = options.Seed });
}
catch (InvalidOperationException ex)
{
    Console.Error.WriteLine($"Velmoranth could not start: {ex.Message}");
    return 1;
}

using (host)
using (PlatformStartup.Start(options.Offline))
{
    // The host's start resets the registry; register again inside it.
    GameScenes.RegisterAll();
    SceneManager.LoadScene(scene);
    if (options.Frames is { } frames)
    {
        host.RunFrames(frames);
        if (inputScript?.PendingWait is { } waiting)
            Log.Warning($"The input script was still waiting at the last frame: '{waiting}'.");
        if (options.Screenshot is { } shot)
        {
            if (!backend.TakeScreenshot(shot))
            {
                Console.Error.WriteLine($"Could not write the screenshot to {shot}.");
                return 1;
            }
            Log.Info($"Screenshot written to {Path.GetFullPath(shot)}");
        }
    }
    else
    {
        host.Run();
    }
}
return 0;
