using Quorrin.StateMachine;

namespace Korvo.App;

/// <summary>The application's states, from launch to the menu and the fights; each bound key names its state class.</summary>
public enum EState
{
    None = 0,
    [Bind(typeof(States.Init))] Init = 1,
    [Bind(typeof(States.Authentication))] Authentication = 2,
    [Bind(typeof(States.RequestDataFromServer))] RequestDataFromServer = 3,
    [Bind(typeof(States.InitSdk))] InitSdk = 4,
    [Bind(typeof(States.MainMenu))] MainMenu = 5,
    [Bind(typeof(States.GameplayLoop))] GameplayLoop = 6,
    [Bind(typeof(States.LoggedOut))] LoggedOut = 7,
}
