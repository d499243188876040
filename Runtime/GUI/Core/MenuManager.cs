using System.Diagnostics.CodeAnalysis;
using Platform.Engine;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>
/// The interface's single manager: carries the navigator and the screens' configuration, and instantiates screen
/// templates through the container. The first one made is the instance for the whole run; a second destroys itself.
/// </summary>
public class MenuManager : Component
{
    public MenuNavigator? menuNavigator;
    public DAMenuPanelsConfig panels = new();

    public static MenuManager? Instance { get; private set; }

    /// <summary>The container's object creator, used for every screen template.</summary>
    public static IInstantiator? Instantiator { get; private set; }

    [SuppressMessage("Performance", "CA1822:Mark members as static", Justification = "The container injects through instance methods named Construct.")]
    public void Construct(IInstantiator instantiator) => Instantiator = instantiator;

    protected override void Awake()
    {
        if (Instance is { IsAlive: true } && Instance != this)
        {
            EngineObject.Destroy(SceneObject);
            return;
        }
        Instance = this;
    }

    /// <summary>Forgets the instance (tests and a restarted host start from scratch).</summary>
    public static void ResetInstance()
    {
        Instance = null;
        Instantiator = null;
    }

    public MenuPopup? ShowGenericPopup(string title, string message, IEnumerable<PopupButtonSettings> buttonsSettings, Sprite? iconSprite, int popupPriority)
    {
        if (menuNavigator is null) return null;
        var template = iconSprite is not null ? panels.genericPopupWithIcon : panels.genericPopup;
        var popup = new MenuPopup(template, popupPriority);
        menuNavigator.AddPopup(popup);
        if (popup.sceneObject?.GetComponentInChildren<IGenericPopup>(includeInactive: true) is { } generic)
        {
            generic.Setup(title, message, buttonsSettings);
            if (iconSprite is not null) generic.SetIconSprite(iconSprite);
        }
        return popup;
    }

    public MenuPopup? ShowGenericPopup(string title, string message, PopupButtonSettings[] buttons) =>
        ShowGenericPopup(title, message, buttons, null, MenuPopup.defaultPopupPriority);

    public void ClosePopup() => menuNavigator?.RemovePopup();
}

/// <summary>How services reach the menu manager.</summary>
public sealed class ManagerRef
{
    [SuppressMessage("Performance", "CA1822:Mark members as static", Justification = "Services read the manager through the bound reference they are given.")]
    public MenuManager? Value => MenuManager.Instance;
}
