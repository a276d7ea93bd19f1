namespace Brightwild.Server.Grains;

/// <summary>How a room reaches one member: the member's connection through its host, and the silo of that host.</summary>
[GenerateSerializer]
public sealed record RelayMemberLink([property: Id(0)] IRelayMemberObserver Observer, [property: Id(1)] SiloAddress Host);
