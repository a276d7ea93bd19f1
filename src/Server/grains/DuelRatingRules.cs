namespace Brightwild.Server.Grains;

/// <summary>
/// What one rated duel does to a row of the duel board: wins or losses one up, the rating moved by the game's rules
/// (an Elo step of 5 to 35 from 1200 up, never below 1200; the beginner ladder below). The service works the new
/// rating out itself; a client's posted row only says which way the duel went.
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

    /// <summary>
    /// What a posted row says of the duel: won when its wins are one up on the stored row (none: no games), lost when
    /// its losses are; null when it is not one duel on, with why in <paramref name="refused"/>.
    /// </summary>
    public static bool? Outcome(BoardRow? stored, IReadOnlyDictionary<string, string> properties, out string refused)
    {
        var oldWins = stored == null ? 0 : Detail(stored.Properties, "7");
        var oldLosses = stored == null ? 0 : Detail(stored.Properties, "8");
        refused = "";
        if (!properties.ContainsKey("7") || !properties.ContainsKey("8"))
        {
            refused = "a duel's row holds its wins and losses";
            return null;
        }
        var wins = Detail(properties, "7");
        var losses = Detail(properties, "8");
        if (wins == oldWins + 1 && losses == oldLosses) return true;
        if (wins == oldWins && losses == oldLosses + 1) return false;
        refused = $"wins and losses go from {oldWins}/{oldLosses} to {wins}/{losses}, not one duel on";
        return null;
    }

    /// <summary>The rating after one duel: from Master up the Elo step against the opponent's rating, never below Master; below it the ladder.</summary>
    public static int Next(int rating, int opponentRating, bool won)
    {
        if (rating < MasterRating) return Ladder(rating, won);
        // The same single-precision steps as the game's own result screen, so both show one number.
        var qa = MathF.Pow(10f, rating / 400f);
        var qb = MathF.Pow(10f, opponentRating / 400f);
        var change = (int)MathF.Round(((won ? 1f : 0f) - qa / (qa + qb)) * 40f, MidpointRounding.ToEven);
        change = won ? Math.Clamp(change, MinEloStep, MaxEloStep) : Math.Clamp(change, -MaxEloStep, -MinEloStep);
        return Math.Max(MasterRating, rating + Math.Max(change, -rating));
    }

    /// <summary>A member's row after one duel: its new rating, the details it posted (or its stored ones) and one more win or loss.</summary>
    public static BoardRow Booked(string memberId, BoardRow? stored, int opponentRating, bool won, IReadOnlyDictionary<string, string>? posted)
    {
        var rating = stored == null ? 0 : (int)Math.Truncate(stored.Score);
        var details = new Dictionary<string, string>(posted ?? stored?.Properties ?? EmptyDetails, StringComparer.Ordinal);
        var wins = stored == null ? 0 : Detail(stored.Properties, "7");
        var losses = stored == null ? 0 : Detail(stored.Properties, "8");
        details["7"] = (won ? wins + 1 : wins).ToString(System.Globalization.CultureInfo.InvariantCulture);
        details["8"] = (won ? losses : losses + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return new BoardRow(memberId, Next(rating, opponentRating, won), details);
    }

    public static int Rating(BoardRow? row) => row == null ? 0 : (int)Math.Truncate(row.Score);

    /// <summary>A row that never had details: six empty team slots and the first looks.</summary>
    private static readonly Dictionary<string, string> EmptyDetails = new(StringComparer.Ordinal)
    {
        ["0"] = "-1", ["1"] = "-1", ["2"] = "-1", ["3"] = "-1", ["4"] = "-1", ["5"] = "-1", ["6"] = "0",
    };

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
