using Velmoranth.Engine;
using Velmoranth.Engine.Assets;
using Velmoranth.Framework;
using Velmoranth.Framework.Scenes;
using Velmoranth.Platform.Analytics;

namespace Velmoranth.Battle.Guide;

/// <summary>
/// Runs one guide of text steps at a time for the tutorial dialogue box. A manager of the boot scene; progress lives
/// in memory only, so an unfinished guide is gone after a restart of the game.
/// </summary>
/// <remarks>
/// The box reads <see cref="GetCurGuideItemDataSo"/> when it opens and on <see cref="GuideEvent.NextGuide"/>, calls
/// <see cref="NextGuide"/> when the player moves on, and closes itself on <see cref="GuideEvent.EndGuide"/>.
/// </remarks>
public sealed class GuideManager : ManagerSingleton<GuideManager>
{
    /// <summary>End event that opens the level-select screen.</summary>
    public const string OpenUILevelSelect = "OpenUILevelSelect";

    /// <summary>End event that starts the tutorial level.</summary>
    public const string StartRookieLevel = "StartRookieLevel";

    /// <summary>The guide assets; when none are set, every asset under "GuideData/" is taken at init.</summary>
    public List<GuideDataSO> guideDataSoList = [];

    private readonly Dictionary<string, GuideDataSO> guideDataSoMap = new(StringComparer.Ordinal);

    private GuideData? guideData;

    /// <summary>The running guide's progress; null before the first start.</summary>
    public GuideData? CurGuideData => guideData;

    protected override void OnInit()
    {
        base.OnInit();
        if (guideDataSoList.Count == 0)
            guideDataSoList = LoadContentGuides();
        foreach (var so in guideDataSoList)
        {
            // A later asset with the same id replaces an earlier one.
            if (so is not null && !string.IsNullOrEmpty(so.guideId))
                guideDataSoMap[so.guideId] = so;
        }
    }

    /// <summary>Every guide asset of the content folder; a broken one is logged and left out.</summary>
    public static List<GuideDataSO> LoadContentGuides()
    {
        var list = new List<GuideDataSO>();
        foreach (var address in Assets.AddressesWithLabel(GuideDataSO.Label))
        {
            if (Assets.TryLoad<GuideDataSO>(address, out var so) && so is not null)
                list.Add(so);
            else
                Log.Error($"Guide '{address}' is unreadable and is left out.");
        }
        return list;
    }

    /// <summary>Starts the guide <paramref name="guideId"/> at its first step; an unknown id changes nothing.</summary>
    public void StartGuide(string guideId)
    {
        var so = GetGuideDataSo(guideId);
        if (so is null)
            return;
        guideData = new GuideData { guideId = guideId, taskIdx = 0 };
        guideData.SetMaxGuideIdx(so.guideList.Count);
        SendGuideStat();
    }

    /// <summary>
    /// Ends the current step (running its end event) and moves to the next one. Moving past the last step ends the
    /// guide: <see cref="GuideEvent.EndGuide"/> is raised, so the dialogue box never waits on a step that is not there.
    /// </summary>
    public void NextGuide()
    {
        if (guideData is null)
            return;
        var step = GetCurGuideItemDataSo();
        if (step is not null)
            InvokeEndEvent(step.invokeEndEvent);
        if (guideData.IsFinish)
        {
            GuideEvent.EndGuide.Invoke();
            return;
        }
        guideData.NextGuide();
        SendGuideStat();
        if (guideData.IsFinish)
            GuideEvent.EndGuide.Invoke();
        else
            GuideEvent.NextGuide.Invoke();
    }

    /// <summary>The running guide's current step; null before a start and past the end.</summary>
    public GuideItemDataSO? GetCurGuideItemDataSo() =>
        guideData is null ? null : GetGuideItemDataSo(guideData.guideId, guideData.taskIdx);

    public GuideDataSO? GetGuideDataSo(string? guideId) =>
        guideId is not null && guideDataSoMap.TryGetValue(guideId, out var so) ? so : null;

    /// <summary>Step <paramref name="idx"/> of guide <paramref name="guideId"/>, or null for an unknown id or an index out of range.</summary>
    public GuideItemDataSO? GetGuideItemDataSo(string? guideId, int idx)
    {
        var so = GetGuideDataSo(guideId);
        if (so is null || idx < 0 || idx >= so.guideList.Count)
            return null;
        return so.guideList[idx];
    }

    private static void InvokeEndEvent(string? endEvent)
    {
        switch (endEvent)
        {
            case OpenUILevelSelect:
                GuideEvent.OpenUI.Invoke("UILevelSelect");
                break;
            case StartRookieLevel:
                if (QZScenesManager.IsInitialized)
                    QZScenesManager.Instance!.EnterRookieLevel();
                break;
        }
    }

    private void SendGuideStat() =>
        TapDBUtils.TrackEvent("#guide", [new("#guideId", guideData!.guideId), new("#guideTaskIdx", guideData.taskIdx)]);
}
