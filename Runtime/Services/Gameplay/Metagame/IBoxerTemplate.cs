namespace Korvo.Metagame;

/// <summary>A boxer from the game data (a computer opponent or a training preview).</summary>
public interface IBoxerTemplate : IBoxer
{
    string BoxerTemplateId { get; }
}
