using Shared;

namespace Korvo.Networking;

/// <summary>Ends a backend operation: true only when the backend answered result code 0.</summary>
public delegate void OperationCallback(bool success);

/// <summary>
/// The end of an operation with the backend's result code (0 carried out), or <see cref="WebAPI.NO_ANSWER"/> when no
/// readable answer came (no connection, an HTTP error, an answer that is not the function's).
/// </summary>
public delegate void ResultCodeCallback(int resultCode);

/// <summary>Player data of a successful player operation (isLogin false) or login (isLogin true).</summary>
public delegate void PlayerDataEventDelegate(PlayerData data, bool isLogin);

/// <summary>The backend id of the player a login signed in.</summary>
public delegate void PlayerIdEventDelegate(string playerId);

/// <summary>Game data of a successful game-data operation.</summary>
public delegate void DatasetsEventHndler(Datasets datasets);

/// <summary>The backend answered that the session is missing, unknown or replaced by a newer login.</summary>
public delegate void SessionErrorHandler();

public delegate void PvpReportCallback(bool success, bool isReported, bool rewardsGranted, int winnerIndex, int rankPointsGained);

public delegate void BoxerBonusesCallback(bool success, List<BoxerSkillBonus>? skillBonuses);

/// <summary>The boxer arrives as its wire record; the game-data wrapper is made from it by the caller.</summary>
public delegate void BoxerDataCallback(bool success, string? playerId, BoxerTemplateDto? boxerTemplate);

/// <summary>The boxer after one more training step, after the next tier-up and at its maximum, as wire records.</summary>
public delegate void BoxerTrainingTemplates(bool success, string? boxerId, BoxerTemplateDto? statUpTemplate, BoxerTemplateDto? tierUpTemplate, BoxerTemplateDto? maxStatTemplate);

public delegate void LeaderboardDataCallback(bool success, int startFromIdx, int pageSize, IReadOnlyCollection<LeaderboardEntryDto>? result, LeaderboardEntryDto? additionalRecord);

public delegate void PlayerRankPointsCallback(bool success, IReadOnlyCollection<PlayerRankPointsDto>? result);

public delegate void IsFightAllowedCallback(bool success, string boxerId, bool isFightAllowed, bool isUnclaimedFightReward, int boxerEnergyCost);
