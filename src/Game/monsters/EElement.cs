namespace Brightwild.Monsters;

/// <summary>Elements of attacks and monsters; 1 to 4 are the elements proper.</summary>
public enum EElement
{
    Neutral = 0,
    Fire = 1,
    Water = 2,
    Wind = 3,
    Earth = 4,
    Physical = 5,
    Magical = 6,
    Debuff = 7,
    NoElement = 8,
    QuadElement = 9,
}
