using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>What the menu manager needs of the generic popup screen component (the screen itself lives with the menus).</summary>
public interface IGenericPopup
{
    void Setup(string title, string message, IEnumerable<PopupButtonSettings> buttonsSettings);

    void SetIconSprite(Sprite iconSprite);
}
