using System.Security.Cryptography;

namespace Brightwild.Engine.Numerics;

/// <summary>The two random sources of a run: game logic and cosmetic effects. The host sets them up.</summary>
public static class Rng
{
    public static IRandomSource Game { get; private set; } = new GameRandom(1);
    public static IRandomSource Cosmetic { get; private set; } = new GameRandom(2);

    /// <summary>Seeds both sources; a null seed draws one from the system.</summary>
    public static void Reset(int? seed)
    {
        var s = seed ?? RandomNumberGenerator.GetInt32(int.MaxValue);
        Game = new GameRandom(s);
        Cosmetic = new GameRandom(unchecked(s * 31 + 7));
    }

    public static void Use(IRandomSource game, IRandomSource? cosmetic = null)
    {
        Game = game;
        if (cosmetic != null) Cosmetic = cosmetic;
    }
}
