namespace Shared;

/// <summary>Result codes and data keys of the room service's custom authentication.</summary>
public static class RoomAuthData
{
    public const int ROOM_RC_INCOMPLETE = 0;
    public const int ROOM_RC_OK = 1;
    public const int ROOM_RC_FAILED = 2;
    public const int ROOM_RC_INVALID_PARAMS = 3;

    /// <summary>Key of the backend instance id in the authentication answer's data.</summary>
    public const string INSTANCE_ID = "InstanceId";
}
