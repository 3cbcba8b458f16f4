using Velmoranth.Engine;
using Velmoranth.Engine.Hosting;
using Velmoranth.Engine.Input;

namespace Velmoranth.Sdk.Overlay;

/// <summary>
/// What the stand-in SDKs show over the game: a video countdown, the account login dialog and system toasts. Plain
/// data advanced once per frame on real time; the window draws it, tests read and drive it.
/// </summary>
/// <remarks>
/// Keys: Esc skips a video or cancels the dialog; E makes the video fail; 1 to 9 pick an account, N makes a new one.
/// Main thread only.
/// </remarks>
public static class SdkOverlay
{
    /// <summary>Seconds a toast stays on screen.</summary>
    public const float ToastSeconds = 2f;

    private static readonly List<OverlayToast> s_toasts = [];

    static SdkOverlay()
    {
        EngineStatics.RegisterReset(() =>
        {
            Video = null;
            Dialog = null;
            TookFrameInput = false;
            s_toasts.Clear();
        });
        EngineLoop.Register(FramePhase.BeforeFrame, -100, "SdkOverlay", Step);
    }

    /// <summary>The video being shown, if any.</summary>
    public static VideoOverlay? Video { get; private set; }

    /// <summary>The open account dialog, if any.</summary>
    public static AccountDialog? Dialog { get; private set; }

    /// <summary>
    /// True when a video or the account dialog was on screen as this frame's input came in: the frame's Esc and click
    /// were the overlay's, also when they ended it (the game's own handlers run after and must leave them).
    /// </summary>
    public static bool TookFrameInput { get; private set; }

    /// <summary>Toasts on screen, oldest first.</summary>
    public static IReadOnlyList<OverlayToast> Toasts => s_toasts;

    /// <summary>Shows a video of <paramref name="seconds"/>; <paramref name="ended"/> runs on the main thread when it ends.</summary>
    public static VideoOverlay ShowVideo(string title, float seconds, Action<VideoOverlayEnd> ended)
    {
        ArgumentNullException.ThrowIfNull(ended);
        if (Video is not null)
            throw new InvalidOperationException("A video is already on screen.");
        Video = new VideoOverlay(title, Math.Max(0f, seconds), ended);
        return Video;
    }

    /// <summary>Ends the video on screen as <paramref name="end"/>.</summary>
    public static void EndVideo(VideoOverlayEnd end)
    {
        var video = Video;
        if (video is null)
            return;
        Video = null;
        video.Ended(end);
    }

    /// <summary>Opens the account dialog listing <paramref name="accounts"/>.</summary>
    public static AccountDialog OpenAccountDialog(IReadOnlyList<string> accounts)
    {
        Dialog?.Cancel();
        Dialog = new AccountDialog(accounts);
        return Dialog;
    }

    /// <summary>Adds a toast.</summary>
    public static void ShowToast(string text)
    {
        s_toasts.Add(new OverlayToast(text, ToastSeconds));
        if (s_toasts.Count > 4)
            s_toasts.RemoveAt(0);
    }

    internal static void Close(AccountDialog dialog)
    {
        if (ReferenceEquals(Dialog, dialog))
            Dialog = null;
    }

    private static void Step()
    {
        TookFrameInput = Video is not null || Dialog is not null;
        float dt = Time.UnscaledDeltaTime;
        for (int i = s_toasts.Count - 1; i >= 0; i--)
        {
            s_toasts[i].Remaining -= dt;
            if (s_toasts[i].Remaining <= 0f)
                s_toasts.RemoveAt(i);
        }
        if (Video is { } video)
        {
            if (Input.GetKeyDown(Key.Escape) || Input.GetMouseButtonDown(0))
                EndVideo(VideoOverlayEnd.Skipped);
            else if (Input.GetKeyDown(Key.E))
                EndVideo(VideoOverlayEnd.Failed);
            else
            {
                video.Remaining -= dt;
                if (video.Remaining <= 0f)
                    EndVideo(VideoOverlayEnd.Completed);
            }
        }
        if (Dialog is { } dialog)
        {
            if (Input.GetKeyDown(Key.Escape))
                dialog.Cancel();
            else if (Input.GetKeyDown(Key.N))
                dialog.PickNew();
            else
                for (int i = 0; i < 9; i++)
                    if (Input.GetKeyDown(Key.D1 + i))
                    {
                        dialog.Pick(i);
                        break;
                    }
        }
    }
}
