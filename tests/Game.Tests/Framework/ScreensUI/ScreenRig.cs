/*
 * Provides the canvas, screen manager and templates that the screen tests run on, plus a screen
 * that records its own hooks. Tests open a template through Manager, advance with Tick and fetch
 * the result with Live. JournalScreen and the delegates from Callbacks write into one static list,
 * so the order of hooks and callbacks can be compared as a single sequence.
 */
using Velmoranth.Engine;
using Velmoranth.Engine.Assets;
using Velmoranth.Engine.Hosting;
using Velmoranth.Engine.Testing;
using Velmoranth.Engine.UI;
using Velmoranth.Framework.UI;
using Velmoranth.Game.Tests.Support;
using Velmoranth.Scenes;

namespace Velmoranth.Game.Tests.Framework.ScreensUI;

/// <summary>A screen that writes every hook into the rig's journal.</summary>
internal class JournalScreen : MainUIBase
{
    /// <summary>
    /// Static, so it is shared by all screens and outlives a rig. Building a new rig empties it,
    /// and a test that cares only about later steps clears it itself.
    /// </summary>
    public static List<string> Journal { get; } = [];

    public object? Data { get; private set; }

    public override void OnOpen(object? uiData)
    {
        base.OnOpen(uiData);
        Data = uiData;
        // Null data leaves only the prefix, so such an open is logged as "OnOpen " with the
        // trailing space.
        Journal.Add($"OnOpen {uiData}");
    }

    public override void OnOpenAnimEnd() => Journal.Add("OnOpenAnimEnd");

    public override void OnCloseAnimEnd() => Journal.Add("OnCloseAnimEnd");

    public override void OnClose() => Journal.Add("OnClose");
}

/// <summary>
/// A menu canvas with the screen manager and a top layer, the game's screen templates, and test templates:
/// "Plain" (no animation), "Scaled" and "Faded" (with <see cref="MainUIBaseAnimation"/>) and "Bare" (no screen base).
/// </summary>
internal sealed class ScreenRig : IDisposable
{
    public ScreenRig()
    {
        JournalScreen.Journal.Clear();
        Test = new GameTestHost(GameTestHost.ContentFolder);
        Driver = new UiDriver(Test.Host, (HeadlessBackend)Test.Host.Backend);
        ScreenTemplates.Register();
        Templates.Register("Plain", () => Screen("Plain", OpenCloseAnimEnum.None));
        Templates.Register("Scaled", () => Screen("Scaled", OpenCloseAnimEnum.Scale));
        Templates.Register("Faded", () => Screen("Faded", OpenCloseAnimEnum.FadeInOut));
        Templates.Register("Bare", () => RectTransform.Create("Bare").GameObject);
        var main = new GameObject("MainCanvas");
        main.AddComponent<Canvas>();
        var top = new GameObject("TopCanvas");
        // The higher sort order puts this canvas above the main one, whose order is left at its
        // default.
        top.AddComponent<Canvas>().SortOrder = 10;
        Manager = main.AddComponent<MainUIManager>();
        Manager.topCanvas = top.Transform;
        // Runs one frame so that the manager has started before a test makes its first request.
        Test.Host.Tick();
    }

    public GameTestHost Test { get; }

    public UiDriver Driver { get; }

    public MainUIManager Manager { get; }

    public static List<string> Journal => JournalScreen.Journal;

    public void Tick(int frames = 1) => Test.Host.RunFrames(frames);

    /// <summary>
    /// Works only once the screen has arrived: while it is loading its entry is null, and the type
    /// assert fails on null.
    /// </summary>
    public T Live<T>(string name)
        where T : MainUIBase =>
        Assert.IsAssignableFrom<T>(Manager.uiDict[name]);

    /// <summary>Callbacks that write into the journal under a tag.</summary>
    public static UIOpenCb Callbacks(string tag) => new(() => Journal.Add("onOpen " + tag), () => Journal.Add("onOpenAnimEnd " + tag));

    private static GameObject Screen(string name, OpenCloseAnimEnum anim)
    {
        var rt = RectTransform.Create(name);
        rt.Stretch();
        rt.GameObject.AddComponent<JournalScreen>();
        // "Plain" gets no animation component at all, which makes its open and close finish
        // without waiting on a tween.
        if (anim != OpenCloseAnimEnum.None)
        {
            // The component is added first and told its animation afterwards, so both fields must
            // be set before the screen is opened.
            var a = rt.GameObject.AddComponent<MainUIBaseAnimation>();
            a.openAnim = anim;
            a.closeAnim = anim;
        }
        return rt.GameObject;
    }

    public void Dispose() => Test.Dispose();
}
