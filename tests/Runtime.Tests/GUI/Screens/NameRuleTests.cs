using Korvo.GUI;
using Korvo.Metagame;
using Korvo.Networking;
using Pellmark.Testing.GUI;
using Platform.Engine;
using Platform.Engine.UI;
using Runtime.Tests.Networking;
using Shared;
using Xunit;

namespace Runtime.Tests.GUI.Screens;

/// <summary>
/// One table of names run through the shared rule, the rename popup and the server's rename function, so that the
/// client never sends a name the server refuses and never refuses one it would keep.
/// </summary>
public sealed class NameRuleTests
{
    /// <summary>As typed, the name stored (none when refused), and the reason the player is given.</summary>
    public static TheoryData<string, string?, string?> Names => new()
    {
        { "Iron Mike", "Iron Mike", null },
        { "  Rocco  ", "Rocco", null },
        { "Zoë Łukasiewicz", "Zoë Łukasiewicz", null },
        { "Abc", "Abc", null },
        { "Sixteen_chars_ok", "Sixteen_chars_ok", null },
        { "Żółć-2 “Kid”", "Żółć-2 “Kid”", null },
        { "", null, PlayerNameRules.EMPTY },
        { "   ", null, PlayerNameRules.EMPTY },
        { "Al", null, PlayerNameRules.WRONG_LENGTH },
        { "Seventeen letters", null, PlayerNameRules.WRONG_LENGTH },
        { "A B", null, PlayerNameRules.TOO_FEW_VISIBLE },
        { "Ana  Bel", null, PlayerNameRules.SPACES_IN_A_ROW },
        { "tab\there", null, PlayerNameRules.NOT_ALLOWED },
        { "<b>bold</b>", null, PlayerNameRules.NOT_ALLOWED },
        { "Ana\uFDD0Bel", null, PlayerNameRules.NOT_ALLOWED }, // noncharacter
        { "Ana\uE000Bel", null, PlayerNameRules.NOT_ALLOWED }, // private use
        { "Zero\u200Bwidth", null, PlayerNameRules.INVISIBLE },
        { "Ana\u202Emoc.exe", null, PlayerNameRules.INVISIBLE }, // right-to-left override
        { "\u2067Ana Bel", null, PlayerNameRules.INVISIBLE }, // right-to-left isolate
        { "Ana\uFEFF", null, PlayerNameRules.INVISIBLE }, // byte-order mark
        { "Ana\u00ADBel", null, PlayerNameRules.INVISIBLE }, // soft hyphen, which the font does draw
        { "Ana\u00A0Bel", null, PlayerNameRules.INVISIBLE }, // no-break space, which the font does draw
        { "Ana\u3164\u3164", null, PlayerNameRules.INVISIBLE }, // Hangul filler
        { "Ana\uFE0FBel", null, PlayerNameRules.INVISIBLE }, // variation selector
        { "Ana\u2028Bel", null, PlayerNameRules.INVISIBLE }, // line separator
        { "\u2800\u2800\u2800", null, PlayerNameRules.INVISIBLE }, // Braille blank
        { "Ana\u1680Bel", null, PlayerNameRules.INVISIBLE }, // Ogham space mark
        { "\u0301Ana", null, PlayerNameRules.MARK_WITHOUT_LETTER },
        { "Ana \u0308x", null, PlayerNameRules.MARK_WITHOUT_LETTER },
        { "\u0430dmin", null, PlayerNameRules.MIXED_ALPHABETS }, // Cyrillic a
        { "Bo\u03BFst", null, PlayerNameRules.MIXED_ALPHABETS }, // Greek omicron
        { "\U0001F600\U0001F600\U0001F600", null, PlayerNameRules.CANNOT_DRAW },
        { "李小龍", null, PlayerNameRules.CANNOT_DRAW },
        { "Ναυσικά", null, PlayerNameRules.CANNOT_DRAW },
        { "Rene\u0301e", null, PlayerNameRules.CANNOT_DRAW }, // an accent on its letter, not in the font
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void The_shared_rule_keeps_or_refuses_the_name_with_its_reason(string typed, string? stored, string? reason) =>
        Assert.Equal((stored, reason), PlayerNameRules.Check(typed));

    [Theory]
    [MemberData(nameof(Names))]
    public void The_rename_popup_sends_exactly_the_names_the_rule_keeps_and_shows_the_others_reason_as_an_error(string typed, string? stored, string? reason)
    {
        var services = new ScreenServices();
        services.Tutorial.RenameStep = true;
        using var gui = new GuiHost(services.Installer).WithScreens();
        gui.Navigator.ChangePanel(gui.Shell);
        gui.Step();
        var popup = gui.Shell.sceneObject!.GetComponentInChildren<ChangeNamePopup>()!;
        // Set as a paste would, so that characters no keyboard types reach the rule too.
        popup._newNameInput!.Text = typed;
        gui.Driver.Click(popup._buttons[0]);
        Assert.Equal(stored is null ? [] : [stored], services.Profile.Renames.Select(r => r.Name));
        Assert.Equal(reason ?? ChangeNamePopup.MESSAGE, popup._textMessage!.Content);
        Assert.Equal(reason is not null, popup.ShowsError);
        services.Dispose();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_rule_can_draw_exactly_the_characters_the_interface_font_has_glyphs_for(bool bold)
    {
        var font = UiFont.FromAssets(AssetsLocator.Find(), bold);
        for (int c = 0; c <= char.MaxValue; c++)
            Assert.True(PlayerNameRules.CanDraw((char)c) == font.GetGlyph(c) is not null, $"U+{c:X4}");
    }

    [Fact]
    public async Task The_servers_rename_keeps_and_refuses_the_same_names()
    {
        await using var backend = await BackendHarness.StartAsync();
        var api = await backend.SignedInClient();
        string? name = null;
        api.OnPlayerData += (data, _) => name = data.PlayerProperties[PlayerProperties.PlayerName]?.ToString();
        string? kept = null;
        foreach (var row in Names)
        {
            var (typed, stored) = ((string)row[0], (string?)row[1]);
            int code = (await backend.Run<int>(api, (a, done) => a.RenamePlayer(typed, c => done(c)))).Callback;
            Assert.True((stored is null ? BaseResult.RC_ERR_INVALID_DATA : BaseResult.RC_OK) == code, $"\"{typed}\" answered {code}");
            kept = stored ?? kept;
            // A refusal leaves the stored name as it was.
            Assert.True((await backend.Run(api, (a, done) => a.ClaimPvpReward(done))).Callback);
            Assert.Equal(kept, name);
        }
    }
}
