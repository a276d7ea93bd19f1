/*
 * Checks what a monster does with incoming hits, shields, heals, mana changes and dodge rolls, and
 * which numbers, sounds and hooks follow. A test builds its monsters through the shared world,
 * starts a battle, makes one change and compares the resulting state. PinStats passives force
 * chosen stats and count recalculations, while HookRecorder passives list the hooks heard. Tests
 * that inspect queued numbers must hold the queue before the change, or a number may already have
 * been served when it is read.
 */
using Brightwild.Engine.Text;
using Brightwild.Engine.Core;
using Brightwild.Core;
using System.Numerics;
using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Battle.Flow;
using Brightwild.Battle.Targeting;
using Brightwild.Game.Tests.Core;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;
using Brightwild.Skills;

namespace Brightwild.Game.Tests.Monsters;

public sealed class DamageIntakeTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each one gets its own world
    /// and disposes of it afterwards.
    /// </summary>
    private readonly MonsterWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Fills in the arguments most tests leave alone. The result is the damage after scaling, not
    /// the health lost: a hit of 30 into a shield of 20 returns 30 although health drops by 10.
    /// </summary>
    private static int Hit(Monster m, int damage, bool isCritical = false, EElement element = EElement.Fire, EElement type = EElement.Physical,
        EProcType procType = EProcType.BaseDamage, bool dodged = false) =>
        m.Hit(damage, isCritical, element, type, 0f, true, false, procType, EElement.NoElement, dodged);

    /// <summary>Holds the number queue so the numbers a call made stay readable.</summary>
    private static void HoldNumbers(Monster m) => m.ShowNumberCooldown = 10f;

    /// <summary>
    /// In the first row 20 of the 30 damage goes into the shield and 10 into health, 50 to 40. The
    /// last row has no shield to break, so nothing is recalculated.
    /// </summary>
    [Theory]
    [InlineData(30, 20, 50, 0, 40, 1)]
    // Exactly used up still counts as broken.
    [InlineData(20, 20, 50, 0, 50, 1)]
    [InlineData(10, 20, 50, 10, 50, 0)]
    [InlineData(10, 0, 50, 0, 40, 0)]
    public void AShieldTakesTheHitFirstAndABrokenShieldRecalculatesOnce(int damage, int shield, int health, int shieldLeft, int healthLeft,
        int recalculations)
    {
        var pin = MonsterWorld.Passive<PinStats>();
        var (p, _) = world.Duel(world.Make(passives: pin));
        p.Shield = shield;
        p.CurrentHealth = health;
        // Taken after the setup, so recalculations made while the battle started are not counted.
        var runs = pin.Runs;

        Assert.Equal(damage, Hit(p, damage));

        Assert.Equal((shieldLeft, healthLeft), (p.Shield, p.CurrentHealth));
        Assert.Equal(recalculations, pin.Runs - runs);
    }

    [Fact]
    public void DamageIsScaledByTheElementalFactorAndRoundedHalfToEven()
    {
        var (p, _) = world.Duel(world.Make(passives: MonsterWorld.Passive<ElementalShift>(s => s.Modifier = 0.25f)));
        var health = p.CurrentHealth;
        // 1.25 x 10 = 12.5 rounds to 12; 1.25 x 14 = 17.5 rounds to 18.
        Assert.Equal(12, Hit(p, 10));
        // The two hits together pin the rounding rule: rounding halves up would turn 12.5 into 13,
        // and cutting off the fraction would turn 17.5 into 17. They add up to the 30 health lost.
        Assert.Equal(18, Hit(p, 14));
        Assert.Equal(health - 30, p.CurrentHealth);
    }

    /// <summary>
    /// The factor of 0.1 turns 4 into 0.4, which rounds to 0 and loses its critical mark, and turns
    /// 40 into 4, which keeps it. The miss flag is expected on the row that deals 4 as well, so by
    /// itself it does not mean that the hit failed; only the dodged row clears it.
    /// </summary>
    [Theory]
    // A critical hit that rounds to 0 shows as a plain 0 (a miss).
    [InlineData(4, true, false, EProcType.BaseDamage, 0, false, true, false, false)]
    [InlineData(40, true, false, EProcType.DoubleStrike, 4, true, true, false, true)]
    [InlineData(0, false, true, EProcType.BaseDamage, 0, false, false, true, false)]
    public void HitNumbersCarryCriticalMissDodgeAndDoubleStrike(int damage, bool isCritical, bool dodged, EProcType proc, int number,
        bool shownCritical, bool showMiss, bool showDodge, bool doubleStrike)
    {
        // The modifier floor of 0.1 leaves a tenth of the damage.
        var (p, _) = world.Duel(world.Make(passives: MonsterWorld.Passive<ElementalShift>(s => s.Modifier = -5f)));
        // Must come before the hit, so that the number stays in the queue for the comparison.
        HoldNumbers(p);
        Hit(p, damage, isCritical, procType: proc, dodged: dodged);
        Assert.Equal(new ShowNumberData(number, EDamageNumberType.Damage, shownCritical, 0.1f, showMiss, showDodge, doubleStrike),
            Assert.Single(p.QueuedNumbers));
    }

    [Fact]
    public void DebuffDamageIsScaledByTheDebuffMultiplierButTheNumberShowsOnlyTheElementalFactor()
    {
        // The multiplier of 2 makes the hit of 10 return 20, while the number's modifier stays at
        // 1 because no elemental factor applies.
        var pin = MonsterWorld.Passive<PinStats>(s => s.Pin = m => m.currentStats.debuffMultiplicator = 2f);
        var (p, _) = world.Duel(world.Make(passives: pin));
        HoldNumbers(p);
        Assert.Equal(20, Hit(p, 10, element: EElement.Debuff, type: EElement.Debuff));
        Assert.Equal(1f, Assert.Single(p.QueuedNumbers).DamageModifier);
    }

    [Fact]
    public void DamageToEnemiesInThePlayersTurnCountsTowardTheRating()
    {
        var (p, e) = world.Duel();
        var result = world.Combat.CombatResult;
        // The rating counts damage as a share of the enemy's maximum health, so a tenth of it adds
        // 0.1.
        Hit(e, e.MaxHealth / 10);
        Assert.Equal(0.1f, result.PreExecutionDamage, 3);
        // Once the player's monster has finished its turn, damage to the enemy goes into the
        // execution total and the earlier total stands still. The hit on the player's own monster
        // below changes neither.
        p.FinishedTurn = true;
        Hit(e, e.MaxHealth / 5);
        Hit(p, 10);
        Assert.Equal(0.1f, result.PreExecutionDamage, 3);
        Assert.Equal(0.2f, result.ExecutionDamage, 3);
    }

    [Fact]
    public void AShieldStopsAtTheMaximumHealthWhileTheHooksSeeTheFullAmount()
    {
        var recorder = MonsterWorld.Passive<HookRecorder>();
        var pin = MonsterWorld.Passive<PinStats>(s => s.Pin = m => m.currentStats.health = 80);
        var (p, _) = world.Duel(world.Make(passives: new PassiveSkill[] { recorder, pin }));
        // Set directly, so the call below adds to an existing shield and is not a first one.
        p.Shield = 30;
        HoldNumbers(p);
        var runs = pin.Runs;

        p.AddShield(p, 100, false, true, true);

        Assert.Equal(80, p.Shield);
        // The monster is source, receiver and member of its own side at once, so a single recorder
        // hears all three hooks, and in this order. They carry the 100 asked for, not the 50
        // gained.
        Assert.Equal(new[] { "apply:100:True", "allyApply:100", "receive:100" }, recorder.Heard);
        // The number shows the real gain: the cap of 80 less the 30 already there.
        Assert.Equal(new ShowNumberData(50, EDamageNumberType.Shield, false, 1f, false, false, false), Assert.Single(p.QueuedNumbers));
        // Only a first shield recalculates.
        Assert.Equal(0, pin.Runs - runs);
    }

    [Fact]
    public void AShieldIsScaledByTheReceiverAndTheSourceAndAFirstShieldRecalculates()
    {
        // Both factors sit on one monster because it shields itself, so they multiply to 2.25.
        var pin = MonsterWorld.Passive<PinStats>(s => s.Pin = m =>
        {
            m.currentStats.receiveShieldMultiplicator = 1.5f;
            m.currentStats.shieldMultiplicator = 1.5f;
        });
        var (p, _) = world.Duel(world.Make(passives: pin));
        var runs = pin.Runs;
        // 1.5 x 10 x 1.5 = 22.5 rounds to 22.
        p.AddShield(p, 10, false, false, false);
        Assert.Equal(22, p.Shield);
        Assert.Equal(1, pin.Runs - runs);
    }

    [Theory]
    // The maximum fell below the shield since it was given.
    [InlineData(120, 1f)]
    // A negative received-shield factor.
    [InlineData(10, -1f)]
    public void AddingAShieldNeverLowersTheShield(int shieldBefore, float receiveFactor)
    {
        // With the maximum pinned at 80, simply capping the sum would cut the shield of 120 down
        // to 80. In the other row the factor of -1 turns the 20 into -20, which would eat up the
        // shield of 10.
        var pin = MonsterWorld.Passive<PinStats>(s => s.Pin = m =>
        {
            m.currentStats.health = 80;
            m.currentStats.receiveShieldMultiplicator = receiveFactor;
        });
        var (p, _) = world.Duel(world.Make(passives: pin));
        // Written directly, because AddShield would not raise it above the maximum health.
        p.Shield = shieldBefore;
        p.AddShield(p, 20, false, false, false);
        Assert.Equal(shieldBefore, p.Shield);
    }

    [Fact]
    public void AHealIsScaledRoundedShownAndHeardByTheHealerAndTheSide()
    {
        var healerEars = MonsterWorld.Passive<HookRecorder>();
        var allyEars = MonsterWorld.Passive<HookRecorder>();
        var pin = MonsterWorld.Passive<PinStats>(s => s.Pin = m => m.currentStats.receiveHealMultiplicator = 1.25f);
        var healer = world.Make(passives: healerEars);
        var patient = world.Make(passives: new PassiveSkill[] { allyEars, pin });
        world.StartBattle(new[] { healer, patient }, new[] { world.Make(player: false) });
        // Leaves room below the maximum, so the cap does not hide part of the heal.
        patient.CurrentHealth = 100;
        HoldNumbers(patient);

        // 1.25 x 10 = 12.5 rounds to 12.
        patient.Heal(healer, 10, isCritical: true);

        Assert.Equal(112, patient.CurrentHealth);
        // The healer hears its own hook first and then the one for the whole side. The critical
        // flag only marks the number; the amount stays 12.
        Assert.Equal(new[] { "healTarget:12", "allyHeal:12" }, healerEars.Heard);
        // The patient belongs to the side too, so it hears the side's hook before its own, which
        // already sees the new health of 112.
        Assert.Equal(new[] { "allyHeal:12", "heal:112" }, allyEars.Heard);
        Assert.Equal(new ShowNumberData(12, EDamageNumberType.Heal, true, 1f, false, false, false), Assert.Single(patient.QueuedNumbers));
    }

    [Fact]
    public void APotionSkipsTheHealersHooksAndADeadMonsterIsHealedOnlyWhenAllowed()
    {
        var ears = MonsterWorld.Passive<HookRecorder>();
        var (p, _) = world.Duel(world.Make(passives: ears));
        p.CurrentHealth = 10;
        // The monster is healer and patient here, so without the potion flag its recorder would
        // also list healTarget and allyHeal.
        p.Heal(p, 5, isPotion: true);
        Assert.Equal(new[] { "heal:15" }, ears.Heard);

        ears.Heard.Clear();
        p.CurrentHealth = 0;
        // With the queue held, a number made by the refused heal would still be waiting, so the
        // empty queue shows that none was made.
        HoldNumbers(p);
        p.Heal(p, 5);
        Assert.Equal(0, p.CurrentHealth);
        Assert.Empty(ears.Heard);
        Assert.Empty(p.QueuedNumbers);

        p.Heal(p, 5, healWhenDead: true);
        Assert.Equal(5, p.CurrentHealth);
        // Healing stops at the maximum however large the amount is.
        p.Heal(p, 3 * p.MaxHealth);
        Assert.Equal(p.MaxHealth, p.CurrentHealth);
    }

    [Fact]
    public void ManaStaysWithinZeroAndTwiceTheMaximumAndTellsTheSkills()
    {
        var ears = MonsterWorld.Passive<HookRecorder>();
        var (p, _) = world.Duel(world.Make(passives: ears));
        p.ModifyMana(3 * p.MaxMana, false, false, EManaHealSource.Transfusion);
        Assert.Equal(2 * p.MaxMana, p.CurrentMana);
        p.ModifyMana(-5 * p.MaxMana, true, true, EManaHealSource.None);
        Assert.Equal(0, p.CurrentMana);
        p.ModifyMana(0, false, false, EManaHealSource.None);
        // The hooks carry the amounts asked for, not those applied: the gain reports three times
        // the maximum though only twice fits, and the loss reports five times though only two were
        // there. A change of 0 counts as consumption.
        Assert.Equal(new[] { $"regenerated:{3 * p.MaxMana}:Transfusion", $"consumed:{5 * p.MaxMana}", "consumed:0" }, ears.Heard);
        // Mana numbers do not queue.
        Assert.Empty(p.QueuedNumbers);
    }

    [Fact]
    public void AServedNumberShowsItsValueAndDriftsToTheSideTheMonsterTurnsItsBackTo()
    {
        // Numbers are made from these templates, so they must be in place before one is shown.
        var prefabs = new GameObject("Prefabs").AddComponent<Prefabs>();
        GameController.Instance!.Prefabs = prefabs;
        prefabs.DamageNormal = NumberTemplate("Normal");
        prefabs.DamageMana = NumberTemplate("Mana");
        var (p, _) = world.Duel();
        p.SetDirection(1);

        p.ShowNumber(25, false, EDamageNumberType.Damage, 1.5f, false, true, false);
        p.ModifyMana(7, true, false, EManaHealSource.None);

        // The templates carry the same component and have to be left out. Sorting is by text, so
        // "25" comes before "7" and the damage number is always the first entry.
        var shown = Find.AllOf<DamageNumber>().Where(n => n.GameObject != prefabs.DamageNormal && n.GameObject != prefabs.DamageMana).OrderBy(n => n.Text).ToList();
        Assert.Equal(new[] { "25", "7" }, shown.Select(n => n.Text));
        // Away from the face, and a double strike rises a fifth faster.
        Assert.Equal((-10f, 60f), (shown[0].CurrentSpeed.X, MathF.Round(shown[0].CurrentSpeed.Y, 3)));
        Assert.Equal(new Vector2(-10f, 50f), shown[1].CurrentSpeed);
    }

    private static GameObject NumberTemplate(string name)
    {
        var template = new GameObject(name);
        template.AddComponent<TextRenderer>();
        template.AddComponent<DamageNumber>();
        return template;
    }

    [Fact]
    public void CrowdedNumbersShowAtTheShorterIntervalUntilThreeAreLeft()
    {
        var (p, _) = world.Duel();
        HoldNumbers(p);
        for (var i = 0; i < 5; i++) p.ShowNumber(i, false, EDamageNumberType.Damage, 1f, false, false, false);
        var intervals = new List<float>();
        while (p.QueuedNumbers.Count > 0)
        {
            // Clearing the wait lets each call serve one number, and the call then sets the wait
            // until the next.
            p.ShowNumberCooldown = 0f;
            p.ServeNumbers();
            intervals.Add(p.ShowNumberCooldown);
        }
        // The interval depends on how many were waiting: with 5 and 4 in the queue it is 0.05,
        // with 3, 2 and 1 it is 0.1.
        Assert.Equal(new[] { 0.05f, 0.05f, 0.1f, 0.1f, 0.1f }, intervals);
        Assert.Equal(5, p.ShowNumberCounter);

        // Frames serve the queue on their own; a new battle empties it.
        for (var i = 0; i < 5; i++) p.ShowNumber(i, false, EDamageNumberType.Heal, 1f, false, false, false);
        world.Host.StepSeconds(0.2f);
        // A range, because the exact count depends on how the frames fall within the 0.2 seconds.
        Assert.InRange(p.QueuedNumbers.Count, 1, 3);
        p.StartCombat();
        Assert.Equal((0, 0), (p.QueuedNumbers.Count, p.ShowNumberCounter));
    }

    /// <summary>
    /// The clip names the one sound slot that is filled and the change names what happens to the
    /// monster, so a voice plays only if that change uses that slot. A critical hit, for instance,
    /// leaves the normal hit sound silent.
    /// </summary>
    [Theory]
    [InlineData("hit", "hit", true)]
    [InlineData("hit", "critical", false)]
    [InlineData("critical", "critical", true)]
    [InlineData("dodge", "miss", true)]
    [InlineData("dodge", "hit", false)]
    [InlineData("heal", "heal", true)]
    [InlineData("heal", "quiet heal", false)]
    [InlineData("heal", "shield", true)]
    [InlineData("heal", "quiet shield", false)]
    [InlineData("mana", "mana gain", true)]
    [InlineData("mana", "mana spent", false)]
    [InlineData("mana", "unshown mana gain", false)]
    public void EachChangePlaysItsSound(string clip, string change, bool plays)
    {
        var (p, _) = world.Duel();
        // Low enough to leave room for the heal and high enough to survive a hit of 5.
        p.CurrentHealth = 10;
        // At 8000 samples a second this lasts a tenth of a second. No frames are stepped before
        // the count, so a started voice is still active.
        var sound = new Brightwild.Engine.Audio.AudioClip(clip, 8000, 1, new short[800]);
        var sfx = world.Sfx;
        switch (clip)
        {
            case "hit": sfx.SFXMonsterHit = sound; break;
            case "critical": sfx.SFXMonsterHitCritical = sound; break;
            case "dodge": sfx.SFXDodge = sound; break;
            case "heal": sfx.SFXHealApply = sound; break;
            default: sfx.SFXRecoverMana = sound; break;
        }
        switch (change)
        {
            case "hit": Hit(p, 5); break;
            case "critical": Hit(p, 5, isCritical: true); break;
            // No dodge is passed here: a hit that ends at 0 uses the dodge sound as well.
            case "miss": Hit(p, 0, isCritical: true); break;
            case "heal": p.Heal(p, 5); break;
            case "quiet heal": p.Heal(p, 5, playSFX: false); break;
            case "shield": p.AddShield(p, 5, false, true, false); break;
            case "quiet shield": p.AddShield(p, 5, false, false, false); break;
            case "mana gain": p.ModifyMana(5, true, true, EManaHealSource.None); break;
            case "mana spent": p.ModifyMana(-5, true, true, EManaHealSource.None); break;
            default: p.ModifyMana(5, false, true, EManaHealSource.None); break;
        }
        Assert.Equal(plays ? 1 : 0, world.Host.Context.AudioSystem.ActiveVoiceCount);
    }

    [Fact]
    public void DodgeChancesFillWhatIsLeftAndTheRollMustBeBelowTheChanceLessTheModifier()
    {
        var pin = MonsterWorld.Passive<PinStats>(s => s.Pin = m => m.currentStats.dodgeChance = 0.5f);
        var (p, e) = world.Duel(world.Make(passives: pin));
        p.BuffManager!.AddBuff(MonsterWorld.From(p), BuffManager.BuffType.Agility, false);
        var buffs = p.BuffManager.GetDodgeChance(EDamageType.Physical);
        Assert.True(buffs > 0f);
        // The buff fills a share of what the stat leaves open, so the sum cannot pass 1: a buff of
        // 0.2 would give 0.5 + 0.5 x 0.2 = 0.6.
        Assert.Equal(0.5f + 0.5f * buffs, p.GetDodgeChance(e, EDamageType.Physical), 5);

        var chance = p.GetDodgeChance(e, EDamageType.Physical);
        // The modifier of 0.1 lowers the limit to chance - 0.1. The first roll lies 0.01 below it
        // and dodges, the second 0.01 above it and fails. The rolls are handed out in order, one
        // for each attempt.
        Brightwild.Engine.Numerics.Rng.Use(new SequenceRandom(chance - 0.11f, chance - 0.09f));
        Assert.True(p.TryDodging(e, EDamageType.Physical, 0.1f));
        Assert.False(p.TryDodging(e, EDamageType.Physical, 0.1f));
    }

    [Fact]
    public void ANegativeDodgeChanceCountsAsNone()
    {
        // Without a floor the pinned -0.3 would come back as the chance.
        var pin = MonsterWorld.Passive<PinStats>(s => s.Pin = m => m.currentStats.dodgeChance = -0.3f);
        var (p, e) = world.Duel(world.Make(passives: pin));
        Assert.Equal(0f, p.GetDodgeChance(e, EDamageType.Magical));
    }
}
