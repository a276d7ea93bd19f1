/*
 * Builds a live monster by assembling a template object, instantiating its Monster component and
 * recalculating the stats of the copy. Skills, equipment and states go onto the template before
 * the copy is made, so the copy comes with them. The keeper and side flags are set on the copy
 * alone, before its stats are worked out.
 */
using Brightwild.Battle.Actions;
using Brightwild.Battle.AI;
using Brightwild.Battle.Targeting;
using Brightwild.Engine.Core;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;
using Brightwild.Skills;

namespace Brightwild.Game.Tests.Monsters;

/// <summary>Monsters built in code: a new species template with skills, equipment and states, made live.</summary>
internal static class TestMonsters
{
    /// <param name="decorate">Adds components the monster's object carries before the monster itself.</param>
    public static Monster Make(string name, bool keeper, bool player, int level, MonsterBaseStats stats, IEnumerable<PassiveSkill> passives,
        IEnumerable<BaseAction>? actions = null, Action<GameObject>? decorate = null)
    {
        var template = GameObject.CreateTemplate(name);
        // Runs while the template is still bare, so what it adds comes before the Monster
        // component in the order of components.
        decorate?.Invoke(template);
        var species = template.AddComponent<Monster>();
        species.Name = template.Name;
        species.baseStats = stats;
        species.Level = level;
        var skills = template.AddComponent<SkillManager>();
        skills.Passives.AddRange(passives);
        if (actions != null) skills.Actions.AddRange(actions);
        template.AddComponent<EquipmentManager>();
        template.AddComponent<MonsterStateManager>();
        var monster = GameObject.Instantiate(species);
        monster.IsKeeperMonster = keeper;
        monster.BelongsToPlayer = player;
        // Calculated after both flags are set, so a hook that runs during it finds the monster's
        // side already decided.
        monster.CalculateCurrentStats();
        return monster;
    }
}
