namespace Korvo.App;

/// <summary>The application's states, from launch to the menu and the fights.</summary>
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
