/*
 * Wraps a nullable string so room and player ids share one comparable type, converting implicitly
 * both ways. Null is the one invalid value, and default, Nil and a converted null are all equal.
 */
namespace Brightwild.Online;

/// <summary>A room id or a relay player id; the session layer keeps ids as plain texts.</summary>
public readonly struct OrvelPlatformID : IEquatable<OrvelPlatformID>
{
    public readonly string? platformID;

    public OrvelPlatformID(string? id) => platformID = id;

    public static OrvelPlatformID Nil => default;

    /// <summary>
    /// Tests only for null, so an empty text counts as valid.
    /// </summary>
    public bool IsValid() => platformID != null;

    public static implicit operator string?(OrvelPlatformID id) => id.platformID;

    public static implicit operator OrvelPlatformID(string? id) => new(id);

    public bool Equals(OrvelPlatformID other) => platformID == other.platformID;

    public override bool Equals(object? obj) => obj is OrvelPlatformID other && Equals(other);

    /// <summary>
    /// Ordinal like the string comparison in Equals, so equal ids hash alike.
    /// </summary>
    public override int GetHashCode() => platformID?.GetHashCode(StringComparison.Ordinal) ?? 0;

    public static bool operator ==(OrvelPlatformID a, OrvelPlatformID b) => a.Equals(b);

    public static bool operator !=(OrvelPlatformID a, OrvelPlatformID b) => !a.Equals(b);

    public override string ToString() => platformID ?? "Nil";
}
