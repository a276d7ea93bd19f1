namespace Brightwild.Server.Tests;

/// <summary>One service for the tests of a collection; starting a silo takes a moment.</summary>
public sealed class ServiceFixture : IDisposable
{
    public ServiceFactory Factory { get; } = new();

    public void Dispose() => Factory.Dispose();
}

[CollectionDefinition(Name)]
public sealed class ServiceCollection : ICollectionFixture<ServiceFixture>
{
    public const string Name = "service";
}
