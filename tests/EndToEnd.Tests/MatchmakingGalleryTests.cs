/*
 * Drives the pre-fight panel through a whole online wait by changing fakes by hand: the state
 * machine's key, the room service's state, the room's player count and the recorded backend calls.
 * The steps build on each other within one panel, from the search through both popups to an
 * opponent who joins and leaves. Time passes only as the test asks for it, so the waits between
 * the shots decide what the panel has reached. Screenshots are saved along the way, and a few
 * pixels and fields are asserted.
 */
using Korvo.Fight;
using Korvo.GUI;
using Korvo.Networking;
using Pellmark.Testing.GUI.PreFight;
using Platform.Engine;
using Platform.Engine.UI;
using Quorrin.StateMachine;
using Shared;
using Xunit;

namespace EndToEnd.Tests;

/// <summary>
/// The pre-fight screen's online wait in a real 1280x720 window over a fake room service, saved under
/// frames/matchmaking-*.png: searching, the found opponent with the countdown, the lost opponent and both popups.
/// </summary>
[Collection(InProcessWindow.NAME)]
public class MatchmakingGalleryTests
{
    [Fact]
    public async Task The_online_wait_shows_the_search_the_found_opponent_with_its_countdown_and_its_popups()
    {
        using var h = PreFightHost.InWindow("Matchmaking gallery");
        h.Menu.Manager.panels.genericPopup = new MenuPopup("Assets/Resources/" + ScreenTemplates.GENERIC_POPUP + ".prefab", 100);
        h.Menu.Manager.panels.genericPopupWithIcon = new MenuPopup("Assets/Resources/" + ScreenTemplates.GENERIC_POPUP_WITH_ICON + ".prefab", 100);
        var flow = new StateMachine(h.Menu.Host);
        // Each state but None gets a do-nothing state, so a switch changes the current key and
        // starts no fight code.
        foreach (var key in Enum.GetValues<EState>().Where(k => k != EState.None)) flow.AddState(key, new Idle());
        h.FightMachine.value = flow;
        h.Menu.Navigator.NavigateTo(h.Menu.Manager.panels.prefightPanel, false);
        var panel = h.Panel;
        panel.SetUp(true, false, 0, -1, "Arena");
        h.Menu.Wait(1.5f);
        var searching = await h.Menu.ShotAsync("matchmaking-searching");
        // Where the opponent's picture stands there is the reel, not a white card.
        Assert.False(IsWhite(searching, 1010, 330), "the opponent's side is white while searching");

        // Nobody in 45 s: the popup, which closes itself and searches again.
        flow.SwitchState(EState.Synchronizing);
        // With the 1.5 s waited after SetUp this makes 45.5 s, just over the 45 s limit.
        h.Menu.Wait(44);
        await h.Menu.ShotAsync("matchmaking-no-opponent");
        Assert.Single(h.Menu.Navigator.PopupStack);
        h.Menu.Wait(3.5f);
        Assert.Empty(h.Menu.Navigator.PopupStack);
        // The test itself had set Synchronizing, so finding CloudConnect here shows that the
        // closing popup started the search again.
        Assert.Equal(EState.CloudConnect, flow.CurrentStateKey);

        // The room service refuses the login: the popup; OK searches again.
        h.Cloud.CurrentState = ECloudConnectionState.AuthError;
        h.Menu.Wait(0.5f);
        await h.Menu.ShotAsync("matchmaking-no-connection");
        // The error is taken away before the click, so that the new search does not run straight
        // into it again.
        h.Cloud.CurrentState = ECloudConnectionState.Connecting;
        h.Menu.Click("Button0");
        Assert.Empty(h.Menu.Navigator.PopupStack);

        flow.SwitchState(EState.Synchronizing);
        var room = RoomObjects.Room();
        h.Cloud.CurrentCloudRoom = room;
        RoomObjects.Join(room, 1, isLocal: true, "b-1");
        var other = RoomObjects.Join(room, 2, isLocal: false, "b-2");
        (h.Room.IsOnline, h.Room.IsConnected, h.Room.PlayersCount) = (true, true, 2);
        h.Room.RaisePropertiesUpdated(other, []);
        // The fake backend only records the request, so the test answers it through the callback
        // kept as the second argument. Last throws when nothing was recorded, which also proves
        // that the panel asked.
        var boxer = h.Backend.Calls.Last(c => c.Method == nameof(IWebAPI.GetBoxerData));
        ((BoxerDataCallback)boxer.Args[1]!)(true, "p-2", new BoxerTemplateDto
        {
            Name = "Ivan Stone", Nickname = "The Wall", Health = 1400, Strength = 120, Stamina = 90, Recovery = 40, Speed = 1.9f, Technique = 0.45f,
            ModelId = "boxer_b", GlovesId = "gloves_blue", PantsId = "pants_white", BootsId = "boots_white",
        });
        h.Menu.Step();
        var rank = h.Backend.Calls.Last(c => c.Method == nameof(IWebAPI.GetPlayerRankPoints));
        ((PlayerRankPointsCallback)rank.Args[1]!)(true, [new PlayerRankPointsDto { PlayerId = "p-2", Points = 1250 }]);
        h.Menu.Wait(3);
        await h.Menu.ShotAsync("matchmaking-found");
        // With the 3 s before the found shot, 15.5 s have been waited since the answers, enough
        // for the countdown's text to carry the red colour code.
        h.Menu.Wait(12.5f);
        var red = await h.Menu.ShotAsync("matchmaking-countdown-red");
        Assert.Contains("FF0000", panel._fightButtonTimeFrameText!.Content, StringComparison.Ordinal);
        Assert.False(IsWhite(red, 1010, 330), "the opponent's picture is an empty white card");

        // Only the count falls while the room stays connected: the opponent is gone, not the
        // player's own connection.
        h.Room.PlayersCount = 1;
        h.Menu.Wait(1);
        await h.Menu.ShotAsync("matchmaking-lost");
        Assert.False(panel._readyToStartFight);
    }

    private static bool IsWhite(FrameCapture frame, int x, int y)
    {
        // Four bytes a pixel, row after row: (1010, 330) in a frame 1280 wide starts at (330 *
        // 1280 + 1010) * 4 = 1693640. The point must lie inside the frame.
        int i = (y * frame.Width + x) * 4;
        return frame.Rgba[i] > 235 && frame.Rgba[i + 1] > 235 && frame.Rgba[i + 2] > 235;
    }

    private sealed class Idle : IState
    {
        public void Start()
        {
        }

        public void Stop()
        {
        }
    }
}
