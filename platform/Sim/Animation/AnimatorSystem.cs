namespace Platform.Sim;

/// <summary>The engine's animator step: advances every animator that is not frozen by the frame's delta time x its speed.</summary>
public sealed class AnimatorSystem : FilteredSystem<CustomAnimator>
{
    // The last graph found, for the next animator that plays it (the assets do not change while a match runs).
    private AssetDatabase? _assets;
    private AssetRef _graphRef;
    private CustomAnimatorGraph? _graph;

    public override void Update(Frame frame, EntityRef entity, ref CustomAnimator animator) =>
        animator.Advance(GraphOf(frame, animator.Graph), frame.DeltaTime);

    private CustomAnimatorGraph? GraphOf(Frame frame, AssetRef reference)
    {
        if (_graph != null && reference == _graphRef && ReferenceEquals(_assets, frame.Assets)) return _graph;
        if (!frame.TryFindAsset<CustomAnimatorGraph>(reference, out var graph)) return null;
        (_assets, _graphRef, _graph) = (frame.Assets, reference, graph);
        return graph;
    }
}
