/*
 * Fills one row's texts and pictures: Init and InitWithoutDbPresence reduce their input to plain
 * values for Fill, which turns the rank into an array index for the medal and the bar colour.
 */
using System.Globalization;
using Platform.Engine;
using Platform.Engine.UI;
using Shared;

namespace Korvo.GUI;

/// <summary>One leaderboard row: rank, name, rank points, a medal and a colour bar for the first places and the local player.</summary>
public sealed class LeaderboardsPanelEntry : Component
{
    public const string NO_RANK = "-";

    public Text? _position;
    public Text? _name;
    public Image? _avatar;
    public Image? _flag;
    public Text? _rankPoints;
    public Image? _specialPlaceImage;
    public Image? _placeImage;
    public Color[] _placesColors = [];
    public Color _localPlayerEntryColor = Color.White;
    public Sprite?[] _places = [];

    public void Init(LeaderboardEntryDto entry, bool isLocalPlayerEntry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        Fill(entry.Name ?? string.Empty, entry.Rank.ToString(CultureInfo.InvariantCulture), entry.Points, entry.Rank, isLocalPlayerEntry);
    }

    /// <summary>A player the leaderboard does not hold: no rank, no points.</summary>
    public void InitWithoutDbPresence(string name, bool isLocalPlayerEntry) => Fill(name, NO_RANK, 0, 0, isLocalPlayerEntry);

    public void CleanUp() => _specialPlaceImage?.SceneObject.SetActive(false);

    private void Fill(string name, string rank, int points, int rankNumber, bool isLocal)
    {
        // Escaping makes markup in a player's name appear as text instead of styling the row.
        if (_name is not null) _name.Content = RichText.Escape(name);
        if (_position is not null) _position.Content = rank;
        if (_rankPoints is not null) _rankPoints.Content = points.ToString(CultureInfo.InvariantCulture);
        // Rank 1 becomes index 0. Rank 0, passed for a player without a record, becomes -1 and
        // fails both range checks, so it gets no medal and no place colour.
        int index = rankNumber - 1;
        if (_placeImage is not null)
        {
            bool medal = index >= 0 && index < _places.Length && _places[index] is not null;
            _placeImage.SceneObject.SetActive(medal);
            if (medal) _placeImage.Sprite = _places[index];
        }
        if (_specialPlaceImage is null) return;
        // The local colour wins over a place colour, so a local player ranked first has the first
        // medal but the local bar. Other rows past the last colour get no bar.
        Color? bar = isLocal ? _localPlayerEntryColor : index >= 0 && index < _placesColors.Length ? _placesColors[index] : null;
        _specialPlaceImage.SceneObject.SetActive(bar is not null);
        if (bar is { } c) _specialPlaceImage.Color = c;
    }
}
