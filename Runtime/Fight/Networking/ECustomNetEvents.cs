namespace Korvo.Networking;

/// <summary>Custom event codes of the room service; both carry no content and go to the other players only.</summary>
public enum ECustomNetEvents : byte
{
    RequestOpponentConfirmation = 1,
    ReplyOpponentConfirmation = 2,
}
