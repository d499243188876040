/*
 * Holds the capacities from which FrameLayout computes its region offsets, and its constructor
 * calls Validate before using them.
 */
namespace Platform.Sim;

/// <summary>Fixed sizes of a frame's flat memory; both peers of a match must use the same values.</summary>
public sealed record FrameCapacity
{
    public int Entities { get; init; } = 64;
    public int Lists { get; init; } = 64;
    public int HeapBytes { get; init; } = 16 * 1024;
    /// <summary>
    /// Reserved for each of the six player slots, after a 4-byte length: 1024 gives 1028, aligned
    /// to a stride of 1032.
    /// </summary>
    public int PlayerDataBytes { get; init; } = 1024;

    internal void Validate()
    {
        // At least one entity slot is required, while the other capacities may be zero.
        if (Entities is < 1 or > 1 << 16) throw new ArgumentOutOfRangeException(nameof(Entities), Entities, "Entity capacity must be 1..65536.");
        if (Lists is < 0 or > 1 << 16) throw new ArgumentOutOfRangeException(nameof(Lists), Lists, "List capacity must be 0..65536.");
        if (HeapBytes is < 0 or > 1 << 26) throw new ArgumentOutOfRangeException(nameof(HeapBytes), HeapBytes, "Heap must be 0..64 MiB.");
        if (PlayerDataBytes is < 0 or > 1 << 20) throw new ArgumentOutOfRangeException(nameof(PlayerDataBytes), PlayerDataBytes, "Player data must be 0..1 MiB.");
    }
}
