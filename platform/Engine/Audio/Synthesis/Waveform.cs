namespace Platform.Engine.Audio;

/// <summary>Shape of a synthesised tone.</summary>
public enum Waveform
{
    Sine = 0,
    Triangle = 1,
    Square = 2,
    Saw = 3,
}
