/*
 * Stores one account's identity together with the salt, hash and iteration count its password is
 * checked against.
 */
namespace Brightwild.Server.Grains;

[GenerateSerializer]
public sealed class AccountState
{
    [Id(0)] public string UserId { get; set; } = "";

    [Id(1)] public string DisplayName { get; set; } = "";

    [Id(2)] public byte[] Salt { get; set; } = [];

    [Id(3)] public byte[] Hash { get; set; } = [];

    [Id(4)] public int Iterations { get; set; }
}
