namespace Shared;

/// <summary>Body of "player/deleteaccount"; <see cref="SafetyString"/> is always <see cref="Consts.ACC_DELETION_SECURITY"/>.</summary>
public class DeleteAccountData : BaseQueryData
{
    public int DelayInHours { get; set; }
    public string? SafetyString { get; set; }
}
