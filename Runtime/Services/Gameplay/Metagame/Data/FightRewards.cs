namespace Korvo.Metagame;

/// <summary>What a fight pays; built from a goal by the career and tutorial services.</summary>
public sealed class FightRewards
{
    public int softCurrency;
    public int hardCurrency;
    public List<string> cards = new();
}
