using System.Runtime.CompilerServices;
using Platform.Sim;

namespace FightSim;

/// <summary>
/// The lookups nearly every rule system makes (the game entity, both boxers, their players' records, whether the
/// fight is online between two people), made once per simulated tick and shared by the systems of that tick. Outside
/// a tick, or for another frame than the one being simulated, every lookup is made afresh. Values are cached only
/// once complete (the game entity and the boxers appear during set-up); a rule that replaces a player's record
/// calls <see cref="PlayersChanged"/>.
/// </summary>
public sealed class FightTick
{
    private Frame? _frame;
    private EntityRef _game;
    private PawnsRefs _pawns;
    private bool _pawnsKnown;
    private RuntimePlayer? _player0;
    private RuntimePlayer? _player1;
    private bool _playersKnown;
    // The match's configuration assets: the same objects for the whole match.
    private FightConfig? _fightConfig;
    private PunchesDatabase? _punches;
    private AIProfileConfig? _ai;
    // The last offset between the boxers normalised and its unit vector: a pure function of the offset, so it holds
    // in any tick. The opponent's offset is the same one negated, and a direction of components below 2^31 (raw)
    // negates exactly (each is truncated toward zero; larger ones are scaled down first, which rounds down).
    private FPVector2 _lastOffset;
    private FPVector2 _lastDirection;

    /// <summary>The shared lookups of the tick being simulated on this frame, or null outside it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static FightTick? Of(Frame frame) => frame.TickLookups as FightTick ?? Begin(frame);

    // The first use in a tick (the simulator cleared the frame's slot when the tick began): everything of the last
    // tick is forgotten. Outside a tick there is nothing to share.
    private static FightTick? Begin(Frame frame)
    {
        var context = frame.Context;
        if (!ReferenceEquals(context.SimulatingFrame, frame)) return null;
        if (context.TickCache is not FightTick tick) context.TickCache = tick = new FightTick();
        frame.TickLookups = tick;
        if (!ReferenceEquals(tick._frame, frame)) tick._frame = frame;
        tick._game = EntityRef.None;
        tick._pawnsKnown = false;
        tick._playersKnown = false;
        return tick;
    }

    public FightConfig FightConfig => _fightConfig ??= Utilities.LookUpFightConfig(_frame!);
    public PunchesDatabase Punches => _punches ??= Utilities.LookUpPunchesDatabase(_frame!);
    public AIProfileConfig AIProfileConfig => _ai ??= Utilities.LookUpAIProfileConfig(_frame!);

    /// <summary>The offset's unit vector (zero for the zero vector).</summary>
    public FPVector2 Direction(FPVector2 offset)
    {
        if (offset == _lastOffset) return _lastDirection;
        if (offset == -_lastOffset && IsSmall(offset.X) && IsSmall(offset.Y)) return -_lastDirection;
        _lastOffset = offset;
        _lastDirection = offset.Normalized;
        return _lastDirection;
    }

    private static bool IsSmall(FP value) => value.RawValue is > -int.MaxValue and < int.MaxValue;

    /// <summary>Forgets the players' records of this tick (a rule replaced one).</summary>
    public static void PlayersChanged(Frame frame)
    {
        if (Of(frame) is { } tick) tick._playersKnown = false;
    }

    /// <summary>The game entity, or none while it does not exist.</summary>
    public EntityRef Game
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => _game.IsValid ? _game : LookUpGame();
    }

    private EntityRef LookUpGame()
    {
        var frame = _frame!;
        if (frame.TryGetSingleton<GameRef>(out var game) && frame.Exists(game.value)) _game = game.value;
        return _game;
    }

    /// <summary>Both boxers, once the game entity names them both.</summary>
    public bool TryGetPawns(out PawnsRefs pawns)
    {
        if (!_pawnsKnown)
        {
            var game = Game;
            var frame = _frame!;
            if (game.IsValid && frame.TryGet(game, out _pawns) && frame.Exists(_pawns.player0) && frame.Exists(_pawns.player1))
                _pawnsKnown = true;
        }
        pawns = _pawns;
        return _pawnsKnown;
    }

    /// <summary>The players' records of both boxers (null before one arrived), once both boxers exist.</summary>
    public bool TryGetPlayers(out RuntimePlayer? player0, out RuntimePlayer? player1)
    {
        if (!_playersKnown && TryGetPawns(out var pawns))
        {
            var frame = _frame!;
            var first = frame.GetPlayerDataObject(frame.Get<PlayerLink>(pawns.player0).value) as RuntimePlayer;
            var second = frame.GetPlayerDataObject(frame.Get<PlayerLink>(pawns.player1).value) as RuntimePlayer;
            // Usually the records of the last tick: kept without a store.
            if (!ReferenceEquals(_player0, first)) _player0 = first;
            if (!ReferenceEquals(_player1, second)) _player1 = second;
            _playersKnown = true;
        }
        player0 = _player0;
        player1 = _player1;
        return _playersKnown;
    }
}
