using Brightwild.Battle;
using Brightwild.Core;
using Brightwild.Engine.Core;

namespace Brightwild.Monsters;

/// <summary>
/// The monster's part in a battle in time. Through it a monster counts as dead for the battle logic. The step
/// forward, the attack presentation and the death effect come with the battle screens; the dying phases run on
/// their durations already.
/// </summary>
public class MonsterStateManager : Component
{
    public enum States
    {
        CombatStartDelay = 0,
        Idle = 1,
        MovingForAttackDelay = 2,
        MovingForAttack = 3,
        StartAttackEffect = 4,
        Attacking = 5,
        MovingAfterAttack = 6,
        IsDyingIntro = 7,
        IsDyingParticle = 8,
        IsDyingOutro = 9,
        PhoenixAffinityAnimation = 10,
        Dead = 11,
    }

    public const float DyingIntroTime = 0.25f;
    public const float DyingParticleTime = 1f;
    public const float DyingOutroTime = 0.25f;

    private Monster? monster;

    public StateMachine<States> State { get; private set; } = null!;

    private Monster Owner => monster ??= GetComponent<Monster>()!;

    protected override void Awake()
    {
        monster = GetComponent<Monster>();
        State = new StateMachine<States>();
        Configure(States.IsDyingIntro, DyingIntroTime, States.IsDyingParticle);
        Configure(States.IsDyingParticle, DyingParticleTime, States.IsDyingOutro);
        Configure(States.IsDyingOutro, DyingOutroTime, States.Dead);
        Configure(States.PhoenixAffinityAnimation, 1f, States.Idle);
        Configure(States.MovingAfterAttack, 0.3f, States.Idle);
        State.SetState(States.Idle);
    }

    private void Configure(States id, float duration, States followUp)
    {
        var s = State.GetState(id);
        s.StateDefaultDuration = duration;
        s.FollowUpState = followUp;
    }

    protected override void Update() => State.Update();

    public void StartCombat()
    {
        Owner.CalculateCurrentStats();
        Owner.CurrentHealth = Owner.MaxHealth;
        Owner.Shield = 0;
        Owner.CurrentMana = Owner.MaxMana;
        State.SetState(States.Idle);
    }

    public bool IsDyingAnimation() =>
        State.IsState(States.IsDyingIntro) || State.IsState(States.IsDyingParticle)
        || State.IsState(States.IsDyingOutro) || State.IsState(States.PhoenixAffinityAnimation);

    public bool IsDead() => IsDyingAnimation() || State.IsState(States.Dead);

    public void StartDying()
    {
        State.SetState(States.IsDyingIntro);
        Owner.LastUsedActionElement = EElement.Neutral;
        foreach (var enemy in BattleSides.LivingOpponents(Owner)) enemy.SkillManager?.OnEnemyDeath(Owner);
        Owner.ClearRedirects();
        if (Owner.IsKeeperMonster) Owner.BuffManager?.RemoveAllBuffs();
    }

    public void Revive() => State.SetState(States.Idle);

    public void StartPhoenixAffinity() => State.SetState(States.PhoenixAffinityAnimation);
}
