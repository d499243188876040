/*
 * Keeps a text on the first boxer's experience: it redraws when enabled and on each profile update
 * in between, and leaves the old text standing when there is no boxer to read.
 */
using System.Globalization;
using Korvo.Metagame;
using Platform.Engine;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>The first boxer's experience with its sprite, refreshed on every profile update.</summary>
public sealed class XPFrame : Component
{
    public const int XP_RICHTEXT_SPRITE_ID = 20;

    public Text? _xpValueText;

    private IPlayerProfile? _playerProfile;

    public void Construct(IPlayerProfile playerProfile) => _playerProfile = playerProfile;

    /// <summary>
    /// Culture-independent digits followed by a rich-text sprite tag, so 1250 gives
    /// "1250&lt;sprite=20&gt;".
    /// </summary>
    public static string XpText(int exp) =>
        exp.ToString(CultureInfo.InvariantCulture) + "<sprite=" + XP_RICHTEXT_SPRITE_ID.ToString(CultureInfo.InvariantCulture) + ">";

    /// <summary>
    /// Construct must have run by now, or nothing is subscribed; the immediate Show covers updates
    /// missed while disabled.
    /// </summary>
    protected override void OnEnable()
    {
        if (_playerProfile is not null) _playerProfile.OnProfileUpdated += ProfileUpdated;
        Show();
    }

    protected override void OnDisable()
    {
        if (_playerProfile is not null) _playerProfile.OnProfileUpdated -= ProfileUpdated;
    }

    private void ProfileUpdated(string[] newSkillsIds) => Show();

    private void Show()
    {
        // A missing label, a missing profile or an empty boxer list leaves the text untouched.
        if (_xpValueText is null || _playerProfile is not { BoxerProfiles.Count: > 0 } profile) return;
        _xpValueText.Content = XpText(profile.BoxerProfiles[0].Exp);
    }
}
