namespace Brightwild.Game.Tests.Skills;

/// <summary>Every test class that reads the seeded sample battles shares one run of them.</summary>
[CollectionDefinition(SamplePassiveBattles.Collection)]
public sealed class SamplePassiveBattlesCollection : ICollectionFixture<SamplePassiveBattles>
{
}
