namespace Korvo.Rendering;

/// <summary>Keys of the rendering state machine.</summary>
public enum EState
{
    None = 0,
    Gameplay = 1,
    Pause = 2,
}
