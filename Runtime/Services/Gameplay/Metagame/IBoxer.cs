namespace Korvo.Metagame;

/// <summary>The read-only look and statistics of a boxer, shared by bot templates and owned boxers.</summary>
public interface IBoxer
{
    string Name { get; }
    string Nickname { get; }
    string CardId { get; }
    int WeightClass { get; }
    int Tier { get; }
    int Health { get; }
    int Stamina { get; }
    int Strength { get; }
    int Recovery { get; }
    float Speed { get; }
    float Technique { get; }
    float StaminaDamage { get; }
    string GlovesId { get; }
    string PantsId { get; }
    string BootsId { get; }
    string ModelId { get; }
    string ShaderParams { get; }
}
