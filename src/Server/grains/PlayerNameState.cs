/*
 * Stored board name; while empty, PlayerNameGrain answers the account name.
 */
namespace Brightwild.Server.Grains;

[GenerateSerializer]
public sealed class PlayerNameState
{
    [Id(0)] public string Name { get; set; } = "";
}
