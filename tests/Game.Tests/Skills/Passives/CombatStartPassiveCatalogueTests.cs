/*
 * Pins the parameter list of the passive kinds that act on entering a battle and of the healing,
 * shield and support kinds. Each row pairs a kind's name with one line of text, and AssertRow from
 * the base class does the checking. The defaults here are the ones other battle tests start from
 * when they leave a parameter unset.
 */
namespace Brightwild.Game.Tests.Skills.Passives;

/// <summary>The kinds that act on entering a battle, and the healing, shield and support kinds.</summary>
public sealed class CombatStartPassiveCatalogueTests : PassiveCatalogueTestBase
{
    /// <summary>
    /// A row names its parameters as Name=default, split by semicolons, and the order counts as
    /// much as the values. A number in braces belongs to the parameter before it and counts from 0:
    /// PassiveStickFocus has three parameters, each 0 by default, numbered 0 to 2. Changing, adding
    /// or moving a parameter of a kind means changing its row too.
    /// </summary>
    [Theory]
    // Entering a battle.
    [InlineData("PassiveStartCombatShield", "Stat=Attack; DualStat=false; SecondaryStat=Attack; Percent=1 {0}; TypeRestriction=None; TriggerForBackupMonsters=false; BasedOnCastersStat=false; DamageReduction=0 {1}; PerHealth=0 {2}")]
    [InlineData("PassiveStartCombatCharges", "Count=0 {0}; TypeRestriction=None; TriggerForBackupMonsters=false")]
    [InlineData("PassiveMagicBarrier", "Stat=Attack; ShieldPercent=1 {0}; ReductionPercent=0.01 {1}; PerMaxMana=100 {2}; TypeRestriction=None")]
    [InlineData("PassiveAncientPredation", "TypeRestriction=None")]
    [InlineData("PassiveAntitoxin", "TypeRestriction=None; GrantsAgeStack=false")]
    [InlineData("PassiveMasterOfTime", "")]
    [InlineData("PassiveSlimeSupport", "IncreaseAmount=0.15 {0}; TypeRestriction=Slime; GrantsAgeStack=false")]
    [InlineData("PassiveStickFocus", "AttackBonus=0 {0}; DefenseBonus=0 {1}; Shielding=0 {2}")]
    [InlineData("PassiveInitialDarkness", "")]
    [InlineData("PassivePreparation", "")]
    [InlineData("PassiveStartCombatDebuff", "Debuff=Weakness")]
    [InlineData("PassiveSpawnOfChampions", "Buffs=[]; TypeRestriction1=None; TypeRestriction2=None")]
    // Healing, shields and support.
    [InlineData("PassiveSupply", "HealValue=0.1 {0} | TargetType=SingleEnemy; BaseOnOwnHealth=true; MonsterType=None; MonsterType2=None; AppliesRandomBuff=false; AppliesAgeStack=false")]
    [InlineData("PassiveToxicHealth", "HealValue=0.15 {0} |")]
    [InlineData("PassiveTransfusion", "HealValue=2.5 {0} |")]
    [InlineData("PassiveUtopia", "ChargeStacks=2 {0} |")]
    [InlineData("PassiveSupremacy", "ChargeStacks=2 {0} |")]
    [InlineData("PassiveTricksterSpirit", "ShieldAmount=0.03 {0} | TypeRestriction=None")]
    [InlineData("SorceryBoost", "ShieldMagicScaling=1 {0}; DebuffRemove=1 {1} |")]
    [InlineData("PassiveRegenerationShield", "ShieldAmount=0.075 {0} |")]
    [InlineData("PassiveWonderPotion", "")]
    [InlineData("PassiveVolatileShield", "ShieldConsume=0.5 {0}; Multiplier=2 {1} | AnimElementProjectile=[]; AnimElementImpact=none")]
    public void EveryKindHasItsParametersInOrderWithTheirDefaultsAndNumbers(string name, string row) => AssertRow(name, row);
}
