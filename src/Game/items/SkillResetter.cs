using Brightwild.Monsters;

namespace Brightwild.Items;

/// <summary>Refunds a monster's learned skills; refused while nothing is spent.</summary>
public class SkillResetter : Consumable
{
    public override bool CanBeUsedOnMonster(Monster monster) =>
        monster.SkillManager is { } skills && skills.SkillPoints < skills.GetSupposedSkillCount(monster.Level, skills.UsedSkillPotion);

    public override void Use(Monster monster) => monster.SkillManager?.ResetSkills();
}
