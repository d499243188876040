using FightSim;
using Platform.Sim;

namespace Korvo.Networking;

/// <summary>
/// The one binding of a fight's players, boxer entities and boxer views, asked by every consumer (the views, the HUD's
/// sides, messages and indicators, the camera shake, the result report): a boxer entity belongs to the player its
/// <see cref="PlayerLink"/> names, a view shows the entity it was made for, and the local human's boxer is the one on
/// the left of the HUD.
/// </summary>
public static class FightBoxers
{
    /// <summary>The 0-based player index of a boxer entity, or -1 when the frame has no such boxer.</summary>
    public static int PlayerIndexOf(Frame frame, EntityRef boxer)
    {
        ArgumentNullException.ThrowIfNull(frame);
        return boxer.IsValid && frame.Exists(boxer) && frame.TryGet<PlayerLink>(boxer, out var link) ? link.value.Index : -1;
    }

    /// <summary>The boxer entity of a player index, or none.</summary>
    public static EntityRef EntityOf(Frame frame, int playerIndex)
    {
        ArgumentNullException.ThrowIfNull(frame);
        if (playerIndex < 0) return EntityRef.None;
        var boxers = frame.Filter<BoxerTag, PlayerLink>();
        while (boxers.Next(out var entity))
            if (frame.Get<PlayerLink>(entity).value.Index == playerIndex) return entity;
        return EntityRef.None;
    }

    /// <summary>Whether the player index is the local human's (never while the index is unknown).</summary>
    public static bool IsLocal(ILocalPlayerProvider? players, int playerIndex) =>
        players is not null && playerIndex >= 0 && playerIndex == players.LocalHumanPlayerIndex;

    /// <summary>Whether the boxer entity is the local human's.</summary>
    public static bool IsLocal(ILocalPlayerProvider? players, Frame frame, EntityRef boxer) => IsLocal(players, PlayerIndexOf(frame, boxer));

    /// <summary>The first view of the player's boxer, or none.</summary>
    public static T? ViewOf<T>(IEnumerable<T> views, int playerIndex) where T : class, IPlayerIndexHandler
    {
        ArgumentNullException.ThrowIfNull(views);
        if (playerIndex < 0) return null;
        foreach (var view in views)
            if (view.OwnerPlayerIndex == playerIndex) return view;
        return null;
    }
}
