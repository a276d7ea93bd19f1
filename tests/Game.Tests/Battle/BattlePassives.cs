using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Battle.Flow;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;
using Brightwild.Skills;

namespace Brightwild.Game.Tests.Battle;

/// <summary>Writes the holder's stats after the multiplication step, so a formula reads pinned values.</summary>
internal sealed class Pin : PassiveSkill
{
    public Action<Monster>? Stats;

    public override void OnCalculateStatsPostMultiplication(Monster monster, ECalculateStatsPass pass)
    {
        if (pass == ECalculateStatsPass.Pass0) Stats?.Invoke(monster);
    }
}

/// <summary>Notes the damage hooks its holder hears, in order, with the damage each one saw.</summary>
internal sealed class HitRecorder : PassiveSkill
{
    public readonly List<string> Heard = new();

    public override void OnActionDamagePreHit(ActionDamage action, Monster target, ref float damage, bool isCritical, EProcType procType) => Heard.Add("pre");
    public override void OnActionDamageHit(ActionDamage action, Monster target, ref float damage, bool isCritical, EProcType procType) => Heard.Add("hit");
    public override void OnBeingHit(ActionDamage action, Monster target, Monster attacker, ref float damage) => Heard.Add("being hit");
    public override void OnDodgeHit(Monster source, Monster monster) => Heard.Add("dodged");

    public override void OnActionDamagePostHit(ActionDamage action, Monster target, float damage, bool isCritical) =>
        Heard.Add($"post {damage} {isCritical}");
}

/// <summary>Scales its holder's mana costs.</summary>
internal sealed class ManaFactor : PassiveSkill
{
    public float Factor = 1f;

    public override float GetManaModifier(BaseAction action, Monster monster) => Factor;
}

/// <summary>Its holder dodges every hit that can be dodged.</summary>
internal sealed class DodgeEverything : PassiveSkill
{
    public override float GetDodgeChance(Monster target, Monster? attacker) => 1f;
}

/// <summary>Its holder's hits always miss.</summary>
internal sealed class AlwaysMiss : PassiveSkill
{
    public override bool TryHittingEnemy(Monster monster, Monster enemy) => false;
}

/// <summary>Its holder's hits of one element are taken x(1 + Bonus).</summary>
internal sealed class ElementWeakness : PassiveSkill
{
    public EElement Element = EElement.Fire;
    public float Bonus = 0.5f;

    public override float GetElementalModifier(Monster monster, EElement element, EElement type, EElement ignoresResistance) =>
        element == Element ? Bonus : 0f;
}

/// <summary>Every hit its holder deals also knocks the holder out.</summary>
internal sealed class Recoil : PassiveSkill
{
    public override void OnActionDamagePostHit(ActionDamage action, Monster target, float damage, bool isCritical) =>
        action.Action!.Caster!.CurrentHealth = 0;
}

/// <summary>Queues an upkeep trigger at the start of battle and one at every upkeep, noting when each runs.</summary>
internal sealed class UpkeepProbe : PassiveSkill
{
    public bool AtCombatStart;
    public int PerUpkeep = 1;
    public float Delay = 0.5f;
    public readonly List<(string Monster, float Clock)> Ran = new();

    public override void OnCombatStart(Monster monster, bool isBackup)
    {
        if (AtCombatStart) monster.AddUpkeepTrigger(Note, Delay);
    }

    public override void OnMonsterUpkeep(Monster monster)
    {
        for (var i = 0; i < PerUpkeep; i++) monster.AddUpkeepTrigger(Note, Delay);
    }

    private void Note(Monster monster) => Ran.Add((monster.Name, CombatController.Instance!.UpkeepManager.Clock));
}

/// <summary>Notes the intensity of every debuff its holder applies, or previews applying.</summary>
internal sealed class DebuffListener : PassiveSkill
{
    public readonly List<float> Intensities = new();

    public override void OnApplyDebuffToEnemy(Monster applier, BaseAction? action, Monster target, BuffManager.DebuffType debuffType, float intensity) =>
        Intensities.Add(intensity);
}

/// <summary>Gives its holder Regeneration at one upkeep and takes it away at the next.</summary>
internal sealed class RegenerationCycle : PassiveSkill
{
    public override void OnMonsterUpkeep(Monster monster)
    {
        var buffs = monster.BuffManager!;
        if (buffs.HasBuff(BuffManager.BuffType.Regeneration)) buffs.RemoveBuff(BuffManager.BuffType.Regeneration, null);
        else AddBuff(new BuffSourceChain(monster), monster, BuffManager.BuffType.Regeneration);
    }
}
