namespace Shared;

/// <summary>The gem price of opening a chest early, the same arithmetic on the client that shows it and the backend that charges it.</summary>
public static class LootBoxPrice
{
    /// <summary>
    /// Gems to open an unlocking chest now: ceil(remaining / (unlocking time * 1000) * price) in single precision, at
    /// most the full price (a clock that moved back leaves more than the whole unlock to run), 0 once the time has run
    /// out; a row without a duration costs the full price.
    /// </summary>
    public static int OpenNow(long remainingMs, int unlockingTimeSeconds, int price)
    {
        if (remainingMs <= 0) return 0;
        if (unlockingTimeSeconds <= 0) return price;
        float ratio = remainingMs / (unlockingTimeSeconds * 1000f);
        return Math.Min(price, (int)MathF.Ceiling(ratio * price));
    }
}
