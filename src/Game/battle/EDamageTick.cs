namespace Brightwild.Battle;

/// <summary>What dealt a start-of-turn damage tick.</summary>
public enum EDamageTick
{
    Poison = 0,
    Burn = 1,
    Congeal = 2,
    Bleed = 3,
}
