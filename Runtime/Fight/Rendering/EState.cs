using Quorrin.StateMachine;

namespace Korvo.Rendering;

/// <summary>Keys of the rendering state machine.</summary>
public enum EState
{
    None = 0,
    [Bind(typeof(Gameplay))]
    Gameplay = 1,
    [Bind(typeof(Pause))]
    Pause = 2,
}
