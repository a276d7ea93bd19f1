/*
 * Stored holder of one name; empty while nobody holds it.
 */
namespace Brightwild.Server.Grains;

[GenerateSerializer]
public sealed class NameClaimState
{
    [Id(0)] public string UserId { get; set; } = "";
}
