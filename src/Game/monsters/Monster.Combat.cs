/*
 * Carries a monster through a battle: the reset, the entrance, the round bookkeeping and the
 * upkeep. StartCombat clears the per-battle state and refills health and mana; MonsterEntersCombat
 * then hides the sprite or flashes it out, and PositionForCombat, called at once or from a timer,
 * moves it into place and fades it in. TriggerUpkeepEffects queues mana regeneration and Infinity
 * stacks on the battle's UpkeepManager, so they run later as callbacks and not inside the call.
 * The flags reset here, such as MonsterActed, ActionCount and FinishedTurn, are set by
 * StartAction.
 */
using System.Numerics;
using Brightwild.Battle.Actions;
using Brightwild.Battle.AI;
using Brightwild.Battle.Flow;
using Brightwild.Core;
using Brightwild.Core.Effects;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Core;
using Brightwild.Monsters.Buffs;
using Brightwild.Monsters.Views;
using Brightwild.Player;

namespace Brightwild.Monsters;

public partial class Monster
{
    public const float UpkeepManaDelay = 0.5f;
    public const float InfinityBuffDelay = 0.5f;
    /// <summary>
    /// From this turn on, an offline keeper battle gives a stack each upkeep. Online the limit is
    /// 7, or 6 for the side that did not start.
    /// </summary>
    public const int OfflineKeeperInfinityTurn = 10;
    public const int OnlineKeeperInfinityTurn = 7;

    /// <summary>Player monsters appear this long after the battle places them.</summary>
    public const float PlayerEntranceDelay = 0.1f;

    /// <summary>A touched wild group flashes out first and returns this long later, each slot a little later.</summary>
    public const float NormalEncounterEntranceDelay = 0.5f;

    /// <summary>Any other group arrives this long after the battle starts, each slot a little later.</summary>
    public const float EntranceDelay = 2f;

    /// <summary>
    /// Multiplied by the slot index: slot 2 of an ordinary group arrives after 2 + 0.2 * 2 = 2.4
    /// seconds.
    /// </summary>
    public const float EntranceDelayPerSlot = 0.2f;
    /// <summary>
    /// The two flash-out steps add up to 0.5 seconds, the same as NormalEncounterEntranceDelay. If
    /// they grow beyond it, slot 0 is moved before it has faded out.
    /// </summary>
    public const float FlashOutToWhite = 0.2f;
    public const float FlashOutToClear = 0.3f;
    public const float FadeInToWhite = 0.3f;
    public const float FadeInToGray = 0.3f;

    // Battle lifecycle, in the order the battle controller calls it.

    /// <summary>The per-battle reset.</summary>
    public void StartCombat()
    {
        if (GetComponent<Brightwild.World.Lighting.LightAffectedObject>() != null && Sprite != null) Sprite.Color = GameDefines.Gray;
        TriggeredStartCombatEffects = false;
        TriggeredPhoenixAffinity = false;
        TriggeredJollySpirit = false;
        MonsterActed = false;
        Concealed = true;
        LastUsedActionElement = EElement.Neutral;
        CurrentActionClassOriginal = null;
        CurrentActionClass = null;
        UsedActions.Clear();
        ClearNumbers();
        SkillManager?.StartCombat();
        StateManager?.StartCombat();
        // Fills from currentStats as they stand after the managers' own StartCombat, so it stays
        // behind those calls.
        Recover();

        var combat = CombatController.Instance;
        var direction = combat?.Direction ?? 1;
        // The two sides face opposite ways; without a battle controller the direction counts as 1.
        SetDirection(BelongsToPlayer ? direction : -direction);

        var online = combat?.CurrentEncounter?.IsOnlineBattle() == true;
        var playerStarts = combat?.IsStartingPlayer() ?? true;
        // Online, the side that starts waits one turn for its ultimate. If the enemy starts,
        // playerStarts is false, which matches BelongsToPlayer only on enemy monsters, so they get
        // 1 and the player's get 0.
        UltimateCooldown = online && BelongsToPlayer == playerStarts ? 1 : 0;
        if (BelongsToPlayer) AddSelectedView();
    }

    /// <summary>A champion enemy shows its silhouette.</summary>
    public void InitEnemy(bool isChampion)
    {
        if (isChampion && GetComponent<ChampionVisual>() == null) GameObject.AddComponent<ChampionVisual>();
    }

    /// <summary>Binds the position's health bar and brings the monster to its battle place, faded out and back in.</summary>
    public void MonsterEntersCombat(int index, bool isNormalEncounter)
    {
        var combat = CombatController.Instance;
        Index = index;
        if (BelongsToPlayer)
        {
            // The offset is a start time within the clip, so slot 2 begins 0.4 seconds in and the
            // party does not idle in step.
            if (Animator is { } animator && animator.Library?.GetClipByName(CombatController.IdleClip) is { } idle)
                animator.Play(idle, EntranceDelayPerSlot * index);
            SetSpriteColor(GameDefines.WhiteZeroA);
            Timer.StartTimer(GameObject, PlayerEntranceDelay, PositionForCombat);
            combat?.BindHealthBar(this);
            return;
        }

        combat?.BindHealthBar(this);
        if (combat?.CurrentEncounter?.IsKeeperBattle == true)
        {
            SetSpriteColor(GameDefines.WhiteZeroA);
            PositionForCombat();
        }
        else if (isNormalEncounter)
        {
            // Freezes the pose during the flash-out; PositionForCombat resumes the animator.
            Animator?.Pause();
            ColorTween.StartTween(GameObject, GameDefines.Gray, GameDefines.White, FlashOutToWhite);
            ColorTween.QueueTween(GameObject, GameDefines.White, GameDefines.WhiteZeroA, FlashOutToClear);
            Timer.StartTimer(GameObject, NormalEncounterEntranceDelay + EntranceDelayPerSlot * index, PositionForCombat);
        }
        else
        {
            SetSpriteColor(GameDefines.WhiteZeroA);
            Timer.StartTimer(GameObject, EntranceDelay + EntranceDelayPerSlot * index, PositionForCombat);
        }
    }

    /// <summary>The arrival: at the battle place, fading in to white and settling to the normal grey.</summary>
    public void PositionForCombat()
    {
        // A monster with a physics body is moved through that body, any other directly by its
        // transform.
        if (GetComponent<PhysicalObject>() is { } body) body.SetPosition(CombatPos);
        else Transform.Position = CombatPos;
        ColorTween.StartTween(GameObject, GameDefines.WhiteZeroA, GameDefines.White, FadeInToWhite);
        ColorTween.QueueTween(GameObject, GameDefines.White, GameDefines.Gray, FadeInToGray);
        // Player monsters stop here because MonsterEntersCombat has already started their idle
        // clip.
        if (BelongsToPlayer || Animator is not { } animator) return;
        animator.Resume();
        PlayAnimation(CombatController.IdleClip);
    }

    private void SetSpriteColor(Engine.Numerics.Color color)
    {
        // A tween still running would overwrite the colour set below, so it is ended first.
        ColorTween.EndTween(GameObject, false, false);
        if (Sprite != null) Sprite.Color = color;
    }

    /// <summary>Clears every buff and fills health and mana.</summary>
    public void Recover()
    {
        BuffManager?.RemoveAllBuffs();
        CurrentHealth = currentStats.health;
        CurrentMana = currentStats.mana;
        SkillManager?.SkillCounter.Clear();
        ManaChargingCounter = 0;
        MassManaChargingCounter = 0;
    }

    public void StartCombatEffects(bool isBackup)
    {
        SkillManager?.OnCombatStart(isBackup);
        Equipment?.OnCombatStart();
    }

    /// <summary>
    /// Reopens the turn that StartAction closes once ActionCount reaches currentStats.actionCount.
    /// MonsterActed is left alone, since the upkeep reads it.
    /// </summary>
    public void StartCombatRound()
    {
        FinishedTurn = false;
        ActionCount = 0;
        WasRevivedThisTurn = false;
    }

    public void EndCombatRound() => BuffManager?.EndCombatRound();

    /// <summary>The start-of-turn upkeep; every delayed effect goes on the battle's upkeep queue.</summary>
    public void TriggerUpkeepEffects(float delay, bool regenerateMana, bool isSwitch)
    {
        CalculateCurrentStats();
        BuffManager?.TriggerEarlyUpkeepEffects();
        // A monster that has not acted since StartCombat regenerates nothing here.
        if (MonsterActed && regenerateMana) AddUpkeepTrigger(UpkeepRegenerateMana, UpkeepManaDelay);
        SkillManager?.OnMonsterUpkeep();

        // Each stack gets its own trigger, so two due stacks run as two separate queue entries.
        for (var i = InfinityStacksDue(isSwitch); i > 0; i--) AddUpkeepTrigger(AddInfinityBuff, InfinityBuffDelay);

        BuffManager?.TriggerUpkeepEffects();
        Equipment?.TriggerUpkeepEffects();
    }

    /// <summary>One Infinity stack for every condition of the encounter and the turn that holds.</summary>
    private int InfinityStacksDue(bool isSwitch)
    {
        var combat = CombatController.Instance;
        var encounter = combat?.CurrentEncounter;
        if (combat == null || encounter == null) return 0;
        var turn = combat.TurnCount;
        var count = 0;
        if (encounter.IsInfinityArena()) count++;
        if (encounter.IsKeeperBattle && !isSwitch)
        {
            if (!encounter.IsOnlineBattle())
            {
                if (turn >= OfflineKeeperInfinityTurn) count++;
            }
            else
            {
                // On online turn 6 only the side that did not start gets the stack; from turn 7
                // both do.
                var movedFirst = BelongsToPlayer == combat.IsStartingPlayer();
                if (turn >= OnlineKeeperInfinityTurn || (turn == OnlineKeeperInfinityTurn - 1 && !movedFirst)) count++;
            }
        }
        // Both conditions below can hold together, giving such a champion two stacks in one
        // upkeep.
        if (encounter.IsChampion && IsChampion && turn >= 1)
        {
            if (IsSpectralFamiliar) count++;
            if (encounter.DarkVuzozuvad) count++;
        }
        return count;
    }

    public void AddUpkeepTrigger(UpkeepTrigger.UpkeepTriggerFunction function, float delay) =>
        AddUpkeepTrigger(new UpkeepTrigger(function), delay);

    /// <summary>
    /// Queued under this monster, so CheckDeath can drop its waiting triggers when it dies. Without
    /// a battle controller nothing is queued.
    /// </summary>
    public void AddUpkeepTrigger(AbstractUpkeepTrigger trigger, float delay) =>
        CombatController.Instance?.UpkeepManager.AddUpkeepTrigger(trigger, this, delay);

    /// <summary>
    /// Reads manaRegeneration when the trigger runs, so a stat change made while it waits in the
    /// queue counts.
    /// </summary>
    public void UpkeepRegenerateMana(Monster monster) => ModifyMana(currentStats.manaRegeneration, true, true, EManaHealSource.None);

    public void AddInfinityBuff(Monster monster)
    {
        BuffManager?.AddSpecialBuff(this, BuffManager.ESpecialBuff.Infinity, 1, true, null);
        var template = Prefabs.Instance?.InfinityBuffEffect;
        // The buff is already applied at this point; a missing template only skips the visual.
        if (template == null) return;
        var effect = GameObject.Instantiate(template, monster.GetCenterPosition() + new Vector3(0f, 0f, -3f));
        if (effect.GetComponent<ParticleAutoDestroyer>() == null) effect.AddComponent<ParticleAutoDestroyer>();
    }
}
