using Korvo.Audio;
using Korvo.GUI;
using Platform.Engine;
using Platform.Engine.UI;

namespace Scenes;

/// <summary>
/// The interface scene: the canvas with the menu manager, its navigator and the panels configuration naming every
/// screen slot, the screen templates (a development build's test screens too) registered under the configuration's
/// paths, and the audio voices' object.
/// </summary>
public sealed class GuiScene(bool development = false) : ISceneBuilder
{
    public const string CANVAS_NAME = "GUI Canvas";

    public string Name => Korvo.App.Constants.GUI_SCENE_NAME;

    public void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var host = scene.Host;
        ScreenTemplates.Register(host.Resources);
        IngamePanels.Register(host.Resources, development);
        DebugPagesTemplate.Register(host.Resources, development);
        GuiSpriteSheet.UseForText(host);

        var root = scene.CreateObject(CANVAS_NAME);
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>();
        var manager = root.AddComponent<MenuManager>();
        manager.panels = ScreenTemplates.LoadPanelsConfig(host.Resources);
        IngamePanels.Configure(manager.panels, development);
        DebugPagesTemplate.Configure(manager.panels, development);
        manager.menuNavigator = root.AddComponent<MenuNavigator>();

        scene.CreateObject(AudioManager.AUDIO_MANAGER_OBJECT_NAME);
    }
}
