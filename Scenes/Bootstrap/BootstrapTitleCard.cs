/*
 * Paints the start-up picture on each render call until the interface scene is loaded. Enabling
 * the component adds it to the host's render passes and disabling removes it, so the two calls
 * must stay paired. Render lays shapes out in reference coordinates, converts them to screen
 * positions and paints from back to front, so later shapes cover earlier ones.
 */
using System.Numerics;
using Platform.Engine;

namespace Scenes;

/// <summary>Draws the start-up card: a boxing ring seen from the front, the game's name and a pulsing "WARMING UP".</summary>
public sealed class BootstrapTitleCard : Component, IRenderPass
{
    private static readonly Color Night = Color.FromBytes(12, 16, 34);
    private static readonly Color Dusk = Color.FromBytes(40, 22, 58);
    private static readonly Color Canvas = Color.FromBytes(214, 204, 182);
    private static readonly Color Apron = Color.FromBytes(150, 24, 34);
    private static readonly Color Post = Color.FromBytes(60, 60, 70);
    private static readonly Color[] Ropes = [Color.FromBytes(230, 40, 50), Color.FromBytes(245, 245, 245), Color.FromBytes(40, 90, 220)];
    private static readonly Color Gold = Color.FromBytes(248, 196, 60);

    public int Order => 2000;

    protected override void OnEnable() => Host.Render.Add(this);

    protected override void OnDisable() => Host.Render.Remove(this);

    public void Render(RenderContext context)
    {
        // The interface's loading screen takes over as soon as its scene is there.
        if (Host.Scenes.GetSceneByName(Korvo.App.Constants.GUI_SCENE_NAME) is { IsLoaded: true }) return;
        var d = context.Draw;
        var space = context.Reference;
        float w = context.Width, h = context.Height, s = space.Scale;
        // Reference y grows upwards but screen y grows downwards, so the canvas's back edge at 520
        // appears above its front edge at 300.
        Vector2 P(float x, float y) => space.ReferenceToScreen(new Vector2(x, y));

        d.FillRectVerticalGradient(0, 0, w, h, Night, Dusk);

        // Ring: canvas as a trapezoid, apron below, four posts and three ropes.
        var backL = P(560, 520); var backR = P(1360, 520);
        var frontL = P(360, 300); var frontR = P(1560, 300);
        d.FillTriangle(backL, backR, frontR, Canvas);
        d.FillTriangle(backL, frontR, frontL, Canvas);
        var apronBottom = P(360, 200);
        d.FillRect(frontL.X, frontL.Y, frontR.X - frontL.X, apronBottom.Y - frontL.Y, Apron);
        foreach (var (foot, height) in new[] { (backL, 170f), (backR, 170f), (frontL, 230f), (frontR, 230f) })
        {
            // The foot is already a screen position, so the height is scaled here and subtracted
            // to go up.
            var top = foot - new Vector2(0, height * s);
            d.Line(foot, top, 14 * s, Post);
        }
        for (int i = 0; i < 3; i++)
        {
            // Ropes stay below the post tops: for i = 2 the back rope is at 660 against 520 + 170
            // = 690, the front one at 490 against 300 + 230 = 530.
            float backY = 520 + 50 + i * 45, frontY = 300 + 70 + i * 60;
            var rope = Ropes[i];
            d.Line(P(560, backY), P(1360, backY), 5 * s, rope);
            d.Line(P(360, frontY), P(1560, frontY), 7 * s, rope);
            d.Line(P(560, backY), P(360, frontY), 6 * s, rope);
            d.Line(P(1360, backY), P(1560, frontY), 6 * s, rope);
        }

        DrawCentred(d, "PELLMARK", P(960, 900), 150 * s, Gold);
        // Alpha swings between 0.10 and 1.00 about every 2.1 seconds (2π / 3), in unscaled time so
        // that the time scale does not affect it.
        float pulse = 0.55f + 0.45f * MathF.Sin(Host.Time.UnscaledTime * 3f);
        DrawCentred(d, "WARMING UP", P(960, 130), 44 * s, Color.White.WithAlpha(pulse));
    }

    private static void DrawCentred(IDrawing2D d, string text, Vector2 centre, float size, Color colour)
    {
        var extent = d.MeasureText(text, size);
        d.Text(text, centre - extent / 2, size, colour);
    }
}
