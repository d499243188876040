using Platform.Rooms;

namespace Korvo.Networking;

/// <summary>Names of the room players' custom properties.</summary>
public static class RoomPlayerCustomProperties
{
    /// <summary>The player's boxer id; the room server sets it from the player's own boxers.</summary>
    public const string BoxerId = "BoxerId";
}

/// <summary>Reads and writes room players' custom properties.</summary>
public static class RoomPlayerHelper
{
    /// <summary>Sends a property table with one entry for the player and returns it.</summary>
    public static PropertyTable SetCustomProperty(RoomPlayer player, string key, object? value)
    {
        ArgumentNullException.ThrowIfNull(player);
        var table = new PropertyTable { [key] = value };
        player.SetCustomProperties(table);
        return table;
    }

    public static PropertyTable SetBoxerId(RoomPlayer player, string? id) => SetCustomProperty(player, RoomPlayerCustomProperties.BoxerId, id);

    /// <summary>
    /// The default when the player lacks the key; default (none) when the stored value is null; the stored value when it
    /// has the requested type; the default when it has another.
    /// </summary>
    public static T? GetCustomProperty<T>(RoomPlayer player, string key, T? defaultValue)
    {
        ArgumentNullException.ThrowIfNull(player);
        if (!player.CustomProperties.TryGetValue(key, out var value)) return defaultValue;
        if (value is null) return default;
        return value is T typed ? typed : defaultValue;
    }

    public static string? GetBoxerId(RoomPlayer player) => GetCustomProperty<string>(player, RoomPlayerCustomProperties.BoxerId, null);
}
