using Raylib_cs;
using Velmoranth.Engine.Raylib;
using Velmoranth.Sdk.Overlay;

namespace Velmoranth.App;

/// <summary>Draws what the stand-in SDKs show: the video countdown, the account dialog and system toasts.</summary>
internal sealed class SdkOverlayPass : IRenderPass
{
    public void Initialize()
    {
    }

    public void Draw()
    {
        int w = Raylib.GetScreenWidth();
        int h = Raylib.GetScreenHeight();
        if (SdkOverlay.Video is { } video)
        {
            Raylib.DrawRectangle(0, 0, w, h, new Color(0, 0, 0, 230));
            Raylib.DrawText("AD  " + video.Title, 40, 40, 32, Color.White);
            string left = MathF.Ceiling(Math.Max(0f, video.Remaining)).ToString(System.Globalization.CultureInfo.InvariantCulture) + " s";
            Raylib.DrawText(left, w / 2 - 40, h / 2 - 30, 60, Color.Gold);
            float done = video.Duration <= 0f ? 1f : 1f - (video.Remaining / video.Duration);
            Raylib.DrawRectangle(40, h - 80, (int)((w - 80) * Math.Clamp(done, 0f, 1f)), 12, Color.Gold);
            Raylib.DrawText("Esc / click: skip (no reward)    E: playback error", 40, h - 50, 20, Color.LightGray);
        }
        if (SdkOverlay.Dialog is { } dialog)
        {
            int x = w / 2 - 260, y = h / 2 - 160;
            Raylib.DrawRectangle(x, y, 520, 320, new Color(20, 24, 32, 240));
            Raylib.DrawText("Store account login", x + 20, y + 16, 26, Color.White);
            int row = y + 60;
            for (int i = 0; i < dialog.Accounts.Count && i < 9; i++, row += 28)
                Raylib.DrawText($"{i + 1}: account #{i + 1}", x + 30, row, 22, Color.LightGray);
            Raylib.DrawText("N: new account    Esc: cancel", x + 30, y + 280, 20, Color.Gold);
        }
        var toasts = SdkOverlay.Toasts;
        for (int i = 0; i < toasts.Count; i++)
        {
            int ty = h - 40 - ((toasts.Count - 1 - i) * 34);
            Raylib.DrawRectangle(w / 2 - 300, ty - 4, 600, 30, new Color(0, 0, 0, 180));
            Raylib.DrawText(toasts[i].Text, w / 2 - 290, ty, 22, Color.White);
        }
    }

    public void Dispose()
    {
    }
}
