namespace Korvo.GUI;

/// <summary>The pause panel's texts for one kind of fight.</summary>
public readonly record struct PauseTexts(string Title, string LeaveButton, string ConfirmTitle, string ConfirmMessage)
{
    public const string RESUME = "RESUME";
    public const string SOUND = "SOUND";

    /// <summary>The texts by kind of fight; the tutorial wins over an online fight.</summary>
    public static PauseTexts For(bool tutorial, bool pvp)
    {
        if (tutorial)
            return new("PAUSED", "SKIP TUTORIAL", "SKIP TUTORIAL", "ARE YOU SURE YOU WANT TO SKIP THE TUTORIAL?\nYOU CAN ALWAYS REPLAY IT FROM THE MAIN MENU");
        if (pvp)
            return new("SETTINGS", "FORFEIT MATCH", "FORFEIT MATCH", "ARE YOU SURE YOU WANT TO FORFEIT?\nYOU WILL LOSE THE MATCH");
        return new("PAUSED", "LEAVE MATCH", "LEAVE MATCH", "ARE YOU SURE YOU WANT TO LEAVE?\nYOU WILL LOSE THE MATCH");
    }
}
