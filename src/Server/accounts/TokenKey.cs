using System.Security.Cryptography;
using System.Text;

namespace Brightwild.Server.Accounts;

/// <summary>Tokens are handed out once; the store keys their grains by a digest, so the database holds no live token.</summary>
public static class TokenKey
{
    public static string NewToken() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(24));

    public static string Of(string token) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(token)));

    public static bool LooksLikeToken(string? token) => token is { Length: > 0 and <= 128 } && token.All(char.IsAsciiLetterOrDigit);
}
