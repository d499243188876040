/*
 * Covers how gloves and trims tell the two corners apart. The theory calls the glove rule directly
 * with pairs of outfits, without a fight. The second test runs a fight and reads the trim colours
 * from the boxers' renderers. The third reads the shipped game data, to make sure no bot's outfit
 * clashes with the starter boxer's gloves or trunks.
 */
using System.Text.Json;
using FightSim;
using FightSim.Data;
using FightSim.Runner;
using Korvo.Boxers;
using Korvo.Networking;
using Platform.Engine;
using Platform.Engine.Rendering;
using Xunit;

namespace Runtime.Tests.Boxers;

public class BoxerCornerTests
{
    /// <summary>
    /// Only gloves and trunks are set, as these are the two items the cases vary.
    /// </summary>
    private static RuntimePlayer Outfit(string gloves, string pants) => new() { glovesId = gloves, pantsId = pants };

    [Theory]
    // Outfits that differ keep their gloves.
    [InlineData(true, "gloves_black", "pants_black", "gloves_red", "pants_white", "gloves_black")]
    [InlineData(false, "gloves_gold", "pants_red", "gloves_blue", "pants_black", "gloves_gold")]
    // Gloves of the other corner's colour turn to the own corner's.
    [InlineData(true, "gloves_red", "pants_black", "gloves_gold", "pants_white", "gloves_blue")]
    [InlineData(false, "gloves_blue", "pants_blue", "gloves_gold", "pants_black", "gloves_red")]
    // The same gloves, or the same trunks, on both: each takes its corner's gloves.
    [InlineData(true, "gloves_gold", "pants_white", "gloves_gold", "pants_red", "gloves_blue")]
    [InlineData(false, "gloves_gold", "pants_red", "gloves_gold", "pants_white", "gloves_red")]
    [InlineData(false, "gloves_black", "pants_black", "gloves_gold", "pants_black", "gloves_red")]
    // The opponent not known yet: only the colour rule applies.
    [InlineData(true, "gloves_gold", "pants_white", null, null, "gloves_gold")]
    public void The_gloves_show_the_corner_where_the_outfits_would_not_tell_the_boxers_apart(
        bool blueCorner, string gloves, string pants, string? opponentGloves, string? opponentPants, string expected)
    {
        var opponent = opponentGloves is null ? null : Outfit(opponentGloves, opponentPants!);
        // For example, gold gloves on both boxers become gloves_blue in the blue corner and
        // gloves_red in the red one. Matching trunks alone have the same effect, even when the
        // gloves differ. A null opponent rules out that comparison, so gold gloves stay gold.
        Assert.Equal(expected, BoxerCorner.Gloves(blueCorner, Outfit(gloves, pants), opponent));
    }

    [Fact]
    public void In_a_fight_the_local_boxers_trims_are_blue_and_the_opponents_red_on_their_own_materials()
    {
        using var t = new FightViewHost();
        // Both views must exist first; with fewer, the loop below would check one boxer or none
        // and still pass.
        Assert.True(t.RunUntil(() => t.View.Views.Count == 2, 5));
        foreach (var view in t.View.Views.Values)
        {
            bool local = view.GetComponent<PlayerIndexHandler>()!.IsLocalHumanPlayer;
            var body = view.GetComponent<BoxerBody>()!;
            foreach (var part in new[] { body.pants!, body.gloves! })
            {
                // Inactive children are included, so the check does not depend on the part being
                // shown at this moment.
                var renderer = part.GetComponentInChildren<SkinnedMeshRenderer>(includeInactive: true)!;
                Assert.Equal(local ? BoxerCorner.Blue : BoxerCorner.Red, renderer.Materials[BoxerCorner.TRIM_MATERIAL].Color);
                // The corner colour must sit on the renderer's own material. Were the shared one
                // tinted instead, every boxer using that part would change colour with it.
                Assert.NotEqual(renderer.Materials[BoxerCorner.TRIM_MATERIAL].Color, renderer.SharedMaterials[BoxerCorner.TRIM_MATERIAL].Color);
            }
        }
    }

    [Fact]
    public void No_opponent_of_the_game_data_wears_the_blue_corner_or_the_starting_boxers_gloves_or_trunks()
    {
        using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(FightFiles.FindRoot(), FightFiles.GAME_DATA)));
        var starter = json.RootElement.GetProperty("StarterBoxer");
        string Id(JsonElement boxer, string key) => boxer.GetProperty(key).GetString()!;
        // Ties the data to the code: the starter's gloves must be the ones the corner rule hands
        // to the blue corner.
        Assert.Equal(BoxerCorner.BLUE_GLOVES, Id(starter, "GlovesId"));
        foreach (var bot in json.RootElement.GetProperty("BotBoxerTemplates").EnumerateArray())
        {
            // The bot's name only goes into the failure messages, so a clash points to the entry
            // to change.
            string who = Id(bot, "Name");
            Assert.False(Id(bot, "GlovesId") == Id(starter, "GlovesId") || Id(bot, "GlovesId") == BoxerCorner.BLUE_GLOVES, $"{who} wears blue gloves");
            // Trunks are compared with the starter's pair and also with pants_blue, so blue trunks
            // stay barred for bots even if the starter's change.
            Assert.False(Id(bot, "PantsId") == Id(starter, "PantsId") || Id(bot, "PantsId") == "pants_blue", $"{who} wears {Id(bot, "PantsId")}");
        }
    }
}
