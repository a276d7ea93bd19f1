/*
 * Builds fixtures for skill tests in code, on top of a running game host: actions, passives and
 * live monsters. Actions and passives come first, since each receives its ID and its entry in the
 * world data cache when it is created. Make then hangs them on a species template as skill trees
 * and skill lists and instantiates a monster from that template. Entry reads back one slot of such
 * a monster's trees. The host has to exist before anything is registered and lives until Dispose.
 */
using Brightwild.Battle.Actions;
using Brightwild.Battle.AI;
using Brightwild.Battle.Targeting;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;
using Brightwild.Skills;

namespace Brightwild.Game.Tests.Skills;

/// <summary>A game controller with world data, and species built in code with skill trees and base skills.</summary>
internal sealed class SkillWorld : IDisposable
{
    private readonly GameHost game;
    /// <summary>
    /// Grows by one per registered skill, so IDs are unique within one world: 5000, 5001 and so on.
    /// </summary>
    private int nextId = 5000;

    public SkillWorld()
    {
        game = new GameHost();
        game.CreateBattleController();
        game.Host.Step();
    }

    public void Dispose() => game.Dispose();

    /// <summary>An action template with an identifier the world data resolves.</summary>
    public BaseAction Action(string name, BaseAction? parent = null, bool ultimate = false)
    {
        var action = Register(GameObject.CreateTemplate(name).AddComponent<BaseAction>());
        // Only the root of a parent chain gets a Name; a child has an empty one, and the given
        // name is then just that of its template object.
        action.Name = parent == null ? name : "";
        action.ParentAction = parent;
        action.Ultimate = ultimate;
        return action;
    }

    public PassiveSkill Passive(string name)
    {
        var passive = Register(GameObject.CreateTemplate(name).AddComponent<PassiveSkill>());
        passive.Name = name;
        return passive;
    }

    private T Register<T>(T skill) where T : Referenceable
    {
        // The ID is set first because it is also the key of the cache entry.
        skill.ID = nextId++;
        WorldData.Instance!.ReferenceableCache[skill.ID] = skill;
        return skill;
    }

    /// <summary>A live monster whose species carries these trees (each five tier lists) and skill lists.</summary>
    public Monster Make(int level, BaseSkill?[][][] trees, BaseSkill[]? baseSkills = null, BaseSkill[]? ultimates = null,
        PassiveSkill? light = null, PassiveSkill? dark = null)
    {
        var template = GameObject.CreateTemplate("Species");
        var species = template.AddComponent<Monster>();
        species.Name = "Species";
        species.baseStats = new MonsterBaseStats(10, 10, 10, 10, 10);
        foreach (var tiers in trees)
        {
            var tree = template.AddComponent<SkillTree>();
            // Fills every tier even when fewer lists are given: with two lists, tiers 0 and 1 get
            // skills and the rest get an empty array. Lists beyond TierCount are ignored.
            for (var t = 0; t < SkillTree.TierCount; t++)
                tree.GetSkillGOsByTier(t).AddRange(t < tiers.Length ? tiers[t] : Array.Empty<BaseSkill?>());
        }
        var skills = template.AddComponent<SkillManager>();
        skills.BaseSkills.AddRange(baseSkills ?? Array.Empty<BaseSkill>());
        skills.Ultimates.AddRange(ultimates ?? Array.Empty<BaseSkill>());
        skills.LightSkill = light;
        skills.DarkSkill = dark;
        template.AddComponent<EquipmentManager>();
        template.AddComponent<MonsterStateManager>();
        // The instance is made from the template, so all components and skill lists have to be in
        // place by now.
        var monster = GameObject.Instantiate(species);
        monster.Level = level;
        monster.IsKeeperMonster = true;
        monster.BelongsToPlayer = true;
        monster.CalculateCurrentStats();
        return monster;
    }

    /// <summary>
    /// Relies on the SkillManager that Make puts on each species; slot counts from zero within the
    /// tier.
    /// </summary>
    public static SkillTreeEntry Entry(Monster monster, int tree, int tier, int slot) =>
        monster.SkillManager!.SkillTrees[tree].GetSkillsByTier(tier)[slot];
}
