namespace Korvo.App;

/// <summary>Constants of the application shell.</summary>
public static class Constants
{
    public const string TOVEL_ARENA_SCENE_NAME = "Arena";
    public const string GUI_LIGHTING_SCENE_NAME = "GUI Lighting";
}
