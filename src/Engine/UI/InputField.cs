/*
 * Keeps the text and a caret, edits them from keyboard input while focused, and mirrors the text
 * into a label. ActivateInputField starts an edit and DeactivateInputField ends it, whether the
 * cause is a key, lost focus, disabling or the field ceasing to be interactable. Update turns each
 * frame's input into caret moves and new strings, and all text changes go through SetText, which
 * cleans the value, refreshes the label and placeholder and raises OnValueChanged. DrawExtras
 * draws the caret by measuring the text with the shared glyph metrics.
 */
using System.Numerics;
using Velmoranth.Engine.Input;

namespace Velmoranth.Engine.UI;

/// <summary>
/// A single-line text field: a click focuses it, typed characters (any script) go in at the caret, Backspace and
/// Delete remove, Left/Right/Home/End move the caret, Enter or Escape or a press elsewhere ends the edit.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler, IFocusable
{
    private string _text = "";
    /// <summary>
    /// UTF-16 index between 0 and _text.Length; the editing code steps over a surrogate pair as one
    /// character.
    /// </summary>
    private int _caret;
    /// <summary>
    /// Unscaled time at which the blink cycle last restarted, so the caret shows at once after
    /// focusing or a text change, and blinks even when game time is scaled.
    /// </summary>
    private float _blinkStart;

    /// <summary>The label that shows the text (rich text is turned off on it).</summary>
    public Text? TextComponent { get; set; }

    /// <summary>Shown while the field is empty.</summary>
    public Graphic? Placeholder { get; set; }

    /// <summary>Most characters (code points) the field takes, not counting white space before and after the entry
    /// (a pasted " 12345 " fits a limit of 5); 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>Raised with the text after each change by typing or code.</summary>
    public UiEvent<string> OnValueChanged { get; private set; } = new();

    /// <summary>Raised with the text when an edit ends.</summary>
    public UiEvent<string> OnEndEdit { get; private set; } = new();

    /// <summary>True while the field takes keyboard input.</summary>
    public bool IsFocused { get; private set; }

    /// <summary>Caret position as a UTF-16 index into <see cref="Text"/>.</summary>
    public int CaretPosition
    {
        get => _caret;
        set => _caret = Math.Clamp(value, 0, _text.Length);
    }

    /// <summary>
    /// The setter stores a cleaned value: null becomes empty, line breaks are removed and the limit
    /// is applied. Assigning text equal to the current one raises no event.
    /// </summary>
    public string Text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    /// <summary>Sets the text without raising <see cref="OnValueChanged"/>.</summary>
    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>Gives the field the keyboard focus, with the caret at the end.</summary>
    public void ActivateInputField()
    {
        if (!IsInteractable())
            return;
        IsFocused = true;
        _caret = _text.Length;
        _blinkStart = Time.UnscaledTime;
        EventSystem.SetSelected(GameObject);
    }

    /// <summary>Ends the edit, raising <see cref="OnEndEdit"/>.</summary>
    public void DeactivateInputField()
    {
        if (!IsFocused)
            return;
        // Cleared before the selection changes, so that if deselecting calls back into
        // OnFocusLost, the nested call returns early and OnEndEdit is raised once.
        IsFocused = false;
        // Leaves the selection alone when it has already moved to another object.
        if (ReferenceEquals(EventSystem.Selected, GameObject))
            EventSystem.SetSelected(null);
        OnEndEdit.Invoke(_text);
    }

    void IFocusable.OnFocusLost() => DeactivateInputField();

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData)
    {
        // A click during an edit leaves the caret where it is; activating again would send it to
        // the end.
        if (!IsFocused)
            ActivateInputField();
    }

    protected override void OnEnable() => Refresh();

    protected override void OnDisable()
    {
        base.OnDisable();
        // Disabling the field during an edit still raises OnEndEdit with the current text.
        DeactivateInputField();
    }

    protected override void Update()
    {
        if (!IsFocused)
            return;
        // The field can stop being interactable in the middle of an edit, for which the edit is
        // ended before any input is read.
        if (!IsInteractable())
        {
            DeactivateInputField();
            return;
        }
        string typed = Input.Input.InputString;
        for (int i = 0; i < typed.Length; i++)
        {
            char c = typed[i];
            // A character outside the basic plane arrives as two UTF-16 units, which must be
            // inserted together so the limit counts them as one.
            if (char.IsHighSurrogate(c) && i + 1 < typed.Length)
            {
                Insert(typed.Substring(i, 2));
                i++;
            }
            else if (!char.IsControl(c))
            {
                Insert(c.ToString());
            }
        }
        if (Input.Input.GetKeyDown(Key.Backspace) && _caret > 0)
        {
            // Removes both halves of a surrogate pair, so no lone half stays in the text.
            int n = _caret >= 2 && char.IsLowSurrogate(_text[_caret - 1]) ? 2 : 1;
            // Moved first, so the caret is already right when OnValueChanged handlers run.
            _caret -= n;
            SetText(_text.Remove(_caret, n), notify: true);
        }
        if (Input.Input.GetKeyDown(Key.Delete) && _caret < _text.Length)
        {
            int n = char.IsHighSurrogate(_text[_caret]) && _caret + 1 < _text.Length ? 2 : 1;
            SetText(_text.Remove(_caret, n), notify: true);
        }
        if (Input.Input.GetKeyDown(Key.Left) && _caret > 0)
            _caret -= _caret >= 2 && char.IsLowSurrogate(_text[_caret - 1]) ? 2 : 1;
        if (Input.Input.GetKeyDown(Key.Right) && _caret < _text.Length)
            _caret += char.IsHighSurrogate(_text[_caret]) && _caret + 1 < _text.Length ? 2 : 1;
        if (Input.Input.GetKeyDown(Key.Home))
            _caret = 0;
        if (Input.Input.GetKeyDown(Key.End))
            _caret = _text.Length;
        // Checked last, so characters typed in the same frame are part of the text given to
        // OnEndEdit.
        if (Input.Input.GetKeyDown(Key.Enter) || Input.Input.GetKeyDown(Key.Escape))
            DeactivateInputField();
    }

    private void Insert(string s)
    {
        var next = _text.Insert(_caret, s);
        // Refuses the insertion instead of letting SetText truncate, which would push out the end
        // of the text. With a limit of 5, typing 9 at the start of "12345" changes nothing, where
        // truncating would leave "91234".
        if (CharacterLimit > 0 && CodepointCount(next.Trim()) > CharacterLimit)
            return;
        _caret += s.Length;
        SetText(next, notify: true);
    }

    /// <summary>
    /// Common path for every text change. The value is cleaned first and then compared with the old
    /// one, so input that differs only in removed characters does not count as a change.
    /// </summary>
    private void SetText(string? value, bool notify)
    {
        value ??= "";
        value = value.Replace("\r", "", StringComparison.Ordinal).Replace("\n", "", StringComparison.Ordinal);
        if (CharacterLimit > 0 && CodepointCount(value.Trim()) > CharacterLimit)
        {
            var body = value.TrimStart();
            // Keeps the leading white space and cuts the rest to the limit: with a limit of 3, "
            // 12345 " becomes " 123".
            value = value[..(value.Length - body.Length)] + Truncate(body, CharacterLimit);
        }
        _caret = Math.Clamp(_caret, 0, value.Length);
        _blinkStart = Time.UnscaledTime;
        if (value == _text)
        {
            // The text is the same, but the label and placeholder may have been assigned or
            // altered since, so they are brought up to date.
            Refresh();
            return;
        }
        // Stored and shown before the event, so handlers that read Text see the new value.
        _text = value;
        Refresh();
        if (notify)
            OnValueChanged.Invoke(value);
    }

    private void Refresh()
    {
        if (TextComponent is { IsDestroyed: false } t)
        {
            // Typed markup must appear as plain characters on one line, which is also how
            // DrawExtras measures the caret position.
            t.SupportRichText = false;
            t.HorizontalOverflow = HorizontalWrapMode.Overflow;
            t.Value = _text;
        }
        if (Placeholder is { IsDestroyed: false } p)
            p.Enabled = _text.Length == 0;
    }

    internal override void DrawExtras(UiDrawList list, in UiDrawContext context, bool draw)
    {
        if (!draw || !IsFocused || TextComponent is not { IsDestroyed: false } t)
            return;
        // Blink: half a second on, half off.
        if (((Time.UnscaledTime - _blinkStart) % 1f) >= 0.5f)
            return;
        // Adds up the advances of the whole line and of the part before the caret; the whole is
        // needed because centred and right-aligned text starts at a point that depends on its full
        // width.
        var metrics = TextMetrics.Provider;
        float before = 0f;
        float all = 0f;
        for (int i = 0; i < _text.Length; i++)
        {
            int cp = char.IsHighSurrogate(_text[i]) && i + 1 < _text.Length ? char.ConvertToUtf32(_text[i], _text[i + 1]) : _text[i];
            float adv = metrics.Advance(cp, t.FontSize);
            if (i < _caret)
                before += adv;
            all += adv;
            // Skips the low surrogate, whose advance was counted with its pair.
            if (cp > 0xFFFF)
                i++;
        }
        var r = t.RectTransform.Rect;
        int col = (int)t.Alignment % 3;
        // Start of the line plus the width before the caret. Centred text 80 wide in a rectangle
        // 200 wide starts at 60, so a caret after 30 of it stands at 90 from the left edge.
        float x = r.X + (col == 0 ? 0f : col == 1 ? (r.Width - all) / 2f : r.Width - all) + before;
        float h = metrics.LineHeight(t.FontSize);
        float y = r.Y + (r.Height - h) / 2f;
        // The corners are computed in the label's own space and then transformed, so the caret
        // follows the label's position, scale and rotation.
        var m = t.RectTransform.LocalToScreen;
        var color = t.Color with { A = t.Color.A * context.Alpha };
        list.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Quad,
            P0 = Vector2.Transform(new Vector2(x, y), m),
            P1 = Vector2.Transform(new Vector2(x + 3f, y), m),
            P2 = Vector2.Transform(new Vector2(x + 3f, y + h), m),
            P3 = Vector2.Transform(new Vector2(x, y + h), m),
            Uv = new System.Numerics.Vector4(0, 0, 1, 1),
            Color = color,
            Clip = context.Clip,
            HasClip = context.HasClip,
        });
    }

    /// <summary>
    /// Counts a surrogate pair as one, so the limit is in code points and not in UTF-16 units.
    /// </summary>
    private static int CodepointCount(string s)
    {
        int n = 0;
        for (int i = 0; i < s.Length; i++)
        {
            if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length)
                i++;
            n++;
        }
        return n;
    }

    private static string Truncate(string s, int codepoints)
    {
        int n = 0;
        for (int i = 0; i < s.Length; i++)
        {
            // Tested at the start of a code point, so the cut never splits a surrogate pair.
            if (n == codepoints)
                return s[..i];
            if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length)
                i++;
            n++;
        }
        return s;
    }
}
