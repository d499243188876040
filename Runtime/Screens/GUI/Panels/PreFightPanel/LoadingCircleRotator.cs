using System.Numerics;
using Platform.Engine;
using Platform.Engine.Tweens;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>A loading circle turning once a second, slowing into each turn, for as long as it is enabled.</summary>
public sealed class LoadingCircleRotator : Component
{
    public Image? _image;
    public Tween? _tweener;

    protected override void OnEnable()
    {
        var t = (_image?.SceneObject ?? SceneObject).Transform;
        _tweener?.Kill();
        t.LocalEulerAngles = Vector3.Zero;
        _tweener = t.TweenRotate(new Vector3(0, 0, 360), 1f).SetEase(Ease.OutQuart).SetLoops(-1);
    }

    protected override void OnDisable()
    {
        _tweener?.Kill(complete: true);
        _tweener = null;
    }
}
