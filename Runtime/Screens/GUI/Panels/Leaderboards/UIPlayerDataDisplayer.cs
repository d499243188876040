/*
 * Shows the profile's name at once and the rank points when the request completes. Construct must
 * run before Start, which calls SetData; the request's callback ends in SetRankPoints, which
 * reveals the points container.
 */
using System.Globalization;
using Korvo.Metagame;
using Korvo.Networking;
using Platform.Engine;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>A small widget of the menu screens: the player's name and, once the backend answers, the rank points.</summary>
public sealed class UIPlayerDataDisplayer : Component
{
    public const string RANK_POINTS_FAILED = "Downloading rank points failed. Returning 0";

    public Text? _name;
    public Image? _avatar;
    public Image? _flag;
    public SceneObject? _rankPointsContainer;
    public SceneObject? _playerHistoryContainer;
    public Text? _rankPoints;
    public Text? _playerHistory;
    public HorizontalLayoutGroup? _nameLayout;
    private IPlayerProfile? _playerProfile;
    private IWebAPI? _webAPI;

    public void Construct(IPlayerProfile playerProfile, IWebAPI webAPI)
    {
        _playerProfile = playerProfile;
        _webAPI = webAPI;
    }

    protected override void Start() => SetData();

    public void SetData()
    {
        if (_name is not null) _name.Content = RichText.Escape(_playerProfile?.Name ?? string.Empty);
        // Hidden before the request starts, so that even an immediate answer can show the
        // container without it being hidden again afterwards.
        _rankPointsContainer?.SetActive(false);
        _playerHistoryContainer?.SetActive(false);
        if (_playerProfile is not null)
            _webAPI?.GetPlayerRankPoints([_playerProfile.PlayerId], (success, entries) =>
            {
                // The answer may come after the widget was destroyed.
                if (!SceneObject.IsAlive) return;
                if (!success) Host.Log.Error(RANK_POINTS_FAILED);
                // A failure, a missing list and an empty list all show 0; only the failure is
                // logged.
                SetRankPoints(success ? entries?.FirstOrDefault()?.Points ?? 0 : 0);
            });
        // The name has just changed, so the row is laid out again.
        if (_nameLayout is not null) UiLayout.Run(_nameLayout.SceneObject);
    }

    public void SetRankPoints(int points)
    {
        if (_rankPoints is not null) _rankPoints.Content = points.ToString(CultureInfo.InvariantCulture);
        _rankPointsContainer?.SetActive(true);
    }
}
