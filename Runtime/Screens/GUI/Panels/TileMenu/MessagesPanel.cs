/*
 * Connects three buttons to one shared tooltip and passes each click on through that button's own
 * event, with listeners attached only while the component is enabled.
 */
using Platform.Engine;

namespace Korvo.GUI;

/// <summary>Three message buttons that only show a tooltip for now.</summary>
public sealed class MessagesPanel : Component
{
    public MarlButton? _mainButton;
    public MarlButton? _messagesButton;
    public MarlButton? _chatButton;
    public Tooltip? _tooltip;

    public event Action? OnMainButtonClicked;
    public event Action? OnMessagesButtonClicked;
    public event Action? OnChatButtonClicked;

    protected override void OnEnable()
    {
        _mainButton?.OnClick.AddListener(MainClicked);
        _messagesButton?.OnClick.AddListener(MessagesClicked);
        _chatButton?.OnClick.AddListener(ChatClicked);
    }

    protected override void OnDisable()
    {
        // Removing the same named methods that OnEnable added keeps repeated enabling from
        // stacking listeners, which would raise each event several times per click.
        _mainButton?.OnClick.RemoveListener(MainClicked);
        _messagesButton?.OnClick.RemoveListener(MessagesClicked);
        _chatButton?.OnClick.RemoveListener(ChatClicked);
    }

    private void MainClicked()
    {
        // The tooltip is shown first, so subscribers run after it; a missing tooltip does not stop
        // the event.
        _tooltip?.Show();
        OnMainButtonClicked?.Invoke();
    }

    private void MessagesClicked()
    {
        _tooltip?.Show();
        OnMessagesButtonClicked?.Invoke();
    }

    private void ChatClicked()
    {
        _tooltip?.Show();
        OnChatButtonClicked?.Invoke();
    }
}
