using System.Numerics;
using Platform.Engine;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>The loading screen: a dark backdrop, the sliding arrows and boxers, the game's name, the text and the bar.</summary>
public static class LoadingPanelTemplate
{
    public static void Build(SceneObject root)
    {
        ScreenKit.Root(root, popup: false);
        root.AddComponent<Image>().Sprite = ScreenSprites.Get(ScreenSprites.BACKDROP);

        var panel = root.AddComponent<LoadingPanel>();
        // The fight loads and the way back report no progress of their own: the bar rises by itself there (the start-up,
        // which reports its steps, turns this off).
        panel._fakeProgress = true;
        var arrows = UiObjects.CreateAt("Arrows", root, new Vector2(0, 0.5f), new Vector2(600, 240), new Vector2(330, 40));
        panel._arrowsImage = arrows.AddComponent<Image>();
        panel._arrowsImage.Sprite = ScreenSprites.Get(ScreenSprites.ARROWS);
        panel._arrowsImage.RaycastTarget = false;
        var boxers = UiObjects.CreateAt("Boxers", root, new Vector2(1, 0.5f), new Vector2(480, 360), new Vector2(-380, 0));
        panel._boxersImage = boxers.AddComponent<Image>();
        panel._boxersImage.Sprite = ScreenSprites.Get(ScreenSprites.BOXERS);
        panel._boxersImage.RaycastTarget = false;

        var name = ScreenKit.Label(root, "GameName", "PELLMARK", new Vector2(0.5f, 1), new Vector2(1200, 170), new Vector2(0, -110), 140, ScreenSprites.Lime, bold: true);
        name.Gradient = (ScreenSprites.Lime, Color.White, ScreenSprites.LimeDark, ScreenSprites.Lime);

        panel._infoText = ScreenKit.Label(root, "InfoText", "WARMING UP", new Vector2(0.5f, 0), new Vector2(1200, 80), new Vector2(0, 290), 56, bold: true);
        var progress = UiObjects.CreateAt("Progress", root, new Vector2(0.5f, 0), new Vector2(1000, 140), new Vector2(0, 160));
        panel._progressBarParent = progress;
        panel._gradientProgressBar = ScreenKit.ProgressBar(progress, new Vector2(0.5f, 1), new Vector2(1000, 56), Vector2.Zero);
        panel._loadingProgressText = ScreenKit.Label(progress, "ProgressText", "LOADING 0%", new Vector2(0.5f, 0), new Vector2(1000, 60), Vector2.Zero, 40,
            ScreenSprites.Outline.WithAlpha(1), bold: true);
        panel._debugText = ScreenKit.Label(root, "DebugText", string.Empty, new Vector2(0, 0), new Vector2(600, 40), new Vector2(320, 30), 24);
    }
}
