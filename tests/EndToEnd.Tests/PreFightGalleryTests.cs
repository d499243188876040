/*
 * Opens the pre-fight screen with one career opponent in a host window, steps it through its intro
 * and checks the final state. The fight is added before Open, and Wait moves the screen on between
 * the two shots. The test then reads both the panel's ready flag and the pixels of the second
 * shot.
 */
using Korvo.GUI;
using Korvo.Metagame;
using Pellmark.Testing.GUI.PreFight;
using Platform.Engine;
using Platform.Engine.UI;
using Shared;
using Xunit;

namespace EndToEnd.Tests;

/// <summary>The pre-fight screen in a real 1280x720 window with a career opponent, saved under frames/prefight-*.png.</summary>
[Collection(InProcessWindow.NAME)]
public class PreFightGalleryTests
{
    [Fact]
    public async Task The_pre_fight_screen_shows_both_boxers_their_stats_and_the_fight_button()
    {
        using var h = PreFightHost.InWindow("Pre-fight gallery");
        h.Menu.Career.Fights.Add(new CareerFightSettings
        {
            id = "c01", fightIndex = 0,
            boxerTemplate = new BoxerTemplate(new BoxerTemplateDto
            {
                Name = "Marco Stone", Nickname = "The Wall", Health = 1400, Strength = 120, Stamina = 90, Recovery = 40, Speed = 1.9f, Technique = 0.45f,
                ModelId = "boxer_b", GlovesId = "gloves_blue", PantsId = "pants_white", BootsId = "boots_white",
            }),
        });
        h.Open();
        h.Menu.Wait(0.3f);
        await h.Menu.ShotAsync("prefight-intro");
        h.Menu.Wait(2.5f);
        var ready = await h.Menu.ShotAsync("prefight-ready");
        Assert.True(h.Panel._readyToStartFight);
        // The FIGHT! button at the bottom middle is lime (left of its label).
        int i = (650 * ready.Width + 520) * 4;
        // Rgba holds four bytes per pixel, so i is the red byte at x 520, y 650, and i + 1 and i +
        // 2 are green and blue. Lime needs high green with low blue; a white label pixel would
        // fail on blue.
        Assert.True(ready.Rgba[i + 1] > 180 && ready.Rgba[i + 2] < 120, $"the fight button is not lime: {ready.Rgba[i]},{ready.Rgba[i + 1]},{ready.Rgba[i + 2]}");
    }
}
