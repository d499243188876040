namespace Korvo.Metagame;

/// <summary>Online fights have just opened to the player.</summary>
public delegate void PvpEnabledHandler();

/// <summary>Either currency changed in an operation's answer.</summary>
public delegate void CurrencyUpdatedHandler(int softCurrencyBefore, int softCurrencyAfter, int hardCurrencyBefore, int hardCurrencyAfter);

/// <summary>The chest slots changed; both lists are ordered by slot index.</summary>
public delegate void LootBoxesUpdatedHandler(IReadOnlyList<ILootBoxData> oldState, IReadOnlyList<ILootBoxData> newState);

/// <summary>An answer applied player properties; <paramref name="newSkillsIds"/> are the skills it added.</summary>
public delegate void ProfileUpdatedHandler(string[] newSkillsIds);

/// <summary>A boxer was added, removed or updated by an answer.</summary>
public delegate void BoxerEventHandler(string boxerId);
