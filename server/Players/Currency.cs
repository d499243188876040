namespace Pellmark.Server.Players;

/// <summary>Adding to balances and counters saturates instead of wrapping.</summary>
public static class Currency
{
    public static int Add(int value, int amount) => (int)Math.Clamp((long)value + amount, int.MinValue, int.MaxValue);
}
