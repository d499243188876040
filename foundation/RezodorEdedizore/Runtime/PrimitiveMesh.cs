namespace Quorrin.DaviduDuzizirud;

/// <summary>
/// A primitive mesh as packaged data: positions (x, y, z per vertex) and triangle indices. Destroying it marks it unusable
/// so that the next request loads a fresh copy.
/// </summary>
public sealed class PrimitiveMesh
{
    public float[] vertices = [];
    public int[] triangles = [];

    public bool IsDestroyed { get; private set; }

    public void Destroy() => IsDestroyed = true;
}
