using System.Numerics;
using Brightwild.Battle.Actions;
using Brightwild.Core;
using Brightwild.Core.Audio;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Numerics;
using Brightwild.Frontend;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;
using Brightwild.Player;
using Brightwild.World;

namespace Brightwild.Battle.Flow;

// The set-up of a battle up to its first turn.
public partial class CombatController
{
    public const float StartMenuDelay = 1f;
    public const float FirstTurnDelay = 0.5f;
    public const float TanukiFirstTurnDelay = 4f;
    public const int TanukiGuaranteedAfter = 50;
    public const float CombatMusicDelay = 0.5f;

    /// <summary>Of the normal encounters after the world has shifted, this share shows a shifted enemy.</summary>
    public const float ShiftedEnemyChance = 0.25f;

    /// <summary>Each enemy's idle animation starts this much later into its clip than its left neighbour's.</summary>
    public const float IdleOffsetPerSlot = 0.2f;

    /// <summary>
    /// Begins a battle against the encounter's enemies, already determined and placed. The start-of-battle menu
    /// opens a second later; once it has fielded the player's monsters the first turn follows.
    /// </summary>
    public void StartCombat(Vector3 playerPos, Vector3 enemyPos, List<Monster> enemies, MonsterEncounter? encounter, bool isNormalEncounter)
    {
        PlayerPos = playerPos;
        EnemyPos = enemyPos;
        // The guided battle is always laid out facing right, as its arrows and texts expect.
        if (Mobile.QuarroBeginnerGuidance.Runing && Direction == -1)
        {
            (PlayerPos, EnemyPos) = (EnemyPos, PlayerPos);
            Direction = 1;
            if (encounter?.DeterminedEnemies is { } placed && ReferenceEquals(placed, enemies)) SetupEnemyPositions(placed, EnemyPos, false);
        }
        else if (Mobile.QuarroBeginnerGuidance.Runing) Direction = 1;
        CurrentEncounter = encounter;
        PlayerController.Instance?.Follower?.StartCombat();
        GameStateManager.Instance?.SetState(GameStateManager.GameStates.Combat);
        Timer.StartTimer(GameObject, CombatMusicDelay, StartCombatMusic);
        CameraController.Instance?.StartCombat();
        Brightwild.UI.UIController.Instance?.AreaTitle?.Hide();
        Brightwild.UI.UIController.Instance?.Minimap?.Hide(true);

        TurnCount = 0;
        remainingUpkeepDuration = 0f;
        switchMonsterUpkeep = false;
        RequestedToCancelCombat = false;
        BeforeCombatRank = PlayerRank?.GetKeeperRank() ?? EKeeperRank.KeeperAspirant;
        ForfeitedBattle = false;
        WonCombat = false;
        RetreatedCombat = false;
        playerTurn = true;
        CurrentMonster = null;
        // A gate left open in an earlier battle must not keep a passive blocked in this one.
        UniqueTrigger.Clear();
        BattleLog.Clear();

        if (SFXController.Instance is { } sfx) sfx.PlaySFX(sfx.SFXStartCombat, 1f, 1f);
        Timer.StartTimer(GameObject, StartMenuDelay, OpenStartMenu);
        PlayerController.Instance?.StateController?.StartCombat();

        Enemies = enemies;
        TargetEnemies.Monsters = Enemies;
        CombatResult.Reset();
        foreach (var m in GetPlayerParty()) m.StateManager?.State.SetState(MonsterStateManager.States.Idle);

        BackupEnemies = null;
        if (IsKeeperBattle && !IsOnlineBattle) TakeKeeperBackups();
        if (IsOnlineBattle) UsedConsumables.Clear();

        State.SetState(CombatStates.Intro);
        BattleLog.Add(BattleLogEntry.CombatStarted(TurnCount, Enemies.Count, encounter?.EncounterType is { } type ? (int)type : BattleLogEntry.None, BackupEnemies?.Count ?? 0));

        for (var i = 0; i < Enemies.Count; i++)
        {
            var enemy = Enemies[i];
            enemy.BelongsToPlayer = false;
            enemy.Index = i;
            enemy.StartCombat();
            // A group handed over unplaced is placed here; an encounter's own group already has its places and walks into them.
            // A duel's received team stays hidden until the opponent's line-up is known.
            if (IsOnlineBattle)
            {
                enemy.GameObject.SetActive(false);
                continue;
            }
            if (!ReferenceEquals(encounter?.DeterminedEnemies, enemies)) SetupEnemy(encounter, enemy, EnemyPos, i);
            enemy.MonsterEntersCombat(i, isNormalEncounter);
            if (enemy.IsChampion) enemy.BuffManager?.AddSpecialBuff(enemy, BuffManager.ESpecialBuff.Champion, 1, true, null);
        }
        if (BackupEnemies != null)
        {
            foreach (var backup in BackupEnemies)
            {
                backup.BelongsToPlayer = false;
                backup.StartCombat();
                backup.GameObject.SetActive(false);
            }
        }
        PlacePlayerCharacter();
        PlaceTrainer(encounter);
    }

    /// <summary>An encounter's keeper stands behind its team the way the player stands behind theirs.</summary>
    private void PlaceTrainer(MonsterEncounter? encounter)
    {
        if (encounter?.Trainer?.GetComponent<World.Npcs.NPC>() is not { } trainer) return;
        var n = Math.Min(Enemies.Count, ACTIVE_MONSTER_COUNT);
        var h = trainer.GetComponent<Brightwild.Engine.Graphics.SpriteRenderer>()?.Sprite?.UntrimmedSize.Y ?? 0f;
        trainer.StartCombat(new Vector3(EnemyPos.X + MonsterDistance * (n + 1) * 0.5f * Direction, EnemyPos.Y + h * 0.5f, trainer.Transform.Position.Z));
    }

    /// <summary>The keeper stands behind the team: one monster distance further back than the team's far end, half its height up.</summary>
    private void PlacePlayerCharacter()
    {
        var player = PlayerController.Instance;
        if (player == null) return;
        var n = Math.Min(player.Monsters?.Active.Count ?? 0, ACTIVE_MONSTER_COUNT);
        var h = player.Sprite?.Sprite?.UntrimmedSize.Y ?? 0f;
        player.CombatPosition = new Vector3(PlayerPos.X - MonsterDistance * (n + 1) * 0.5f * Direction, PlayerPos.Y + h * 0.5f, player.PlayerPosition.Z - 0.5f);
    }

    /// <summary>
    /// An offline keeper brings six monsters: the last three wait as backups. A shorter (or longer) roster is a
    /// content error; the battle goes on with what there is.
    /// </summary>
    private void TakeKeeperBackups()
    {
        if (Enemies.Count != KeeperRosterSize)
            Log.Error($"Keeper battle '{CurrentEncounter?.GameObject.Name}': the roster holds {Enemies.Count} monsters, not {KeeperRosterSize}; it fights with what it has.");
        BackupEnemies = new List<Monster>();
        while (Enemies.Count > ACTIVE_MONSTER_COUNT)
        {
            BackupEnemies.Add(Enemies[ACTIVE_MONSTER_COUNT]);
            Enemies.RemoveAt(ACTIVE_MONSTER_COUNT);
        }
    }

    private void OpenStartMenu() => StartMenu.Open();

    private static void StartCombatMusic() => AudioController.Instance?.StartCombat();

    /// <summary>
    /// Called by the start-of-battle menu once it has filled <see cref="PlayerMonsters"/> and
    /// <see cref="BackupPlayerMonsters"/> and started each monster's battle: places them and schedules the first turn.
    /// </summary>
    public void SetupPlayerMonsters()
    {
        if (Duel is { } duel && !ArrangeDuelEnemies(duel)) return;
        for (var i = 0; i < PlayerMonsters.Count; i++) SetupPlayerMonster(i);

        var firstTurnDelay = FirstTurnDelay;
        var player = PlayerController.Instance;
        if (CurrentEncounter is { IsNormalEncounter: true } && player != null && ProgressManager.Instance?.GetBool("VisitedOldBuran") == true)
        {
            var r = Rng.Game.Value;
            var chance = GameController.Instance?.CurrentMapData?.Area?.TanukiEncounterChance ?? 0f;
            if (r < chance || player.EncounterWithoutTanuki >= TanukiGuaranteedAfter)
            {
                player.EncounterWithoutTanuki = 0;
                Timer.StartTimer(GameObject, 1f, TanukiAppearEffect);
                Timer.StartTimer(GameObject, 2f, TanukiAppear);
                firstTurnDelay = TanukiFirstTurnDelay;
            }
            else
            {
                player.EncounterWithoutTanuki++;
            }
        }
        Timer.StartTimer(GameObject, firstTurnDelay, StartFirstCombatTurn);
    }

    /// <summary>Places the player monster of slot <paramref name="index"/>; also used when a backup takes a player slot.</summary>
    public void SetupPlayerMonster(int index)
    {
        var monster = PlayerMonsters[index];
        var count = PlayerMonsters.Count;
        var x0 = MathRules.RoundToInt(PlayerPos.X + MonsterDistance * (count - 1) * 0.5f * Direction);
        monster.CombatPos = new Vector3(x0 - (MonsterDistance * index - 5f) * Direction, PlayerPos.Y + monster.FlyingOffset + StandingHeight(monster), -0.1f * index);
        monster.Transform.Position = monster.CombatPos;
        foreach (var particles in monster.ParticleEffects) particles?.SetActive(true);
        monster.Index = index;
        monster.GameObject.SetActive(true);
        monster.CalculateCurrentStats();
        EnterCombat(monster);
    }

    /// <summary>Half the sprite's height, an odd height rounded up: the pivot is the sprite's centre.</summary>
    private static float StandingHeight(Monster monster)
    {
        var h = monster.GetBoundingSize().Y;
        return (h + h % 2f) * 0.5f;
    }

    /// <summary>The monster takes its place at once, invisible, and fades in with its entrance.</summary>
    private void EnterCombat(Monster monster)
    {
        monster.Transform.Position = monster.CombatPos;
        monster.MonsterEntersCombat(monster.Index, CurrentEncounter?.IsCombatNormalEncounter ?? false);
    }

    /// <summary>The enemy of a random slot fades away under the Tanuki effect.</summary>
    public void TanukiAppearEffect()
    {
        if (Enemies.Count == 0) return;
        tanukiIndex = Rng.Game.Range(0, Enemies.Count);
        var enemy = Enemies[tanukiIndex];
        AnimElement.PlayAnimElement(Prefabs.Instance?.TanukiAppearEffect, enemy.GetCenterPosition(), false, false);
        ColorTween.StartTween(enemy.GameObject, GameDefines.Gray, GameDefines.GrayZeroA, 1f);
    }

    /// <summary>The Tanuki takes the faded enemy's slot, with its shift, at the encounter's level.</summary>
    public void TanukiAppear()
    {
        var template = Prefabs.Instance?.Tanuki;
        if (template?.GetComponent<Monster>() == null || tanukiIndex >= Enemies.Count)
        {
            Log.Error("The Tanuki event has no Tanuki monster template or no enemy to replace.");
            return;
        }
        var old = Enemies[tanukiIndex];
        var shift = old.Shift;
        GameController.Instance?.EnemiesSpawned.Remove(old);
        GameObject.Destroy(old.GameObject);

        var tanuki = SetupEncounterConfigEnemy(CurrentEncounter, GameModeManager.Instance?.GetReplacementMonster(template!) ?? template!)!;
        tanuki.SetShift(shift);
        if (CurrentEncounter?.DeterminedEnemies is { } determined && tanukiIndex < determined.Count) determined[tanukiIndex] = tanuki;
        Enemies[tanukiIndex] = tanuki;
        tanuki.StartCombat();
        SetupEnemy(CurrentEncounter, tanuki, EnemyPos, tanukiIndex);
        tanuki.Recover();
        tanuki.Encounter = CurrentEncounter;
    }
}
