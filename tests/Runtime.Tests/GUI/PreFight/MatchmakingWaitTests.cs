/*
 * Drives the pre-fight screen through an online opponent search, from waiting for the room
 * connection to the started fight, the lost opponent or an error popup. The nested Online class
 * opens the screen over fakes and gives it a flow of idle states, so a state changes when a test
 * or the screen switches it. Tests then play the outside world by hand: they change the room's
 * fields, raise its property event, answer recorded backend calls through their stored callbacks,
 * and step or wait the menu clock. The screen reacts within those steps, so a room change has to
 * be made before the step whose effect is asserted. Popups keeps a popup after it has closed,
 * while PopupStack holds those still open.
 */
using System.Globalization;
using Korvo.Fight;
using Korvo.GUI;
using Korvo.Networking;
using Pellmark.Testing;
using Pellmark.Testing.GUI.PreFight;
using Platform.Rooms;
using Quorrin.StateMachine;
using Shared;
using Xunit;

namespace Runtime.Tests.GUI.PreFight;

/// <summary>The pre-fight screen's online wait over a fake room service and a fight flow whose states do nothing.</summary>
public class MatchmakingWaitTests
{
    /// <summary>
    /// Both AnswerBoxer and the late answer in the time-out test hand out this one template, so the
    /// name and overall value asserted in the first test depend on these numbers.
    /// </summary>
    private static readonly BoxerTemplateDto Opponent = new()
    {
        Name = "Ivan Stone", Nickname = "The Wall", Health = 1400, Strength = 120, Stamina = 90, Recovery = 40, Speed = 1.9f, Technique = 0.45f,
        ModelId = "boxer_b", GlovesId = "gloves_blue", PantsId = "pants_white", BootsId = "boots_white",
    };

    /// <summary>
    /// Walks one search through its stages in order: searching, alone in the room, opponent's boxer
    /// known but the room count too low, and opponent shown. The boxer data and the player count
    /// arrive separately, and the wait ends only when both are there.
    /// </summary>
    [Fact]
    public void The_search_shows_the_reel_and_the_searching_card_without_an_empty_picture_then_the_found_opponent_with_its_boxer_and_rank()
    {
        using var o = new Online();
        var p = o.Panel;
        Assert.Equal(EState.CloudConnect, o.Flow);
        Assert.True(p._avatarLooper!.SceneObject.ActiveSelf && p._avatarLooper._isAnimating);
        Assert.Equal(PreFightPanel.SEARCHING_TEXT, p._p2PlayerPanel!._searchingOpponentText!.Content);
        Assert.False(p._p2PlayerPanel._allOtherElementsToHide[0].SceneObject.ActiveSelf);
        Assert.Equal(0, p._rightBoxerTextureCanvasGroup!.Alpha);

        // Only the local player in the room: nothing to ask for.
        o.H.FightMachine.value!.SwitchState(EState.Synchronizing);
        var room = RoomObjects.Room();
        o.H.Cloud.CurrentCloudRoom = room;
        var me = RoomObjects.Join(room, 1, isLocal: true, "b-1");
        o.H.Room.RaisePropertiesUpdated(me, []);
        Assert.Equal(0, o.H.Backend.Count(nameof(IWebAPI.GetBoxerData)));

        // The opponent's boxer arrives while the room still counts one player: it is kept, the wait goes on.
        var other = RoomObjects.Join(room, 2, isLocal: false, "b-2");
        // The event names the local player, yet AnswerBoxer below finds a request for b-2: the
        // screen looks up the other player in the room and does not rely on the event's argument.
        o.H.Room.RaisePropertiesUpdated(me, []);
        o.AnswerBoxer("b-2", "p-2");
        o.H.Menu.Step(3);
        Assert.True(p._matchmakingInProgress);
        Assert.Equal("p-2", p._opponentPlayerBoxerData!.playerId);

        (o.H.Room.IsOnline, o.H.Room.IsConnected, o.H.Room.PlayersCount) = (true, true, 2);
        // The count changes without an event, so one frame is enough for the screen to notice it
        // by itself and show the boxer it had kept.
        o.H.Menu.Step();
        Assert.False(p._matchmakingInProgress);
        Assert.False(p._avatarLooper.SceneObject.ActiveSelf);
        Assert.Contains("Ivan", p._p2PlayerPanel._boxerNameText!.Content, StringComparison.Ordinal);
        Assert.Equal("454", p._p2PlayerPanel._overalLeftValueText!.Content);
        Assert.NotNull(p._rightBoxerParentObject!._body);
        Assert.Equal(1, p._rightBoxerTextureCanvasGroup.Alpha);
        // Assert.Single with a filter fails on none and on two, so a success that is reported
        // again in a later frame would be caught here.
        Assert.Single(o.H.Menu.AnalyticsCalls, c => c.StartsWith("LogEventParams(online_matchmaking", StringComparison.Ordinal) && c.Contains("isFail=False", StringComparison.Ordinal));

        // The points are requested by player id and not by boxer id. The request stays open until
        // the stored callback is called by hand below, and only then can the card show 1234.
        var rank = o.H.Backend.Calls.Last(c => c.Method == nameof(IWebAPI.GetPlayerRankPoints));
        Assert.Equal(["p-2"], (IEnumerable<string>)rank.Args[0]!);
        ((PlayerRankPointsCallback)rank.Args[1]!)(true, [new PlayerRankPointsDto { PlayerId = "p-2", Points = 1234 }]);
        Assert.Equal("1234", p._p2PlayerPanel._rankScoreText!.Content);
        Assert.True(p._p2PlayerPanel._rankScoreElement!.ActiveSelf);
        GC.KeepAlive(other);
    }

    /// <summary>
    /// Samples the button's text once a frame, so the whole run of texts is checked and not just
    /// its ends. Nothing clicks the button here; the fight sequence must come from the countdown
    /// reaching zero.
    /// </summary>
    [Fact]
    public void The_countdown_runs_from_25_turns_red_at_10_ticks_ever_louder_and_presses_fight_itself()
    {
        using var o = new Online();
        o.FindOpponent();
        var p = o.Panel;
        Assert.True(p._fightButtonTimeFrameCanvasGroup!.SceneObject.ActiveSelf);
        var texts = new List<string>();
        // Adds a text only when it differs from the last one, so the many frames of one second
        // give one entry. A skipped second or a jump back would still show up as a difference from
        // the expected list.
        void Sample()
        {
            var text = p._fightButtonTimeFrameText!.Content;
            if (texts.Count == 0 || texts[^1] != text) texts.Add(text);
        }
        // The bound of 300 frames ends the test with a failed comparison, not a hang, if the
        // countdown stalls.
        for (int i = 0; i < 300 && p.FightSequence is null; i++)
        {
            Sample();
            o.H.Menu.Step();
        }
        // The loop samples before it steps, so the text set in the step that starts the fight has
        // not been read yet.
        Sample();

        // Gives 26 texts, from 0:25 down to 0:00. The colour changes between 11, which is still
        // plain, and 10, the first in red.
        var expected = Enumerable.Range(0, 26).Select(i => 25 - i)
            .Select(s => s > 10 ? $"STARTS IN <sprite=3> 0:{s:00}" : $"STARTS IN <sprite=3> <color=#FF0000>0:{s:00}</color>").ToList();
        Assert.Equal(expected, texts);
        // The fourth piece of the recorded call is the volume. The split is on a comma followed by
        // a space, so a culture that writes 0,2 keeps its number whole and is parsed back with the
        // same culture.
        var volumes = o.H.Menu.Audio.Calls()
            .Where(c => c.StartsWith("PlaySound(GUI_Prefight_Tick", StringComparison.Ordinal))
            .Select(c => float.Parse(c.Split(", ")[3], CultureInfo.CurrentCulture)).ToList();
        Assert.Equal(10, volumes.Count);
        // Ten ticks rise in nine equal steps: the first is 0.2, the second 0.2 + 0.8 / 9 = 0.289,
        // and the tenth exactly 1.
        for (int i = 0; i < 10; i++) Assert.Equal(0.2f + 0.8f * i / 9, volumes[i], 3);
        Assert.NotNull(p.FightSequence);
        Assert.Contains(o.H.Menu.AnalyticsCalls, c => c.StartsWith("LogEventParams(online_startFight", StringComparison.Ordinal));
    }

    /// <summary>
    /// Losing the opponent has to undo what finding it did: the ready flag, the button, the boxer
    /// model, the statistics and the running countdown.
    /// </summary>
    [Fact]
    public void An_opponent_lost_during_the_countdown_clears_the_right_side_and_the_fight_never_starts()
    {
        using var o = new Online();
        o.FindOpponent();
        var p = o.Panel;
        // Five of the 25 seconds pass, so the countdown is well under way and still has about 20
        // to go.
        o.H.Menu.Wait(5);

        o.H.Room.PlayersCount = 1;
        o.H.Menu.Step();
        Assert.False(p._readyToStartFight);
        Assert.False(p._fightButton!.Interactable);
        Assert.Null(p._rightBoxerParentObject);
        Assert.Equal(0, p._rightBoxerTextureCanvasGroup!.Alpha);
        Assert.True(p._p2PlayerPanel!._searchingOpponentText!.SceneObject.ActiveSelf);
        // The searching text is active again but blank: the card returns to its empty layout
        // without claiming that a new search is running.
        Assert.Equal("", p._p2PlayerPanel._searchingOpponentText.Content);
        Assert.All(p._statisticsLines, l => Assert.Equal(0, l._rightValueCircle!._canvasGroup!.Alpha));
        Assert.Null(p._countdownRoutine);

        // Thirty seconds are more than the countdown had left, so a routine that had survived the
        // loss would have started the fight by now. The direct click after it shows that the
        // button's handler refuses too.
        o.H.Menu.Wait(30);
        Assert.Null(p.FightSequence);
        p.FightButtonClicked();
        Assert.Null(p.FightSequence);
    }

    /// <summary>
    /// The flag says whether the 45 second limit applies in that state. While the flow is still in
    /// CloudConnect the search may go on past it.
    /// </summary>
    public static TheoryData<EState, bool> LimitStates => new()
    {
        { EState.CloudConnect, false },
        { EState.EnterLobby, true },
        { EState.Matchmaking, true },
        { EState.Synchronizing, true },
    };

    /// <summary>
    /// The wait is split around the limit: at 44.5 seconds no popup may exist, and one second later
    /// it must, unless the state is exempt. The limited cases then press the button and check that
    /// the new search is cut off from the old one.
    /// </summary>
    [Theory]
    [MemberData(nameof(LimitStates))]
    public void Past_the_connection_no_opponent_in_45_s_shows_the_popup_and_try_again_searches_anew(EState waitingIn, bool limited)
    {
        using var o = new Online();
        var p = o.Panel;
        o.H.FightMachine.value!.SwitchState(waitingIn);
        // A boxer request of this search that is answered only after the restart.
        var room = RoomObjects.Room();
        o.H.Cloud.CurrentCloudRoom = room;
        RoomObjects.Join(room, 1, isLocal: true, "b-1");
        // PlayersCount is not raised here, so the opponent is requested but the search cannot
        // succeed and the time limit is reached.
        o.H.Room.RaisePropertiesUpdated(RoomObjects.Join(room, 2, isLocal: false, "b-2"), []);
        // Kept from before the restart, so that it can be answered later as a reply to a search
        // that no longer exists.
        var late = o.H.Backend.Calls.Last(c => c.Method == nameof(IWebAPI.GetBoxerData));

        o.H.Menu.Wait(44.5f);
        Assert.Empty(o.H.Menu.Popups);
        o.H.Menu.Wait(1);
        if (!limited)
        {
            Assert.Empty(o.H.Menu.Popups);
            Assert.True(p._matchmakingInProgress);
            return;
        }
        var (title, message, buttons) = Assert.Single(o.H.Menu.Popups);
        Assert.Equal(("NO OPPONENT FOUND", "THERE'S NO ONE TO FIGHT NOW.\nTRY AGAIN LATER OR HAVE SOME FUN IN SOLO MODE."), (title, message));
        var tryAgain = Assert.Single(buttons);
        Assert.Equal(("TRY AGAIN", EPopupButtonType.ButtonTypeLime, true), (tryAgain.buttonText, tryAgain.buttonType, tryAgain.backButton));
        // The time-out ends the search, which the button has to start again; after a refused login
        // the flag stays set instead.
        Assert.False(p._matchmakingInProgress);
        Assert.False(p._avatarLooper!.SceneObject.ActiveSelf);
        Assert.Single(o.H.Menu.AnalyticsCalls, c => c.StartsWith("LogEventParams(online_matchmaking", StringComparison.Ordinal) && c.Contains("isFail=True", StringComparison.Ordinal));

        o.H.Menu.Step(5);
        tryAgain.buttonAction!();
        Assert.Empty(o.H.Menu.Navigator.PopupStack);
        Assert.Equal(1, o.H.Cloud.Disconnects);
        // The flow had been moved on to a later state, so finding CloudConnect shows that the
        // restart goes back to the beginning.
        Assert.Equal(EState.CloudConnect, o.Flow);
        Assert.True(p._matchmakingInProgress && p._avatarLooper.SceneObject.ActiveSelf);
        ((BoxerDataCallback)late.Args[1]!)(true, "p-2", Opponent);
        // The late answer reported success, but it belongs to the abandoned search. The screen
        // must drop it and go on waiting for data of its own.
        Assert.True(p._waitingForPvpOpponentData);

        // The auto-close was cancelled: nothing restarts the search again.
        o.H.Menu.Wait(4);
        // Four seconds reach past the popup's three, so a timer still running would have shown up
        // as a second disconnect.
        Assert.Equal(1, o.H.Cloud.Disconnects);
    }

    /// <summary>
    /// The popup's timer has to take its own popup from the stack, not whatever is on top, or a
    /// popup opened later would vanish in its place.
    /// </summary>
    [Fact]
    public void The_no_opponent_popup_closes_itself_after_3_s_and_removes_only_itself_when_another_popup_is_above_it()
    {
        using var o = new Online();
        o.H.FightMachine.value!.SwitchState(EState.Synchronizing);
        // Half a second past the limit, so the popup is already open and its three seconds have
        // begun.
        o.H.Menu.Wait(45.5f);
        var navigator = o.H.Menu.Navigator;
        var noOpponent = Assert.Single(navigator.PopupStack);
        var above = new MenuPopup(o.H.Menu.Manager.panels.genericPopup.panelAssetFilePath, 500);
        navigator.AddPopup(above);
        Assert.Same(above, navigator.PopupStack[^1]);

        o.H.Menu.Wait(2);
        Assert.Equal(2, navigator.PopupStack.Count);
        // Now at least 3.2 seconds have passed since the popup opened, which is beyond its three.
        o.H.Menu.Wait(1.2f);
        Assert.Same(above, Assert.Single(navigator.PopupStack));
        Assert.DoesNotContain(noOpponent, navigator.PopupStack);
        // Closing by itself restarts the search just as the button does: one disconnect, and
        // matchmaking in progress again.
        Assert.Equal(1, o.H.Cloud.Disconnects);
        Assert.True(o.Panel._matchmakingInProgress);
    }

    /// <summary>
    /// The test leaves the connection state at AuthError throughout, so the screen keeps meeting
    /// the failure and must hold back a repeated popup by itself.
    /// </summary>
    [Fact]
    public void A_refused_room_login_shows_unable_to_connect_once_and_after_ok_not_again_for_3_s()
    {
        using var o = new Online();
        var p = o.Panel;
        o.H.Cloud.CurrentState = ECloudConnectionState.AuthError;
        o.H.Menu.Step(5);
        var (title, message, buttons) = Assert.Single(o.H.Menu.Popups);
        Assert.Equal(("UNABLE TO CONNECT TO SERVER", "PLEASE CHECK THE INTERNET CONNECTION.\n\n THE GAME WILL TRY TO RECONNECT ONCE YOU PRESS OK BUTTON"), (title, message));
        var ok = Assert.Single(buttons);
        Assert.Equal(("OK", EPopupButtonType.ButtonTypeWhite, false), (ok.buttonText, ok.buttonType, ok.backButton));
        Assert.False(p._avatarLooper!.SceneObject.ActiveSelf);
        Assert.True(p._matchmakingInProgress);
        // One failure, one event: not one per frame while the popup is up.
        Assert.Single(o.H.Menu.AnalyticsCalls, c => c.StartsWith("LogEventParams(online_matchmaking", StringComparison.Ordinal));

        ok.buttonAction!();
        Assert.Empty(o.H.Menu.Navigator.PopupStack);
        Assert.Equal(1, o.H.Cloud.Disconnects);
        Assert.True(p._avatarLooper.SceneObject.ActiveSelf);
        // After OK, 2.5 seconds lie inside the quiet time and 3.5 outside it. Popups also counts
        // closed ones, so one entry means nothing new and two mean the failure was shown again.
        o.H.Menu.Wait(2.5f);
        Assert.Single(o.H.Menu.Popups);
        o.H.Menu.Wait(1);
        Assert.Equal(2, o.H.Menu.Popups.Count);
    }

    /// <summary>The screen opened for an online fight, searching; the flow's states only record the switches.</summary>
    private sealed class Online : IDisposable
    {
        /// <summary>
        /// The flow is installed before the screen is opened and set up, because the search uses it
        /// from the start. H is ready by then, as property initializers run before the
        /// constructor's body.
        /// </summary>
        public Online()
        {
            var flow = new StateMachine(H.Menu.Host);
            // Each state gets its own entry, so a switch by a test or the screen finds its target
            // whichever it is.
            foreach (var key in Enum.GetValues<EState>().Where(k => k != EState.None)) flow.AddState(key, new Idle());
            H.FightMachine.value = flow;
            H.Menu.Navigator.NavigateTo(H.Menu.Manager.panels.prefightPanel, false);
            Panel = H.Panel;
            Panel.SetUp(true, false, 0, -1, "Arena");
            H.Menu.Step(2);
        }

        public PreFightHost H { get; } = new();

        public PreFightPanel Panel { get; }

        public EState Flow => H.FightMachine.value!.CurrentStateKey;

        /// <summary>
        /// Answers the newest boxer request and first checks whom it asked for; with no request
        /// made, Last throws. The callback runs inside this call, so its direct effects can be
        /// asserted right after it.
        /// </summary>
        public void AnswerBoxer(string boxerId, string playerId)
        {
            var call = H.Backend.Calls.Last(c => c.Method == nameof(IWebAPI.GetBoxerData));
            Assert.Equal(boxerId, call.Args[0]);
            ((BoxerDataCallback)call.Args[1]!)(true, playerId, Opponent);
        }

        /// <summary>The opponent joins the room, its boxer arrives and the screen shows it.</summary>
        public void FindOpponent()
        {
            H.FightMachine.value!.SwitchState(EState.Synchronizing);
            var room = RoomObjects.Room();
            H.Cloud.CurrentCloudRoom = room;
            RoomObjects.Join(room, 1, isLocal: true, "b-1");
            var other = RoomObjects.Join(room, 2, isLocal: false, "b-2");
            (H.Room.IsOnline, H.Room.IsConnected, H.Room.PlayersCount) = (true, true, 2);
            // The room already counts two players here, unlike in the first test, so the boxer's
            // arrival is the last thing the screen waits for.
            H.Room.RaisePropertiesUpdated(other, []);
            AnswerBoxer("b-2", "p-2");
            H.Menu.Step();
            // Checks the starting point of the tests that call this, so a broken search fails here
            // and not as a puzzling countdown.
            Assert.True(Panel._readyToStartFight);
        }

        public void Dispose() => H.Dispose();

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
}

/// <summary>
/// Reads the recorded calls of a fake audio manager. The cast goes through object because the
/// interface says nothing about the recorder behind it, and it throws for an audio manager that is
/// not a CallRecorder.
/// </summary>
internal static class RecorderCalls
{
    public static List<string> Calls(this Korvo.Audio.IAudioManager audio) => ((CallRecorder)(object)audio).Calls;
}
