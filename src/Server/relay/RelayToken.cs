using System.Security.Cryptography;
using System.Text;
using Brightwild.Server.Endpoints;

namespace Brightwild.Server.Relay;

/// <summary>The device token a hub connection presents, and the player id the relay knows it by.</summary>
public static class RelayToken
{
    /// <summary>The bearer token, the device-token header or the access_token query (the only way a browser socket can send it).</summary>
    public static string? From(HttpContext? http)
    {
        if (http == null) return null;
        var auth = http.Request.Headers.Authorization.ToString();
        var token = auth.StartsWith("Bearer ", StringComparison.OrdinalIgnoreCase) ? auth["Bearer ".Length..].Trim() : "";
        if (token.Length == 0) token = http.Request.Headers[RequestGate.TokenHeader].ToString();
        if (token.Length == 0) token = http.Request.Query["access_token"].ToString();
        return token.Length is 0 or > 128 ? null : token;
    }

    /// <summary>Other players see this id, never the token: a one-way digest of it.</summary>
    public static string PlayerId(string token) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(token)).AsSpan(0, 16));
}
