using System.Diagnostics.CodeAnalysis;
using Platform.Engine;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>
/// The interface's single manager: carries the navigator and the screens' configuration, and instantiates screen
/// templates through the container. The first one made on a host is the one in charge (held by the host's
/// <see cref="ManagerRef"/>); a second destroys itself.
/// </summary>
public class MenuManager : Component
{
    public MenuNavigator? menuNavigator;
    public DAMenuPanelsConfig panels = new();

    /// <summary>The container's object creator, used for every screen template.</summary>
    public IInstantiator? Instantiator { get; private set; }

    public void Construct(IInstantiator instantiator) => Instantiator = instantiator;

    protected override void Awake()
    {
        var slot = ManagerRef.Of(Host);
        if (slot.Value is { IsAlive: true } first && first != this)
        {
            EngineObject.Destroy(SceneObject);
            return;
        }
        slot.Value = this;
    }

    protected override void OnDestroy()
    {
        var slot = ManagerRef.Of(Host);
        if (slot.Value == this) slot.Value = null;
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

/// <summary>
/// How services and screens reach the menu manager: one holder per host, which the container hands out and the
/// manager fills when it wakes up.
/// </summary>
public sealed class ManagerRef
{
    /// <summary>The interface scene's manager, or none before it exists (or after it was destroyed).</summary>
    public MenuManager? Value { get; internal set; }

    /// <summary>The holder of the host.</summary>
    public static ManagerRef Of(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.Features.GetOrAdd(static _ => new ManagerRef());
    }
}
