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

var backend = new RaylibBackend(options.Width, options.Height)
{
    TargetFps = options.Frames is null ? 60 : 0,
    InputOverlay = inputScript is null ? null : inputScript.Apply,
};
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
    GameScenes.RegisterAll();
    string scene = options.Scene ?? GameScenes.BootScene;
    if (!SceneManager.IsRegistered(scene))
    {
        Console.Error.WriteLine($"Unknown scene '{scene}'.");
        return 2;
    }
    SceneManager.LoadScene(scene);
    if (options.Frames is { } frames)
    {
        host.RunFrames(frames);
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
