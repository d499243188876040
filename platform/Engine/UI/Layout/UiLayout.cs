namespace Platform.Engine.UI;

/// <summary>Runs size fitters and layout groups over a tree: children settle first, then parents place them.</summary>
public static class UiLayout
{
    public static void Run(SceneObject root)
    {
        Settle(root);
        Place(root);
    }

    /// <summary>The size an object would like along an axis: a layout element's, a group's content, a text's, else its current size.</summary>
    public static float PreferredSize(SceneObject obj, Axis axis)
    {
        var le = obj.GetComponent<LayoutElement>();
        float fixedSize = axis == Axis.Horizontal ? le?.PreferredWidth ?? -1 : le?.PreferredHeight ?? -1;
        if (fixedSize >= 0) return fixedSize;
        if (obj.GetComponent<LayoutGroup>() is { Enabled: true } group) return group.Preferred(axis);
        if (obj.GetComponent<Text>() is { } text)
        {
            var size = text.PreferredSize;
            return axis == Axis.Horizontal ? size.X : size.Y;
        }
        var rt = obj.GetComponent<RectTransform>();
        return rt is null ? 0 : axis == Axis.Horizontal ? rt.Size.X : rt.Size.Y;
    }

    // Runs over every interface object a few times a frame: index loops, as a foreach over the read-only child list
    // would allocate an enumerator per object.
    private static void Settle(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy) return;
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) Settle(children[i].SceneObject);
        if (obj.GetComponent<LayoutGroup>() is { Enabled: true } group) group.Arrange();
        if (obj.GetComponent<ContentSizeFitter>() is { Enabled: true } fitter) fitter.Apply();
    }

    private static void Place(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy) return;
        if (obj.GetComponent<LayoutGroup>() is { Enabled: true } group) group.Arrange();
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) Place(children[i].SceneObject);
    }
}
