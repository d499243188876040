namespace Korvo.App;

/// <summary>
/// The application's states, from launch to the menu and the fights. The screens and the fight switch them; the
/// application's factory binds each key to its state class (<see cref="StateMachine"/>).
/// </summary>
public enum EState
{
    None = 0,
    Init = 1,
    Authentication = 2,
    RequestDataFromServer = 3,
    InitSdk = 4,
    MainMenu = 5,
    GameplayLoop = 6,
    LoggedOut = 7,
}
