using Korvo.Audio;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>The button of every screen: plays the click sound on each click unless told not to, and sets its label.</summary>
public class MarlButton : Button
{
    public bool disableDefaultClickSound;

    private IAudioManager? _audioManager;
    private Text? _buttonText;
    private bool _textLookedUp;
    private bool _listening;

    /// <summary>Without an audio manager (tests, tools) the button clicks silently.</summary>
    public void Construct(IAudioManager audioManager) => _audioManager = audioManager;

    protected override void Start()
    {
        if (!_listening)
        {
            OnClick.AddListener(PlayClickSound);
            _listening = true;
        }
        base.Start();
    }

    protected override void OnDestroy()
    {
        OnClick.RemoveListener(PlayClickSound);
        _listening = false;
    }

    protected override void OnCloned()
    {
        base.OnCloned();
        _listening = false;
        _textLookedUp = false;
        _buttonText = null;
    }

    /// <summary>Sets the first text under the button (looked up once); nothing when there is none.</summary>
    public void SetText(string text)
    {
        if (!_textLookedUp)
        {
            _buttonText = SceneObject.GetComponentInChildren<Text>(includeInactive: true);
            _textLookedUp = true;
        }
        if (_buttonText is not null) _buttonText.Content = text;
    }

    private void PlayClickSound()
    {
        if (!disableDefaultClickSound)
            _audioManager?.PlaySound(ESoundName.GUI_Click, loop: false, fadeInTime: 0, volumeMultiplier: 1, pitchMultiplier: 1, probabilityOverride: -1, startedFromCue: false);
    }
}
