using FightSim;
using Korvo.GUI;
using Korvo.Networking;

namespace Runtime.Tests.FightFlow;

/// <summary>The in-fight tutorial as a test sets it, with the calls it received.</summary>
internal sealed class FakeTutorial : IIngameTutorialManager
{
    public event Action<List<EPunch>>? OnBlockAllPunchWithout;

    public bool tutorialActive { get; set; }

    public EIngameTutorialStep currentStep { get; set; }

    public List<string> Calls { get; } = new();

    /// <summary>
    /// Raises the filter event with the punches that stay allowed. Without a subscriber it does
    /// nothing, so the listener must be attached first.
    /// </summary>
    public void SendAllowed(params EPunch[] allowed) => OnBlockAllPunchWithout?.Invoke(allowed.ToList());

    public void StartTutorial() => Calls.Add(nameof(StartTutorial));

    public void BackToTutorial() => Calls.Add(nameof(BackToTutorial));

    public void RestartTutorial() => Calls.Add(nameof(RestartTutorial));

    /// <summary>
    /// The argument goes into the entry after a space, so SetNextStep(2) is listed as "SetNextStep
    /// 2".
    /// </summary>
    public void SetNextStep(int completedTasks) => Calls.Add($"{nameof(SetNextStep)} {completedTasks}");

    public void CounterattackStatusChange(bool status) => Calls.Add($"{nameof(CounterattackStatusChange)} {status}");

    public void TutorialAdditionalTextMoment() => Calls.Add(nameof(TutorialAdditionalTextMoment));

    public void TutorialHide() => Calls.Add(nameof(TutorialHide));
}

/// <summary>A room-service connection whose state a test sets; it starts no simulation.</summary>
internal sealed class FakeCloud : ICloud
{
    public ECloudConnectionState CurrentState { get; set; }

    /// <summary>
    /// Connected alone is not enough: lobby and room joins below succeed only once the state is
    /// Authorized.
    /// </summary>
    public bool IsConnected => CurrentState == ECloudConnectionState.Authorized;

    public string BestRegionCode { get; set; } = "eu";

    public string BestRegionPing { get; set; } = "31";

    public int Connects { get; private set; }

    public int Disconnects { get; private set; }

    /// <summary>
    /// Only counts the call. The state stays as it was until the test moves it on.
    /// </summary>
    public void Connect() => Connects++;

    /// <summary>
    /// Moves an open connection to Disconnecting and no further, so a test can hold the flow in
    /// that state and set Disconnected itself. From the other states only the count changes.
    /// </summary>
    public void Disconnect()
    {
        Disconnects++;
        if (CurrentState is ECloudConnectionState.Connected or ECloudConnectionState.Authorized) CurrentState = ECloudConnectionState.Disconnecting;
    }

    public Platform.Rooms.Room? CurrentCloudRoom => null;

    public Platform.Rooms.RoomPlayer? LocalPlayer => null;

    public void AddCallbackTarget(object target)
    {
    }

    public bool JoinLobby() => IsConnected;

    public bool JoinRoom() => IsConnected;

    public void LeaveRoom()
    {
    }

    public void RaiseEvent(byte code, object? content, Platform.Rooms.ReceiverGroup receivers)
    {
    }

    /// <summary>
    /// Throws so that a flow which tries to start an online simulation over this fake fails loudly.
    /// </summary>
    public SimRunner StartSimGame(RuntimeConfig config, int frameNumber, byte[]? frameData) =>
        throw new InvalidOperationException("This connection starts no simulation.");
}

/// <summary>A lobby a test joins by hand.</summary>
internal sealed class FakeLobby : ILobby
{
    public bool IsConnected { get; set; }

    public int Enters { get; private set; }

    public IReadOnlyList<Platform.Rooms.RoomInfo> Rooms => [];

    /// <summary>
    /// Reports success but leaves IsConnected alone, so a test can keep the flow waiting for the
    /// lobby.
    /// </summary>
    public bool Enter()
    {
        Enters++;
        return true;
    }
}

/// <summary>A game room whose state and events a test drives.</summary>
internal sealed class FakeGameRoom : IGameRoom
{
    public event Action? OnOtherPlayerLeftRoom;

    public event Action? OnLocalLostConnection;

    public bool IsConnected { get; set; }

    public bool IsOnline { get; set; }

    public string Name { get; set; } = "room-1";

    public int MaxPlayers => 2;

    public int PlayersCount { get; set; }

    /// <summary>
    /// The empty accessors accept subscribers and forget them, as this fake never raises property
    /// updates.
    /// </summary>
    public event Action<Platform.Rooms.RoomPlayer, Platform.Rooms.PropertyTable>? OnPlayerPropertiesUpdated { add { } remove { } }

    public event Action<Platform.Rooms.PropertyTable>? OnRoomPropertiesUpdated { add { } remove { } }

    public int Joins { get; private set; }

    public void Join() => Joins++;

    /// <summary>
    /// Raises the event only; PlayersCount keeps its value unless the test lowers it as well.
    /// </summary>
    public void OtherPlayerLeaves() => OnOtherPlayerLeftRoom?.Invoke();

    public void ConnectionLost() => OnLocalLostConnection?.Invoke();
}
