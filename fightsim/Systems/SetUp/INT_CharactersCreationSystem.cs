using System.Diagnostics.CodeAnalysis;
using Platform.Sim;

namespace FightSim;

/// <summary>
/// Creates one boxer per player when that player's join record arrives, gives it its animation graph, and links the
/// two boxers to each other and to the game entity. Only verified frames create or link anything.
/// </summary>
[AssignedStates(EGameState.WaitForPlayers)]
public sealed class INT_CharactersCreationSystem : FrameSystem, ISignalOnPlayerDataSet
{
    /// <summary>Links the boxers of player indices 0 and 1 once both exist; repeats harmlessly every frame.</summary>
    public override void Update(Frame frame)
    {
        if (frame.IsPredicted || frame.PlayerCount < 2) return;
        var boxer0 = FindBoxer(frame, 0);
        var boxer1 = FindBoxer(frame, 1);
        if (!boxer0.IsValid || !boxer1.IsValid) return;

        ref var pawns = ref Utilities.GetGameComponentPtr<PawnsRefs>(frame);
        var linked = frame.Get<OpponentLink>(boxer0).value == boxer1 && frame.Get<OpponentLink>(boxer1).value == boxer0
            && pawns.player0 == boxer0 && pawns.player1 == boxer1;
        frame.Set(boxer0, new OpponentLink { value = boxer1 });
        frame.Set(boxer1, new OpponentLink { value = boxer0 });
        pawns.player0 = boxer0;
        pawns.player1 = boxer1;
        FightTick.PawnsChanged(frame);
        // Predicted frames link nothing: the first linking makes an online session predict again from this frame.
        if (!linked) frame.RequestReprediction();
    }

    public void OnPlayerDataSet(Frame frame, PlayerRef player)
    {
        if (frame.IsPredicted) return;
        // A record sent again (a reconnect, a repeated message) must not give the player a second boxer.
        if (FindBoxer(frame, player.Index).IsValid) return;

        // A broken template, record or start configuration must not stop the simulation: the error is logged and
        // the match waits in WaitForPlayers. What was built before the error stays.
        // Whatever gets built, predicted frames built none of it.
        frame.RequestReprediction();
        EntityRef boxer;
        try
        {
            boxer = CreateBaseEntity(frame, player);
        }
        catch (Exception e)
        {
            FightLog.ReportError(frame, $"Frame {frame.Number}: the boxer of player {player.Index} could not be created: {e.Message}");
            return;
        }

        try
        {
            SetupAnimator(frame, boxer);
        }
        catch (Exception e)
        {
            FightLog.ReportError(frame, $"Frame {frame.Number}: the boxer of player {player.Index} has no animator: {e.Message}");
        }
    }

    /// <summary>Creates the boxer from the template and fills what the set-up owns; a template's own values stay.</summary>
    [SuppressMessage("Performance", "CA1822:Mark members as static", Justification = "One of the system's operations, asked of the system.")]
    public EntityRef CreateBaseEntity(Frame frame, PlayerRef player)
    {
        ArgumentNullException.ThrowIfNull(frame);
        var config = frame.GetRuntimeConfig<RuntimeConfig>();
        var template = frame.FindAsset<EntityPrototype>(config.characterPrototype);
        var data = frame.GetPlayerData<RuntimePlayer>(player)
            ?? throw new InvalidOperationException($"No join record has arrived for player {player.Index}.");

        var boxer = frame.Create(template);
        var position = GetSpawnPosition(frame, player.Index);
        var forward = player.Index == 0 ? new FPVector2(FP.Zero, FP.One) : new FPVector2(FP.Zero, FP.MinusOne);
        var health = FP.FromInt(data.health);
        var stamina = FP.FromInt(data.stamina);

        frame.Add(boxer, new BoxerTag());
        frame.Add(boxer, new OpponentLink { value = EntityRef.None });
        frame.Add(boxer, new PlayerLink { value = player });
        frame.Add(boxer, new Transformation { forwardVector = forward, position = position });
        frame.Add(boxer, new Health { currentValue = health, maxValue = health, potentialValue = health });
        frame.Add(boxer, new Stamina { currentValue = stamina, maxValue = stamina, potentialValue = stamina });
        frame.Add(boxer, new DefenceMode { value = EDefenceMode.Block });
        frame.Add(boxer, new InputQueue { first = new InputQueueItem { punchId = EPunch.None, isFeign = false } });
        frame.Add(boxer, new KnockdownsNumber { value = 0 });
        frame.Add(boxer, new AnimatorData());
        frame.Add(boxer, new RootMotionData());
        frame.Add(boxer, new Statistics());
        // Only a new scenario gets a list: a template's scenario keeps its own.
        if (!frame.Has<QuestScenario>(boxer))
        {
            var tasks = frame.AllocateList<QuestTask>(FightSchema.QUEST_TASK_CAPACITY);
            frame.Add(boxer, new QuestScenario { tasksCompleted = 0, value = tasks.Handle, lastTaskCompleteTime = FP.Zero });
        }
        if (data.isBot) frame.Add(boxer, new BoxerAI { currentAction = EAIAction.None });
        return boxer;
    }

    /// <summary>Gives the boxer a fresh animator bound to the match's graph, replacing one from the template.</summary>
    [SuppressMessage("Performance", "CA1822:Mark members as static", Justification = "One of the system's operations, asked of the system.")]
    public void SetupAnimator(Frame frame, EntityRef boxer)
    {
        ArgumentNullException.ThrowIfNull(frame);
        var reference = frame.GetRuntimeConfig<RuntimeConfig>().boxerAnimatorGraph;
        var graph = frame.Assets.CustomAnimatorGraph(reference);
        var animator = default(CustomAnimator);
        animator.SetGraph(graph);
        frame.Set(boxer, animator);
    }

    /// <summary>(X, Z) of the player's spawn point: element 0 for player index 0, element 1 for any other.</summary>
    [SuppressMessage("Performance", "CA1822:Mark members as static", Justification = "One of the system's operations, asked of the system.")]
    public FPVector2 GetSpawnPosition(Frame frame, int playerIndex)
    {
        ArgumentNullException.ThrowIfNull(frame);
        var spawnpoints = frame.GetRuntimeConfig<RuntimeConfig>().spawnpoints;
        var element = playerIndex == 0 ? 0 : 1;
        if (spawnpoints == null || spawnpoints.Length <= element)
            throw new InvalidOperationException(
                $"The start configuration has {spawnpoints?.Length ?? 0} spawn point(s); player {playerIndex} needs element {element}.");
        var point = spawnpoints[element];
        return new FPVector2(point.X, point.Z);
    }

    // The boxer whose PlayerLink names the player index, or none.
    private static EntityRef FindBoxer(Frame frame, int playerIndex)
    {
        foreach (var entity in frame.Entities)
            if (frame.Has<BoxerTag>(entity) && frame.TryGet<PlayerLink>(entity, out var link) && link.value.Index == playerIndex)
                return entity;
        return EntityRef.None;
    }
}
