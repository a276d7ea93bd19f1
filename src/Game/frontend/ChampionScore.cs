namespace Brightwild.Frontend;

/// <summary>The best result against one champion: stars and points.</summary>
public struct ChampionScore
{
    public int ChampionId;
    public int Score;
    public int Points;

    public ChampionScore(int championId, int score, int points)
    {
        ChampionId = championId;
        Score = score;
        Points = points;
    }
}
