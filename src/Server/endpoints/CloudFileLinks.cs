using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Brightwild.Server.Accounts;

namespace Brightwild.Server.Endpoints;

/// <summary>
/// Signs the file addresses a cloud list hands out and checks them on download: an address names its end, and
/// past it (or with a changed part) it gives nothing, so a copied address does not keep a save open to anyone.
/// </summary>
public sealed class CloudFileLinks
{
    private readonly byte[] key;
    private readonly TimeSpan lifetime;
    private readonly TimeProvider clock;

    public CloudFileLinks(AccountSettings settings, TimeProvider clock)
    {
        // Without a configured key each start draws its own; addresses from before a restart then lapse early.
        key = string.IsNullOrEmpty(settings.CloudFileLinkKey)
            ? RandomNumberGenerator.GetBytes(32)
            : Encoding.UTF8.GetBytes(settings.CloudFileLinkKey);
        lifetime = TimeSpan.FromMinutes(Math.Clamp(settings.CloudFileLinkMinutes, 1, 60));
        this.clock = clock;
    }

    /// <summary>The query that goes after the file's path: its end time and the signature over both.</summary>
    public string Query(string uid, int slot, string fileKey)
    {
        var expires = (clock.GetUtcNow() + lifetime).ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture);
        return "?expires=" + expires + "&sig=" + Signature(uid, slot, fileKey, expires);
    }

    /// <summary>True for an unexpired address signed here.</summary>
    public bool Allows(string uid, int slot, string fileKey, string? expires, string? sig)
    {
        if (!long.TryParse(expires, NumberStyles.None, CultureInfo.InvariantCulture, out var seconds)
            || seconds < clock.GetUtcNow().ToUnixTimeSeconds() || string.IsNullOrEmpty(sig))
            return false;
        return CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(sig), Encoding.ASCII.GetBytes(Signature(uid, slot, fileKey, expires!)));
    }

    private string Signature(string uid, int slot, string fileKey, string expires) =>
        Convert.ToHexStringLower(HMACSHA256.HashData(key,
            Encoding.UTF8.GetBytes(uid + "\n" + slot.ToString(CultureInfo.InvariantCulture) + "\n" + fileKey + "\n" + expires)));
}
