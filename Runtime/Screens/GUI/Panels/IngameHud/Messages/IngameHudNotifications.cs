/*
 * Plays the fight intro as a timed routine and forwards the HUD's wide-screen shift to both side
 * panels. Start triggers SetAnimatedIntro, whose flag lets one run through; the routine waits,
 * shows the first word softly, waits again and shows the second at full strength, each with its
 * sound. Without an audio manager the words still play, in silence.
 */
using Korvo.Audio;
using Platform.Engine;

namespace Korvo.GUI;

/// <summary>The layer over the fight: the two side panels and the "READY?" / "FIGHT!" intro, played once when the HUD is first shown.</summary>
public sealed class IngameHudNotifications : Component
{
    public const int INTRO_TIME_TO_START = 1500;
    /// <summary>
    /// Milliseconds, like the constant above, divided by 1000 for the waits: the words start 1.5 s
    /// and 2.7 s after the routine begins.
    /// </summary>
    public const int INTRO_TIME_TO_NEXT_TEXT = 1200;
    public const string READY_TEXT = "READY?";
    public const string FIGHT_TEXT = "FIGHT!";

    public HudNotificationsSideInfo? _panelLeft;
    public HudNotificationsSideInfo? _panelRight;
    public IntroAnimaton? _introAnimation;
    private IAudioManager? _audioManager;
    private bool _introStarted;

    public void Initialize(IAudioManager? audioManager) => _audioManager = audioManager;

    public void Construct(IAudioManager audioManager) => Initialize(audioManager);

    /// <summary>
    /// A clone gets a cleared flag, so its own Start can play the intro even if its source already
    /// did.
    /// </summary>
    protected override void OnCloned() => _introStarted = false;

    protected override void Start() => SetAnimatedIntro();

    public void MovePanelOnNothDevice(float moveValue)
    {
        _panelLeft?.MovePanelOnNothDevice(moveValue);
        _panelRight?.MovePanelOnNothDevice(moveValue);
    }

    /// <summary>Starts the intro once; its waits are wall-clock and go on while the HUD is hidden.</summary>
    public void SetAnimatedIntro()
    {
        if (_introStarted) return;
        _introStarted = true;
        Host.Routines.Start(Intro());
    }

    private System.Collections.IEnumerator Intro()
    {
        yield return new WaitForSecondsRealtime(INTRO_TIME_TO_START / 1000f);
        // The HUD may have been destroyed during the wait, so both objects are checked again
        // before use.
        if (!Exists(this) || _introAnimation is null || !Exists(_introAnimation)) yield break;
        _introAnimation.PlaySoftIntroAnim(READY_TEXT);
        Play(ESoundName.GUI_Back);
        yield return new WaitForSecondsRealtime(INTRO_TIME_TO_NEXT_TEXT / 1000f);
        if (!Exists(this) || !Exists(_introAnimation)) yield break;
        _introAnimation.PlayCoreIntroAnim(FIGHT_TEXT);
        Play(ESoundName.GUI_Fight);
    }

    private void Play(ESoundName sound) =>
        _audioManager?.PlaySound(sound, loop: false, fadeInTime: 0, volumeMultiplier: 1, pitchMultiplier: 1, probabilityOverride: -1, startedFromCue: false);
}
