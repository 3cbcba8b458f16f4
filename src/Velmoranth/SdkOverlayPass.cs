using System.Globalization;
using Raylib_cs;
using Velmoranth.Engine.Assets;
using Velmoranth.Engine.Raylib;
using Velmoranth.Sdk.Overlay;

namespace Velmoranth.App;

/// <summary>Draws what the stand-in SDKs show: the video countdown, the account dialog and system toasts.</summary>
/// <remarks>Text goes through the UI fonts, so Chinese titles, nicknames and toasts draw as they do in the game's screens.</remarks>
internal sealed class SdkOverlayPass : IRenderPass
{
    private const int MaxListedAccounts = 9;

    private readonly OverlayText _text;

    // Texts that change rarely are built when they change, not every frame.
    private VideoOverlay? _video;
    private string _videoTitle = "";
    private int _secondsLeft = -1;
    private string _secondsText = "";
    private AccountDialog? _dialog;
    private readonly string[] _accountRows = new string[MaxListedAccounts];

    /// <summary>Draws its text with the UI pass's fonts, so the font files are read once.</summary>
    public SdkOverlayPass(OverlayText text) => _text = text;

    public void Initialize()
    {
    }

    public void Draw()
    {
        int w = Raylib.GetScreenWidth();
        int h = Raylib.GetScreenHeight();
        if (SdkOverlay.Video is null && SdkOverlay.Dialog is null && SdkOverlay.Toasts.Count == 0)
            return;
        // Over a 3D scene the depth buffer still holds the world: tested against it, the video's cover and texts
        // were dropped wherever the world stood nearer than the 2D plane.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        DrawOverlays(w, h);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
    }

    private void DrawOverlays(int w, int h)
    {
        if (SdkOverlay.Video is { } video)
            DrawVideo(video, w, h);
        if (SdkOverlay.Dialog is { } dialog)
            DrawDialog(dialog, w, h);
        var toasts = SdkOverlay.Toasts;
        for (int i = 0; i < toasts.Count; i++)
        {
            // Above the video's progress bar and key hints.
            int ty = h - 150 - ((toasts.Count - 1 - i) * 40);
            string text = toasts[i].Text;
            float width = Math.Max(600f, _text.Measure(text, 24f) + 40f);
            Raylib.DrawRectangle((int)((w - width) / 2f), ty - 6, (int)width, 36, new Color(0, 0, 0, 180));
            _text.DrawCentred(text, w / 2f, ty, 24f, Color.White);
        }
    }

    private void DrawVideo(VideoOverlay video, int w, int h)
    {
        if (!ReferenceEquals(video, _video))
        {
            _video = video;
            _videoTitle = "广告 · " + video.Title;
            _secondsLeft = -1;
        }
        int left = (int)MathF.Ceiling(Math.Max(0f, video.Remaining));
        if (left != _secondsLeft)
        {
            _secondsLeft = left;
            _secondsText = left.ToString(CultureInfo.InvariantCulture) + " 秒";
        }
        Raylib.DrawRectangle(0, 0, w, h, new Color(0, 0, 0, 230));
        _text.Draw(_videoTitle, 40f, 40f, 32f, Color.White);
        _text.DrawCentred(_secondsText, w / 2f, (h / 2f) - 30f, 60f, Color.Gold);
        float done = video.Duration <= 0f ? 1f : 1f - (video.Remaining / video.Duration);
        Raylib.DrawRectangle(40, h - 80, (int)((w - 80) * Math.Clamp(done, 0f, 1f)), 12, Color.Gold);
        _text.Draw("Esc 或点击：跳过（不发奖励）    E：模拟播放出错", 40f, h - 50f, 20f, Color.LightGray);
    }

    private void DrawDialog(AccountDialog dialog, int w, int h)
    {
        int count = Math.Min(dialog.Accounts.Count, MaxListedAccounts);
        if (!ReferenceEquals(dialog, _dialog))
        {
            _dialog = dialog;
            for (int i = 0; i < count; i++)
            {
                string nick = dialog.Accounts[i];
                _accountRows[i] = string.Create(CultureInfo.InvariantCulture, $"{i + 1}：{(nick.Length > 0 ? nick : "账号 " + (i + 1).ToString(CultureInfo.InvariantCulture))}");
            }
        }
        int x = (w / 2) - 260, y = (h / 2) - 160;
        Raylib.DrawRectangle(x, y, 520, 320, new Color(20, 24, 32, 240));
        _text.Draw("商店账号登录", x + 20f, y + 16f, 26f, Color.White);
        float row = y + 60f;
        for (int i = 0; i < count; i++, row += 24f)
            _text.Draw(_accountRows[i], x + 30f, row, 20f, Color.LightGray);
        _text.Draw("1–9：选择账号    N：新建账号    Esc：取消", x + 30f, y + 284f, 20f, Color.Gold);
    }

    public void Dispose()
    {
        // The fonts belong to the UI pass.
    }
}
