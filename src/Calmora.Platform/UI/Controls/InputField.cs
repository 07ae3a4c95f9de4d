/*
 * Edits a single string and shows the part of it that fits in a separate Text component. Focus
 * comes from OnSelect, a click or ActivateInputField, and EndEdit is the one way out of it. While
 * focused, Update turns the frame's typed characters and keys into edits, and these go through
 * SetText, which applies the length limit, redraws the label and reports the change. UpdateLabel
 * picks the visible slice from caret and drawStart, then UpdateCaretBlink places an InputCaret
 * that is created on first need.
 */
using System.Numerics;

namespace Calmora.Platform.UI;

/// <summary>
/// A one-line text field. Pressing it focuses it (the caret goes where it was pressed); while
/// focused it takes the characters typed each frame (<see cref="Input.inputString"/>), backspace
/// and delete, the arrow, home and end keys. Return ends the edit, escape ends it and restores
/// the text it had when the edit began, and so does losing the focus (a press elsewhere) but
/// keeping the text. <see cref="onValueChanged"/> follows every change; <see cref="onEndEdit"/>
/// runs when an edit ends. Text longer than the field scrolls to keep the caret in view.
/// </summary>
public class InputField : Selectable, IPointerClickHandler
{
    public enum ContentType { Standard = 0, Alphanumeric = 1, IntegerNumber = 2, DecimalNumber = 3, Password = 4 }
    public enum LineType { SingleLine = 0 }
    [Serializable] public sealed class OnChangeEvent : UIEvent<string> { }
    [Serializable] public sealed class SubmitEvent : UIEvent<string> { }

    public Text? textComponent;
    public Graphic? placeholder;
    public ContentType contentType = ContentType.Standard;
    public LineType lineType = LineType.SingleLine;
    /// <summary>
    /// Zero or less means no limit. The count is in UTF-16 chars.
    /// </summary>
    public int characterLimit;
    public bool readOnly;
    public bool restoreOriginalTextOnEscape = true;
    public float caretBlinkRate = 0.85f;
    public int caretWidth = 1;
    public bool customCaretColor;
    public Color caretColor = new(50f / 255f, 50f / 255f, 50f / 255f, 1f);
    public OnChangeEvent onValueChanged = new();
    public SubmitEvent onEndEdit = new();
    public SubmitEvent onSubmit = new();

    string textValue = "";
    [NonSerialized] bool focused;
    [NonSerialized] string originalText = "";
    /// <summary>
    /// Both index into textValue: caret sits before the character it names (0 to Length), and
    /// drawStart is the first character shown. The caret's place in the label is therefore caret -
    /// drawStart.
    /// </summary>
    [NonSerialized] int caret, drawStart;
    [NonSerialized] float blinkStart;
    [NonSerialized] InputCaret? caretGraphic;

    public bool isFocused => focused;

    public string text
    {
        get => textValue;
        set => SetText(value, true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    public int caretPosition
    {
        get => caret;
        set { caret = Math.Clamp(value, 0, textValue.Length); blinkStart = Time.unscaledTime; UpdateLabel(); }
    }

    /// <summary>
    /// Null counts as empty and overlong text is cut. The event runs last, so a handler that reads
    /// the field sees the new text, caret and label.
    /// </summary>
    void SetText(string? value, bool notify)
    {
        value ??= "";
        if (characterLimit > 0 && value.Length > characterLimit) value = value.Substring(0, characterLimit);
        // Setting equal text raises no event but still lays out the label, which may depend on a
        // moved caret.
        if (value == textValue) { UpdateLabel(); return; }
        textValue = value;
        caret = Math.Clamp(caret, 0, textValue.Length);
        if (focused) caret = Math.Min(caret, textValue.Length);
        UpdateLabel();
        if (notify) onValueChanged.Invoke(textValue);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateLabel();
    }

    protected override void OnDisable()
    {
        DeactivateInputField();
        base.OnDisable();
    }

    // ----- focus -----

    /// <summary>Gives the field the input focus (caret at the end).</summary>
    public void ActivateInputField()
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        // A field already being edited keeps its caret and its saved text, so a second click does
        // not change what escape restores.
        if (!focused)
        {
            focused = true;
            originalText = textValue;
            caret = textValue.Length;
            blinkStart = Time.unscaledTime;
        }
        var es = EventSystem.current;
        // OnSelect leads back into this method, so nothing is selected while a selection change is
        // running or when this object already holds it.
        if (es != null && !es.alreadySelecting && es.currentSelectedGameObject != gameObject) es.SetSelectedGameObject(gameObject);
        UpdateLabel();
    }

    /// <summary>Ends editing: the field loses the focus and <see cref="onEndEdit"/> runs.</summary>
    public void DeactivateInputField() => EndEdit(false);

    void EndEdit(bool cancelled)
    {
        if (!focused) return;
        // Cleared before any event or selection change, so a nested call, such as one from
        // OnDeselect, returns at once and onEndEdit runs once per edit.
        focused = false;
        // Restoring notifies too: if the text differs, onValueChanged runs before onEndEdit.
        if (cancelled && restoreOriginalTextOnEscape) SetText(originalText, true);
        drawStart = 0;
        UpdateLabel();
        onEndEdit.Invoke(textValue);
        var es = EventSystem.current;
        if (es != null && !es.alreadySelecting && es.currentSelectedGameObject == gameObject) es.SetSelectedGameObject(null);
    }

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        ActivateInputField();
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        EndEdit(false);
        base.OnDeselect(eventData);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        // The base call selects the field, which can focus it through OnSelect with the caret at
        // the end. Running it first lets the very press that focuses the field also place the
        // caret below.
        base.OnPointerDown(eventData);
        if (!focused || textComponent == null) return;
        // IndexAtX counts within the visible slice, so drawStart is added: with drawStart 5 and
        // index 3 the caret goes to 8.
        if (RectTransformUtility.ScreenPointToLocalPointInRectangle(textComponent.rectTransform, eventData.position, eventData.pressEventCamera, out var local))
            caretPosition = drawStart + textComponent.IndexAtX(local.X);
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left) ActivateInputField();
    }

    // ----- typing -----

    protected override void Update()
    {
        if (!focused) return;
        var typed = Input.inputString;
        bool backspaceTyped = false, submitted = false;
        // Focus is tested on each pass because an onValueChanged handler may end the edit halfway
        // through the typed characters.
        for (int i = 0; i < typed.Length && focused; i++)
        {
            char c = typed[i];
            if (c == '\b') { backspaceTyped = true; Backspace(); }
            else if (c == '\n' || c == '\r') submitted = true;
            else Append(c);
        }
        // The key is a fallback for when no '\b' came with the typed text; without the flag one
        // press could delete two characters.
        if (!backspaceTyped && Input.GetKeyDown(KeyCode.Backspace)) Backspace();
        if (Input.GetKeyDown(KeyCode.Delete)) ForwardDelete();
        // The caretPosition setter clamps, so stepping past either end leaves the caret there.
        if (Input.GetKeyDown(KeyCode.LeftArrow)) caretPosition = caret - 1;
        if (Input.GetKeyDown(KeyCode.RightArrow)) caretPosition = caret + 1;
        if (Input.GetKeyDown(KeyCode.Home)) caretPosition = 0;
        if (Input.GetKeyDown(KeyCode.End)) caretPosition = textValue.Length;
        // onSubmit runs before onEndEdit, and return wins over escape when both come in one frame.
        if (submitted || Input.GetKeyDown(KeyCode.Return)) { onSubmit.Invoke(textValue); EndEdit(false); return; }
        if (Input.GetKeyDown(KeyCode.Escape)) { EndEdit(true); return; }
        UpdateCaretBlink();
    }

    /// <summary>Inserts a typed character at the caret if the field accepts it.</summary>
    public void Append(char c)
    {
        if (readOnly || !Accepts(c)) return;
        if (characterLimit > 0 && textValue.Length >= characterLimit) return;
        int at = Math.Clamp(caret, 0, textValue.Length);
        var next = textValue.Insert(at, c.ToString());
        // The caret moves before SetText, which lays out the label around it. Typing 'x' into "ab"
        // at caret 1 gives "axb" with the caret at 2.
        caret = at + 1;
        SetText(next, true);
        blinkStart = Time.unscaledTime;
    }

    void Backspace()
    {
        if (readOnly || caret <= 0 || textValue.Length == 0) return;
        int at = Math.Min(caret, textValue.Length);
        // Set ahead of SetText for the same reason as in Append: "abc" with the caret at 2 becomes
        // "ac" with the caret at 1.
        caret = at - 1;
        SetText(textValue.Remove(at - 1, 1), true);
        blinkStart = Time.unscaledTime;
    }

    void ForwardDelete()
    {
        if (readOnly || caret >= textValue.Length) return;
        // The caret stays put and the following text closes up to it.
        SetText(textValue.Remove(caret, 1), true);
        blinkStart = Time.unscaledTime;
    }

    /// <summary>Whether a character may go in at the caret for this content type (control characters never do).</summary>
    protected virtual bool Accepts(char c)
    {
        // Characters come in one at a time, so half of a surrogate pair is refused. This filters
        // typing alone; text set through the property is not checked.
        if (char.IsControl(c) || char.IsSurrogate(c)) return false;
        switch (contentType)
        {
            case ContentType.Alphanumeric: return char.IsLetterOrDigit(c);
            // One minus, typed at the very start: "12" takes it at caret 0 and refuses it at caret
            // 1.
            case ContentType.IntegerNumber: return char.IsAsciiDigit(c) || (c == '-' && caret == 0 && !textValue.Contains('-'));
            case ContentType.DecimalNumber:
                return char.IsAsciiDigit(c) || (c == '-' && caret == 0 && !textValue.Contains('-')) || (c == '.' && !textValue.Contains('.'));
            default: return true;
        }
    }

    // ----- display -----

    string DisplayText => contentType == ContentType.Password ? new string('*', textValue.Length) : textValue;

    void UpdateLabel()
    {
        if (placeholder != null) placeholder.enabled = textValue.Length == 0;
        if (textComponent == null) return;
        // Has one character for each in textValue, even for a password, so caret and drawStart
        // index both strings alike.
        var shown = DisplayText;
        var f = textComponent.activeFont;
        float width = textComponent.rectTransform.rect.width;
        // Without a font or a width nothing can be measured, so the whole text is shown.
        if (f == null || width <= 0f) { textComponent.text = shown; return; }
        // Asks the font for the glyphs first, because the widths below are read from them; a glyph
        // that is not found counts as zero wide.
        f.RequestCharactersInTexture(shown);
        // Glyph advances are in the font's own size and are scaled to the label's.
        float scale = textComponent.fontSize / (float)f.fontSize;
        float Adv(int i) => f.TryGetGlyph(shown[i], out var g) ? g.advance * scale : 0f;

        if (!focused) drawStart = 0;
        drawStart = Math.Clamp(drawStart, 0, shown.Length);
        if (caret < drawStart) drawStart = caret;
        // Move the window start right until the caret fits.
        float w = 0f;
        // Measures from the window start to the caret and drops characters on the left until that
        // fits. With ten characters 20 wide, a width of 100 and the caret at 10, w falls from 200
        // to 100 and drawStart goes from 0 to 5.
        for (int i = drawStart; i < caret; i++) w += Adv(i);
        while (w > width && drawStart < caret) { w -= Adv(drawStart); drawStart++; }
        // Pull the start left again while there is room (after deletions at the end).
        while (drawStart > 0 && TotalWidth(drawStart - 1, shown.Length, Adv) <= width) drawStart--;
        int drawEnd = drawStart; float used = 0f;
        // Takes as many characters as fit; the 0.01 keeps rounding from dropping one that fits
        // exactly.
        while (drawEnd < shown.Length && used + Adv(drawEnd) <= width + 0.01f) { used += Adv(drawEnd); drawEnd++; }
        // The slice must reach the caret, since the caret's x is looked up inside it.
        if (drawEnd < caret) drawEnd = caret;
        textComponent.text = drawStart == 0 && drawEnd == shown.Length ? shown : shown.Substring(drawStart, drawEnd - drawStart);
        UpdateCaretBlink();
    }

    static float TotalWidth(int from, int to, Func<int, float> adv)
    {
        float w = 0f;
        for (int i = from; i < to; i++) w += adv(i);
        return w;
    }

    void UpdateCaretBlink()
    {
        if (textComponent == null) return;
        if (caretGraphic == null || !caretGraphic)
        {
            // An unfocused field needs no caret, so one is made at the first focus and then
            // reused, hidden while not in use.
            if (!focused) return;
            caretGraphic = InputCaret.CreateFor(this, textComponent);
        }
        // One blink lasts 1 / caretBlinkRate seconds, lit for the first half: at 0.85 about 1.18
        // s, lit for 0.59 s. Edits and caret moves reset blinkStart, so the bar shows right after
        // them. A rate of zero or less keeps it lit.
        bool on = focused && (caretBlinkRate <= 0f || ((Time.unscaledTime - blinkStart) * caretBlinkRate * 2f) % 2f < 1f);
        caretGraphic.show = on;
        caretGraphic.x = textComponent.CaretX(caret - drawStart);
        caretGraphic.width = Math.Max(1, caretWidth);
        caretGraphic.color = customCaretColor ? caretColor : textComponent.color;
    }
}

/// <summary>The blinking bar of a focused text field, drawn right after the field's text.</summary>
internal sealed class InputCaret : Graphic
{
    public bool show;
    public float x;
    public float width = 1f;
    public Text? text;

    internal static InputCaret CreateFor(InputField field, Text text)
    {
        var go = new GameObject("Caret");
        var rt = go.AddComponent<RectTransform>();
        // Sharing the text's parent is what lets LateUpdate copy anchors and offsets unchanged.
        rt.SetParent(text.transform.parent, false);
        rt.SetSiblingIndex(text.transform.GetSiblingIndex() + 1);
        var caret = go.AddComponent<InputCaret>();
        // Keeps the bar from taking presses meant for the field.
        caret.raycastTarget = false;
        caret.text = text;
        return caret;
    }

    protected override void LateUpdate()
    {
        // Follow the text's rectangle exactly, so the caret's x is the text's local x.
        if (text == null || !text) return;
        var src = text.rectTransform; var rt = rectTransform;
        rt.anchorMin = src.anchorMin; rt.anchorMax = src.anchorMax; rt.pivot = src.pivot;
        rt.sizeDelta = src.sizeDelta; rt.anchoredPosition = src.anchoredPosition;
        rt.localRotation = src.localRotation; rt.localScale = src.localScale;
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        if (!show || text == null) return;
        var r = rectTransform.rect;
        var f = text.activeFont;
        // One line of text high, but no higher than the rectangle.
        float h = f == null ? r.height : MathF.Min(r.height, text.fontSize * text.lineSpacing);
        float y0 = r.center.Y - h * 0.5f;
        // Alignment values run in rows of three: 0 to 2 put the bar at the top, 3 to 5 leave it
        // centred, 6 to 8 put it at the bottom.
        int row = (int)text.alignment / 3;
        if (row == 0) y0 = r.yMax - h; else if (row == 2) y0 = r.yMin;
        vh.AddRect(new Vector2(x, y0), new Vector2(x + width, y0 + h), Vector2.Zero, Vector2.One, color);
    }
}
