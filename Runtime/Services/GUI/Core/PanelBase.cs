/*
 * Gives derived screens their shared references: Construct supplies the services, and Start reads
 * the host's menu manager and navigator once, leaving both null if there is no manager.
 */
using Korvo.Audio;
using Korvo.Utilities;
using Platform.Engine;

namespace Korvo.GUI;

/// <summary>Base of full-screen panels: reaches the manager and navigator when it starts; back buttons call OnBack.</summary>
public abstract class PanelBase : Component
{
    protected MenuNavigator? _menuNavigator;
    protected MenuManager? _menuManager;
    protected IAndroidBackButton? _androidBackButton;
    protected IAudioManager? _audioManager;

    public void Construct(IAndroidBackButton androidBackButton, IAudioManager audioManager)
    {
        _androidBackButton = androidBackButton;
        _audioManager = audioManager;
    }

    protected override void Start()
    {
        _menuManager = ManagerRef.Of(Host).Value;
        _menuNavigator = _menuManager?.menuNavigator;
    }

    /// <summary>
    /// Looks the navigator up again when none is stored, so it also works before Start; without one
    /// it does nothing.
    /// </summary>
    public void OnBack() => (_menuNavigator ?? ManagerRef.Of(Host).Value?.menuNavigator)?.NavigationBack();
}
