namespace Quorrin.DaviduDuzizirud;

/// <summary>Home of the editor's collider drawing; the running game has nothing to draw here.</summary>
public sealed class ColliderDrawer
{
}
