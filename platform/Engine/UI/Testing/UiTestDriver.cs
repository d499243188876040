using System.Numerics;

namespace Platform.Engine.UI;

/// <summary>
/// Drives an interface frame by frame without a window: clicks, drags and typing go through the headless window's
/// input, so they take the same route as the player's. Each action steps the host's fake clock.
/// </summary>
public sealed class UiTestDriver(GameHost host, HeadlessWindow window, float frameSeconds = 1f / 60f)
{
    public GameHost Host { get; } = host;

    public void Step(int frames = 1) => Host.Step(frames, frameSeconds);

    /// <summary>Window pixel of a canvas point, for the current window size.</summary>
    public Vector2 ToWindow(Vector2 canvasPoint) => Host.Screen.Reference.ReferenceToScreen(canvasPoint);

    /// <summary>Presses and releases at a canvas point (two frames).</summary>
    public void ClickAt(Vector2 canvasPoint)
    {
        window.MoveMouse(ToWindow(canvasPoint));
        window.PressMouse();
        Step();
        window.ReleaseMouse();
        Step();
    }

    /// <summary>Clicks the centre of an element's rectangle.</summary>
    public void Click(RectTransform element)
    {
        UiSystem.Of(Host).Layout();
        ClickAt(element.CanvasRect.Center);
    }

    public void Click(Component element) => Click(element.SceneObject.GetComponent<RectTransform>()
        ?? throw new ArgumentException($"'{element.Name}' has no rectangle to click.", nameof(element)));

    /// <summary>Presses at from, moves to to in equal steps over the frames, and releases there.</summary>
    public void Drag(Vector2 fromCanvas, Vector2 toCanvas, int frames = 10)
    {
        window.MoveMouse(ToWindow(fromCanvas));
        window.PressMouse();
        Step();
        for (int i = 1; i <= frames; i++)
        {
            window.MoveMouse(ToWindow(Vector2.Lerp(fromCanvas, toCanvas, i / (float)frames)));
            Step();
        }
        window.ReleaseMouse();
        Step();
    }

    /// <summary>Types the text in one frame (into whatever has the keyboard).</summary>
    public void Type(string text)
    {
        window.Type(text);
        Step();
    }

    /// <summary>Presses and releases a key over two frames.</summary>
    public void PressKey(Key key)
    {
        window.PressKey(key);
        Step();
        window.ReleaseKey(key);
        Step();
    }
}
