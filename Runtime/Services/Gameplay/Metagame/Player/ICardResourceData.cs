namespace Korvo.Metagame;

/// <summary>An owned card stack.</summary>
public interface ICardResourceData
{
    string CardId { get; }
    int Count { get; }
}
