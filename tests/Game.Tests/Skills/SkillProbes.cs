/*
 * A passive that records which battle hooks reach it and answers the dodge and veto queries with
 * values a test sets. A recorded line joins the hook with the monster, skill or debuff type
 * involved. Heard can be replaced, so several probes given one list show the order of calls across
 * their holders.
 */
using Brightwild.Battle.Actions;
using Brightwild.Battle.AI;
using Brightwild.Battle.Targeting;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;
using Brightwild.Skills;

namespace Brightwild.Game.Tests.Skills;

/// <summary>Writes "hook:holder" into a shared list for the hooks the dispatch tests follow.</summary>
internal sealed class Probe : PassiveSkill
{
    public List<string> Heard = new();
    public float Dodge;
    public float AllyDodge;
    public bool Veto;
    public Action<Monster>? OnUpkeepAlly;

    public override void OnActionStarted(BaseAction action) => Heard.Add("own:" + action.Caster!.Name);
    public override void OnAllyActionStarted(Monster monster, BaseAction action) => Heard.Add("ally:" + monster.Name);
    public override void OnAllyConsumeCharges(Monster monster, Monster target, int chargesCount) => Heard.Add("charges:" + monster.Name);
    public override float GetDodgeChance(Monster target, Monster? attacker) => Dodge;
    public override float GetAllyDodgeChance(Monster? attacker) => AllyDodge;

    public override bool AllyCanDebuffOrNegativeStackBeApplied(Monster monster)
    {
        // Recorded before the answer, so a vetoing probe still shows that it was asked.
        Heard.Add("asked:" + Name);
        return !Veto;
    }

    public override void OnAllyMonsterUpkeep(Monster ally, Monster source)
    {
        // Recorded before the callback runs, so entries the callback causes come after this one.
        Heard.Add("upkeep:" + source.Name);
        OnUpkeepAlly?.Invoke(source);
    }

    public override void OnAllyApplyDebuffToEnemy(Monster applier, BaseAction? action, Monster target, BuffManager.DebuffType debuffType, float intensity) =>
        Heard.Add("debuff:" + debuffType);
}
