using System.Globalization;
using System.Numerics;
using System.Text;
using Velmoranth.Engine;
using Velmoranth.Engine.Tweening;
using Velmoranth.Engine.UI;

namespace Velmoranth.Meta.Screens.Widgets;

/// <summary>
/// A vertical tab bar: one tab per entry, labels written top to bottom, and a selection marker that slides to the
/// chosen tab in 0.2 s. A click on another tab selects it, then runs its callback; the first tab is selected by
/// <see cref="Init"/> without its callback.
/// </summary>
public class RightTab : Component
{
    /// <summary>Seconds the marker takes to reach a tab.</summary>
    public const float MarkerSeconds = 0.2f;

    public RectTransform? selectRectTransform;

    /// <summary>The column that holds the tabs (a vertical layout).</summary>
    public RectTransform? content;

    /// <summary>Template of one tab: a button with a text below it (kept inactive in the screen).</summary>
    public GameObject? rightTabLabelPrefab;

    public readonly List<GameObject> tabList = [];
    public List<RightTabData> dataList = [];
    public int curIdx = -1;

    /// <summary>The selected index, -1 before any.</summary>
    public int CurIdx => curIdx;

    /// <summary>Builds one tab per entry and selects the first; a second call replaces the tabs.</summary>
    public void Init(List<RightTabData>? list)
    {
        foreach (var old in tabList)
            if (old != null)
                Destroy(old);
        tabList.Clear();
        curIdx = -1;
        dataList = list ?? [];
        if (rightTabLabelPrefab == null || content == null)
        {
            if (dataList.Count > 0)
                Log.Warning($"Tab bar '{Name}' has no tab template or column; no tab is made.");
            return;
        }
        for (int i = 0; i < dataList.Count; i++)
        {
            var tab = Instantiate(rightTabLabelPrefab, content.Transform);
            tab.Name = "Tab" + i;
            tab.SetActive(true);
            tabList.Add(tab);
            var label = tab.GetComponentInChildren<Text>(includeInactive: true);
            if (label != null)
                label.Value = Vertical(dataList[i]?.desc ?? "");
            var button = tab.GetComponent<Button>() ?? tab.GetComponentInChildren<Button>(includeInactive: true);
            int index = i;
            button?.OnClick.AddListener(() => OnTabClick(index));
        }
        Canvas.ForceUpdateCanvases();
        SelectIdx(0);
    }

    /// <summary>A click on tab <paramref name="idx"/>: selects it and runs its callback, unless it is already selected.</summary>
    public void OnTabClick(int idx)
    {
        if (idx == curIdx || idx < 0 || idx >= tabList.Count)
            return;
        SelectIdx(idx);
        if (idx < dataList.Count)
            dataList[idx]?.onClickCb?.Invoke();
    }

    /// <summary>Selects a tab and slides the marker to it; ignored for an index out of range or already selected.</summary>
    public void SelectIdx(int idx)
    {
        if (idx < 0 || idx >= tabList.Count || idx == curIdx)
            return;
        curIdx = idx;
        if (selectRectTransform == null)
            return;
        Tween.Kill(selectRectTransform);
        if (MarkerTarget(tabList[idx]) is { } target)
            Tween.AnchoredMove(selectRectTransform, target, MarkerSeconds);
    }

    /// <summary>A label written top to bottom: a line break between every two characters.</summary>
    public static string Vertical(string desc)
    {
        if (string.IsNullOrEmpty(desc))
            return "";
        var sb = new StringBuilder(desc.Length * 2);
        var e = StringInfo.GetTextElementEnumerator(desc);
        bool first = true;
        while (e.MoveNext())
        {
            if (!first)
                sb.Append('\n');
            sb.Append(e.GetTextElement());
            first = false;
        }
        return sb.ToString();
    }

    protected override void OnDestroy()
    {
        if (selectRectTransform != null)
            Tween.Kill(selectRectTransform);
    }

    // The marker's anchored position that puts its centre on the tab's centre (in the marker's parent space).
    private Vector2? MarkerTarget(GameObject tab)
    {
        var marker = selectRectTransform!;
        var tabRect = tab.GetComponent<RectTransform>();
        var parent = marker.ParentRect;
        if (tabRect == null || parent == null || !tabRect.IsLaidOut || !marker.IsLaidOut)
            return null;
        if (!parent.ScreenPointToLocalPoint(tabRect.LocalPointToScreenPoint(tabRect.Rect.Center), out var tabInParent)
            || !parent.ScreenPointToLocalPoint(marker.LocalPointToScreenPoint(marker.Rect.Center), out var markerInParent))
            return null;
        return marker.AnchoredPosition + (tabInParent - markerInParent);
    }
}
