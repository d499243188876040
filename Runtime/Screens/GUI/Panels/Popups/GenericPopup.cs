using Korvo.Utilities;
using Platform.Engine;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>
/// The one popup for a message with buttons: a title, a message, an optional icon, a corner X and a row of slots,
/// filled from button entries. A press runs only its entry's action; the popup never closes itself.
/// </summary>
public sealed class GenericPopup : Component, IGenericPopup
{
    public Text? _textHeader;
    public Text? _textMessage;
    public Image? _dim;
    public MarlButton? _closeX;
    // An array, so that a copy of the template points at its own buttons.
    public MarlButton[] _buttons = [];
    public Sprite?[] _buttonColorSprites = [];
    public Image? _iconImage;
    private IAndroidBackButton? _androidBackButton;
    private PopupButtonRow _row = new();

    public void Construct(IAndroidBackButton androidBackButton) => _androidBackButton = androidBackButton;

    protected override void OnCloned()
    {
        _buttonColorSprites = (Sprite?[])_buttonColorSprites.Clone();
        _row = new();
    }

    /// <summary>The button the back key presses while this popup is shown, or none.</summary>
    public MarlButton? AndroidBack => _row.AndroidBack;

    public void Setup(string title, string message, PopupButtonSettings[] buttonsSettings) => InternalSetup(title, message, buttonsSettings);

    public void Setup(string title, string message, IEnumerable<PopupButtonSettings> buttonsSettings) => InternalSetup(title, message, buttonsSettings);

    public void SetIconSprite(Sprite iconSprite)
    {
        if (_iconImage is not null) _iconImage.Sprite = iconSprite;
    }

    public void InternalSetup(string title, string message, IEnumerable<PopupButtonSettings> entries)
    {
        if (_textHeader is not null)
        {
            _textHeader.Content = title;
            GUIUtilities.SetTextHorizontalGradient(_textHeader);
        }
        if (_textMessage is not null) _textMessage.Content = message;
        _row.Fill(_buttons, _closeX, _buttonColorSprites, entries, _androidBackButton);
    }

    protected override void OnDisable() => _row.Clear(_androidBackButton);
}
