using FightSim;
using Platform.Engine;
using Platform.Sim;

namespace Korvo.Networking;

/// <summary>Implemented by the arena's simulation starter; the fight flow calls it once the arena is ready.</summary>
public interface IGameplayStarted
{
    void GameplayStarted();
}

/// <summary>The verified frame's match state at the last view update.</summary>
public interface ISimulationStateProvider
{
    EGameState CurrentGameState { get; }
}

/// <summary>The simulation's newest predicted and verified frames at the last view update; none before the first.</summary>
public interface ISimFrameProvider
{
    Frame? Predicted { get; }

    Frame? Verified { get; }
}

/// <summary>Ends the fight's simulation session.</summary>
public interface IQuitSessionService
{
    void Quit();
}

/// <summary>Holds the arena's view updater; set when it is injected.</summary>
public sealed class PvpGameUpdaterRef
{
    public PvpGameUpdater? value;
}

/// <summary>The arena's map: the map asset the fight's start configuration names.</summary>
public sealed class MapData : Component
{
    public AssetRef Map;
}
