using Platform.Engine;

namespace Korvo.GUI;

/// <summary>A screen: the path of its template and whether unloading keeps the instance (deactivated) for next time.</summary>
[Serializable]
public class MenuPanel
{
    private const string RESOURCES_MARKER = "Resources/";

    public string panelAssetFilePath;
    public bool dontDestroy;

    /// <summary>The live instance of the template, or none.</summary>
    [NonSerialized, System.Text.Json.Serialization.JsonIgnore] public SceneObject? sceneObject;

    public MenuPanel(string panelAssetFilePath, bool dontDestroy)
    {
        this.panelAssetFilePath = panelAssetFilePath;
        this.dontDestroy = dontDestroy;
    }

    public MenuPanel() : this(string.Empty, false) { }

    /// <summary>The template's packaged-resource path: the part after the one "Resources/", without extension; none otherwise.</summary>
    public string? ResourcePath
    {
        get
        {
            var parts = (panelAssetFilePath ?? string.Empty).Split(RESOURCES_MARKER);
            if (parts.Length != 2) return null;
            var rest = parts[1];
            int dot = rest.LastIndexOf('.');
            int slash = rest.LastIndexOf('/');
            return dot > slash ? rest[..dot] : rest;
        }
    }

    /// <summary>Instantiates the template under the parent through the container of the host's menu manager (unloading an old instance first).</summary>
    public bool LoadPanel(Transform panelParent)
    {
        if (sceneObject is not null) UnloadPanel();
        var path = ResourcePath;
        if (path is not null && ManagerRef.Of(panelParent.SceneObject.Host).Value?.Instantiator is { } instantiator)
            sceneObject = instantiator.InstantiatePrefabResource(path, panelParent);
        return sceneObject is not null;
    }

    public void UnloadPanel()
    {
        if (sceneObject is null) return;
        if (dontDestroy)
        {
            sceneObject.SetActive(false);
            return;
        }
        if (sceneObject.IsAlive) EngineObject.Destroy(sceneObject);
        sceneObject = null;
    }

    public bool IsPanelLoaded() => sceneObject is not null && sceneObject.IsAlive && !sceneObject.IsDestroyPending;
}
