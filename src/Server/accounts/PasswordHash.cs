/*
 * Derives a PBKDF2 hash from a password and checks a later one by deriving again, so the caller
 * must keep the salt and the iteration count beside the hash and pass both back unchanged.
 */
using System.Security.Cryptography;
using System.Text;

namespace Brightwild.Server.Accounts;

/// <summary>PBKDF2 (SHA-256) hashes with a random salt each; compared in fixed time.</summary>
public static class PasswordHash
{
    public const int SaltBytes = 16;
    public const int HashBytes = 32;

    public static (byte[] Salt, byte[] Hash) Make(string password, int iterations)
    {
        var salt = RandomNumberGenerator.GetBytes(SaltBytes);
        return (salt, Derive(password, salt, iterations));
    }

    /// <summary>
    /// A count of zero or less answers false here, before Pbkdf2 would throw on it.
    /// </summary>
    public static bool Matches(string password, byte[] salt, byte[] hash, int iterations) =>
        iterations > 0 && CryptographicOperations.FixedTimeEquals(Derive(password, salt, iterations), hash);

    private static byte[] Derive(string password, byte[] salt, int iterations) =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, iterations, HashAlgorithmName.SHA256, HashBytes);
}
