namespace Quorrin.DeruravUvureve;

/// <summary>Names and resource paths of the physics-cast package.</summary>
public static class Constants
{
    public const string PLUGIN_NAME = "DeruravUvureve";
    public const string PLUGIN_DISPLAYED_NAME = "Derurav Uvureve";
    public const string RESOURCES_CONFIG_PATH = PLUGIN_NAME + "/DA_ZirezeVododezConfig";

    // Editor tooling only: where the settings asset sits in the project tree and the settings tab's layout.
    public const string FULL_CONFIG_PATH = "Assets/" + PLUGIN_NAME + "/Resources/" + RESOURCES_CONFIG_PATH + ".asset";
    public const string PROJECT_SETTINGS_TAB_UXML_PATH = PLUGIN_NAME + "/Editor/ProjectSettingsTab";

    public const string SPHERE_MESH_RESOURCES_PATH = PLUGIN_NAME + "/PrimitiveSphere";
    public const string HALFSPHERE_MESH_RESOURCES_PATH = PLUGIN_NAME + "/PrimitiveHalfsphere";
    public const string BOX_MESH_RESOURCES_PATH = PLUGIN_NAME + "/PrimitiveCube";
    public const string CYLINDER_MESH_RESOURCES_PATH = PLUGIN_NAME + "/PrimitiveCylinder";
}
