using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Battle.Flow;
using Brightwild.Engine.Core;
using Brightwild.Engine.Numerics;
using Brightwild.Game.Tests.Battle;
using Brightwild.Game.Tests.Core;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;
using Brightwild.Skills;
using Brightwild.Skills.Passives;

namespace Brightwild.Game.Tests.Skills.Passives;

/// <summary>
/// The kinds that answer a debuff put on an opponent with hits, buffs, heals and shields, and those that answer a
/// Burn, Poison or Congeal tick or a shock proc on an opponent, on a fielded side.
/// </summary>
public sealed class DamageOverTimePassiveTests : IDisposable
{
    private readonly BattleWorld world = new();

    public void Dispose() => world.Dispose();

    private const BuffManager.DebuffType Burn = BuffManager.DebuffType.Burn;
    private const BuffManager.DebuffType Poison = BuffManager.DebuffType.Poison;
    private const BuffManager.DebuffType Chill = BuffManager.DebuffType.Chill;
    private const BuffManager.DebuffType ArmorBreak = BuffManager.DebuffType.ArmorBreak;
    private const BuffManager.ESpecialBuff Blind = BuffManager.ESpecialBuff.Blind;
    private const BuffManager.ESpecialBuff Wound = BuffManager.ESpecialBuff.Wound;
    private const BuffManager.ESpecialBuff Charge = BuffManager.ESpecialBuff.Charge;

    private static int Special(Monster m, BuffManager.ESpecialBuff buff) => m.BuffManager!.GetSpecialBuffStacks(buff);

    private static int Buffs(Monster m) => m.BuffManager!.CurrentBuffs.Sum();

    private static List<ActionDamage.DamageQueueItem> HitsOn(BaseAction action, Monster target) =>
        action.ActionQueue.OfType<ActionDamage.DamageQueueItem>().Where(d => d.target == target).ToList();

    /// <summary>Puts stacks of a debuff on the receiver one by one; the last one is the stack the test looks at.</summary>
    private static void Apply(Monster applier, Monster receiver, BuffManager.DebuffType type, int stacks, BaseAction? action = null)
    {
        for (var i = 0; i < stacks; i++) receiver.BuffManager!.AddDebuff(applier, type, action, false);
    }

    /// <summary>Lets the side of <paramref name="sideMember"/> put more stacks of a debuff on an opponent.</summary>
    private static void MakeRoomFor(Monster sideMember, BuffManager.DebuffType type, int stacks) =>
        sideMember.SkillManager!.Passives.Add(BattleWorld.Passive<PassiveIncreaseDebuffStacks>(p => { p.Debuff = type; p.stackCountIncrease = stacks; }));

    // ---- Debuffs put on an opponent ----

    public enum ProliferateAction
    {
        Given,
        CurrentOfTheTurn,
        NoneOutsideTheTurn,
        NoneForAnotherMonster,
        NoneForAPreviewCopy,
    }

    [Theory]
    [InlineData(ProliferateAction.Given, 1, 1)]
    [InlineData(ProliferateAction.Given, 2, 2)]
    [InlineData(ProliferateAction.CurrentOfTheTurn, 1, 1)]
    [InlineData(ProliferateAction.NoneOutsideTheTurn, 1, 0)]
    [InlineData(ProliferateAction.NoneForAnotherMonster, 1, 0)]
    [InlineData(ProliferateAction.NoneForAPreviewCopy, 1, 0)]
    public void ProliferateAddsAHitAfterTheActionsLastItemAndFallsBackOnTheCurrentMonstersAction(ProliferateAction how, int stacks, int extraHits)
    {
        var (players, enemies) = world.FieldThreeWithMiddleCaster(BattleWorld.Passive<PassiveProliferate>(p => p.Damage = 0.5f));
        var caster = players[1];
        var target = enemies[0];
        MakeRoomFor(players[2], Burn, 1);
        var template = BattleWorld.Damage("Hit", 1f, 0.3f, 0.6f);
        var action = world.Play(template, caster, target);
        caster.currentStats.attack = 40;
        var lastTime = action.GetLastQueueItem()!.time;
        var baseHits = HitsOn(action, target).Count;
        if (how != ProliferateAction.Given)
        {
            if (how != ProliferateAction.NoneOutsideTheTurn) world.Combat.State.SetState(CombatController.CombatStates.MonsterTurn);
            Assert.Equal(how != ProliferateAction.NoneOutsideTheTurn, world.IsState(CombatController.CombatStates.MonsterTurn));
            world.Combat.CurrentMonster = how == ProliferateAction.NoneForAnotherMonster ? players[0] : caster;
            // A template lies in no scene: it is what a damage preview works on.
            caster.CurrentAction = how == ProliferateAction.NoneForAPreviewCopy ? template : action;
        }

        Apply(caster, target, Burn, stacks, how == ProliferateAction.Given ? action : null);

        var extra = HitsOn(action, target).Skip(baseHits).ToList();
        Assert.Equal(extraHits, extra.Count);
        Assert.Empty(template.ActionQueue);
        // Every stack lands after the last item there was then; the last stack is the second one, of half strength.
        if (extraHits == 0) return;
        Assert.Equal(0.5f * 40f * (stacks == 1 ? 1f : 0.5f), extra[^1].baseDamage, 4);
        Assert.Equal(lastTime + PassiveProliferate.HitDelay, extra[0].time, 4);
        Assert.All(extra, h => Assert.Equal(EProcType.None, h.procType));
        action.ClearActionQueue();
    }

    [Fact]
    public void ProliferatePlaysItsEffectOnTheReceiverWhenTheExtraHitIsDue()
    {
        var fx = GameObject.CreateTemplate("Fx");
        fx.AddComponent<AnimElement>().Duration = 60f;
        var (players, enemies) = world.FieldThreeWithMiddleCaster(BattleWorld.Passive<PassiveProliferate>(p => p.AnimElement = fx));
        var action = world.Play(BattleWorld.Damage("Hit", 1f, 0.3f), players[1], enemies[0]);
        action.Timer = 0.2f;

        enemies[0].BuffManager!.AddDebuff(players[1], Burn, action, false);

        var hit = HitsOn(action, enemies[0]).Last();
        var timer = enemies[0].GameObject.GetComponent<Brightwild.Core.Timer>()!;
        Assert.Equal(hit.time - 0.2f, timer.time, 4);
        int Shown() => world.Host.Scenes.ActiveScene!.RootObjects.Count(o => o.Name.StartsWith("Fx", StringComparison.Ordinal));
        var frames = (int)MathF.Floor((hit.time - 0.2f) / world.Dt) - 1;
        for (var i = 0; i < frames; i++) world.Host.Step();
        Assert.Equal(0, Shown());
        for (var i = 0; i < 3; i++) world.Host.Step();
        Assert.Equal(1, Shown());
    }

    private const string MystifyAura = nameof(PassiveMystify) + " aura";

    private static PassiveSkill PreviewKind(string kind) => kind switch
    {
        nameof(PassiveDamageOnDebuff) => BattleWorld.Passive<PassiveDamageOnDebuff>(x => x.Debuff = Burn),
        nameof(PassiveProliferate) => BattleWorld.Passive<PassiveProliferate>(),
        nameof(PassiveCurseChain) => BattleWorld.Passive<PassiveCurseChain>(x => x.Chance = 1f),
        nameof(PassiveSpreadDebuff) => BattleWorld.Passive<PassiveSpreadDebuff>(x => { x.Debuff = Burn; x.Chance = 1f; x.OnSameEnemy = true; }),
        nameof(PassiveCleansingBurn) => BattleWorld.Passive<PassiveCleansingBurn>(x => x.Chance = 1f),
        nameof(PassiveGainBuff) => BattleWorld.Passive<PassiveGainBuff>(x => x.Chance = 1f),
        nameof(PassiveMystify) => BattleWorld.Passive<PassiveMystify>(x => x.Chance = 1f),
        MystifyAura => BattleWorld.Passive<PassiveMystify>(x => { x.Chance = 1f; x.IsAura = true; }),
        nameof(PassiveRecklessMending) => BattleWorld.Passive<PassiveRecklessMending>(x => x.HealAmount = 0.5f),
        nameof(PassiveSaboteursShield) => BattleWorld.Passive<PassiveSaboteursShield>(),
        _ => throw new ArgumentException(kind),
    };

    private static string State(Monster m)
    {
        var b = m.BuffManager!;
        return $"{m.CurrentHealth} {m.Shield} {m.CurrentMana} [{string.Join(",", b.CurrentBuffs)}] [{string.Join(",", b.CurrentDebuffs)}] "
               + string.Join(",", b.SpecialBuffs.Select(s => s.GetType().Name + s.Stacks));
    }

    [Theory]
    [InlineData(nameof(PassiveDamageOnDebuff), true)]
    [InlineData(nameof(PassiveProliferate), true)]
    [InlineData(nameof(PassiveCurseChain), false)]
    [InlineData(nameof(PassiveSpreadDebuff), false)]
    [InlineData(nameof(PassiveCleansingBurn), false)]
    [InlineData(nameof(PassiveGainBuff), false)]
    [InlineData(nameof(PassiveMystify), false)]
    [InlineData(MystifyAura, false)]
    [InlineData(nameof(PassiveRecklessMending), false)]
    [InlineData(nameof(PassiveSaboteursShield), false)]
    public void APreviewOfADebuffAttackShowsTheExtraHitsAndNothingElseChanges(string kind, bool addsDamage)
    {
        var attacker = world.Make("attacker", true, passives: PreviewKind(kind));
        var target = world.Make("target", false);
        var other = world.Make("other", false);
        world.Field(new[] { attacker, world.Make("ally", true) }, new[] { target, other });
        // Something for every kind to act on: a buff to burn away, room for buffs, health and mana to restore.
        target.BuffManager!.CurrentBuffs[(int)BuffManager.BuffType.Might] = 1;
        attacker.CurrentHealth = 1;
        attacker.CurrentMana = 0;
        Rng.Use(new SequenceRandom(0.5f));
        var strike = BattleWorld.Damage("Strike", 1f, 0.2f, 0.4f);
        var debuffs = strike.GameObject.AddComponent<ActionDebuff>();
        debuffs.Debuffs.AddRange([Burn, ArmorBreak]);
        var damage = strike.GetComponent<ActionDamage>()!;
        var before = (State(attacker), State(target), State(other));

        var with = damage.PrecalculateDamage(strike, false, attacker, target, target);
        attacker.SkillManager!.Passives.Clear();
        var without = damage.PrecalculateDamage(strike, false, attacker, target, target);

        Assert.Equal(before, (State(attacker), State(target), State(other)));
        if (addsDamage) Assert.True(with > without, $"{with} should exceed {without}");
        else Assert.Equal(without, with);
    }

    [Theory]
    // Chance 0.75: a draw of 0.7 burns a buff away on a fresh Burn, not on a second stack (0.375); Poison never.
    [InlineData(Burn, 1, 0.7f, 1)]
    [InlineData(Burn, 2, 0.7f, 0)]
    [InlineData(Burn, 2, 0.3f, 1)]
    [InlineData(Poison, 1, 0f, 0)]
    public void CleansingBurnMayBurnAwayABuffWhenItsSideBurnsAnOpponent(BuffManager.DebuffType type, int stacks, float draw, int removed)
    {
        var (players, enemies) = world.FieldThreeWithMiddleCaster(BattleWorld.Passive<PassiveCleansingBurn>(p => p.Chance = 0.75f));
        var target = enemies[0];
        MakeRoomFor(players[2], type, 1);
        if (stacks > 1) Apply(players[0], target, type, stacks - 1);
        target.BuffManager!.CurrentBuffs[(int)BuffManager.BuffType.Might] = 2;
        Rng.Use(new SequenceRandom(draw));

        // An ally of the holder applies: the side's hook hears it.
        target.BuffManager.AddDebuff(players[0], type, null, false);

        Assert.Equal(2 - removed, Buffs(target));
    }

    [Theory]
    [InlineData(1f, 0.7f, 1)]
    [InlineData(0.5f, 0.7f, 0)]
    [InlineData(0.5f, 0.3f, 1)]
    public void CleansingBurnMayBurnAwayABuffOnEachBurnTickOfAnOpponent(float intensity, float draw, int removed)
    {
        var (players, enemies) = world.FieldThreeWithMiddleCaster(BattleWorld.Passive<PassiveCleansingBurn>(p => p.Chance = 0.75f));
        enemies[0].BuffManager!.CurrentBuffs[(int)BuffManager.BuffType.Might] = 2;
        Rng.Use(new SequenceRandom(draw));

        players[1].SkillManager!.OnTriggerBurnDamage(enemies[0], 10, intensity);

        Assert.Equal(2 - removed, Buffs(enemies[0]));
    }

    [Theory]
    // The roll ignores intensity: a second stack gains the buff at the same draw.
    [InlineData(1, 0.5f, true, 1)]
    [InlineData(2, 0.5f, true, 1)]
    [InlineData(1, 0.7f, true, 0)]
    [InlineData(1, 0f, false, 0)]
    public void GainBuffMayBuffItsHolderWhenItPutsADebuffOnAnOpponent(int stacks, float draw, bool holderApplies, int might)
    {
        var (players, enemies) = world.FieldThreeWithMiddleCaster(BattleWorld.Passive<PassiveGainBuff>(p => p.Chance = 0.6f));
        var applier = holderApplies ? players[1] : players[0];
        MakeRoomFor(players[2], Poison, 1);
        if (stacks > 1) Apply(players[2], enemies[0], Poison, stacks - 1);
        Rng.Use(new SequenceRandom(draw));

        enemies[0].BuffManager!.AddDebuff(applier, Poison, null, false);

        Assert.Equal(might, players[1].BuffManager!.GetBuffStacks(BuffManager.BuffType.Might));
        Assert.Equal(0, Buffs(players[0]) + Buffs(players[2]));
    }

    [Theory]
    // Holder p1. Not an aura: only its own debuffs, and the buff is its own. An aura: one buff for the side per
    // debuff from any of it, never two when the holder itself applies.
    [InlineData(false, 1, 1, 0.5f, new[] { 0, 1, 0 })]
    [InlineData(false, 0, 1, 0.5f, new[] { 0, 0, 0 })]
    [InlineData(false, 1, 2, 0.5f, new[] { 0, 0, 0 })]
    [InlineData(false, 1, 2, 0.2f, new[] { 0, 1, 0 })]
    [InlineData(true, 0, 1, 0.5f, new[] { 1, 0, 0 })]
    [InlineData(true, 1, 1, 0.5f, new[] { 1, 0, 0 })]
    public void MystifyBuffsTheApplierOrAsAnAuraAnyoneOfItsSide(bool aura, int applierSlot, int stacks, float draw, int[] buffs)
    {
        var (players, enemies) = world.FieldThreeWithMiddleCaster(BattleWorld.Passive<PassiveMystify>(p => { p.Chance = 0.6f; p.IsAura = aura; }));
        MakeRoomFor(players[2], Poison, 1);
        if (stacks > 1) Apply(players[2], enemies[0], Poison, stacks - 1);
        // Equal draws: the pick keeps the first candidate; the roll compares the draw with 0.6 x intensity.
        Rng.Use(new SequenceRandom(draw));

        enemies[0].BuffManager!.AddDebuff(players[applierSlot], Poison, null, false);

        Assert.Equal(buffs, players.Select(Buffs));
    }

    [Theory]
    [InlineData(ArmorBreak, 1, 1f)]
    [InlineData(Chill, 2, 0.5f)]
    [InlineData(Poison, 1, 0f)]
    public void RecklessMendingHealsAndRestoresTheApplierOfArmorBreakOrChill(BuffManager.DebuffType type, int stacks, float intensity)
    {
        var (players, enemies) = world.FieldThreeWithMiddleCaster(BattleWorld.Passive<PassiveRecklessMending>(p => p.HealAmount = 0.1f));
        var applier = players[0];
        MakeRoomFor(players[2], type, 1);
        if (stacks > 1) Apply(players[2], enemies[0], type, stacks - 1);
        applier.CurrentHealth = 1;
        applier.CurrentMana = 0;

        enemies[0].BuffManager!.AddDebuff(applier, type, null, false);

        var heal = MathRules.RoundToInt(applier.currentStats.healMultiplicator * 0.1f * applier.MaxHealth * intensity);
        Assert.Equal(1 + heal, applier.CurrentHealth);
        Assert.Equal(MathRules.RoundToInt(0.1f * applier.MaxMana * intensity), applier.CurrentMana);
    }

    [Theory]
    [InlineData(true, 1, 1f)]
    [InlineData(true, 2, 0.5f)]
    [InlineData(false, 1, 0f)]
    public void SaboteursShieldShieldsItsHolderByItsDefenseWhenItPutsADebuffOnAnOpponent(bool holderApplies, int stacks, float intensity)
    {
        var (players, enemies) = world.FieldThreeWithMiddleCaster(BattleWorld.Passive<PassiveSaboteursShield>(p => p.Percent = 0.5f));
        var holder = players[1];
        MakeRoomFor(players[2], Poison, 1);
        if (stacks > 1) Apply(players[2], enemies[0], Poison, stacks - 1);
        holder.currentStats.defense = 30;

        enemies[0].BuffManager!.AddDebuff(holderApplies ? holder : players[0], Poison, null, false);

        Assert.Equal(MathRules.RoundToInt(30f * 0.5f * intensity), holder.Shield);
        Assert.Equal(0, players[0].Shield);
    }

    // ---- Ticks and shock procs on an opponent ----

    [Theory]
    // Burn at chance 0.3 x intensity blinds the burning monster from the holder; a shock at 0.15 x intensity
    // blinds the shocked one from the attacker.
    [InlineData(false, 1f, 0.25f, true)]
    [InlineData(false, 0.5f, 0.25f, false)]
    [InlineData(true, 1f, 0.1f, true)]
    [InlineData(true, 0.5f, 0.1f, false)]
    public void BlindingSparksBlindsTheMonsterATickOrShockHits(bool shock, float intensity, float draw, bool blinded)
    {
        var (players, enemies) = world.FieldThreeWithMiddleCaster(BattleWorld.Passive<PassiveBlindingSparks>(p => { p.BurnChance = 0.3f; p.ShockChance = 0.15f; }));
        var holder = players[1];
        var attacker = players[0];
        Rng.Use(new SequenceRandom(draw));

        if (shock)
        {
            var action = world.Play(BattleWorld.Damage("Hit", 1f, 0.3f), attacker, enemies[0]);
            holder.SkillManager!.OnTriggerShockDamage(action, enemies[0], intensity);
            action.ClearActionQueue();
        }
        else holder.SkillManager!.OnTriggerBurnDamage(enemies[0], 10, intensity);

        Assert.Equal(blinded ? 1 : 0, Special(enemies[0], Blind));
        var added = world.Combat.BattleLog.Entries.Where(e => e.Kind == BattleLogKind.SpecialBuffAdded).ToList();
        if (blinded) Assert.Equal((shock ? attacker : holder).Index, Assert.Single(added).SourceSlot);
    }

    public enum Tick
    {
        Burn,
        Poison,
        Congeal,
    }

    private static void RaiseTick(Monster holder, Monster enemy, Tick tick, float intensity)
    {
        var skills = holder.SkillManager!;
        switch (tick)
        {
            case Tick.Burn: skills.OnTriggerBurnDamage(enemy, 10, intensity); break;
            case Tick.Poison: skills.OnTriggerPoisonDamage(enemy, 10, intensity); break;
            default: skills.OnTriggerCongealDamage(enemy, 10, intensity); break;
        }
    }

    [Theory]
    [InlineData(false, Tick.Congeal, 1f, 0.4f, 1)]
    [InlineData(false, Tick.Congeal, 0.5f, 0.4f, 0)]
    [InlineData(false, Tick.Burn, 1f, 0f, 0)]
    [InlineData(false, Tick.Poison, 1f, 0f, 0)]
    [InlineData(true, Tick.Burn, 1f, 0.4f, 1)]
    [InlineData(true, Tick.Poison, 1f, 0.4f, 1)]
    [InlineData(true, Tick.Poison, 0.5f, 0.4f, 0)]
    [InlineData(true, Tick.Congeal, 1f, 0f, 0)]
    public void SevereNatureWoundsOnCongealTicksAndSevereUpkeepOnBurnAndPoisonTicks(bool upkeep, Tick tick, float intensity, float draw, int wounds)
    {
        PassiveSkill kind = upkeep
            ? BattleWorld.Passive<PassiveSevereUpkeep>(p => p.TriggerChance = 0.5f)
            : BattleWorld.Passive<PassiveSevereNature>(p => p.TriggerChance = 0.5f);
        var (players, enemies) = world.FieldThreeWithMiddleCaster(kind);
        Rng.Use(new SequenceRandom(draw));

        RaiseTick(players[1], enemies[0], tick, intensity);

        Assert.Equal(wounds, Special(enemies[0], Wound));
        if (wounds > 0)
            Assert.Equal(players[1].Index, world.Combat.BattleLog.Entries.Single(e => e.Kind == BattleLogKind.SpecialBuffAdded).SourceSlot);
    }

    [Theory]
    [InlineData(1f, false)]
    [InlineData(0.5f, false)]
    [InlineData(1f, true)]
    public void BurningFaithShieldsEveryLivingMonsterOfTheSideByItsOwnHealth(float intensity, bool holderDead)
    {
        // Levels apart, so each maximum health differs.
        var players = new List<Monster>
        {
            world.Make("p0", true, level: 20), world.Make("p1", true, passives: BattleWorld.Passive<PassiveBurningFaith>(p => p.Shield = 0.1f)),
            world.Make("p2", true, level: 12),
        };
        var enemies = world.MakeSide(false, 2);
        world.Field(players, enemies);
        Assert.Equal(3, players.Select(p => p.MaxHealth).Distinct().Count());
        BattleWorld.Kill(holderDead ? players[1] : players[2]);

        RaiseTick(players[1], enemies[0], Tick.Burn, intensity);

        foreach (var p in players)
        {
            var expected = holderDead || p.IsDead() ? 0 : MathRules.RoundToInt(0.1f * p.MaxHealth * intensity);
            Assert.Equal(expected, p.Shield);
        }
    }

    [Theory]
    // One roll per living monster of the side, with the intensity as the chance.
    [InlineData(1f, new[] { 0.9f }, false, new[] { 1, 1, 1 })]
    [InlineData(0.5f, new[] { 0.4f, 0.6f, 0.2f }, false, new[] { 1, 0, 1 })]
    [InlineData(1f, new[] { 0f }, true, new[] { 0, 0, 0 })]
    public void FuelChargesEachLivingMonsterOfTheSideWithTheIntensityAsChance(float intensity, float[] draws, bool holderDead, int[] charge)
    {
        var (players, enemies) = world.FieldThreeWithMiddleCaster(BattleWorld.Passive<PassiveFuel>());
        if (holderDead) BattleWorld.Kill(players[1]);
        Rng.Use(new SequenceRandom(draws));

        RaiseTick(players[1], enemies[0], Tick.Burn, intensity);

        Assert.Equal(charge, players.Select(p => Special(p, Charge)));
        Assert.All(world.Combat.BattleLog.Entries.Where(e => e.Kind == BattleLogKind.SpecialBuffAdded),
            e => Assert.Equal(e.Slot, e.SourceSlot));
    }

    [Theory]
    // Rounded half to even, unlike Mana Syphon: half of 5 is 2.
    [InlineData(5, 1f, false, 5)]
    [InlineData(5, 0.5f, false, 2)]
    [InlineData(10, 0.5f, false, 5)]
    [InlineData(10, 1f, true, 0)]
    public void ManaBurnGivesOnlyItsLivingHolderManaForEachBurnTick(int mana, float intensity, bool holderDead, int gained)
    {
        var (players, enemies) = world.FieldThreeWithMiddleCaster(BattleWorld.Passive<PassiveManaBurn>(p => p.Mana = mana));
        foreach (var p in players) p.CurrentMana = 0;
        if (holderDead) BattleWorld.Kill(players[1]);

        RaiseTick(players[1], enemies[0], Tick.Burn, intensity);
        RaiseTick(players[1], enemies[0], Tick.Poison, intensity);

        Assert.Equal(new[] { 0, gained, 0 }, players.Select(p => p.CurrentMana));
    }

    [Theory]
    // Chance 0.5 without intensity: the attacker, not the holder or the shocked monster, is cleansed.
    [InlineData(0.5f, 0.4f, 1)]
    [InlineData(1f, 0.6f, 2)]
    public void ElectrolytesMayCleanseADebuffFromTheAttacker(float intensity, float draw, int debuffsLeft)
    {
        var (players, enemies) = world.FieldThreeWithMiddleCaster(BattleWorld.Passive<PassiveElectrolytes>(p => p.Chance = 0.5f));
        var attacker = players[0];
        foreach (var m in new[] { attacker, players[1], enemies[0] })
        {
            var foe = m.BelongsToPlayer ? enemies[1] : players[2];
            m.BuffManager!.AddDebuff(foe, Poison, null, false);
            m.BuffManager.AddDebuff(foe, BuffManager.DebuffType.Weakness, null, false);
        }
        var action = world.Play(BattleWorld.Damage("Hit", 1f, 0.3f), attacker, enemies[0]);
        Rng.Use(new SequenceRandom(draw));

        players[1].SkillManager!.OnTriggerShockDamage(action, enemies[0], intensity);
        action.ClearActionQueue();

        Assert.Equal(debuffsLeft, attacker.BuffManager!.GetTotalDebuffCount());
        Assert.Equal(2, players[1].BuffManager!.GetTotalDebuffCount());
        Assert.Equal(2, enemies[0].BuffManager!.GetTotalDebuffCount());
    }

    [Theory]
    [InlineData(BuffManager.ESpecialBuff.Charge, 3, 1f)]
    [InlineData(BuffManager.ESpecialBuff.Age, 2, 0.5f)]
    public void ShockChargingGivesTheAttackerItsStacksForEveryShockProc(BuffManager.ESpecialBuff buff, int count, float intensity)
    {
        var (players, enemies) = world.FieldThreeWithMiddleCaster(BattleWorld.Passive<PassiveShockCharging>(p => { p.Buff = buff; p.StackCount = count; }));
        var action = world.Play(BattleWorld.Damage("Hit", 1f, 0.3f), players[0], enemies[0]);

        players[1].SkillManager!.OnTriggerShockDamage(action, enemies[0], intensity);
        players[1].SkillManager!.ClearUniqueTrigger(SkillTrigger.OnTriggerShockDamage);
        players[1].SkillManager!.OnTriggerShockDamage(action, enemies[1], intensity);
        action.ClearActionQueue();

        Assert.Equal(new[] { 2 * count, 0, 0 }, players.Select(p => Special(p, buff)));
    }
}
