/*
 * Checks which widget gets the pointer when several overlap, and which events a press, a drag or a
 * touch produces. Some tests act through the fixture's driver, whose Click throws
 * InvalidOperationException when the widget cannot be clicked; others ask EventSystem directly or
 * put touches into the backend's input. Those that bypass the driver first update the canvases or
 * tick a frame, so that there is a layout to hit. DragRecorder logs the callbacks it receives,
 * which lets a test compare a whole sequence of events as one string.
 */
using System.Numerics;
using Velmoranth.Engine.UI;

namespace Velmoranth.Engine.Tests.UI;

public class PointerRoutingTests
{
    [Fact]
    public void HigherSibling_BlocksTheButtonBelow_UntilMovedUnder()
    {
        using var ui = new UiFixture();
        int clicks = 0;
        var button = ui.AddButton("btnOk", new Vector2(100f, 100f), new Vector2(200f, 80f));
        button.OnClick.AddListener(() => clicks++);
        // A transparent full-screen hit area added later draws, and hits, on top.
        var shield = ui.AddImage("shield", Vector2.Zero, new Vector2(1920f, 1080f));
        // Zero alpha does not let the pointer through: the image is still hit.
        shield.Color = Color.Clear;

        var ex = Assert.Throws<InvalidOperationException>(() => ui.Driver.Click("Root/btnOk"));
        Assert.Contains("covered", ex.Message);
        Assert.True(EventSystem.IsPointerOverUI());

        // The first sibling is drawn first and so lies beneath the button. The same click now
        // arrives, and a final count of 1 also proves that the refused click never reached the
        // listener.
        shield.RectTransform.SetAsFirstSibling();
        ui.Driver.Click("Root/btnOk");
        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData(true, true, "covered")]
    [InlineData(false, true, null)]
    [InlineData(true, false, "not interactable")]
    public void CanvasGroup_DecidesWhetherThePointerPassesAndControlsAnswer(bool overlayBlocks, bool buttonInteractable, string? failure)
    {
        using var ui = new UiFixture();
        int clicks = 0;
        var panel = ui.Add("panel", Vector2.Zero, new Vector2(1920f, 1080f));
        var panelGroup = panel.GameObject.AddComponent<CanvasGroup>();
        // The flag is set on the panel, not on the button, so the last row also checks that a
        // group governs the controls beneath it.
        panelGroup.Interactable = buttonInteractable;
        var button = ui.AddButton("btn", new Vector2(300f, 300f), new Vector2(100f, 100f), panel);
        button.OnClick.AddListener(() => clicks++);
        var overlay = ui.Add("overlay", Vector2.Zero, new Vector2(1920f, 1080f));
        overlay.GameObject.AddComponent<Image>().Color = Color.Clear;
        overlay.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = overlayBlocks;

        if (failure is null)
        {
            ui.Driver.Click("Root/panel/btn");
            Assert.Equal(1, clicks);
            return;
        }
        // The overlay blocks in this row too, so it is switched off to leave the panel's group as
        // the only reason for a refusal.
        if (failure == "not interactable")
            overlay.GameObject.SetActive(false);
        var ex = Assert.Throws<InvalidOperationException>(() => ui.Driver.Click("Root/panel/btn"));
        Assert.Contains(failure, ex.Message);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void ScreenCanvasWithHigherSortOrder_IsHitFirst_WhateverItsEnableOrder()
    {
        using var ui = new UiFixture();
        var top = new GameObject("Top").AddComponent<Canvas>();
        top.SortOrder = 10;
        ui.AddImage("cover", Vector2.Zero, new Vector2(500f, 500f), top.RectTransform);
        // Created after the other canvas but with the lower order, 5 against 10. If the order of
        // enabling decided, "under" would be hit instead of "cover".
        var low = new GameObject("Low").AddComponent<Canvas>();
        low.SortOrder = 5;
        ui.AddImage("under", Vector2.Zero, new Vector2(500f, 500f), low.RectTransform);

        Canvas.ForceUpdateCanvases();

        Assert.Equal("cover", EventSystem.Raycast(new Vector2(250f, 250f))!.GameObject.Name);
        // Outside both 500×500 images, and the fixture's own canvas has no widgets, so nothing is
        // hit.
        Assert.Null(EventSystem.Raycast(new Vector2(1000f, 800f)));
    }

    [Fact]
    public void DragThatBeganOnAWidget_KeepsGoingToIt_AndCancelsTheClick()
    {
        using var ui = new UiFixture();
        var source = ui.AddImage("source", new Vector2(100f, 100f), new Vector2(100f, 100f));
        var recorder = source.GameObject.AddComponent<DragRecorder>();
        ui.AddImage("other", new Vector2(400f, 100f), new Vector2(100f, 100f)).GameObject.AddComponent<DragRecorder>();

        // Drag from the source's centre across the other widget and beyond.
        ui.Driver.Drag("Root/source", new Vector2(600f, 0f), steps: 6);

        Assert.Equal("down begin drag*6 up end", recorder.Story);
        // The drag starts at the source's centre (150, 150) and covers 600 px in six steps of 100,
        // ending at x = 750 with a last delta of 100.
        Assert.Equal(new Vector2(750f, 150f), recorder.LastPosition);
        Assert.Equal(new Vector2(100f, 0f), recorder.LastDelta);
        // The third step, at (450, 150), lies inside this widget, yet it hears nothing because the
        // press belongs to the source.
        Assert.Equal("", UiDriverFind("Root/other").Story);
        Assert.Null(EventSystem.CurrentPress());
    }

    [Fact]
    public void Touches_AreRoutedPerFinger()
    {
        using var ui = new UiFixture();
        var left = ui.AddImage("left", Vector2.Zero, new Vector2(200f, 200f)).GameObject.AddComponent<DragRecorder>();
        var right = ui.AddImage("right", new Vector2(1000f, 0f), new Vector2(200f, 200f)).GameObject.AddComponent<DragRecorder>();
        var input = ui.Test.Backend.Input;
        ui.Test.Tick(); // touches hit what the last frame drew

        // The finger ids 3 and 7 differ from the list positions 0 and 1, so routing by position
        // would show up as a failure.
        input.Touches.Add(new Engine.Input.TouchPoint(3, new Vector2(50f, 50f)));
        input.Touches.Add(new Engine.Input.TouchPoint(7, new Vector2(1050f, 50f)));
        ui.Test.Tick();
        // Taking a touch out of the list lifts that finger. Finger 7 moves to position 0 and must
        // stay pressed on its own widget, while finger 3 ends in an up and a click.
        input.Touches.RemoveAt(0);
        ui.Test.Tick();

        Assert.Equal("down up click", left.Story);
        Assert.Equal("down", right.Story);
        Assert.Equal(right.GameObject, EventSystem.CurrentPress(7));
    }

    private static DragRecorder UiDriverFind(string path) => Engine.Testing.UiDriver.Get<DragRecorder>(path);

    private sealed class DragRecorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler,
        IEndDragHandler
    {
        private readonly List<string> _events = [];

        public Vector2 LastPosition { get; private set; }

        public Vector2 LastDelta { get; private set; }

        /// <summary>
        /// Joins the log with spaces and shortens a run of drags to "drag*n", so that an expected
        /// story states the number of steps briefly. A single drag stays "drag", and an empty log
        /// gives an empty string.
        /// </summary>
        public string Story
        {
            get
            {
                var parts = new List<string>();
                for (int i = 0; i < _events.Count; i++)
                {
                    int run = 1;
                    // Only drags are merged; a repeated "down" or "click" stays visible as two
                    // entries.
                    while (i + run < _events.Count && _events[i + run] == _events[i] && _events[i] == "drag")
                        run++;
                    parts.Add(run > 1 ? $"drag*{run}" : _events[i]);
                    // Skips the rest of the run, and the loop's own i++ skips its last entry. For
                    // down, begin and six drags, i goes from 2 to 7 and then to 8, the "up".
                    i += run - 1;
                }
                return string.Join(' ', parts);
            }
        }

        public void OnPointerDown(PointerEventData e) => _events.Add("down");

        public void OnPointerUp(PointerEventData e) => _events.Add("up");

        public void OnPointerClick(PointerEventData e) => _events.Add("click");

        public void OnBeginDrag(PointerEventData e) => _events.Add("begin");

        public void OnDrag(PointerEventData e)
        {
            _events.Add("drag");
            LastPosition = e.Position;
            LastDelta = e.Delta;
        }

        public void OnEndDrag(PointerEventData e) => _events.Add("end");
    }
}
