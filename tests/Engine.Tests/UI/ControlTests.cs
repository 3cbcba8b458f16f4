/*
 * Drives the UI controls the way a player would and checks their values, events and layout. Each
 * test builds its controls in a UiFixture, whose driver clicks, drags and types on objects found
 * by a path such as Root/slider, while other steps set properties from code to compare the two
 * routes. Listeners collect what they hear in a local list or counter, so a missing or extra event
 * shows up in the final checks. Controls under the pointer get an Image to be hit.
 */
using System.Numerics;
using Velmoranth.Engine.Testing;
using Velmoranth.Engine.UI;

namespace Velmoranth.Engine.Tests.UI;

public class ControlTests
{
    [Theory]
    [InlineData(false, 0.25f, 0.25f, 1)]
    [InlineData(true, 0.25f, 0.25f, 0)]
    [InlineData(false, 7f, 1f, 1)] // clamped to the range
    public void SliderValueFromCode_RaisesTheEventOnlyWhenAsked(bool silent, float set, float expected, int events)
    {
        using var ui = new UiFixture();
        var slider = ui.Add("slider", Vector2.Zero, new Vector2(400f, 40f)).GameObject.AddComponent<Slider>();
        var fill = ui.Add("fill", Vector2.Zero, Vector2.Zero, slider.RectTransform);
        slider.FillRect = fill;
        var heard = new List<float>();
        // The listener is added after the setup, so only the assignment under test can be heard.
        slider.OnValueChanged.AddListener(heard.Add);

        if (silent)
            slider.SetValueWithoutNotify(set);
        else
            slider.Value = set;

        Assert.Equal(expected, slider.Value);
        Assert.Equal(events, heard.Count);
        // The fill shows the value through its right anchor even when the event is held back. The
        // value 7 is clamped to 1, and so is the anchor.
        Assert.Equal(expected, fill.AnchorMax.X);
    }

    [Fact]
    public void WholeNumberSlider_RoundsDragsAndMaximumChanges()
    {
        using var ui = new UiFixture();
        var rt = ui.Add("slider", new Vector2(100f, 100f), new Vector2(1000f, 40f));
        rt.GameObject.AddComponent<Image>();
        var slider = rt.GameObject.AddComponent<Slider>();
        slider.MaxValue = 10f;
        slider.WholeNumbers = true;

        ui.Driver.Drag("Root/slider", new Vector2(260f, 0f), steps: 2);
        Assert.Equal(8f, slider.Value); // 0.5 + 0.26 of the width → 7.6 → 8

        // Lowering the maximum pulls the current value down with it, from 8 to 4, without any
        // drag.
        slider.MaxValue = 4f;
        Assert.Equal(4f, slider.Value);
    }

    [Fact]
    public void Toggle_FlipsOnClick_AndShowsItsCheck()
    {
        using var ui = new UiFixture();
        var toggle = ui.AddImage("toggle", Vector2.Zero, new Vector2(60f, 60f)).GameObject.AddComponent<Toggle>();
        var check = ui.AddImage("check", Vector2.Zero, new Vector2(60f, 60f), toggle.RectTransform);
        // The check covers the toggle completely, so it is taken out of pointer hits and the click
        // lands on the toggle's own image.
        check.RaycastTarget = false;
        toggle.Graphic = check;
        // The starting state is set silently and before the listener exists, so the click alone
        // accounts for the one event.
        toggle.SetIsOnWithoutNotify(false);
        var heard = new List<bool>();
        toggle.OnValueChanged.AddListener(heard.Add);

        ui.Driver.Click("Root/toggle");

        Assert.True(toggle.IsOn);
        Assert.True(check.Enabled);
        Assert.Equal([true], heard);
    }

    [Fact]
    public void InputField_TakesChineseTyping_AndEndsOnEnter()
    {
        using var ui = new UiFixture();
        var rt = ui.Add("name", new Vector2(100f, 100f), new Vector2(600f, 80f));
        rt.GameObject.AddComponent<Image>();
        var field = rt.GameObject.AddComponent<InputField>();
        var label = ui.Add("label", Vector2.Zero, new Vector2(600f, 80f), rt).GameObject.AddComponent<Text>();
        label.RaycastTarget = false;
        field.TextComponent = label;
        field.CharacterLimit = 6;
        string? ended = null;
        field.OnEndEdit.AddListener(t => ended = t);

        ui.Driver.Type("Root/name", "星球A");
        // The second entry is appended to the first. Three characters are already there and the
        // limit is 6, so only three of the five fit.
        ui.Driver.Type("Root/name", "战士很强大");
        Assert.Equal("星球A战士很", field.Text);
        Assert.Equal("星球A战士很", UiDriver.Text("Root/name/label"));

        ui.Test.Backend.Input.SetKey(Engine.Input.Key.Backspace, true);
        ui.Test.Tick();
        // Backspace is released before Enter goes down, so the second tick sees Enter alone. Each
        // tick handles one key: the first removes the last character, the second ends the edit.
        ui.Test.Backend.Input.SetKey(Engine.Input.Key.Backspace, false);
        ui.Test.Backend.Input.SetKey(Engine.Input.Key.Enter, true);
        ui.Test.Tick();

        Assert.Equal("星球A战士", ended);
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void InputField_LimitCountsTheEntryWithoutSurroundingSpaces()
    {
        using var ui = new UiFixture();
        var rt = ui.Add("id", new Vector2(100f, 100f), new Vector2(600f, 80f));
        rt.GameObject.AddComponent<Image>();
        var field = rt.GameObject.AddComponent<InputField>();
        field.CharacterLimit = 18;

        // The entry is 20 characters long with its spaces but 18 without them, so the limit must
        // not cost it a digit.
        ui.Driver.Type("Root/id", " 110105200603051237 ");
        Assert.Equal("110105200603051237", field.Text.Trim());

        // Set from code, the two leading spaces stay and are not counted. The 19th digit and the
        // space after it are cut.
        field.Text = "  1101052006030512379 ";
        Assert.Equal("  110105200603051237", field.Text);
    }

    [Fact]
    public void ScrollRect_DragsWithInertia_ClampedToTheContent()
    {
        using var ui = new UiFixture();
        var view = ui.Add("view", new Vector2(100f, 100f), new Vector2(400f, 300f));
        view.GameObject.AddComponent<Image>();
        view.GameObject.AddComponent<RectMask>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        // Content 1300 high in a view of 300 leaves 1000 to scroll, so Y runs from 0 at the top to
        // -1000 at the bottom.
        var content = ui.Add("content", Vector2.Zero, new Vector2(400f, 1300f), view);
        scroll.Content = content;

        // Flick up by 200: content follows, then coasts on but never past its bottom edge.
        ui.Driver.Drag("Root/view", new Vector2(0f, -200f), steps: 2);
        Assert.True(content.AnchoredPosition.Y <= -200f + 0.01f);
        // Three seconds let the coasting die out, so the velocity must be exactly zero and the
        // position within the range.
        ui.Driver.Tick(3f);
        Assert.True(content.AnchoredPosition.Y >= -1000f - 0.01f);
        Assert.Equal(Vector2.Zero, scroll.Velocity);

        // Snap from code; a drag the wrong way at the top stays clamped.
        scroll.VerticalNormalizedPosition = 0f;
        Assert.Equal(0f, content.AnchoredPosition.Y, 3);
        ui.Driver.Drag("Root/view", new Vector2(0f, 150f), steps: 3);
        ui.Driver.Tick(1f);
        Assert.Equal(0f, content.AnchoredPosition.Y, 3);

        // A normalized position of 0 is the top and 1 is the bottom of the content.
        scroll.VerticalNormalizedPosition = 1f;
        Assert.Equal(-1000f, content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void ClonedButton_KeepsItsListeners_ButNotItsSibling()
    {
        using var ui = new UiFixture();
        int clicks = 0;
        var button = ui.AddButton("btn", Vector2.Zero, new Vector2(100f, 100f));
        button.OnClick.AddListener(() => clicks++);
        var copy = EngineObject.Instantiate(button, ui.Canvas.Transform);
        // The copy is moved clear of the original so that each click hits one button. Both carry
        // the same name, and the index in the path tells them apart.
        copy.RectTransform.AnchoredPosition = new Vector2(500f, 0f);
        copy.OnClick.AddListener(() => clicks += 10);

        ui.Driver.Click("Root/btn[0]");
        ui.Driver.Click("Root/btn[1]");

        // The original adds 1. The copy adds 1 through the listener it was cloned with and 10
        // through its own, which the original must not have received.
        Assert.Equal(1 + 11, clicks);
    }
}
