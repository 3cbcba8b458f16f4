using Velmoranth.Battle.Hud;
using Velmoranth.Battle.Run;
using Velmoranth.Engine;
using Velmoranth.Engine.Hosting;
using Velmoranth.Engine.Input;
using Velmoranth.Engine.Testing;
using Velmoranth.Engine.UI;
using Velmoranth.Game.Tests.Support;
using Velmoranth.Scenes;
using Velmoranth.Sdk.Overlay;

namespace Velmoranth.Game.Tests.BattleUi;

/// <summary>The input that skips a rewarded video in a level is the video's, not the fight's.</summary>
public class ServiceOverlayInputTests
{
    private const string PauseButton = "BattleHUD/PauseButton";

    // The skip's Esc opened the pause list; the skip's click pressed the pause button under the pointer. The same
    // input with no video up does pause, so the test would see either fault.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_input_that_skips_a_video_does_not_reach_the_hud(bool byClick)
    {
        using var test = new GameTestHost(GameTestHost.ContentFolder);
        var backend = (HeadlessBackend)test.Host.Backend;
        var driver = new UiDriver(test.Host, backend);
        GameScenes.RegisterAll();
        SceneManager.LoadScene("Level_Planet_01A");
        Assert.True(test.Host.RunUntil(() => BattleManager.IsInitialized, 60));
        test.Host.RunFrames(3);
        var hud = UIManager.Instance!;
        Canvas.ForceUpdateCanvases();
        var button = UiDriver.Find(PauseButton).GetComponent<RectTransform>()!;
        var onButton = button.LocalPointToScreenPoint(button.Rect.Center);

        var ended = new List<VideoOverlayEnd>();
        SdkOverlay.ShowVideo("激励视频", 30f, ended.Add);
        test.Host.RunFrames(2);
        Skip();
        test.Host.RunFrames(3);

        Assert.Equal([VideoOverlayEnd.Skipped], ended);
        Assert.False(hud.pauseIntf!.ActiveSelf, "the input that skipped the video opened the pause list");
        Assert.Equal(1f, Time.TimeScale);

        Skip();
        test.Host.RunFrames(2);
        Assert.True(hud.pauseIntf.ActiveSelf, "the same input with no video up pauses");

        void Skip()
        {
            if (byClick)
            {
                backend.Input.MousePosition = onButton;
                backend.Input.MouseButtons[0] = true;
                test.Host.Tick();
                backend.Input.MouseButtons[0] = false;
                test.Host.Tick();
            }
            else
                MenuFlow.PressEscape(driver);
        }
    }
}
