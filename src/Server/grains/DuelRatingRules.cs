namespace Brightwild.Server.Grains;

/// <summary>
/// What one rated duel can do to a row of the duel board: wins or losses one up, the rating moved by the game's
/// rules (an Elo step of 5 to 35 from 1200 up, never below 1200; the beginner ladder below). Anything else is not
/// the result of a duel and is refused.
/// </summary>
public static class DuelRatingRules
{
    /// <summary>The board the game's duels write; other boards keep free scores.</summary>
    public const string DuelBoard = "ZuvoRating";

    public const int MasterRating = 1200;
    public const int MinEloStep = 5;
    public const int MaxEloStep = 35;

    private const int LadderBase = 990;
    private const int DivisionPoints = 50;

    /// <summary>Null when the write is one duel on from the stored row (none: a rating of 0 with no games), else why not.</summary>
    public static string? Check(BoardRow? stored, double score, IReadOnlyDictionary<string, string> properties)
    {
        var oldRating = stored == null ? 0 : (int)Math.Truncate(stored.Score);
        var oldWins = stored == null ? 0 : Detail(stored.Properties, "7");
        var oldLosses = stored == null ? 0 : Detail(stored.Properties, "8");
        if (!properties.ContainsKey("7") || !properties.ContainsKey("8")) return "a duel's row holds its wins and losses";
        var wins = Detail(properties, "7");
        var losses = Detail(properties, "8");
        if (wins < oldWins || losses < oldLosses || wins + losses != oldWins + oldLosses + 1)
            return $"wins and losses go from {oldWins}/{oldLosses} to {wins}/{losses}, not one duel on";
        if (score != Math.Truncate(score)) return "a rating is a whole number";
        var won = wins > oldWins;
        var rating = (int)score;
        return Reachable(oldRating, rating, won) ? null : $"{oldRating} does not become {rating} by one {(won ? "win" : "loss")}";
    }

    public static bool Reachable(int from, int to, bool won)
    {
        if (from < MasterRating) return to == Ladder(from, won);
        if (won) return to >= from + MinEloStep && to <= from + MaxEloStep;
        return to >= Math.Max(MasterRating, from - MaxEloStep) && to <= Math.Max(MasterRating, from - MinEloStep);
    }

    /// <summary>The beginner ladder: four divisions of 0.5 to 5 stars, a win one star up (Master past Diamond), a loss half a star down but in Bronze.</summary>
    public static int Ladder(int rating, bool won)
    {
        var division = rating > 1144 ? 3 : rating > 1094 ? 2 : rating > 1044 ? 1 : 0;
        var r = Math.Max(Math.Min(rating, 1195), 1000);
        var stars = (r + 5) % DivisionPoints / 5 * 0.5f + 0.5f;
        if (won)
        {
            stars += 1f;
            if (stars > 5f)
            {
                if (division == 3) return MasterRating;
                division++;
                stars -= 5f;
            }
        }
        else if (division != 0)
        {
            stars = Math.Max(0.5f, stars - 0.5f);
        }
        return (int)(stars * 10f) + division * DivisionPoints + LadderBase;
    }

    private static int Detail(IReadOnlyDictionary<string, string> properties, string key) =>
        properties.TryGetValue(key, out var text) && int.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign,
            System.Globalization.CultureInfo.InvariantCulture, out var value) ? value : 0;
}
