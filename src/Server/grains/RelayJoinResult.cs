namespace Brightwild.Server.Grains;

/// <summary>
/// A create or join answer: error code 0, the room's members and the silo the room lives on (it goes with that
/// silo), or the refusal's code and text.
/// </summary>
[GenerateSerializer]
public sealed record RelayJoinResult(
    [property: Id(0)] uint ErrorCode,
    [property: Id(1)] string Description,
    [property: Id(2)] string OwnerId,
    [property: Id(3)] RelayMember[] Members,
    [property: Id(4)] SiloAddress? Silo = null)
{
    public static RelayJoinResult Refused(uint code, string description) => new(code, description, "", []);
}
