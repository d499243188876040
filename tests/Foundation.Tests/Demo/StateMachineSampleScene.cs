using Foundation.Tests.Engine;
using Platform.Engine;
using Platform.Engine.Physics;
using Platform.Engine.UI;
using Quorrin.StateMachine;
using Custom = Quorrin.StateMachineCustomFactoryDemo;
using Simple = Quorrin.StateMachineSimpleDemo;

namespace Foundation.Tests.Demo;

/// <summary>
/// One of the two state-machine samples in a headless scene: the actor with its body, the manager and one switch button
/// per state (None included). The two samples hold classes of the same names, so the scene speaks in state names.
/// </summary>
internal sealed class StateMachineSampleScene : IDisposable
{
    public const string SIMPLE = "simple";
    public const string CUSTOM = "custom factory";

    private readonly Dictionary<string, Button> _buttons = new();
    private readonly Func<MachineView> _machine;

    public StateMachineSampleScene(string sample)
    {
        Actor = Engine.Create("Actor");
        Body = Actor.AddComponent<Rigidbody>();
        Body.IsKinematic = true; // the scene holds the actor still until it jumps
        var manager = Engine.Create("SceneManager", active: false);
        foreach (var name in new[] { "None", "Idle", "Floating", "Jumping" })
        {
            var buttonObject = Engine.Create(name + " button", active: false);
            _buttons[name] = buttonObject.AddComponent<Button>();
            if (sample == SIMPLE)
                buttonObject.AddComponent<Simple.StateSwitcherButton>().state = Enum.Parse<Simple.EStates>(name);
            else
                buttonObject.AddComponent<Custom.StateSwitcherButton>().state = Enum.Parse<Custom.EStates>(name);
            buttonObject.SetActive(true);
        }
        if (sample == SIMPLE)
        {
            manager.AddComponent<Simple.SceneManager>().actor = Actor;
            _machine = () => Describe(Simple.SceneManager.instance!.stateMachine);
        }
        else
        {
            manager.AddComponent<Custom.SceneManager>().actor = Actor;
            _machine = () => Describe(Custom.SceneManager.instance!.stateMachine);
        }
        manager.SetActive(true);
        Engine.Step(); // the manager starts and switches to Idle
    }

    public EngineHost Engine { get; } = new();

    public SceneObject Actor { get; }

    public Rigidbody Body { get; }

    /// <summary>The sample's machine as it is now: name, current key, keys in the order added, logger.</summary>
    public MachineView Machine => _machine();

    public float Height => Actor.Transform.Position.Y;

    public void Click(string state) => _buttons[state].Click();

    public void Step(int frames = 1) => Engine.Step(frames);

    public void Dispose() => Engine.Dispose();

    private static MachineView Describe<TEnum>(BaseStateMachine<TEnum> machine) where TEnum : struct, Enum =>
        new(machine.Name, machine.CurrentStateKey.ToString(), machine.States.Keys.Select(k => k.ToString()).ToArray(), machine.Logger);
}

internal sealed record MachineView(string Name, string Current, string[] StateOrder, ILogger? Logger);
