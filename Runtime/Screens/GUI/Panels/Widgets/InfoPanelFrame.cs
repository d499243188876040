/*
 * Turns presses on two buttons into events for the frame's owner. While enabled it listens to both
 * buttons and registers OK with the Android back key; disabling undoes all of this. The owner sets
 * the texts, decides what a press means and calls Close.
 */
using Korvo.Utilities;
using Platform.Engine;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>A small message frame with an OK and a close button; the back key presses OK.</summary>
public sealed class InfoPanelFrame : Component
{
    public MarlButton? _okButton;
    public MarlButton? _closeButton;
    public Text? _text;
    public Text? _buttonText;
    private IAndroidBackButton? _androidBackButton;

    /// <summary>
    /// A press only raises the event and does not hide the frame, so a subscriber has to call Close
    /// if it should go.
    /// </summary>
    public event Action? OnOkButtonClicked;
    public event Action? OnCloseButtonClicked;

    public void Construct(IAndroidBackButton androidBackButton) => _androidBackButton = androidBackButton;

    protected override void OnEnable()
    {
        _okButton?.OnClick.AddListener(OkClicked);
        _closeButton?.OnClick.AddListener(CloseClicked);
        // Needs Construct to have run before the frame is enabled; otherwise the buttons work but
        // the back key is not registered.
        if (_okButton is not null) _androidBackButton?.AddButton(_okButton);
    }

    protected override void OnDisable()
    {
        _okButton?.OnClick.RemoveListener(OkClicked);
        _closeButton?.OnClick.RemoveListener(CloseClicked);
        if (_okButton is not null) _androidBackButton?.RemoveButton(_okButton);
    }

    public void SetText(string text)
    {
        if (_text is not null) _text.Content = text;
    }

    public void SetButtonText(string text)
    {
        if (_buttonText is not null) _buttonText.Content = text;
    }

    public void Close() => SceneObject.SetActive(false);

    private void OkClicked() => OnOkButtonClicked?.Invoke();

    private void CloseClicked() => OnCloseButtonClicked?.Invoke();
}
