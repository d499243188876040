/*
 * Copies the profile's coin and gem counts into two texts on enable and on each RefreshCurrency
 * call. It does not listen to the profile, so code that changes the counts has to ask for a
 * refresh.
 */
using System.Globalization;
using Korvo.Metagame;
using Platform.Engine;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>The coin and gem counts at the top of the menu, the targets of the currency fly-in.</summary>
public sealed class MenuCurrencyCounters : Component, ITopBarCurrency
{
    public Text? _coinsText;
    public Text? _gemsText;
    public RectTransform? _coinsIcon;
    public RectTransform? _gemsIcon;
    private IPlayerProfile? _playerProfile;

    public void Construct(IPlayerProfile playerProfile) => _playerProfile = playerProfile;

    protected override void OnEnable() => RefreshCurrency();

    public void RefreshCurrency()
    {
        // Without a profile the texts keep their present content instead of showing zero.
        if (_playerProfile is null) return;
        if (_coinsText is not null) _coinsText.Content = _playerProfile.SoftCurrencyCount.ToString(CultureInfo.InvariantCulture);
        if (_gemsText is not null) _gemsText.Content = _playerProfile.HardCurrencyCount.ToString(CultureInfo.InvariantCulture);
    }
}
