/*
 * Tells the player how many wins are needed and answers a press by shaking the lock picture. SetUp
 * writes the number into the label, while the click handler and the lock's resting position are
 * taken up each time the tile is enabled. Disabling ends the shake and drops the handler.
 */
using System.Globalization;
using System.Numerics;
using Platform.Engine.Tweens;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>The locked online tile: says how many solo wins open online fights; a press shakes the lock.</summary>
public sealed class FightOnlineLockedMenuTile : MenuTile
{
    public const string DEFEAT_TEXT = "DEFEAT <X> OPPONENTS IN SOLO MODE TO UNLOCK";
    public const float LOCK_PUNCH_TIME = 1f;

    public Text? _defeatXOpponentsText;
    public RectTransform? _lockImage;
    private Tween? _lockPunchAnim;
    private Vector2 _lockOriginalPosition;

    public void SetUp(int numberOfFightsToUnlock)
    {
        if (_defeatXOpponentsText is not null)
            _defeatXOpponentsText.Content = DEFEAT_TEXT.Replace("<X>", numberOfFightsToUnlock.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }

    protected override void EnableHook()
    {
        base.EnableHook();
        OnTileButtonClicked += PunchLock;
        if (_lockImage is not null) _lockOriginalPosition = _lockImage.AnchoredPosition;
    }

    protected override void DisableHook()
    {
        // Completed rather than just stopped, so that the lock is back at rest before the next
        // EnableHook reads its position.
        _lockPunchAnim?.Kill(complete: true);
        _lockPunchAnim = null;
        OnTileButtonClicked -= PunchLock;
        base.DisableHook();
    }

    private void PunchLock()
    {
        if (_lockImage is null) return;
        _lockPunchAnim?.Kill();
        // A killed shake leaves the lock off centre; without this, repeated presses would make it
        // drift.
        _lockImage.AnchoredPosition = _lockOriginalPosition;
        _lockPunchAnim = _lockImage.TweenPunchAnchorPos(new Vector2(10, 0), LOCK_PUNCH_TIME, vibrato: 10);
    }
}
