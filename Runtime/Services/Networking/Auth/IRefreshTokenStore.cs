namespace Korvo.Networking.Auth;

/// <summary>The desktop sign-in's one stored refresh token, in the user's protected storage.</summary>
public interface IRefreshTokenStore
{
    /// <summary>The stored token, or null when there is none; throws when the storage cannot be read.</summary>
    string? Load();

    /// <summary>Replaces the stored token; throws when the storage cannot be written.</summary>
    void Save(string refreshToken);
}
