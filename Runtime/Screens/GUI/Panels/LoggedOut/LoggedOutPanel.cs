using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>The last screen after the backend ended the session: it says so, and its one button quits the game.</summary>
public sealed class LoggedOutPanel : PanelBase
{
    public const string TITLE = "SIGNED OUT";
    public const string MESSAGE = "YOU WERE SIGNED OUT.\nPLEASE START THE GAME AGAIN.";
    public const string QUIT = "QUIT";

    public Text? _titleText;
    public Text? _messageText;
    public MarlButton? _quitButton;

    protected override void OnEnable() => _quitButton?.OnClick.AddListener(QuitClicked);

    protected override void OnDisable() => _quitButton?.OnClick.RemoveListener(QuitClicked);

    protected override void Start()
    {
        base.Start();
        if (_titleText is not null) GUIUtilities.SetTextHorizontalGradient(_titleText);
    }

    private void QuitClicked() => Host.Quit();
}
