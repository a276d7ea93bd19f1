using System.Text.Json.Nodes;
using Brightwild.Server.Grains;

namespace Brightwild.Server.Endpoints;

/// <summary>
/// A rated duel's result as the game posts it to the duel board: the posted row says only which way the duel went;
/// the score in it is not used, the booked duel's settlement writes the row.
/// </summary>
public static class DuelReports
{
    public static async Task<IResult> Take(IGrainFactory grains, string userId, Dictionary<string, string> properties, ILoggerFactory logs)
    {
        var answer = await grains.GetGrain<IRatedDuelBookGrain>(0).Report(userId, properties);
        switch (answer)
        {
            case DuelReportAnswer.NoBookedDuel:
                // The game only waits for the write to be taken; a result of no booked duel changes nothing.
                logs.CreateLogger("Board").LogWarning("Duel result of {User} without a booked duel ignored", userId);
                return Results.Text("{\"code\":1}", "application/json");
            case DuelReportAnswer.NotADuel:
                return Results.Text(new JsonObject { ["code"] = 0, ["error"] = "not one duel on from the stored row" }.ToJsonString(),
                    "application/json", statusCode: 409);
            default:
                return Results.Text("{\"code\":1}", "application/json");
        }
    }
}
