using Platform.Engine;

namespace Quorrin.StateMachineSimpleDemo;

/// <summary>Holds the actor and the sample's state machine, which starts in <see cref="EStates.Idle"/>.</summary>
public sealed class SceneManager : Component
{
    public static SceneManager? instance { get; private set; }

    public SceneObject actor = null!;
    public ExampleStateMachine stateMachine = null!;

    protected override void Awake()
    {
        // The first live manager stays; a leftover from an unloaded scene is replaced.
        if (!Exists(instance))
            instance = this;
    }

    protected override void Start()
    {
        stateMachine = new ExampleStateMachineFactory().Create();
        stateMachine.SwitchState(EStates.Idle);
    }
}
