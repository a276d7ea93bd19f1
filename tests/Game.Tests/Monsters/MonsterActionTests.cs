/*
 * Checks what happens when a monster performs an action: paying for it, choosing and redirecting
 * its target, copying another's action, and moving through the states of the attack. Most tests
 * build action templates, put monsters into a battle and call StartAction, which settles costs and
 * targets at once; the visible part follows only as the test steps the host's clock. Where chance
 * decides, a fixed sequence of draws is installed after the set-up, so that the set-up cannot use
 * any of them up.
 */
using System.Numerics;
using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Battle.Targeting;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;
using Brightwild.Game.Tests.Core;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;
using static Brightwild.Monsters.MonsterStateManager;

namespace Brightwild.Game.Tests.Monsters;

public sealed class MonsterActionTests : IDisposable
{
    private readonly MonsterWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>An action template, outside any scene like the ones monsters learn.</summary>
    private static BaseAction Template(string name, int mana = 0, bool ultimate = false, ETargetType targetType = ETargetType.SingleEnemy,
        bool copying = false, EElement? element = null)
    {
        var obj = GameObject.CreateTemplate(name);
        var action = obj.AddComponent<BaseAction>();
        action.Name = name;
        action.Mana = mana;
        action.Ultimate = ultimate;
        action.TargetType = targetType;
        if (copying) obj.AddComponent<ActionCounterfeit>();
        if (element is { } e) obj.AddComponent<ActionDamage>().Element = e;
        return action;
    }

    /// <summary>
    /// Builds the group object that serves as target for actions on a whole side. ToList makes a
    /// separate list, so later changes to the battle's own list do not reach it.
    /// </summary>
    private static MonsterList Side(string name, IEnumerable<Monster> monsters)
    {
        var list = new GameObject(name).AddComponent<MonsterList>();
        list.Monsters = monsters.ToList();
        return list;
    }

    /// <summary>
    /// The basic action comes first to show that an ordinary one leaves the cooldown at 0. After
    /// the ultimate, idle rises from 0 to 1, while waiting keeps its 2, because allies are raised
    /// to a minimum and not overwritten. The enemy is untouched.
    /// </summary>
    [Fact]
    public void AnUltimateSetsTheUsersCooldownToThreeAndEveryAllysToAtLeastOne()
    {
        var user = world.Make();
        var idle = world.Make();
        var waiting = world.Make();
        var enemy = world.Make(player: false);
        world.StartBattle(new[] { user, idle, waiting }, new[] { enemy });
        waiting.UltimateCooldown = 2;

        user.StartAction(Template("Basic"), enemy, enemy);
        Assert.Equal(0, user.UltimateCooldown);
        user.StartAction(Template("Finale", ultimate: true), enemy, enemy);

        Assert.Equal((3, 1, 2, 0), (user.UltimateCooldown, idle.UltimateCooldown, waiting.UltimateCooldown, enemy.UltimateCooldown));
    }

    [Fact]
    public void StartingAnActionPaysForItRecordsTheManaAndTellsTheSide()
    {
        var ears = MonsterWorld.Passive<HookRecorder>();
        var allyEars = MonsterWorld.Passive<HookRecorder>();
        var user = world.Make(passives: ears);
        // The name appears in the manaSpent lines the passives record.
        user.Name = "User";
        var ally = world.Make(passives: allyEars);
        var enemy = world.Make(player: false);
        world.StartBattle(new[] { user, ally }, new[] { enemy });
        // A leftover from an earlier action; StartAction must set it back to 0.
        world.Combat.CombatResult.PreExecutionDamage = 0.4f;
        user.CurrentMana = 50;
        var action = Template("Bolt", mana: 10);

        user.StartAction(action, enemy, enemy);

        // The mana at the start is recorded before the cost is taken: 50 noted, 40 left. The user
        // hears both the consumption and the spending, the ally only the spending.
        Assert.Equal((50, 40), (user.SkillManager!.ManaStartOfAction, user.CurrentMana));
        Assert.Equal(new[] { "consumed:10", "manaSpent:User:10:10" }, ears.Heard);
        Assert.Equal(new[] { "manaSpent:User:10:10" }, allyEars.Heard);
        Assert.Same(action, user.CurrentActionClassOriginal);
        Assert.Same(action, user.CurrentActionClass);
        Assert.Same(enemy, user.ActionTarget);
        Assert.True(user.MonsterActed);
        Assert.Equal(0f, world.Combat.CombatResult.PreExecutionDamage);
        // The action has not struck yet at this point. The monster is only on its way forward.
        Assert.True(user.StateManager!.State.IsState(States.MovingForAttack));
    }

    /// <summary>
    /// The passive fixes the number of actions per round. With 1, the turn is finished after the
    /// first action, and a further action still counts without reopening it; with 2, only the
    /// second finishes it.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { true, true })]
    [InlineData(2, new[] { false, true })]
    public void TheTurnIsFinishedWithTheLastActionOfTheRound(int actionsPerTurn, bool[] finishedAfterEach)
    {
        var pin = MonsterWorld.Passive<PinStats>(s => s.Pin = m => m.currentStats.actionCount = actionsPerTurn);
        var (p, e) = world.Duel(world.Make(passives: pin));
        p.StartCombatRound();
        var finished = new List<bool>();
        for (var i = 0; i < 2; i++)
        {
            p.StartAction(Template("Swipe"), e, e);
            finished.Add(p.FinishedTurn);
        }
        Assert.Equal(finishedAfterEach, finished);
        Assert.Equal(2, p.ActionCount);
    }

    /// <summary>
    /// Pairs the copied action's target type with whom the copying monster must aim at. Self means
    /// the copying monster, not the one copied; DeadAlly also ends there, and SingleEnemy keeps the
    /// target that was passed in.
    /// </summary>
    public static TheoryData<ETargetType, string> CopiedTargets => new()
    {
        { ETargetType.AllEnemies, "enemies" },
        { ETargetType.AllAllies, "allies" },
        { ETargetType.Self, "self" },
        { ETargetType.DeadAlly, "self" },
        { ETargetType.SingleEnemy, "enemy" },
    };

    [Theory]
    [MemberData(nameof(CopiedTargets))]
    public void ACopyingActionPerformsTheTargetsLastActionOnTheTargetsOfThatAction(ETargetType copiedType, string expected)
    {
        var user = world.Make();
        var enemy = world.Make(player: false);
        world.StartBattle(new[] { user }, new[] { enemy });
        // These group objects are what the AllEnemies and AllAllies rows compare with, so they
        // have to exist before the action starts.
        world.Combat.TargetEnemies = Side("Enemies", world.Combat.Enemies);
        world.Combat.TargetPlayerMonsters = Side("Players", world.Combat.PlayerMonsters);
        var copied = Template("Copied", mana: 7, targetType: copiedType);
        // Setting the enemy's current action is enough to give it a last action to copy; it need
        // not have acted.
        enemy.CurrentActionClass = copied;
        var counterfeit = Template("Counterfeit", mana: 3, copying: true);
        user.CurrentMana = 20;

        user.StartAction(counterfeit, enemy, enemy);

        Assert.Same(copied, user.CurrentActionClass);
        Assert.Same(counterfeit, user.CurrentActionClassOriginal);
        ITargetable? target = expected switch
        {
            "enemies" => world.Combat.TargetEnemies,
            "allies" => world.Combat.TargetPlayerMonsters,
            "self" => user,
            _ => enemy,
        };
        Assert.Same(target, user.ActionTarget);
        // The copying action's own cost is paid.
        Assert.Equal(17, user.CurrentMana);
    }

    /// <summary>
    /// The enemy has not acted, so there is no action to copy and the battle's default action takes
    /// its place.
    /// </summary>
    [Fact]
    public void WithNothingToCopyTheFirstDefaultActionIsUsed()
    {
        var (p, e) = world.Duel();
        var attack = Template("Attack");
        world.Combat.DefaultActions.Add(attack);
        p.StartAction(Template("Counterfeit", copying: true), e, e);
        Assert.Same(attack, p.CurrentActionClass);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void CopyingAnAlliesAttackStrikesWhatTheAllyStruckWhileItStands(bool struckIsDead, int expectedEnemy)
    {
        var user = world.Make();
        var ally = world.Make();
        var enemies = new[] { world.Make(player: false), world.Make(player: false), world.Make(player: false) };
        world.StartBattle(new[] { user, ally }, enemies);
        ally.CurrentActionClass = Template("Claw");
        // The copying monster aims at the ally, but the strike goes to the ally's OriginalTarget.
        // If that enemy is dead, a living one is picked at random.
        ally.OriginalTarget = enemies[1];
        if (struckIsDead)
        {
            enemies[1].CurrentHealth = 0;
            enemies[1].CheckDeath();
        }
        // The random pick: the strictly highest draw among the living, here the third enemy.
        Rng.Use(new SequenceRandom(0.2f, 0.7f, 0.5f));

        user.StartAction(Template("Mimicry", targetType: ETargetType.SingleAlly, copying: true), ally, ally);

        Assert.Same(enemies[expectedEnemy], user.ActionTarget);
        Assert.Same(enemies[expectedEnemy], user.OriginalTarget);
    }

    /// <summary>
    /// TryToTarget is asked on the monster that is attacked and returns the one that will take the
    /// hit.
    /// </summary>
    [Fact]
    public void AnAttackOnAMonsterWithRedirectGoesToItsProtector()
    {
        var attacker = world.Make();
        var target = world.Make(player: false);
        var protector = world.Make(player: false);
        world.StartBattle(new[] { attacker }, new[] { target, protector });
        var redirect = (RedirectBuff)target.BuffManager!.AddSpecialBuff(protector, BuffManager.ESpecialBuff.Redirect, 1, false, null)!;
        redirect.RedirectTo = protector;
        Assert.Same(protector, target.TryToTarget(attacker));
    }

    /// <summary>
    /// A roll succeeds below the guard's chance, and the highest successful roll wins. Row 1: 0.45
    /// and 0.3 both succeed, so the first guard wins despite its lower chance. Row 2: 0.6 beats
    /// 0.45. Row 3: 0.55 and 0.95 both fail, so the attacked monster keeps the hit.
    /// </summary>
    [Theory]
    // Draw 1 is the first guard's roll for itself (chance 0.5), draw 5 the second guard's for itself (chance 0.9).
    [InlineData(0.45f, 0.3f, 1)]
    [InlineData(0.45f, 0.6f, 2)]
    [InlineData(0.55f, 0.95f, 0)]
    public void TheHighestSuccessfulRedirectRollWinsNotTheHighestChance(float firstRoll, float secondRoll, int expected)
    {
        var attacker = world.Make();
        var guard1 = MonsterWorld.Passive<Bodyguard>(b => b.Chance = 0.5f);
        var guard2 = MonsterWorld.Passive<Bodyguard>(b => b.Chance = 0.9f);
        var side = new[] { world.Make(player: false), world.Make(player: false, passives: guard1), world.Make(player: false, passives: guard2) };
        guard1.Candidate = side[1];
        guard2.Candidate = side[2];
        world.StartBattle(new[] { attacker }, side);
        // 0.99 lies above both guards' chances, which keeps the filler draws from winning.
        var draws = new SequenceRandom(0.99f, firstRoll, 0.99f, 0.99f, 0.99f, secondRoll);
        Rng.Use(draws);

        Assert.Same(side[expected], side[0].TryToTarget(attacker));
        // The rows depend on the position of each draw, so an added or dropped draw has to show up
        // here.
        Assert.Equal(6, draws.Draws);
    }

    [Fact]
    public void AProtectorJumpsInFrontOfTheAttackedAllyAndBackAfterTheDeathCheck()
    {
        var attacker = world.Make();
        var attacked = world.Make(player: false);
        var protector = world.Make(player: false);
        world.StartBattle(new[] { attacker }, new[] { attacked, protector });
        attacked.CombatPos = new Vector3(100, 20, 0);
        protector.CombatPos = new Vector3(140, 20, 0);
        protector.SetDirection(-1);
        var redirect = (RedirectBuff)attacked.BuffManager!.AddSpecialBuff(protector, BuffManager.ESpecialBuff.Redirect, 1, false, null)!;
        redirect.RedirectTo = protector;

        // The second argument is the protector that TryToTarget returned, the third the monster
        // first aimed at. The difference between them is what calls for the jump.
        attacker.StartAction(Template("Bite"), attacked.TryToTarget(attacker), attacked);

        var states = protector.StateManager!;
        Assert.True(states.IsRedirectingDamage);
        Assert.True(states.IsRedirectProtect);
        // The redirect is used up as soon as the action starts, before the protector has arrived.
        Assert.Null(attacked.BuffManager.GetSpecialBuff(BuffManager.ESpecialBuff.Redirect));
        world.Host.StepSeconds(0.4f);
        // The protector stops 10 short of the attacked monster's x of 100, having been turned to
        // direction -1, and slightly off its depth.
        Assert.Equal(new Vector3(90, 20, -0.01f), protector.Transform.LocalPosition);

        // The death check ends the protection and starts the way back, which again takes time to
        // complete.
        protector.CheckDeath();
        Assert.False(states.IsRedirectingDamage);
        world.Host.StepSeconds(0.4f);
        Assert.Equal(protector.CombatPos, protector.Transform.LocalPosition);
    }

    /// <summary>
    /// The wait between stepping forward and striking is 0.8 seconds, and twice that for an
    /// ultimate. The steps are placed just before and just after each change of state, so a shifted
    /// duration fails the test.
    /// </summary>
    [Theory]
    [InlineData(false, 0.8f)]
    [InlineData(true, 1.6f)]
    public void TheStateManagerStepsForwardStartsTheRunningCopyAndStepsBackWhenItFinishes(bool ultimate, float effectTime)
    {
        var ears = MonsterWorld.Passive<HookRecorder>();
        var (p, e) = world.Duel(world.Make(passives: ears));
        var log = new List<string>();
        p.Equipment!.Equip(RecordingEquipment.Make("charm", 1, log), EquipmentManager.EquipmentSlot.Accessorie1, false);
        log.Clear();
        var template = Template("Strike", ultimate: ultimate);
        // Long enough that the running copy is still there when the test ends it by hand.
        template.Duration = 10f;
        var states = p.StateManager!.State;

        p.StartAction(template, e, e);
        // Drops what StartAction itself reported, so that only the start of the running copy is
        // compared below.
        ears.Heard.Clear();
        log.Clear();
        world.Host.StepSeconds(MovingForAttackTime + 0.05f);
        Assert.True(states.IsState(States.StartAttackEffect));
        Assert.Equal(new Vector3(AttackMovingDistance, 0, 0), p.Transform.LocalPosition);
        // The state is already about 0.05 seconds old, so this reaches 0.75 of 0.8 seconds and no
        // copy may exist yet. The next 0.1 passes the limit.
        world.Host.StepSeconds(effectTime - 0.1f);
        Assert.Null(p.CurrentAction);
        world.Host.StepSeconds(0.1f);

        Assert.True(states.IsState(States.Attacking));
        var running = p.CurrentAction!;
        Assert.NotSame(template, running);
        Assert.Equal((p, e), (running.Caster, running.Target));
        Assert.Equal(new[] { "actionStarted" }, ears.Heard);
        Assert.Equal(new[] { "charm:actionStarted:1" }, log);

        ears.Heard.Clear();
        p.StateManager.ActionFinished();
        Assert.Equal(new[] { "actionFinished" }, ears.Heard);
        // The template is recorded as used, not the running copy, which is gone once the action
        // finishes.
        Assert.Equal(new[] { template }, p.UsedActions);
        Assert.Null(p.CurrentAction);
        Assert.True(states.IsState(States.MovingAfterAttack));
        world.Host.StepSeconds(MovingAfterAttackTime + 0.05f);
        Assert.True(states.IsState(States.Idle));
        Assert.Equal(p.CombatPos, p.Transform.LocalPosition);
    }

    /// <summary>
    /// Finishing an action normally starts the way back. A monster that is already dying must not
    /// be pulled out of that state.
    /// </summary>
    [Fact]
    public void AMonsterThatDiedDuringItsActionKeepsDyingWhenTheActionFinishes()
    {
        var (p, e) = world.Duel();
        p.StartAction(Template("Recoil"), e, e);
        p.CurrentHealth = 0;
        p.CheckDeath();
        p.StateManager!.ActionFinished();
        Assert.True(p.StateManager.State.IsState(States.IsDyingIntro));
    }

    /// <summary>
    /// The clip named after the element is preferred, then the one for the damage type, then plain
    /// attack. Fire without a fire clip falls to attack_physical, and to attack if that is missing
    /// too. A special attack animation uses attack even though attack_water exists.
    /// </summary>
    [Theory]
    [InlineData(EElement.Water, new[] { "attack", "attack_water", "attack_physical" }, false, "attack_water")]
    [InlineData(EElement.Fire, new[] { "attack", "attack_water", "attack_physical" }, false, "attack_physical")]
    [InlineData(EElement.Fire, new[] { "attack" }, false, "attack")]
    [InlineData(EElement.Water, new[] { "attack", "attack_water" }, true, "attack")]
    public void TheAttackClipFollowsTheActionsElementOrDamageType(EElement element, string[] clips, bool special, string expected)
    {
        var (p, _) = world.Duel();
        var player = p.GameObject.AddComponent<SpriteAnimationPlayer>();
        player.PlayAutomatically = false;
        player.Library = new SpriteAnimationLibrary("testmon", clips.Append("idle").Select(c =>
            new SpriteClip(c, 10f, new[] { new SpriteClip.Frame(c + "/0") }, SpriteClip.Wrap.Once)));
        // Setting the current action directly lets the clip choice be tested without starting an
        // action or stepping through states.
        p.CurrentActionClass = Template("Splash", element: element);
        p.CurrentActionClass.SpecialAttackAnimation = special;

        p.StateManager!.PlayAttackAnimation();

        Assert.Equal(expected, p.Animator!.CurrentClip!.Name);
    }
}
