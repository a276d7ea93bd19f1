/*
 * Passive skills made for tests. Some change what the battle code works out, such as a buff
 * maximum, the stats or whether a debuff lands; the others record the calls they hear. A test sets
 * or reads their public fields around the battle code that calls the hooks. Counts and lists live
 * on the instance and are not reset here, so they run on through a whole test.
 */
using Brightwild.Battle.Actions;
using Brightwild.Battle.AI;
using Brightwild.Battle.Targeting;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;
using Brightwild.Skills;

namespace Brightwild.Game.Tests.Monsters;

/// <summary>Raises the buff maximum of its side by a fixed count.</summary>
internal sealed class ExtraBuffStacks : PassiveSkill
{
    public int Extra = 1;

    public override int GetAdditionalBuffStackCountIncrease(Monster monster, Monster target, Monster source, BuffManager.BuffType type) => Extra;
}

/// <summary>Writes stats after the multiplication step, so a test can pin the values a formula reads.</summary>
internal sealed class PinStats : PassiveSkill
{
    /// <summary>
    /// When null, the stats stay as calculated, and Runs still counts.
    /// </summary>
    public Action<Monster>? Pin;
    public int Runs;

    public override void OnCalculateStatsPostMultiplication(Monster monster, ECalculateStatsPass pass)
    {
        // Runs counts Pass0 calls alone and Pin is not applied on other passes, so Pin must set
        // what a formula reads on the first one.
        if (pass != ECalculateStatsPass.Pass0) return;
        Runs++;
        Pin?.Invoke(monster);
    }
}

/// <summary>Notes what its holder hears of buffs, special buffs and regeneration.</summary>
internal sealed class BuffListener : PassiveSkill
{
    public readonly List<float> AppliedIntensities = new();
    public readonly List<BuffManager.BuffType> PreChecks = new();
    public readonly List<int> SpecialStacks = new();
    public readonly List<float> RegenerationIntensities = new();
    public readonly List<int> DebuffCountSeenByApplier = new();
    public readonly List<int> ConsumedCharges = new();

    public override void OnApplyBuff(Monster initiator, Monster target, BuffManager.BuffType buffType, BuffSourceChain source, float intensity) =>
        AppliedIntensities.Add(intensity);

    public override void OnReceiveBuffPreCheck(Monster target, BuffManager.BuffType buffType, BuffSourceChain source) => PreChecks.Add(buffType);

    public override void OnReceiveSpecialBuff(Monster monster, BuffManager.ESpecialBuff specialBuff, int stacks, bool triggerEffects) =>
        SpecialStacks.Add(stacks);

    public override void OnAllyRegenerationTrigger(Monster monster, float intensity) => RegenerationIntensities.Add(intensity);

    /// <summary>
    /// Records the target's stack count at the moment of the call, not the intensity. A 1 for a
    /// first debuff therefore shows that the stack was in place before the applier was told.
    /// </summary>
    public override void OnApplyDebuffToEnemy(Monster applier, BaseAction? action, Monster target, BuffManager.DebuffType debuffType, float intensity) =>
        DebuffCountSeenByApplier.Add(target.BuffManager!.GetDebuffStacks(debuffType));

    public override void OnAllyConsumeCharges(Monster monster, Monster target, int chargesCount) => ConsumedCharges.Add(chargesCount);
}

/// <summary>Refuses the first debuffs or negative stacks put on its side.</summary>
internal sealed class Refuser : PassiveSkill
{
    /// <summary>
    /// Refusals still to come. The default of zero lets everything through; with 2, the first two
    /// questions get false and the third gets true.
    /// </summary>
    public int Refusals;

    /// <summary>
    /// Each question uses up one refusal, whichever monster it is asked for.
    /// </summary>
    public override bool AllyCanDebuffOrNegativeStackBeApplied(Monster monster)
    {
        if (Refusals <= 0) return true;
        Refusals--;
        return false;
    }
}

/// <summary>Counts the buffs its side receives.</summary>
internal sealed class AllyBuffCounter : PassiveSkill
{
    public int Heard;

    public override void OnAllyReceiveBuff(Monster monster, Monster target, BuffManager.BuffType buffType, BuffSourceChain source, float intensity) => Heard++;
}
