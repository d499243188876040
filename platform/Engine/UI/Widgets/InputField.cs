namespace Platform.Engine.UI;

/// <summary>
/// A one-line text input: a click gives it the keyboard; typed characters are appended (up to a limit), Backspace
/// deletes, Enter or a click elsewhere ends the edit. The text is shown escaped, so typed tags stay as typed.
/// </summary>
public sealed class InputField : Component, IPointerClickHandler, IKeyboardFocusable
{
    protected internal override void OnCloned()
    {
        OnValueChanged = OnValueChanged.Clone();
        OnEndEdit = OnEndEdit.Clone();
    }

    private string _text = string.Empty;

    public Text? TextComponent { get; set; }
    /// <summary>Shown in place of an empty text.</summary>
    public Text? Placeholder { get; set; }
    public int CharacterLimit { get; set; }
    public bool Interactable { get; set; } = true;

    public bool IsFocused { get; private set; }

    public UiEvent<string> OnValueChanged { get; private set; } = new();
    /// <summary>Raised when editing ends (Enter, or the focus moved away).</summary>
    public UiEvent<string> OnEndEdit { get; private set; } = new();

    public string Text
    {
        get => _text;
        set => Set(value, notify: true);
    }

    public void SetTextWithoutNotify(string value) => Set(value, notify: false);

    public void OnPointerClick(PointerEventData e) => Activate();

    public void Activate()
    {
        if (Interactable && CanvasGroup.AllowsInteraction(SceneObject)) UiSystem.Of(Host).SetKeyboardFocus(this);
    }

    public void Deactivate()
    {
        if (IsFocused) UiSystem.Of(Host).SetKeyboardFocus(null);
    }

    void IKeyboardFocusable.OnFocusChanged(bool focused)
    {
        IsFocused = focused;
        if (!focused) OnEndEdit.Invoke(_text, LogOrNone);
    }

    void IKeyboardFocusable.OnKeyboard(string typed, Input input)
    {
        var t = _text;
        foreach (char c in typed)
        {
            if (char.IsControl(c)) continue;
            if (CharacterLimit > 0 && t.Length >= CharacterLimit) break;
            t += c;
        }
        if (input.GetKeyDown(Key.Backspace) && t.Length > 0) t = t[..^1];
        Set(t, notify: true);
        if (input.GetKeyDown(Key.Enter)) Deactivate();
    }

    private void Set(string value, bool notify)
    {
        value ??= string.Empty;
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        bool changed = value != _text;
        _text = value;
        if (TextComponent is not null) TextComponent.Content = RichText.Escape(value);
        if (Placeholder is not null) Placeholder.SceneObject.SetActive(value.Length == 0);
        if (changed && notify) OnValueChanged.Invoke(value, LogOrNone);
    }

    protected internal override void OnDisable() => Deactivate();
}
