/*
 * Grants one skill point and sets UsedSkillPotion; Use repeats the eligibility test itself, so a
 * second call on the same monster changes nothing.
 */
using Brightwild.Monsters;

namespace Brightwild.Items;

/// <summary>One extra skill point, once per monster.</summary>
public class SkillPotion : Consumable
{
    public override bool CanBeUsedOnMonster(Monster monster) => monster.SkillManager is { UsedSkillPotion: false };

    public override void Use(Monster monster)
    {
        if (monster.SkillManager is not { } skills || skills.UsedSkillPotion) return;
        skills.UsedSkillPotion = true;
        skills.SkillPoints++;
    }
}
