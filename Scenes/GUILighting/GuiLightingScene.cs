using Platform.Engine;

namespace Scenes;

/// <summary>The menu's lighting scene: loaded after the interface and again when a fight returns to the menu.</summary>
public sealed class GuiLightingScene : ISceneBuilder
{
    public const string LIGHTS_NAME = "Menu Lights";

    public string Name => Korvo.App.Constants.GUI_LIGHTING_SCENE_NAME;

    public void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        scene.CreateObject(LIGHTS_NAME);
    }
}
