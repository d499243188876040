using Platform.Engine;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>A plain fill bar: the value goes straight into the fill image, unclamped.</summary>
public sealed class ControlProgressBar : Component
{
    public float _progress;
    public Image? _backgroundImg;
    public Image? _fillImg;

    public float Value
    {
        get => _progress;
        set
        {
            _progress = value;
            if (_fillImg is not null) _fillImg.FillAmount = value;
        }
    }
}
