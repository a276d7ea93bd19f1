namespace Brightwild.Server.Grains;

/// <summary>A room member: its number in the room and its player id.</summary>
[GenerateSerializer]
public sealed record RelayMember([property: Id(0)] int Number, [property: Id(1)] string PlayerId);
