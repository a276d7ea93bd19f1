/*
 * Passes single board rows to BaseMobilePlatform.Read, checking where numbered properties land and
 * which ones make it throw.
 */
using System.Text.Json.Nodes;
using Brightwild.Platform;

namespace Brightwild.Server.Tests.Client;

public sealed class RatingRowTests
{
    [Fact]
    public void ARowGivesWinsLossesAndAnEmptyNameWithoutDisplayName()
    {
        var row = JsonNode.Parse("{\"memberId\":\"u7\",\"score\":1234.9,\"properties\":{\"7\":\"3\",\"8\":\"1\",\"6\":\"5\"}}")!;
        var entry = BaseMobilePlatform.Read(row);
        // Property 7 gives wins, 8 losses and 6 visuals; 1234.9 is cut to 1234.
        Assert.Equal((1234, 3, 1, 5, "", "u7"), (entry.Rating, entry.Wins, entry.Losses, entry.CharacterVisuals, entry.Name, entry.personaId));
    }

    /// <summary>
    /// Valid keys run from 0 to 8; the last row has a valid key but a value that is not an integer.
    /// </summary>
    [Theory]
    [InlineData("{\"score\":1,\"properties\":{\"9\":\"1\"}}")]
    [InlineData("{\"score\":1,\"properties\":{\"x\":\"1\"}}")]
    [InlineData("{\"score\":1,\"properties\":{\"2\":\"one\"}}")]
    public void ADetailOutsideTheNineIntegersIsRefused(string json)
    {
        Assert.ThrowsAny<Exception>(() => BaseMobilePlatform.Read(JsonNode.Parse(json)!));
    }
}
