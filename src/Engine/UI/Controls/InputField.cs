/*
 * Runs a single-line edit by polling the keyboard in Update while the field has focus. Focus
 * follows the event system's selection: OnSelect and OnDeselect lead to ActivateInputField and
 * DeactivateInputField, which return early when there is nothing to change. Update edits a scratch
 * copy of the text, stores it in textField and only then raises onValueChanged. UpdateDisplay
 * turns textField, caret and focused into the label, the placeholder and the caret image, and
 * FollowCaret slides the label so that a long text stays readable at the caret.
 */
using System.Text;
using Engine.Core;
using Engine.InputSystem;

namespace Engine.UI;

/// <summary>
/// A one-line text box. A press focuses it and puts the caret at the nearest character; typed characters are
/// inserted at the caret (up to <see cref="characterLimit"/>), Backspace and Delete remove, the arrows, Home and End
/// move the caret (held, they repeat); Return submits, Escape restores the text it had when focused; both end the edit, as does a press
/// elsewhere. Every change raises <see cref="onValueChanged"/>; the end of an edit raises <see cref="onEndEdit"/>.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    /// <summary>
    /// Steers which typed characters Accepts lets in and what Shown displays. Password takes the
    /// same characters as Standard; only the display differs.
    /// </summary>
    public enum ContentType { Standard, IntegerNumber, DecimalNumber, Alphanumeric, Password }

    public Text? textComponent;
    /// <summary>Shown while the text is empty.</summary>
    public Graphic? placeholder;
    /// <summary>The most characters the text may hold; 0 for no limit.</summary>
    public int characterLimit;
    public ContentType contentType = ContentType.Standard;
    public char asteriskChar = '*';
    /// <summary>
    /// Seconds for one full blink: at 0.85 the caret is lit for 0.425 s, then hidden for 0.425 s.
    /// Zero or less keeps it lit.
    /// </summary>
    public float caretBlinkRate = 0.85f;
    public float caretWidth = 3f;
    public Color caretColor = new(0.95f, 0.97f, 1f, 1f);
    public UIEvent<string> onValueChanged = new();
    public UIEvent<string> onEndEdit = new();
    public UIEvent<string> onSubmit = new();

    private string textField = "";
    private string textAtFocus = "";
    /// <summary>
    /// Index of the gap the caret stands in, from 0 to the text's length: in "abc", 1 lies between
    /// a and b, and 3 after c.
    /// </summary>
    private int caret;
    private bool focused;
    private float blinkStart;
    /// <summary>
    /// The last editing key pressed. One key repeats at a time, so pressing a second takes the
    /// repeat over from the first.
    /// </summary>
    private KeyCode repeatKey;
    private float nextRepeat;
    [NoCopy] private Image? caretImage;
    /// <summary>How far the text is shifted left so the caret stays inside the field (canvas units, 0 or more).</summary>
    private float scroll;

    /// <summary>Seconds a held editing key waits before it repeats, and between repeats.</summary>
    public const float RepeatDelay = 0.45f, RepeatInterval = 0.04f;
    [NoCopy] private readonly StringBuilder edit = new();

    public bool isFocused => focused;

    public int caretPosition
    {
        get => caret;
        // Shown at the next UpdateDisplay, which comes each frame while focused. Focusing moves
        // the caret to the end, so set a position after ActivateInputField, not before.
        set => caret = Math.Clamp(value, 0, textField.Length);
    }

    public string text
    {
        get => textField;
        set => SetText(value, true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    /// <summary>
    /// Null becomes the empty string and text over the limit is cut at its end. Unchanged text
    /// raises no event, so a listener that writes the same value back does not loop.
    /// </summary>
    private void SetText(string? value, bool notify)
    {
        value ??= "";
        if (characterLimit > 0 && value.Length > characterLimit) value = value[..characterLimit];
        if (value == textField) { UpdateDisplay(); return; }
        textField = value;
        caret = Math.Min(caret, textField.Length);
        UpdateDisplay();
        if (notify) onValueChanged.Invoke(textField);
    }

    protected internal override void Start()
    {
        base.Start();
        UpdateDisplay();
    }

    public void ActivateInputField()
    {
        if (focused || !IsInteractable()) return;
        // Set before selecting the object below, because the selection calls OnSelect, which comes
        // back here and must stop at the check above.
        focused = true;
        textAtFocus = textField;
        caret = textField.Length;
        blinkStart = World.Current.Time.unscaledTime;
        if (EventSystem.current is { } es && !ReferenceEquals(es.currentSelectedGameObject, gameObject)) es.SetSelectedGameObject(gameObject);
        UpdateDisplay();
    }

    public void DeactivateInputField()
    {
        if (!focused) return;
        // Cleared before the event, so a listener of onEndEdit that ends the edit again returns at
        // the check above and the event is not raised twice.
        focused = false;
        caret = 0;
        UpdateDisplay();    // an ended edit shows the text from its start again
        onEndEdit.Invoke(textField);
    }

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        ActivateInputField();
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        base.OnDeselect(eventData);
        DeactivateInputField();
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        // The base call comes first: it selects this object, which focuses the field and puts the
        // caret at the end. The pressed position then replaces that caret; in the other order it
        // would be lost.
        base.OnPointerDown(eventData);
        if (!focused || textComponent is null) return;
        caret = NearestCaret(eventData.position);
        blinkStart = World.Current.Time.unscaledTime;
        UpdateDisplay();
    }

    /// <summary>
    /// Nothing is left to do on the click, since the press has already set focus and caret.
    /// </summary>
    public void OnPointerClick(PointerEventData eventData) { }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        // Drops focus directly instead of through DeactivateInputField, so onEndEdit is not raised
        // here; the typed text and the caret index stay.
        if (focused) { focused = false; UpdateDisplay(); }
    }

    protected internal override void Update()
    {
        base.Update();
        if (!focused) return;
        var input = World.Current.Input;
        bool changed = false;
        edit.Clear().Append(textField);
        float now = World.Current.Time.unscaledTime;
        // True on the frame a key goes down and again at each repeat while it is held. A key
        // pressed at 10.00 s fires then, next at the first frame from 10.45 s on, and after that
        // at least 0.04 s apart. At most one repeat fires per frame.
        bool Fire(KeyCode key)
        {
            if (input.GetKeyDown(key)) { repeatKey = key; nextRepeat = now + RepeatDelay; return true; }
            if (repeatKey == key && input.GetKey(key) && now >= nextRepeat) { nextRepeat = now + RepeatInterval; return true; }
            return false;
        }
        // Fire is asked before the caret test, so the repeat timer starts even when there is
        // nothing to remove.
        if (Fire(KeyCode.Backspace) && caret > 0)
        {
            edit.Remove(caret - 1, 1);
            caret--;
            changed = true;
        }
        if (Fire(KeyCode.Delete) && caret < edit.Length)
        {
            edit.Remove(caret, 1);
            changed = true;
        }
        if (Fire(KeyCode.LeftArrow)) caret = Math.Max(0, caret - 1);
        if (Fire(KeyCode.RightArrow)) caret = Math.Min(edit.Length, caret + 1);
        if (input.GetKeyDown(KeyCode.Home)) caret = 0;
        if (input.GetKeyDown(KeyCode.End)) caret = edit.Length;
        string typed = input.inputString;
        for (int i = 0; i < typed.Length; i++)
        {
            char c = typed[i];
            // The typed string can carry control characters; they are dropped here because the
            // editing keys are handled by key code.
            if (c < ' ' || c == '\u007f') continue;
            // Counts the scratch copy, after this frame's deletions: with a limit of 5 and
            // "abcde", Backspace and x in the same frame give "abcdx".
            if (characterLimit > 0 && edit.Length >= characterLimit) break;
            if (!Accepts(c, edit, caret)) continue;
            edit.Insert(caret, c);
            caret++;
            changed = true;
        }
        if (changed)
        {
            // Stored before the event so that listeners read the new text, and so that a listener
            // which sets the text is not overwritten afterwards.
            textField = edit.ToString();
            blinkStart = World.Current.Time.unscaledTime;
            onValueChanged.Invoke(textField);
        }
        if (input.GetKeyDown(KeyCode.Return) || input.GetKeyDown(KeyCode.KeypadEnter))
        {
            onSubmit.Invoke(textField);
            EndEdit();
            return;
        }
        if (input.GetKeyDown(KeyCode.Escape))
        {
            // Raises the change only if the edit altered something. EndEdit follows, so onEndEdit
            // then carries the restored text.
            if (textField != textAtFocus) { textField = textAtFocus; caret = Math.Min(caret, textField.Length); onValueChanged.Invoke(textField); }
            EndEdit();
            return;
        }
        UpdateDisplay();
    }

    private void EndEdit()
    {
        // Clearing the selection ends the edit by way of OnDeselect. The direct call covers a
        // field that has focus without being the selected object.
        if (EventSystem.current is { } es && ReferenceEquals(es.currentSelectedGameObject, gameObject)) es.SetSelectedGameObject(null);
        else DeactivateInputField();
    }

    private bool Accepts(char c, StringBuilder current, int at) => contentType switch
    {
        ContentType.IntegerNumber => char.IsAsciiDigit(c) || (c == '-' && at == 0 && (current.Length == 0 || current[0] != '-')),
        ContentType.DecimalNumber => char.IsAsciiDigit(c) || (c == '-' && at == 0) || (c == '.' && !current.ToString().Contains('.')),
        ContentType.Alphanumeric => char.IsLetterOrDigit(c),
        _ => true,
    };

    /// <summary>
    /// The mask has one character per real one, so the glyph indices of the label also index
    /// textField.
    /// </summary>
    private string Shown => contentType == ContentType.Password ? new string(asteriskChar, textField.Length) : textField;

    private void UpdateDisplay()
    {
        if (textComponent is { } t && t) t.text = Shown;
        if (placeholder is { } p && p) p.enabled = textField.Length == 0 && !focused;
        UpdateCaret();
    }

    private void UpdateCaret()
    {
        if (textComponent is not { } t || !t) return;
        var layout = t.Layout;
        var r = t.rectTransform.rect;
        float x = layout.endPen.X, top = layout.endPen.Y;
        var glyphs = layout.Glyphs;
        // The caret stands at the left edge of the first glyph at or after its index; with no such
        // glyph it keeps the end of the text, set above.
        for (int i = 0; i < glyphs.Length; i++)
            if (glyphs[i].charIndex >= caret) { x = glyphs[i].x; top = glyphs[i].lineTop; break; }
        // Runs before the focus check, so that ending an edit, which sets the caret to 0, also
        // slides the label back to its start.
        FollowCaret(t, x, r);
        if (!focused)
        {
            if (caretImage is { } ci && ci) ci.enabled = false;
            return;
        }
        if (caretImage is null || !caretImage)
        {
            caretImage = UIFactory.CreateImage("Caret", t.rectTransform, caretColor);
            // Keeps the caret from taking presses meant for the field beneath it.
            caretImage.raycastTarget = false;
        }
        float h = layout.lineHeight > 0 ? layout.lineHeight : t.fontSize * 1.2f;
        var crt = caretImage.rectTransform;
        crt.sizeDelta = new Vector2(caretWidth, h * 0.9f);
        // Measured from the centre of the text's rectangle: with a rectangle from 0 to 200, a
        // caret at x 30 gets -70.
        crt.anchoredPosition = new Vector2(x - r.center.X, top - h * 0.5f - r.center.Y);
        float phase = (World.Current.Time.unscaledTime - blinkStart) * (caretBlinkRate > 0 ? 1f / caretBlinkRate : 0f);
        caretImage.enabled = caretBlinkRate <= 0f || phase - MathF.Floor(phase) < 0.5f;
        caretImage.color = caretColor;
    }

    /// <summary>
    /// Shifts the text sideways so the caret (at <paramref name="caretX"/> in the text's space) stays within the
    /// text's own rectangle, and no further than the end of the text needs; the shift moves the text's anchored
    /// position and is taken back before a new one is applied.
    /// </summary>
    private void FollowCaret(Text t, float caretX, Rect r)
    {
        float half = caretWidth * 0.5f;
        float target = scroll;
        // With a rectangle from 0 to 100, a caret 3 wide at x 130 and no shift yet, its right edge
        // is at 131.5, so the shift becomes 31.5.
        if (caretX + half - target > r.xMax) target = caretX + half - r.xMax;
        else if (caretX - half - target < r.xMin) target = caretX - half - r.xMin;
        float textEnd = t.Layout.endPen.X;
        for (int i = 0; i < t.Layout.Glyphs.Length; i++) textEnd = MathF.Max(textEnd, t.Layout.Glyphs[i].x);
        // Limits the shift to what the text's end needs, so deleting from a long text pulls it
        // back and a text that fits ends at 0.
        target = Math.Clamp(target, 0f, MathF.Max(0f, textEnd + half - r.xMax));
        if (target == scroll) return;
        var rt = t.rectTransform;
        // Moves by the difference between old and new shift, which keeps the label's own starting
        // offset intact.
        rt.anchoredPosition = rt.anchoredPosition with { X = rt.anchoredPosition.X + scroll - target };
        scroll = target;
    }

    private int NearestCaret(Vector2 screen)
    {
        var t = textComponent!;
        if (!t.rectTransform.ScreenToLocal(screen, out var local)) return caret;
        var glyphs = t.Layout.Glyphs;
        // Starts from the end of the text, which no glyph stands for, and takes a glyph only if it
        // is strictly nearer. Only the horizontal distance counts.
        int best = textField.Length;
        float bestDist = MathF.Abs(local.X - t.Layout.endPen.X);
        for (int i = 0; i < glyphs.Length; i++)
        {
            float d = MathF.Abs(local.X - glyphs[i].x);
            if (d < bestDist) { bestDist = d; best = glyphs[i].charIndex; }
        }
        return Math.Clamp(best, 0, textField.Length);
    }
}
