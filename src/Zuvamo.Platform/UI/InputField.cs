namespace Zuvamo.Platform.UI;

public enum InputFilter { Any, Integer, Decimal }

/// <summary>
/// A one-line text entry. A click focuses it; while focused it takes the typed characters and
/// Backspace; Enter, Escape or a press elsewhere ends the edit.
/// </summary>
public sealed class InputField : Selectable
{
    private string _text = "";

    public Listeners<string> OnValueChanged { get; private set; } = new();
    public Listeners<string> OnEndEdit { get; private set; } = new();

    private Text? _label;
    private Graphic? _placeholder;

    /// <summary>Shows the entered text (as typed, without rich-text tags).</summary>
    public Text? Label
    {
        get => _label;
        set
        {
            _label = value;
            // Typed angle brackets are text, not tags.
            if (value != null) value.RichText = false;
            UpdateDisplay();
        }
    }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder
    {
        get => _placeholder;
        set
        {
            if (_placeholder != null && _placeholder != value) _placeholder.HiddenByOwner = false;
            _placeholder = value;
            UpdateDisplay();
        }
    }
    /// <summary>0 for no limit.</summary>
    public int CharacterLimit { get; set; }
    public InputFilter Filter { get; set; }

    public bool IsFocused { get; private set; }

    public string Text
    {
        get => _text;
        set => SetText(value, true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    private void SetText(string? value, bool notify)
    {
        value ??= "";
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        if (value == _text) return;
        _text = value;
        UpdateDisplay();
        if (notify) OnValueChanged.Invoke(value);
    }

    private void UpdateDisplay()
    {
        if (_label != null) _label.Content = _text;
        if (_placeholder != null) _placeholder.HiddenByOwner = _text.Length > 0;
    }

    public void Focus()
    {
        if (IsFocused || !CanInteract) return;
        IsFocused = true;
        Engine.Events.SetFocus(this);
    }

    /// <summary>Ends the edit and reports the text to the end-edit listeners.</summary>
    public void EndEdit()
    {
        if (!IsFocused) return;
        IsFocused = false;
        Engine.Events.ClearFocus(this);
        OnEndEdit.Invoke(_text);
    }

    internal override void Click() => Focus();

    /// <summary>One frame of keyboard input while focused.</summary>
    internal void TakeInput(InputState input)
    {
        if (!CanInteract) { EndEdit(); return; }
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Escape)) { EndEdit(); return; }
        string s = _text;
        if (input.GetKeyDown(Key.Backspace) && s.Length > 0)
        {
            int cut = s.Length >= 2 && char.IsLowSurrogate(s[^1]) && char.IsHighSurrogate(s[^2]) ? 2 : 1;
            s = s[..^cut];
        }
        if (input.HasTypedText)
        {
            foreach (var c in input.TypedText)
            {
                if (char.IsControl(c) || !Accepts(c, s)) continue;
                if (CharacterLimit > 0 && s.Length >= CharacterLimit) break;
                s += c;
            }
        }
        SetText(s, true);
    }

    private bool Accepts(char c, string current) => Filter switch
    {
        InputFilter.Integer => char.IsAsciiDigit(c) || (c == '-' && current.Length == 0),
        InputFilter.Decimal => char.IsAsciiDigit(c) || (c == '-' && current.Length == 0) || (c == '.' && !current.Contains('.')),
        _ => true,
    };

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateDisplay();
    }

    protected internal override void OnDisable()
    {
        EndEdit();
        base.OnDisable();
    }

    protected internal override void OnCopied() => IsFocused = false;
}
