using Velmoranth.Engine;
using Velmoranth.Engine.Hosting;
using Velmoranth.Engine.Testing;
using Velmoranth.Engine.UI;
using Velmoranth.Framework.UI;
using Velmoranth.Platform;
using Velmoranth.Scenes;

namespace Velmoranth.Game.Tests.Platform.Screens;

/// <summary>The platform stand-ins with the menu canvases, the screen manager, every screen template and a toast log.</summary>
internal sealed class PlatformScreenRig : IDisposable
{
    public PlatformScreenRig()
    {
        F = new PlatformFixture();
        Driver = new UiDriver(F.Host, (HeadlessBackend)F.Host.Backend);
        ScreenTemplates.Register();
        PlatformScreens.Register();
        ScreenServices.Connect();
        PlatformUi.ShowToast = text =>
        {
            Toasts.Add(text);
            UIMessage.Show(text);
        };
        var main = new GameObject("MainCanvas");
        main.AddComponent<Canvas>();
        var top = new GameObject("TopCanvas");
        top.AddComponent<Canvas>().SortOrder = 10;
        Manager = main.AddComponent<MainUIManager>();
        Manager.topCanvas = top.Transform;
        F.Host.Tick();
    }

    public PlatformFixture F { get; }

    public UiDriver Driver { get; }

    public MainUIManager Manager { get; }

    /// <summary>Every toast asked for, oldest first.</summary>
    public List<string> Toasts { get; } = [];

    public bool IsOpen(string screen) => Manager.uiDict.TryGetValue(screen, out var ui) && ui != null;

    /// <summary>Opens a screen the way the platform does and waits until its open animation has ended.</summary>
    public void Open(string screen)
    {
        PlatformUi.OpenScreen(screen, null);
        Assert.True(F.Until(() => IsOpen(screen)), screen + " did not open");
        Driver.Tick(0.5f);
    }

    /// <summary>Waits until the dialog shows, checks its text and buttons, and presses the one labelled <paramref name="press"/>.</summary>
    public void AnswerDialog(string text, string press)
    {
        Assert.True(F.Until(() => IsOpen(UIModel.ScreenName) && UiDriver.IsShown("UIModel/Panel/Btn1")), "no dialog");
        Driver.Tick(0.5f);
        Assert.Equal(text, UiDriver.Text("UIModel/Panel/Desc"));
        Assert.Equal("取消", UiDriver.Text("UIModel/Panel/Btn0"));
        Assert.Equal("确定", UiDriver.Text("UIModel/Panel/Btn1"));
        Driver.Click(press == "取消" ? "UIModel/Panel/Btn0" : "UIModel/Panel/Btn1");
    }

    /// <summary>Waits until the dialog has played its close animation and is gone.</summary>
    public void WaitDialogGone() => Assert.True(F.Until(() => UiDriver.TryFind(UIModel.ScreenName) is null), "the dialog stayed");

    public void Dispose() => F.Dispose();
}
