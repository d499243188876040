using System.Numerics;

namespace Platform.Engine.UI;

/// <summary>Shortcuts for building interface trees in code, in scenes and in templates alike.</summary>
public static class UiObjects
{
    /// <summary>A child with a rectangle; a template child when the parent is a template.</summary>
    public static SceneObject Create(string name, SceneObject parent)
    {
        var obj = parent.IsTemplate ? parent.Host.CreateTemplate(name) : parent.Host.CreateObject(name);
        obj.Transform.SetParent(parent.Transform, false);
        obj.AddComponent<RectTransform>();
        return obj;
    }

    /// <summary>A child stretched over its parent with insets (left, bottom, right, top).</summary>
    public static SceneObject CreateStretched(string name, SceneObject parent, float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        var obj = Create(name, parent);
        obj.GetComponent<RectTransform>()!.Stretch(left, bottom, right, top);
        return obj;
    }

    /// <summary>A child of a fixed size at an anchor (the pivot at the same point unless given).</summary>
    public static SceneObject CreateAt(string name, SceneObject parent, Vector2 anchor, Vector2 size, Vector2 position, Vector2? pivot = null)
    {
        var obj = Create(name, parent);
        obj.GetComponent<RectTransform>()!.Place(anchor, size, position, pivot);
        return obj;
    }

    /// <summary>A root canvas object (a template when asked) with its rectangle.</summary>
    public static Canvas CreateCanvas(GameHost host, string name, int sortOrder = 0, bool template = false)
    {
        var obj = template ? host.CreateTemplate(name) : host.CreateObject(name);
        obj.AddComponent<RectTransform>();
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A text child with the common settings.</summary>
    public static Text CreateText(string name, SceneObject parent, string content, float size, Color color,
        HorizontalAlignment horizontal = HorizontalAlignment.Center, VerticalAlignment vertical = VerticalAlignment.Middle)
    {
        var obj = CreateStretched(name, parent);
        var text = obj.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Color = color;
        text.HorizontalAlignment = horizontal;
        text.VerticalAlignment = vertical;
        text.RaycastTarget = false;
        return text;
    }
}
