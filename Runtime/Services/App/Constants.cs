namespace Korvo.App;

/// <summary>Names of the application shell: the project, the module and the scenes it loads.</summary>
public static class Constants
{
    public const string PROJECT_NAME = "Pellmark";
    public const string MODULE_NAME = "Application";
    public const string GUI_SCENE_NAME = "GUI";
    public const string WHITE_ROOM_SCENE_NAME = "WhiteRoom";
    public const string TOVEL_ARENA_SCENE_NAME = "Arena";
    public const string GUI_LIGHTING_SCENE_NAME = "GUI Lighting";
    public const string BOOTSTRAP_SCENE_NAME = "Bootstrap";

    /// <summary>Resource path of the project's container template (the composition root's installer list stands in for it).</summary>
    public const string PROJECT_CONTEXT_PATH_RES = "ProjectContext";
    public const string PROJECT_CONTEXT_PATH_ABS = "assets/ProjectContext";
    public const string BOOTSTRAP_SCENE_PATH_ABS = "Scenes/Bootstrap";
    public const string GUI_SCENE_PATH_ABS = "Scenes/GUI";
    public const string WHITE_ROOM_SCENE_PATH_ABS = "Scenes/WhiteRoom";
}
