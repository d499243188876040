namespace Platform.Engine.UI;

/// <summary>A control that takes typed text while it has the keyboard focus (a text input).</summary>
public interface IKeyboardFocusable
{
    void OnFocusChanged(bool focused);

    /// <summary>Called each frame while focused with the characters typed and the keys that went down.</summary>
    void OnKeyboard(string typed, Input input);
}
