using System.Globalization;
using Korvo.Metagame;
using Platform.Engine;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>The main menu's top bar: the player's name and the energy, gem and coin counters, following the profile.</summary>
public sealed class TopBar : Component
{
    public const string ENERGY_TEXT = "3/8";

    public TopBarCashButton? _energyButton;
    public TopBarCashButton? _hcButton;
    public TopBarCashButton? _scButton;
    public Text? _playerNameText;
    private IPlayerProfile? _playerProfile;

    public void Construct(IPlayerProfile playerProfile, App.StateMachineRef mainStateMachineRef) => _playerProfile = playerProfile;

    protected override void OnEnable()
    {
        if (_playerProfile is null) return;
        _playerProfile.OnProfileUpdated += OnProfileUpdated;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (_playerProfile is not null) _playerProfile.OnProfileUpdated -= OnProfileUpdated;
    }

    protected override void Start() => _energyButton?.SetText(ENERGY_TEXT);

    /// <summary>Writes the coin and gem counts from the profile.</summary>
    public void RefreshCurrency()
    {
        if (_playerProfile is null) return;
        _scButton?.SetText(_playerProfile.SoftCurrencyCount.ToString(CultureInfo.InvariantCulture));
        _hcButton?.SetText(_playerProfile.HardCurrencyCount.ToString(CultureInfo.InvariantCulture));
    }

    private void OnProfileUpdated(string[] newSkillsIds) => Refresh();

    private void Refresh()
    {
        // The name comes from the player, so it is shown escaped.
        if (_playerNameText is not null) _playerNameText.Content = RichText.Escape(_playerProfile?.Name ?? string.Empty);
        RefreshCurrency();
    }
}
