using System.Numerics;
using Brightwild.Battle.AI;
using Brightwild.Battle.Targeting;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Numerics;
using Brightwild.Frontend;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;
using Brightwild.Player;
using Brightwild.World;
using Brightwild.World.Lighting;

namespace Brightwild.Battle.Flow;

// The enemy group of an encounter: who it is, its shifts, its planners and its places on the field.
public partial class CombatController
{
    public const string WorldShiftedFlag = "VelmaraShifted";
    public const string LastMonsterShiftedFlag = "LastMonsterShifted";
    public const string DivineShieldSkill = "Divine Shield";
    public const string IdleClip = "idle";

    /// <summary>
    /// Builds the encounter's enemy group and places the first three; the encounter keeps it as its determined
    /// enemies. A duel's team is placed later, as the opponent announces it.
    /// </summary>
    public List<Monster> SetupEnemies(MonsterEncounter encounter, Vector3 enemyPos, bool isChampion)
    {
        var enemies = encounter.IsKeeperBattle ? SetupKeeperBattleEnemies(encounter) : SetupEncounterConfigEnemies(encounter, isChampion);
        if (encounter.IsOnlineBattle()) return enemies;
        for (var i = 0; i < Math.Min(enemies.Count, ACTIVE_MONSTER_COUNT); i++) SetupEnemy(encounter, enemies[i], enemyPos, i);
        return enemies;
    }

    /// <summary>
    /// A keeper's roster as enemies, in roster order: a fresh monster of each entry's species, set up by the entry
    /// (or the entry a game mode put in its place). Monsters past the first three wait inactive as backups. A duel
    /// opponent's roster that no save could hold means the games disagree: nobody is fielded.
    /// </summary>
    public List<Monster> SetupKeeperBattleEnemies(MonsterEncounter encounter)
    {
        var enemies = new List<Monster>();
        var roster = encounter.GameObject.GetComponents<NPCKeeperMonster>();
        var online = encounter.IsOnlineBattle();
        if (online && !OnlineRosterCheck.IsValid(roster, out var problem))
        {
            Log.Error($"Duel '{encounter.GameObject.Name}': the opponent's team is out of sync ({problem}); it is not fielded.");
            return enemies;
        }
        var modes = GameModeManager.Instance;
        var familiars = online || encounter.DontReplaceFamiliar ? null : new KeeperFamiliarRule(encounter.HasMultipleFamiliars);
        for (var i = 0; i < roster.Count; i++)
        {
            var original = roster[i];
            if (original.MarkedForDestruction) continue;
            var entry = online || modes == null ? original : modes.GetReplacementMonster(encounter, original);
            var template = entry.MonsterPrefab;
            if (template?.GetComponent<Monster>() == null)
            {
                Log.Error($"Keeper encounter '{encounter.GameObject.Name}': roster entry {i} names no species; it is left out.");
                continue;
            }
            if (familiars != null && !familiars.Fields(template)) continue;
            var enemy = GameObject.Instantiate(template).GetComponent<Monster>()!;
            GameController.Instance?.EnemiesSpawned.Add(enemy);
            // Counted by the place in the team, so a skipped entry does not leave a front slot inactive.
            if (enemies.Count >= ACTIVE_MONSTER_COUNT) enemy.GameObject.SetActive(false);
            enemies.Add(enemy);
            enemy.BelongsToPlayer = false;
            enemy.SetDirection(-Direction);
            entry.SetupMonster(enemy, encounter, original);
        }
        return enemies;
    }

    /// <summary>
    /// The encounter's chosen group, never larger than the player's team (active party and permanently dead
    /// monsters, three at most), with champion skills and, once the world has shifted, light and dark shifts.
    /// </summary>
    public List<Monster> SetupEncounterConfigEnemies(MonsterEncounter encounter, bool isChampion)
    {
        var enemies = new List<Monster>();
        var config = encounter.DetermineEnemy();
        if (config == null)
        {
            Log.Error($"Encounter '{encounter.GameObject.Name}' has no enemy group.");
            return enemies;
        }
        var count = Math.Min(config.Monster.Length, Math.Min(PlayerTeamSize(), ACTIVE_MONSTER_COUNT));
        var modes = GameModeManager.Instance;
        for (var i = 0; i < count; i++)
        {
            var template = config.Monster[i];
            if (template == null)
            {
                Log.Error($"Encounter '{encounter.GameObject.Name}': enemy {i} has no species template.");
                continue;
            }
            if (!encounter.DarkVuzozuvad && modes != null) template = modes.GetReplacementMonster(template);
            var enemy = SetupEncounterConfigEnemy(encounter, template);
            if (enemy == null) continue;
            enemies.Add(enemy);
            // Only the middle champion of a group (or a lone one) carries the champion passive.
            if (isChampion) enemy.SkillManager?.LearnChampionSkills(encounter, i == 1 || config.Monster.Length == 1);
        }

        var progress = ProgressManager.Instance;
        if (progress == null || !progress.GetBool(WorldShiftedFlag)) return enemies;
        if (encounter.IsNormalEncounter && !isChampion) ShiftOneEnemy(enemies, progress);
        else if (encounter.IsInfinityArena()) ShiftArenaEnemies(enemies, config.level);
        return enemies;
    }

    /// <summary>A quarter of the normal encounters show one shifted enemy; the shifts alternate Light, Dark over the game.</summary>
    private static void ShiftOneEnemy(List<Monster> enemies, ProgressManager progress)
    {
        if (enemies.Count == 0 || Rng.Game.Value >= ShiftedEnemyChance) return;
        var enemy = enemies[Rng.Game.Range(0, enemies.Count)];
        var lastWasLight = progress.GetBool(LastMonsterShiftedFlag);
        enemy.SetShift(lastWasLight ? EShift.Dark : EShift.Light);
        progress.SetBool(LastMonsterShiftedFlag, !lastWasLight);
    }

    /// <summary>The arena shifts more of its group the higher its level: none below 70, one, two from 130, all from 160.</summary>
    private void ShiftArenaEnemies(List<Monster> enemies, int level)
    {
        if (level >= 160)
        {
            foreach (var enemy in enemies) SetupInfinityArenaMonsterShift(enemy);
        }
        else if (level >= 130)
        {
            var spared = Rng.Game.Range(0, ACTIVE_MONSTER_COUNT);
            for (var slot = 0; slot < ACTIVE_MONSTER_COUNT; slot++)
                if (slot != spared && slot < enemies.Count) SetupInfinityArenaMonsterShift(enemies[slot]);
        }
        else if (level >= 70)
        {
            var slot = Rng.Game.Range(0, ACTIVE_MONSTER_COUNT);
            if (slot < enemies.Count) SetupInfinityArenaMonsterShift(enemies[slot]);
        }
    }

    /// <summary>A monster with the divine shield as its light skill always comes dark; any other light or dark alike.</summary>
    public void SetupInfinityArenaMonsterShift(Monster monster)
    {
        var lightSkill = monster.SkillManager?.LightSkill;
        if (lightSkill != null && lightSkill.Name == DivineShieldSkill) monster.SetShift(EShift.Dark);
        else monster.SetShift(Rng.Game.Value < 0.5f ? EShift.Light : EShift.Dark);
    }

    /// <summary>A new enemy of the template at the encounter's level, registered with the game and facing the player.</summary>
    public Monster? SetupEncounterConfigEnemy(MonsterEncounter? encounter, GameObject template)
    {
        var enemy = GameObject.Instantiate(template).GetComponent<Monster>();
        if (enemy == null)
        {
            Log.Error($"Template '{template.Name}' is no monster.");
            return null;
        }
        GameController.Instance?.EnemiesSpawned.Add(enemy);
        enemy.Level = encounter?.Level ?? enemy.Level;
        enemy.SkillManager?.LearnAISkills();
        enemy.BelongsToPlayer = false;
        enemy.SetDirection(-Direction);
        return enemy;
    }

    /// <summary>
    /// Readies an enemy for slot <paramref name="index"/>: active, with its planner, its idle animation out of step
    /// with its neighbours, fresh stats and its place on the field.
    /// </summary>
    /// <summary>An enemy keeps the tint the dark room gave it when the battle began.</summary>
    private static void AddPausedLight(Monster enemy)
    {
        var light = enemy.GameObject.AddComponent<LightAffectedObject>();
        light.PauseDuringCombat = true;
        light.Init();
    }

    public void SetupEnemy(MonsterEncounter? encounter, Monster enemy, Vector3 enemyPos, int index)
    {
        enemy.GameObject.SetActive(true);
        if (encounter == null || !encounter.IsOnlineBattle())
        {
            if (encounter is { IsKeeperBattle: true })
            {
                enemy.KeeperAI = enemy.GetComponent<KeeperMonsterAI>() ?? enemy.GameObject.AddComponent<KeeperMonsterAI>();
            }
            else
            {
                if (enemy.GetComponent<LightAffectedObject>() == null) AddPausedLight(enemy);
                enemy.AI = enemy.GetComponent<MonsterAI>() ?? enemy.GameObject.AddComponent<MonsterAI>();
            }
        }
        enemy.Index = index;
        enemy.Encounter = encounter;
        if (enemy.Animator is { } animator && animator.Library?.GetClipByName(IdleClip) is { } idle)
            animator.Play(idle, IdleOffsetPerSlot * index);
        enemy.CalculateCurrentStats();
        SetupEnemyPosition(enemy, enemyPos, index, true);
        BindHealthBar(enemy);
    }

    /// <summary>
    /// The enemy's place: spaced by <see cref="MonsterDistance"/> from slot 0 away from the player, the line
    /// centred for a player team of up to three, each slot a little nearer the viewer.
    /// </summary>
    public void SetupEnemyPosition(Monster enemy, Vector3 enemyPos, int index, bool reposition)
    {
        Core.Tweens.PositionTween.EndTween(enemy.GameObject, false);
        var n = Math.Min(GetPlayerParty().Count, ACTIVE_MONSTER_COUNT);
        var x0 = MathRules.RoundToInt(enemyPos.X - MonsterDistance * (n - 1) * 0.5f * Direction);
        enemy.CombatPos = new Vector3(x0 + MonsterDistance * index * Direction, enemyPos.Y + enemy.FlyingOffset + StandingHeight(enemy), -0.1f * index);
        if (!reposition) return;
        if (enemy.GetComponent<PhysicalObject>() is { } mover) mover.SetPosition(enemy.CombatPos);
        else enemy.Transform.Position = enemy.CombatPos;
    }

    public void SetupEnemyPositions(List<Monster> enemies, Vector3 enemyPos, bool reposition)
    {
        for (var i = 0; i < enemies.Count; i++) SetupEnemyPosition(enemies[i], enemyPos, i, reposition);
    }

    /// <summary>The player's team for the size of an enemy group: the active party and the permanently dead monsters.</summary>
    private static int PlayerTeamSize()
    {
        var monsters = PlayerController.Instance?.Monsters;
        return monsters == null ? 0 : monsters.Active.Count + monsters.Permadead.Count;
    }
}
