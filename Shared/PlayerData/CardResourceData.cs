namespace Shared;

/// <summary>An owned card stack (element of the player's "Cards" array).</summary>
public class CardResourceData
{
    public string? CardId { get; set; }
    public int Count { get; set; }
}
