/*
 * Builds the menu and resource paths from two name constants, so renaming the plugin moves all
 * dependent paths; MeshesFactory loads its meshes from them and puts the displayed name in its
 * load errors.
 */
namespace Quorrin.DaviduDuzizirud;

/// <summary>Names and resource paths of the collider visualisers.</summary>
public static class Constants
{
    public const string PLUGIN_NAME = "RezodorEdedizore";
    public const string DISPLAYED_PLUGIN_NAME = "Rezodor Ededizore";
    public const string MENU_PATH = "Quorrin/" + DISPLAYED_PLUGIN_NAME + "/";

    /// <summary>
    /// Resolves to "RezodorEdedizore/PrimitiveSphere"; the packaged resource must sit at exactly
    /// that path or loading throws.
    /// </summary>
    public const string SPHERE_MESH_RESOURCES_PATH = PLUGIN_NAME + "/PrimitiveSphere";
    public const string HALFSPHERE_MESH_RESOURCES_PATH = PLUGIN_NAME + "/PrimitiveHalfsphere";
    public const string BOX_MESH_RESOURCES_PATH = PLUGIN_NAME + "/PrimitiveCube";
    public const string CYLINDER_MESH_RESOURCES_PATH = PLUGIN_NAME + "/PrimitiveCylinder";

    // Inspector layouts, read by editor tooling only.
    public const string COLLIDER_SWITCHER_LAYOUT_PATH = PLUGIN_NAME + "/Editor/ColliderSwitcherLayout";
    public const string VISUALIZER_LAYOUT_PATH = PLUGIN_NAME + "/Editor/VisualizerLayout";
}
