using System.Text;
namespace Gulpville.Engine.UI;

public enum InputContentType { Standard, IntegerNumber, DecimalNumber, Alphanumeric, Name }

/// <summary>
/// A line of text the player types into: a press selects it and gives it the keyboard; typed characters append,
/// Backspace removes the last one, Enter ends the edit (and submits), Escape ends it too. It does not draw the text
/// itself: it reports what to show through <see cref="DisplayChanged"/> (with a blinking caret while editing), so
/// any text graphic can show it; the placeholder object shows while the text is empty.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    string _text = "";
    bool _focused;
    float _blink;

    public string Text { get => _text; set => SetText(value, notify: true); }
    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>At most this many characters (0: no limit).</summary>
    public int CharacterLimit { get; set; }
    public InputContentType ContentType { get; set; }
    public GameObject? Placeholder { get; set; }

    public UIEvent<string> OnValueChanged { get; private set; } = new();
    public UIEvent<string> OnEndEdit { get; private set; } = new();
    public UIEvent<string> OnSubmit { get; private set; } = new();

    protected override void OnCloned(CloneMap map)
    {
        OnValueChanged = new UIEvent<string>();
        OnEndEdit = new UIEvent<string>();
        OnSubmit = new UIEvent<string>();
        DisplayChanged = null;
        _focused = false;
    }

    /// <summary>The text to show (with the caret while editing) whenever it changes.</summary>
    public event Action<string>? DisplayChanged;

    public bool IsFocused => _focused;

    protected override bool SelectsOnPress => true;

    void SetText(string value, bool notify)
    {
        value ??= "";
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        if (value == _text) return;
        _text = value;
        Refresh();
        if (notify) OnValueChanged.Invoke(value);
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable()) ActivateInputField();
    }

    public void ActivateInputField()
    {
        _focused = true;
        // The field has the keyboard: what is typed is its text, not the game's shortcut keys.
        if (GameRuntime.Current is { } run) run.Input.KeyboardField = this;
        _blink = 0;
        EventSystem.Current?.SetSelectedGameObject(GameObject);
        Refresh();
    }

    public void DeactivateInputField()
    {
        if (!_focused) return;
        _focused = false;
        ReleaseKeyboard();
        Refresh();
        OnEndEdit.Invoke(_text);
    }

    void ReleaseKeyboard()
    {
        if (GameRuntime.Current is { } run && run.Input.KeyboardField == this) run.Input.KeyboardField = null;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // A field closed with its popup while typed in gives the keyboard back (it is not typed in any more).
        if (_focused)
        {
            _focused = false;
            ReleaseKeyboard();
        }
    }

    public override void OnDeselect(BaseEventData e)
    {
        base.OnDeselect(e);
        DeactivateInputField();
    }

    protected override void Update()
    {
        base.Update();
        if (!_focused) return;
        if (!IsInteractable()) { DeactivateInputField(); return; }
        var input = GameRuntime.Require().Input;
        var text = _text;
        var typed = input.TypedText;
        for (int i = 0; i < typed.Count; i++)
        {
            char c = typed[i];
            // A character past U+FFFF comes as two halves: both go in, or neither (the limit never cuts one in two).
            if (char.IsHighSurrogate(c) && i + 1 < typed.Count && char.IsLowSurrogate(typed[i + 1]))
            {
                char low = typed[++i];
                if (AcceptsPair(new Rune(c, low), text)) text = text + c + low;
            }
            else if (char.IsSurrogate(c)) continue;
            else if (Accepts(c, text)) text += c;
        }
        if (input.KeyPressed(Key.Backspace) && text.Length > 0)
            text = text.Length > 1 && char.IsLowSurrogate(text[^1]) && char.IsHighSurrogate(text[^2]) ? text[..^2] : text[..^1];
        SetText(text, notify: true);
        if (input.KeyPressed(Key.Enter))
        {
            OnSubmit.Invoke(_text);
            EventSystem.Current?.SetSelectedGameObject(null);
            DeactivateInputField();
            return;
        }
        if (input.KeyPressed(Key.Escape))
        {
            EventSystem.Current?.SetSelectedGameObject(null);
            DeactivateInputField();
            return;
        }
        float before = _blink;
        _blink += Time.UnscaledDeltaTime;
        if ((int)(before / 0.5f) != (int)(_blink / 0.5f)) Refresh();
    }

    bool Accepts(char c, string current)
    {
        if (char.IsControl(c)) return false;
        if (CharacterLimit > 0 && current.Length >= CharacterLimit) return false;
        return ContentType switch
        {
            InputContentType.IntegerNumber => char.IsDigit(c) || (c == '-' && current.Length == 0),
            InputContentType.DecimalNumber => char.IsDigit(c) || (c == '-' && current.Length == 0) || (c == '.' && !current.Contains('.')),
            InputContentType.Alphanumeric => char.IsLetterOrDigit(c),
            _ => true,
        };
    }

    bool AcceptsPair(Rune rune, string current) =>
        (CharacterLimit <= 0 || current.Length + 2 <= CharacterLimit)
        && ContentType switch
        {
            InputContentType.IntegerNumber or InputContentType.DecimalNumber => false,
            InputContentType.Alphanumeric => Rune.IsLetterOrDigit(rune),
            _ => true,
        };

    void Refresh()
    {
        Placeholder?.SetActive(_text.Length == 0 && !_focused);
        bool caret = _focused && ((int)(_blink / 0.5f) % 2 == 0);
        DisplayChanged?.Invoke(caret ? _text + "|" : _text);
    }

    protected override void Start() => Refresh();
}
