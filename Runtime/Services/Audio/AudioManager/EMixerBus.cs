namespace Korvo.Audio;

/// <summary>The three volume buses, each one exposed parameter of the mixer.</summary>
public enum EMixerBus
{
    Global = 0,
    SoundEffects = 1,
    Music = 2,
}
