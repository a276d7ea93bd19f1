using System.Globalization;
using System.Text;

namespace Brightwild.Platform;

/// <summary>The relay service's record of the local player, made once the account service took the login.</summary>
public sealed record RelayPlayer(string Id, string Name, IReadOnlyDictionary<string, string> Properties)
{
    public static RelayPlayer For(string userId, string deviceId) =>
        new(userId, "UnknownPlayer" + (StableHash(deviceId) % 1000).ToString(CultureInfo.InvariantCulture),
            new Dictionary<string, string>(StringComparer.Ordinal) { ["key1"] = "value1", ["key2"] = "value2" });

    /// <summary>FNV-1a over the UTF-8 bytes: the same on every run and machine, unlike the runtime's string hash.</summary>
    public static int StableHash(string text)
    {
        unchecked
        {
            var hash = 2166136261u;
            foreach (var b in Encoding.UTF8.GetBytes(text)) hash = (hash ^ b) * 16777619u;
            return (int)hash;
        }
    }
}
