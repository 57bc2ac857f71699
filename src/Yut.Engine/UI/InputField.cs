/*
 * Keeps the typed string and shows it through a Text, a placeholder and a caret. Every change of
 * the string passes through Clean and then Refresh, whether it comes from typing, Backspace or
 * code; only the text property raises onValueChanged. Click gives focus, and Blur takes it away
 * and raises onEndEdit. Update only blinks and places the caret.
 */
using System.Globalization;
using System.Text;

namespace Yut.Engine;

public enum ContentType { Standard, IntegerNumber, Alphanumeric, Password }

/// <summary>
/// A one-line text field: takes typed text while focused, up to its character limit,
/// shows a placeholder while empty and reports submit on Enter.
/// </summary>
public sealed class InputField : Selectable
{
    private string _text = "";
    private float _blink;
    /// <summary>
    /// The string instance and font size that _measuredWidth belongs to.
    /// </summary>
    private string? _measuredText;
    private float _measuredSize;
    private float _measuredWidth;

    public Text? textComponent;
    public Text? placeholder;
    public Image? caret;

    /// <summary>Most text elements the field takes; 0 means no limit.</summary>
    public int characterLimit;
    public ContentType contentType;

    public event Action<string>? onValueChanged;
    public event Action<string>? onEndEdit;
    public event Action<string>? onSubmit;

    public bool isFocused { get; internal set; }

    public string text
    {
        get => _text;
        set
        {
            var v = Clean(value ?? "");
            // Input that Clean rejects entirely ends here: the display is refreshed but no event
            // is raised.
            if (v == _text) { Refresh(); return; }
            _text = v;
            // The display is updated before the event, so listeners see the field in its new
            // state.
            Refresh();
            onValueChanged?.Invoke(_text);
        }
    }

    public void SetTextWithoutNotify(string value)
    {
        _text = Clean(value ?? "");
        Refresh();
    }

    /// <summary>
    /// Refused elements do not count towards the limit: with a limit of 3 and IntegerNumber,
    /// "1a234" becomes "123".
    /// </summary>
    private string Clean(string s)
    {
        var sb = new StringBuilder();
        int count = 0;
        var e = StringInfo.GetTextElementEnumerator(s);
        while (e.MoveNext())
        {
            var el = e.GetTextElement();
            if (el.Length == 1 && char.IsControl(el[0])) continue;
            if (!Accepts(el)) continue;
            if (characterLimit > 0 && count >= characterLimit) break;
            sb.Append(el);
            count++;
        }
        return sb.ToString();
    }

    private bool Accepts(string el) => contentType switch
    {
        ContentType.IntegerNumber => el.Length == 1 && (char.IsAsciiDigit(el[0]) || el[0] == '-'),
        ContentType.Alphanumeric => el.Length == 1 && char.IsAsciiLetterOrDigit(el[0]),
        _ => true,
    };

    internal void TypeText(string typed)
    {
        if (!IsInteractable()) return;
        text = _text + typed;
    }

    internal void Backspace()
    {
        if (!IsInteractable() || _text.Length == 0) return;
        // Gives the start of each text element, so a letter and its combining accent are removed
        // together. The empty check above keeps indexes[^1] valid.
        var indexes = StringInfo.ParseCombiningCharacters(_text);
        text = _text[..indexes[^1]];
    }

    internal void Submit()
    {
        // Listeners run while the field still has focus; onEndEdit follows from Blur.
        onSubmit?.Invoke(_text);
        Blur();
    }

    internal void Blur()
    {
        // Keeps onEndEdit to one call per focus, even if Blur is called again.
        if (!isFocused) return;
        isFocused = false;
        Refresh();
        onEndEdit?.Invoke(_text);
    }

    internal override void Click()
    {
        isFocused = true;
        _blink = 0;
        Refresh();
    }

    protected internal override void Start() => Refresh();

    // Unfocused it changes only with input; focused, the caret blinks every half second.
    protected internal override double UpdateDueIn() =>
        caret == null || (!isFocused && !caret.enabled) ? double.PositiveInfinity : 0.5 - _blink % 0.5;

    protected internal override void Update()
    {
        if (caret == null) return;
        _blink += Time.deltaTime;
        caret.enabled = isFocused && (_blink % 1f) < 0.5f;
        if (isFocused && textComponent != null)
        {
            // The shown text changes only on typing; measure it then, not every frame.
            var shown = textComponent.text;
            if (!ReferenceEquals(shown, _measuredText) || textComponent.fontSize != _measuredSize)
            {
                _measuredWidth = World.TextMeasurer.MeasureWidth(shown, textComponent.fontSize);
                _measuredText = shown;
                _measuredSize = textComponent.fontSize;
            }
            float w = _measuredWidth;
            var r = textComponent.gameObject;
            float left = -r.size.X / 2;
            // Takes the text to start at the rectangle's left edge: at X 0, with size 200 and
            // measured width 50, the caret goes to -100 + 50 + 3 = -47.
            caret.gameObject.localPosition = r.localPosition with { X = r.localPosition.X + left + w + 3 };
        }
    }

    /// <summary>
    /// Shows one dot per text element, not per char.
    /// </summary>
    private string Display() => contentType == ContentType.Password ? new string('•', new StringInfo(_text).LengthInTextElements) : _text;

    private void Refresh()
    {
        if (textComponent != null)
        {
            // Typed tags must show as plain characters, not colour the field.
            textComponent.richText = false;
            textComponent.text = Display();
        }
        if (placeholder != null) placeholder.enabled = _text.Length == 0 && !isFocused;
        if (caret != null && !isFocused) caret.enabled = false;
    }
}
