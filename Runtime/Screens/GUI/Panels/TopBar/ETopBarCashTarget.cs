namespace Korvo.GUI;

/// <summary>Which counter a top-bar cash button is.</summary>
public enum ETopBarCashTarget
{
    Energy = 0,
    HC = 1,
    SC = 2,
}
