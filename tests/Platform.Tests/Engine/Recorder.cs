/*
 * Writes each lifecycle callback to a list in call order, so tests can compare whole sequences.
 * Each instance starts with its own list; assign a shared Journal before attaching the component,
 * or its Awake and OnEnable entries go elsewhere.
 */
using Platform.Engine;

namespace Platform.Tests.Engine;

/// <summary>A component that writes every lifecycle call to a shared journal as "name.Callback".</summary>
internal sealed class Recorder : Component
{
    public List<string> Journal { get; set; } = new();

    private void Note(string what) => Journal.Add($"{SceneObject.Name}.{what}");

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void Update() => Note("Update");
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void FixedUpdate() => Note("FixedUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
}
