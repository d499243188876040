using Platform.Engine;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>A counter of the top bar: a count with the icon of its kind (the other icons are hidden when it starts).</summary>
public sealed class TopBarCashButton : Component
{
    public MarlButton? _buttonAll;
    public Text? _text;
    public Image? _iconHC;
    public Image? _iconSC;
    public Image? _iconEnergy;
    public ETopBarCashTarget _version;

    protected override void Start()
    {
        switch (_version)
        {
            case ETopBarCashTarget.SC:
                Hide(_iconEnergy);
                Hide(_iconHC);
                break;
            case ETopBarCashTarget.HC:
                Hide(_iconEnergy);
                Hide(_iconSC);
                break;
            case ETopBarCashTarget.Energy:
                Hide(_iconHC);
                Hide(_iconSC);
                break;
        }
    }

    public void SetText(string newText)
    {
        if (_text is not null) _text.Content = newText;
    }

    private static void Hide(Image? icon) => icon?.SceneObject.SetActive(false);
}
