namespace Brightwild.Server.Grains;

/// <summary>A create or join answer: error code 0 and the room's members, or the refusal's code and text.</summary>
[GenerateSerializer]
public sealed record RelayJoinResult(
    [property: Id(0)] uint ErrorCode,
    [property: Id(1)] string Description,
    [property: Id(2)] string OwnerId,
    [property: Id(3)] RelayMember[] Members)
{
    public static RelayJoinResult Refused(uint code, string description) => new(code, description, "", []);
}
