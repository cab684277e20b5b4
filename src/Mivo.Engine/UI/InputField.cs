using System.Numerics;

namespace Mivo.Engine;

/// <summary>
/// A one-line text entry. A press on it gives it the focus (the event system's selection); the
/// typed text arrives through the event system in the order it was typed. Backspace and Delete
/// remove characters, the arrow keys, Home and End move the caret, Enter submits (the field
/// loses the focus, <see cref="OnEndEdit"/> then <see cref="OnSubmit"/> are raised) and Escape
/// restores the text it had when it got the focus, Ctrl+A selects all of it (what is typed
/// next replaces it, Backspace or Delete clear it). The content type filters every character,
/// also those set from code; a number field takes only what keeps it a number of its kind (a
/// whole number that fits an int, or a decimal with one point or comma), and refuses a paste or
/// a value from code that is not, whole, rather than keep some of its characters. The
/// placeholder shows while the text is empty and the field has not the focus, so the caret
/// never stands on it.
/// </summary>
public sealed class InputField : Selectable, ITextInputHandler, IUiOverlay
{
    [SerializeField] private string _text = "";
    public Text? TextComponent;
    public Graphic? Placeholder;
    public InputContentType ContentType = InputContentType.Standard;

    /// <summary>Maximum number of characters; 0 means no limit.</summary>
    public int CharacterLimit;

    public Color CaretColor = new(0.196f, 0.196f, 0.196f, 1f);

    /// <summary>The colour laid over selected text.</summary>
    public Color SelectionColor = new(0.66f, 0.81f, 1f, 0.75f);

    /// <summary>Caret width in layout units.</summary>
    public float CaretWidth = 2f;

    /// <summary>Blinks per second; 0 keeps the caret on.</summary>
    public float CaretBlinkRate = 0.85f;

    public EngineEvent<string> OnValueChanged = new();
    public EngineEvent<string> OnEndEdit = new();
    public EngineEvent<string> OnSubmit = new();

    private int _caret;
    private bool _allSelected;
    private string _textAtFocus = "";
    private float _blinkStart;

    public bool IsFocused { get; private set; }

    public int CaretPosition
    {
        get => _caret;
        set { _caret = Math.Clamp(value, 0, _text.Length); _allSelected = false; _blinkStart = (float)Runtime.TimeState.UnscaledTime; }
    }

    /// <summary>True while the whole text is selected (after Ctrl+A).</summary>
    public bool IsAllSelected => _allSelected && IsFocused && _text.Length > 0;

    /// <summary>Selects the whole text: the next character typed replaces it.</summary>
    public void SelectAll()
    {
        if (!IsFocused) return;
        CaretPosition = _text.Length;
        _allSelected = _text.Length > 0;
    }

    private bool IsNumberField => ContentType is InputContentType.IntegerNumber or InputContentType.DecimalNumber;

    public string Text
    {
        get => _text;
        set => SetText(value, true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    private void SetText(string? value, bool notify)
    {
        value ??= "";
        if (IsNumberField && !IsNumberOfKind(value))
        {
            Log.Warning($"'{value}' is not a number this field takes; {Name} keeps '{_text}'.", this);
            UpdateLabel();
            return;
        }
        if (ContentType != InputContentType.Standard || CharacterLimit > 0)
        {
            var sb = new System.Text.StringBuilder(value.Length);
            foreach (char c in value)
                if ((CharacterLimit <= 0 || sb.Length < CharacterLimit) && IsValid(sb.ToString(), sb.Length, c)) sb.Append(c);
            value = sb.ToString();
        }
        if (value == _text) { UpdateLabel(); return; }
        _text = value;
        _caret = Math.Clamp(_caret, 0, _text.Length);
        _allSelected = false;
        UpdateLabel();
        if (notify) OnValueChanged.Invoke(_text);
    }

    /// <summary>Whether a character may be inserted at a position of the text, for the content type.</summary>
    public bool IsValid(string text, int position, char c)
    {
        switch (ContentType)
        {
            case InputContentType.IntegerNumber:
            case InputContentType.DecimalNumber:
                if (position < 0 || position > text.Length) return false;
                return IsNumberOfKind(text.Insert(position, c.ToString()));
            case InputContentType.Alphanumeric:
                return char.IsLetterOrDigit(c);
            default:
                return c >= ' ' && c != '\u007f';
        }
    }

    /// <summary>
    /// Whether the text is a number of this field's kind, or the start of one (empty, a lone
    /// minus sign, a decimal ending in its separator). Not a number field: always true.
    /// </summary>
    public bool IsNumberOfKind(string text)
    {
        if (!IsNumberField) return true;
        int digits = 0, separators = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c is >= '0' and <= '9') digits++;
            else if (c == '-' && i == 0) continue;
            else if (c is '.' or ',' && ContentType == InputContentType.DecimalNumber && ++separators == 1) continue;
            else return false;
        }
        if (digits == 0) return true;
        var invariant = System.Globalization.CultureInfo.InvariantCulture;
        return ContentType == InputContentType.IntegerNumber
            ? int.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign, invariant, out _)
            : double.TryParse(text.Replace(',', '.'), System.Globalization.NumberStyles.AllowLeadingSign | System.Globalization.NumberStyles.AllowDecimalPoint, invariant, out var d) && double.IsFinite(d);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateLabel();
    }

    protected internal override void OnDisable()
    {
        if (IsFocused) Deactivate(false);
        base.OnDisable();
    }

    private void UpdateLabel()
    {
        if (TextComponent.IsAlive()) TextComponent.Content = _text;
        if (Placeholder.IsAlive()) Placeholder.Enabled = _text.Length == 0 && !IsFocused;
    }

    // ---- focus ----

    /// <summary>Gives the field the focus, as a press on it does.</summary>
    public void ActivateInputField()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        if (Runtime.Events is { } es && !ReferenceEquals(es.CurrentSelected, SceneObject)) es.SetSelected(SceneObject);
        else Activate();
    }

    public void DeactivateInputField()
    {
        if (!IsFocused) return;
        if (Runtime.Events is { } es && ReferenceEquals(es.CurrentSelected, SceneObject)) es.SetSelected(null);
        else Deactivate(true);
    }

    private void Activate()
    {
        if (IsFocused || !IsInteractable()) return;
        IsFocused = true;
        _textAtFocus = _text;
        CaretPosition = _text.Length;
        UpdateLabel();
    }

    private void Deactivate(bool notify)
    {
        if (!IsFocused) return;
        IsFocused = false;
        _allSelected = false;
        UpdateLabel();
        if (notify) OnEndEdit.Invoke(_text);
    }

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        Activate();
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        Deactivate(true);
        base.OnDeselect(eventData);
    }

    // ---- typing ----

    public void OnTextInput(string text)
    {
        if (!IsFocused) return;
        if (IsNumberField && !FitsWhole(text)) return;
        foreach (char c in text)
        {
            if (!IsFocused) return;
            switch (c)
            {
                case '\n':
                case '\r':
                    Submit();
                    break;
                case '\b':
                    Backspace();
                    break;
                default:
                    Insert(c);
                    break;
            }
        }
    }

    // A paste (several characters at once) into a number field goes in whole or not at all:
    // "-7,5" must not become -75 in a field of whole numbers.
    private bool FitsWhole(string typed)
    {
        int printable = 0;
        foreach (char c in typed) if (c >= ' ') printable++;
        if (printable < 2) return true;
        var chunk = new System.Text.StringBuilder(printable);
        foreach (char c in typed) if (c >= ' ') chunk.Append(c);
        var result = IsAllSelected ? chunk.ToString() : _text.Insert(_caret, chunk.ToString());
        return IsNumberOfKind(result) && (CharacterLimit <= 0 || result.Length <= CharacterLimit);
    }

    private bool ControlHeld => Runtime.Input.GetKey(KeyCode.LeftControl) || Runtime.Input.GetKey(KeyCode.RightControl);

    public void OnKeyDown(KeyCode key)
    {
        if (!IsFocused) return;
        switch (key)
        {
            case KeyCode.A when ControlHeld: SelectAll(); break;
            case KeyCode.Backspace: Backspace(); break;
            case KeyCode.Delete:
                if (IsAllSelected) { ClearAll(); break; }
                if (_caret < _text.Length) SetText(_text.Remove(_caret, 1), true);
                CaretPosition = _caret;
                break;
            case KeyCode.LeftArrow: CaretPosition = _caret - 1; break;
            case KeyCode.RightArrow: CaretPosition = _caret + 1; break;
            case KeyCode.Home: CaretPosition = 0; break;
            case KeyCode.End: CaretPosition = _text.Length; break;
            case KeyCode.Return:
            case KeyCode.KeypadEnter:
                Submit();
                break;
            case KeyCode.Escape:
                SetText(_textAtFocus, true);
                DeactivateInputField();
                break;
        }
    }

    private void ClearAll()
    {
        _text = "";
        CaretPosition = 0;
        UpdateLabel();
        OnValueChanged.Invoke(_text);
    }

    private void Insert(char c)
    {
        if (IsAllSelected)
        {
            if (!IsValid("", 0, c)) return;
            _text = "";
            _caret = 0;
        }
        if (CharacterLimit > 0 && _text.Length >= CharacterLimit) return;
        if (!IsValid(_text, _caret, c)) return;
        int at = _caret;
        _text = _text.Insert(at, c.ToString());
        CaretPosition = at + 1;
        UpdateLabel();
        OnValueChanged.Invoke(_text);
    }

    private void Backspace()
    {
        if (IsAllSelected) { ClearAll(); return; }
        if (_caret == 0) return;
        int at = _caret - 1;
        _text = _text.Remove(at, 1);
        CaretPosition = at;
        UpdateLabel();
        OnValueChanged.Invoke(_text);
    }

    private void Submit()
    {
        DeactivateInputField();
        OnSubmit.Invoke(_text);
    }

    // ---- caret ----

    /// <summary>True while the blinking caret is drawn.</summary>
    public bool CaretVisible
    {
        get
        {
            if (!IsFocused) return false;
            if (CaretBlinkRate <= 0f) return true;
            float period = 1f / CaretBlinkRate;
            float t = ((float)Runtime.TimeState.UnscaledTime - _blinkStart) % period;
            return t < period * 0.5f;
        }
    }

    void IUiOverlay.EmitOverlay(DrawList list, float alpha)
    {
        if (IsAllSelected) EmitSelection(list, alpha);
        if (!CaretVisible || !TextComponent.IsAlive() || !TextComponent.IsActiveAndEnabled || TextComponent.RectTransform is not { } rt) return;
        var layout = TextComponent.Layout;
        var font = TextComponent.Font;
        if (layout is null || font is null) return;
        float ppu = UiTree.PixelsPerUnit(rt);
        var metrics = layout.Metrics;
        if (layout.Lines.Count == 0) return;
        // Find the line holding the caret; lines follow the text in order, so count their characters.
        int lineIndex = 0, upTo = _caret;
        for (int i = 0; i < layout.Lines.Count; i++)
        {
            lineIndex = i;
            int len = layout.Lines[i].Text.Length;
            if (upTo <= len || i == layout.Lines.Count - 1) break;
            upTo -= len;
            // The break between two lines swallowed a space or a newline.
            if (upTo > 0) upTo--;
        }
        var line = layout.Lines[lineIndex];
        upTo = Math.Clamp(upTo, 0, line.Text.Length);
        float x = line.X + TextLayout.Measure(line.Text.AsSpan(0, upTo), font, layout.PixelSize, Runtime.TextMeasurer);
        float baseline = line.Baseline;
        var r = rt.Rect;
        float left = r.XMin + x / ppu, right = left + CaretWidth;
        float bottom = r.YMin + (baseline + metrics.Descent) / ppu, top = r.YMin + (baseline + metrics.Ascent) / ppu;
        var m = rt.LocalToWorldMatrix;
        var color = CaretColor;
        color.A *= alpha;
        list.AddQuad(Vector2.Transform(new Vector2(left, bottom), m), Vector2.Transform(new Vector2(left, top), m),
            Vector2.Transform(new Vector2(right, top), m), Vector2.Transform(new Vector2(right, bottom), m), null, color, this);
    }

    // The band behind every laid-out line, from its first character to its last.
    private void EmitSelection(DrawList list, float alpha)
    {
        if (!TextComponent.IsAlive() || !TextComponent.IsActiveAndEnabled || TextComponent.RectTransform is not { } rt) return;
        var layout = TextComponent.Layout;
        var font = TextComponent.Font;
        if (layout is null || font is null) return;
        float ppu = UiTree.PixelsPerUnit(rt);
        var metrics = layout.Metrics;
        var r = rt.Rect;
        var m = rt.LocalToWorldMatrix;
        var color = SelectionColor;
        color.A *= alpha;
        for (int i = 0; i < layout.Lines.Count; i++)
        {
            var line = layout.Lines[i];
            float width = TextLayout.Measure(line.Text.AsSpan(), font, layout.PixelSize, Runtime.TextMeasurer);
            float left = r.XMin + line.X / ppu, right = left + width / ppu;
            float bottom = r.YMin + (line.Baseline + metrics.Descent) / ppu, top = r.YMin + (line.Baseline + metrics.Ascent) / ppu;
            list.AddQuad(Vector2.Transform(new Vector2(left, bottom), m), Vector2.Transform(new Vector2(left, top), m),
                Vector2.Transform(new Vector2(right, top), m), Vector2.Transform(new Vector2(right, bottom), m), null, color, this);
        }
    }
}
