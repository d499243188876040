using System.Numerics;
using Platform.Engine;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>The top bar: the player's name on the left, energy, gems and coins on the right.</summary>
public static class TopBarTemplate
{
    public static TopBar Build(SceneObject parent)
    {
        var bar = UiObjects.CreateAt("TopBar", parent, new Vector2(0.5f, 1), new Vector2(1920, 120), Vector2.Zero);
        // The band spans the window at any width; the name keeps to its left end, the counters to its right.
        var band = bar.GetComponent<RectTransform>()!;
        (band.AnchorMin, band.AnchorMax, band.Pivot, band.SizeDelta) = (new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, 120));
        band.AnchoredPosition = Vector2.Zero;
        bar.AddComponent<Image>().Color = new Color(0.02f, 0.02f, 0.1f, 0.55f);
        var topBar = bar.AddComponent<TopBar>();
        var namePill = UiObjects.CreateAt("PlayerName", bar, new Vector2(0, 0.5f), new Vector2(560, 80), new Vector2(40, 0));
        namePill.AddComponent<Image>().Sprite = ScreenSprites.Get(ScreenSprites.PILL);
        topBar._playerNameText = ScreenKit.Label(namePill, "NameText", string.Empty, ScreenKit.Centre, new Vector2(500, 64), Vector2.Zero, 38, bold: true);
        topBar._playerNameText.WordWrap = false;
        topBar._energyButton = ScreenKit.CashCounter(bar, "Energy", ETopBarCashTarget.Energy, new Vector2(1, 0.5f), new Vector2(-640, 0));
        topBar._hcButton = ScreenKit.CashCounter(bar, "Gems", ETopBarCashTarget.HC, new Vector2(1, 0.5f), new Vector2(-350, 0));
        topBar._scButton = ScreenKit.CashCounter(bar, "Coins", ETopBarCashTarget.SC, new Vector2(1, 0.5f), new Vector2(-60, 0));
        return topBar;
    }
}
