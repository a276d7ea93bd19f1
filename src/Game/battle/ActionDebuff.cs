using Brightwild.Monsters;

namespace Brightwild.Battle;

/// <summary>
/// The debuff part of an action: what it applies and how likely. The damage preview reads a sure debuff
/// (chance 1) to let passives show their reaction; the application itself comes with the debuff effects.
/// </summary>
public class ActionDebuff : ActionModifier
{
    public List<BuffManager.DebuffType> Debuffs = new();
    public float ApplyDelay;
    public float ApplyChance = 1f;
    public int TargetCount = 1;
}
