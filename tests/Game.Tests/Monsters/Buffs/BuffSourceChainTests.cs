/*
 * Checks the chain of skills that records where a buff came from, and how a skill's AddBuff uses
 * it to time the buff. A chain without an action applies the buff immediately. A chain with an
 * action places it in that action's queue, where it lands only as the host steps.
 */
using Brightwild.Battle.Actions;
using Brightwild.Battle.AI;
using Brightwild.Battle.Targeting;
using Brightwild.Game.Tests.Battle;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;
using Brightwild.Skills;
using Brightwild.Skills.Passives;
using BuffType = Brightwild.Monsters.Buffs.BuffManager.BuffType;

namespace Brightwild.Game.Tests.Monsters.Buffs;

/// <summary>Where a buff came from, and how a skill's buff fits into the timing of the action behind it.</summary>
public sealed class BuffSourceChainTests : IDisposable
{
    private readonly BattleWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Both a and b are extended from the same root. If Add changed the root instead of copying it,
    /// b would hold three skills and the root more than one.
    /// </summary>
    [Fact]
    public void ExtendingAChainMakesANewOneAndLeavesTheOldAlone()
    {
        var holder = world.Make();
        var passive = BattleWorld.Passive<PassiveShiftNeutralElement>();
        var action = BattleWorld.Action("Act");
        var root = new BuffSourceChain(passive, holder);
        var a = root.Add(action, holder);
        var b = root.Add(BattleWorld.Passive<PassiveBalistics>(), holder);

        Assert.Single(root.Skills);
        Assert.Equal(new BaseSkill[] { passive, action }, a.Skills);
        Assert.Equal(2, b.Skills.Count);
        Assert.Same(action, a.GetAction());
        Assert.Null(root.GetAction());
        Assert.True(a.HasSkill(passive));
        // Asking by instance compares identity, so another passive of the same class does not
        // match. Asking by type matches the exact class only, so the base class PassiveSkill finds
        // nothing.
        Assert.False(a.HasSkill(BattleWorld.Passive<PassiveShiftNeutralElement>()));
        Assert.True(a.HasSkill(typeof(PassiveShiftNeutralElement)));
        Assert.False(a.HasSkill(typeof(PassiveSkill)));
    }

    [Fact]
    public void WithoutAnActionInTheChainTheBuffLandsAtOnce()
    {
        var target = world.Make();
        world.Field(new[] { target }, Array.Empty<Monster>());
        BattleWorld.Passive<HitRecorder>().AddBuff(new BuffSourceChain(target), target, BuffType.Might);
        Assert.True(target.BuffManager!.HasBuff(BuffType.Might));
    }

    [Fact]
    public void AnActionsBuffIsQueuedAfterItsLastBuffAndAnActionWithoutBuffsGivesNothing()
    {
        var caster = world.Make();
        world.Field(new[] { caster }, Array.Empty<Monster>());
        var skill = BattleWorld.Passive<HitRecorder>();

        var plain = world.Play(BattleWorld.Action("Plain"), caster, caster);
        // This action has no ActionBuff part to queue through, so the buff is dropped and not
        // applied at once.
        skill.AddBuff(new BuffSourceChain(plain, caster), caster, BuffType.Might);
        Assert.Empty(plain.ActionQueue);

        var template = BattleWorld.Action("Rally");
        template.Duration = 2f;
        // The part has to be on the template before Play, since the running action is expected to
        // carry it.
        template.GameObject.AddComponent<ActionBuff>();
        var rally = world.Play(template, caster, caster);
        var buffs = rally.GetComponent<ActionBuff>()!;
        var source = new BuffSourceChain(rally, caster);
        skill.AddBuff(source, caster, BuffType.Glory);
        Assert.Equal(0.3f, buffs.GetLastBuffQueueItem()!.time, 4);
        // Queued by hand at 0.8, this becomes the last buff. The next one is placed 0.3 after it,
        // at 1.1, although its chain now ends in a passive, because the action is still found
        // further up.
        buffs.AddToQueue(source, caster, 0.8f, BuffType.Agility);
        skill.AddBuff(source.Add(skill, caster), caster, BuffType.Sorcery);
        Assert.Equal(new[] { 0.3f, 0.8f, 1.1f }, rally.ActionQueue.Select(e => MathF.Round(e.time, 4)));

        // Goes just past the last entry at 1.1 while staying inside the action's duration of 2.
        world.Host.StepSeconds(1.2f);
        Assert.True(new[] { BuffType.Glory, BuffType.Agility, BuffType.Sorcery }.All(caster.BuffManager!.HasBuff));
        Assert.Equal(1, caster.BuffManager.GetBuffStacks(BuffType.Glory));
    }
}
