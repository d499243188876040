using System.Runtime.CompilerServices;
using Platform.Sim;

namespace FightSim;

/// <summary>
/// The lookups nearly every rule system makes (the game entity and its clock, both boxers with their opponents,
/// players and positions, their players' records, whether the fight is online between two people), made once per
/// simulated tick and shared by the systems of that tick. Outside a tick, or for another frame than the one being
/// simulated, every lookup is made afresh. Values are cached only once complete (the game entity and the boxers
/// appear during set-up); a rule that replaces a player's record calls <see cref="PlayersChanged"/>, one that links
/// the boxers <see cref="PawnsChanged"/>. Component pointers stay valid for the tick: frame memory is pinned and the
/// clock, links and positions are never removed.
/// </summary>
public sealed unsafe class FightTick
{
    private Frame? _frame;
    private EntityRef _game;
    private IngameTime* _time;
    private PawnsRefs _pawns;
    private bool _pawnsKnown;
    private bool _linked;
    private Pawn _pawn0;
    private Pawn _pawn1;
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
    // The same for the offset's length, which a negated offset shares exactly.
    private FPVector2 _lengthOffset;
    private FP _length;

    // What a boxer's systems read of it and its opponent; an unknown entity or player index means "look it up".
    private struct Pawn
    {
        public EntityRef Opponent;
        public int PlayerIndex;
        public Transformation* Transformation;
    }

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
        tick._time = null;
        tick.ForgetPawns();
        return tick;
    }

    private void ForgetPawns()
    {
        _pawnsKnown = false;
        _linked = false;
        _playersKnown = false;
        _pawn0 = default;
        _pawn1 = default;
    }

    public FightConfig FightConfig
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => _fightConfig ?? (_fightConfig = Utilities.LookUpFightConfig(_frame!));
    }

    public PunchesDatabase Punches
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => _punches ?? (_punches = Utilities.LookUpPunchesDatabase(_frame!));
    }

    public AIProfileConfig AIProfileConfig
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => _ai ?? (_ai = Utilities.LookUpAIProfileConfig(_frame!));
    }

    /// <summary>The offset's unit vector (zero for the zero vector).</summary>
    public FPVector2 Direction(FPVector2 offset)
    {
        if (offset == _lastOffset) return _lastDirection;
        if (offset == -_lastOffset && IsSmall(offset.X) && IsSmall(offset.Y)) return -_lastDirection;
        _lastOffset = offset;
        _lastDirection = offset.Normalized;
        return _lastDirection;
    }

    /// <summary>The offset's length.</summary>
    public FP Length(FPVector2 offset)
    {
        if (offset != _lengthOffset && offset != -_lengthOffset)
        {
            _lengthOffset = offset;
            _length = offset.Magnitude;
        }
        return _length;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool IsSmall(FP value) => value.RawValue is > -int.MaxValue and < int.MaxValue;

    /// <summary>Forgets the players' records of this tick (a rule replaced one).</summary>
    public static void PlayersChanged(Frame frame)
    {
        if (Of(frame) is { } tick) tick._playersKnown = false;
    }

    /// <summary>Forgets the boxers of this tick (a rule linked them).</summary>
    public static void PawnsChanged(Frame frame) => Of(frame)?.ForgetPawns();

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

    /// <summary>The game entity's clock, or null while there is none.</summary>
    public IngameTime* Time
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => _time != null ? _time : LookUpTime();
    }

    private IngameTime* LookUpTime()
    {
        var game = Game;
        if (game.IsValid && _frame!.TryGetPointer<IngameTime>(game, out var time)) _time = time;
        return _time;
    }

    /// <summary>Both boxers, once the game entity names them both.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool TryGetPawns(out PawnsRefs pawns)
    {
        if (!_pawnsKnown) LookUpPawns();
        pawns = _pawns;
        return _pawnsKnown;
    }

    private void LookUpPawns()
    {
        var game = Game;
        var frame = _frame!;
        if (!game.IsValid || !frame.TryGet(game, out _pawns) || !frame.Exists(_pawns.player0) || !frame.Exists(_pawns.player1)) return;
        _pawn0 = LookUpPawn(frame, _pawns.player0);
        _pawn1 = LookUpPawn(frame, _pawns.player1);
        _linked = _pawn0.Opponent == _pawns.player1 && _pawn1.Opponent == _pawns.player0
            && _pawn0.Transformation != null && _pawn1.Transformation != null;
        _pawnsKnown = true;
    }

    private static Pawn LookUpPawn(Frame frame, EntityRef boxer) => new()
    {
        Opponent = frame.TryGet<OpponentLink>(boxer, out var opponent) ? opponent.value : EntityRef.None,
        PlayerIndex = frame.TryGet<PlayerLink>(boxer, out var player) ? player.value.Raw - 1 : -1,
        Transformation = frame.TryGetPointer<Transformation>(boxer, out var transformation) ? transformation : null,
    };

    private static PlayerRef PlayerOf(Frame frame, EntityRef boxer, in Pawn pawn) =>
        pawn.PlayerIndex >= 0 ? PlayerRef.FromIndex(pawn.PlayerIndex) : frame.Get<PlayerLink>(boxer).value;

    // Both boxers known, linked to each other and placed: the usual case once the fight is set up.
    private bool Linked
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get
        {
            if (!_pawnsKnown) LookUpPawns();
            return _linked;
        }
    }

    // 0 or 1 for the two boxers, -1 for any other entity.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int IndexOf(EntityRef boxer)
    {
        if (!_pawnsKnown) LookUpPawns();
        if (!_pawnsKnown) return -1;
        return boxer == _pawns.player0 ? 0 : boxer == _pawns.player1 ? 1 : -1;
    }

    /// <summary>The boxer's opponent as its link names it; false for an entity that is not a linked boxer.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool TryGetOpponent(EntityRef boxer, out EntityRef opponent)
    {
        if (Linked)
        {
            if (boxer == _pawns.player0)
            {
                opponent = _pawns.player1;
                return true;
            }
            if (boxer == _pawns.player1)
            {
                opponent = _pawns.player0;
                return true;
            }
        }
        opponent = OpponentOfUnlinked(boxer);
        return opponent.IsValid;
    }

    private EntityRef OpponentOfUnlinked(EntityRef boxer)
    {
        var index = IndexOf(boxer);
        return index == 0 ? _pawn0.Opponent : index == 1 ? _pawn1.Opponent : EntityRef.None;
    }

    /// <summary>The opponent's position less the boxer's; false unless both boxers are linked and placed.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool TryGetOffset(EntityRef boxer, out FPVector2 offset)
    {
        if (Linked)
        {
            if (boxer == _pawns.player0)
            {
                offset = _pawn1.Transformation->position - _pawn0.Transformation->position;
                return true;
            }
            if (boxer == _pawns.player1)
            {
                offset = _pawn0.Transformation->position - _pawn1.Transformation->position;
                return true;
            }
        }
        offset = default;
        return false;
    }

    /// <summary>The 0-based player index of the boxer's player, or -1 for an entity that is not one of the boxers.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int PlayerIndexOf(EntityRef boxer)
    {
        var index = IndexOf(boxer);
        return index == 0 ? _pawn0.PlayerIndex : index == 1 ? _pawn1.PlayerIndex : -1;
    }

    /// <summary>The boxer's position and facing in the frame, or null for an entity that is not one of the boxers.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Transformation* TransformationOf(EntityRef boxer)
    {
        var index = IndexOf(boxer);
        return index == 0 ? _pawn0.Transformation : index == 1 ? _pawn1.Transformation : null;
    }

    /// <summary>The players' records of both boxers (null before one arrived), once both boxers exist.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool TryGetPlayers(out RuntimePlayer? player0, out RuntimePlayer? player1)
    {
        if (!_playersKnown) LookUpPlayers();
        player0 = _player0;
        player1 = _player1;
        return _playersKnown;
    }

    private void LookUpPlayers()
    {
        if (!TryGetPawns(out var pawns)) return;
        var frame = _frame!;
        var first = frame.GetPlayerDataObject(PlayerOf(frame, pawns.player0, _pawn0)) as RuntimePlayer;
        var second = frame.GetPlayerDataObject(PlayerOf(frame, pawns.player1, _pawn1)) as RuntimePlayer;
        // Usually the records of the last tick: kept without a store.
        if (!ReferenceEquals(_player0, first)) _player0 = first;
        if (!ReferenceEquals(_player1, second)) _player1 = second;
        _playersKnown = true;
    }

    /// <summary>The record of the boxer's player (null before it arrived); false for an entity that is not one of the boxers.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool TryGetPlayerOf(EntityRef boxer, out RuntimePlayer? player)
    {
        player = null;
        if (!TryGetPlayers(out var player0, out var player1)) return false;
        if (boxer == _pawns.player0) player = player0;
        else if (boxer == _pawns.player1) player = player1;
        else return false;
        return true;
    }
}
