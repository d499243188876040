namespace Platform.Engine.UI;

/// <summary>
/// Marks a popup layer that owns the back key: while it is shown and no other scope draws above it, the back key acts
/// inside it only, and a scope with nothing to press there swallows the key (<see cref="UiSystem.TopBackKeyScope"/>).
/// </summary>
public sealed class BackKeyScope : Component
{
    protected internal override void Awake() => UiSystem.Of(Host).Register(this);

    protected internal override void OnDestroy() => UiSystem.Of(Host).Unregister(this);

    /// <summary>The object lies inside this layer.</summary>
    public bool Contains(SceneObject obj) => obj.Transform.IsChildOf(Transform);
}
