namespace Platform.Sdk;

/// <summary>An error of the consent platform: its code and message.</summary>
public sealed record ConsentFormError(int ErrorCode, string Message);
