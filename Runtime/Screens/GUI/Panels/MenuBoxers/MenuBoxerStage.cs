using System.Numerics;
using Platform.Engine;
using Platform.Engine.Rendering;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>
/// A small lit stage away from every other scene object where one menu boxer stands before its own camera; the
/// camera draws into a picture that an interface image shows, every frame or once.
/// </summary>
public sealed class MenuBoxerStage : Component
{
    /// <summary>Stages stand this far apart along x, far from the arena and from each other.</summary>
    public const float STAGE_SPACING = 50f;
    public const float STAGE_DISTANCE = 1000f;

    private static int _nextSlot;

    public Camera? _camera;
    public Transform? _boxerParent;
    public RenderTexture? _texture;

    /// <summary>The parent the boxer is built under (facing the camera).</summary>
    public Transform BoxerParent => _boxerParent ?? Transform;

    public RenderTexture? Texture => _texture;

    /// <summary>Builds a stage at its own place in the active scene; its picture has the given size in pixels.</summary>
    public static MenuBoxerStage Create(GameHost host, string name, int width, int height, bool renderOnce)
    {
        ArgumentNullException.ThrowIfNull(host);
        var root = host.CreateObject(name + " Stage");
        root.Transform.Position = new Vector3(STAGE_DISTANCE + STAGE_SPACING * Interlocked.Increment(ref _nextSlot), 0, 0);
        var stage = root.AddComponent<MenuBoxerStage>();
        var boxer = host.CreateObject(name + " Boxer");
        boxer.Transform.SetParent(root.Transform, worldPositionStays: false);
        // Boxers face +z in their own space; turned a little toward the camera's left so the lead shoulder reads.
        boxer.Transform.LocalEulerAngles = new Vector3(0, 200, 0);
        stage._boxerParent = boxer.Transform;

        var eye = host.CreateObject(name + " Camera");
        eye.Transform.SetParent(root.Transform, worldPositionStays: false);
        eye.Transform.LocalPosition = new Vector3(0, 1.25f, -3.4f);
        eye.Transform.LocalEulerAngles = new Vector3(4, 0, 0);
        var camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 34;
        camera.ClearFlags = CameraClear.SolidColor;
        camera.BackgroundColor = new Color(0, 0, 0, 0);
        stage._texture = new RenderTexture(name, width, height);
        camera.TargetTexture = stage._texture;
        camera.RenderOnce = renderOnce;
        stage._camera = camera;

        var key = host.CreateObject(name + " Key Light");
        key.Transform.SetParent(root.Transform, worldPositionStays: false);
        key.Transform.LocalPosition = new Vector3(1.2f, 3f, -2.5f);
        var light = key.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Intensity = 1.6f;
        light.Range = 8;
        return stage;
    }

    /// <summary>Shows the stage's picture in the image (a new sprite over the live texture).</summary>
    public void ShowIn(Image image)
    {
        ArgumentNullException.ThrowIfNull(image);
        if (_texture is not null) image.Sprite = _texture.CreateSprite();
    }

    /// <summary>Draws the picture once more (for a picture drawn once whose boxer changed).</summary>
    public void Redraw()
    {
        if (_camera is null) return;
        _camera.Enabled = true;
    }

    protected override void OnDestroy()
    {
        _texture?.Release();
    }
}
