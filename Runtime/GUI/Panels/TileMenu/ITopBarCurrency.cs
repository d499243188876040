namespace Korvo.GUI;

/// <summary>What the main menu asks of its top bar after a fly-in: show the coin and gem counts afresh.</summary>
public interface ITopBarCurrency
{
    void RefreshCurrency();
}
