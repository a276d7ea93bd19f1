using System.Globalization;
using System.Numerics;
using Brightwild.Battle.Actions;
using Brightwild.Battle.AI;
using Brightwild.Battle.Flow;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Input;
using Brightwild.Items;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;
using Brightwild.Skills;
using Brightwild.UI.Battle;
using Brightwild.World;

namespace Brightwild.UI.Samples;

/// <summary>
/// The developer room's battle board: while exploring, the B key starts a battle of sample species on the spot,
/// fought through the action menu. Without a battle interface the plain attack is aimed at the first enemy on the
/// player's first turn, so the bars show its preview. While exploring it also offers the buff explanation panel
/// every effect, as a skill's tooltip would, so holding the buff-info key shows it.
/// </summary>
public class SampleBattleBoard : Component
{
    /// <summary>Species identifiers of the player's side, comma-separated.</summary>
    public string Players = "101,169,375";

    /// <summary>Species identifiers of the enemy side, comma-separated.</summary>
    public string Enemies = "115,238,119";

    /// <summary>The action template the battle's plain attack is.</summary>
    public int AttackAction = 195;

    public int Level = 5;

    /// <summary>Equipment identifiers each player monster wears, monsters separated by ";" in side order, items by ",".</summary>
    public string PlayerEquipment = "";

    /// <summary>The same for the enemy side.</summary>
    public string EnemyEquipment = "";

    /// <summary>The key that starts this board's battle while exploring.</summary>
    public Key StartKey = Key.B;

    /// <summary>What kind of encounter the battle is (a champion fight learns the champion's skill set).</summary>
    public EEncounterType EncounterType = EEncounterType.Normal;

    /// <summary>The enemy side stands this far to the right of the player's side.</summary>
    public float SideDistance = 120f;

    /// <summary>Every monster also learns the passives of its trees' first tier, the ones a keeper picks first.</summary>
    public bool LearnTreePassives;

    /// <summary>
    /// Action identifiers in menu order for each player monster, monsters separated by ";" in side order, actions
    /// by ","; a monster with an empty or missing list keeps its species' actions.
    /// </summary>
    public string PlayerActions = "";

    /// <summary>The same for the enemy side.</summary>
    public string EnemyActions = "";

    private bool aimed;
    private bool offered;
    private List<Monster> party = new();

    protected override void Update()
    {
        var combat = CombatController.Instance;
        if (combat == null) return;
        OfferBuffOverlay(GameStateManager.Instance?.IsExploring() == true);
        if (GameStateManager.Instance?.IsExploring() == true && Devices.State.IsPressed(StartKey))
        {
            StartBattle(combat);
            return;
        }
        if (!aimed && party.Count > 0 && UI.Battle.CombatUIController.Instance == null && combat.IsInteractive() && combat.DefaultActions.Count > 0)
        {
            aimed = true;
            combat.SelectAction(combat.DefaultActions[0]);
        }
    }

    private void OfferBuffOverlay(bool exploring)
    {
        if (exploring == offered || UIController.Instance?.BuffInfoOverlay is not BuffInfoOverlay overlay) return;
        offered = exploring;
        if (!exploring)
        {
            overlay.SetUnavailable();
            return;
        }
        overlay.ClearSkills();
        overlay.SetInfoAvailable(Enumerable.Range(0, BuffManager.BuffTypeCount).Select(t => (BuffManager.BuffType)t), false);
        overlay.SetInfoAvailable(new BleedBuff { Stacks = 3 }, false);
        overlay.SetInfoAvailable(Enumerable.Range(0, BuffManager.DebuffTypeCount).Select(t => (BuffManager.DebuffType)t), false);
    }

    private void StartBattle(CombatController combat)
    {
        var world = WorldData.Instance;
        if (world == null) return;
        if (combat.DefaultActions.Count == 0 && world.GetReferenceable(AttackAction) is BaseAction attack) combat.DefaultActions.Add(attack);
        party = Make(world, Players, true);
        var enemies = Make(world, Enemies, false);
        Dress(world, party, PlayerEquipment);
        Dress(world, enemies, EnemyEquipment);
        Arm(world, party, PlayerActions);
        Arm(world, enemies, EnemyActions);
        if (party.Count == 0 || enemies.Count == 0)
        {
            Log.Error($"{GameObject.Name}: no sample battle without monsters on both sides");
            return;
        }
        aimed = false;
        var at = Transform.Position;
        var encounter = GameObject.GetComponent<MonsterEncounter>() ?? NewEncounter();
        encounter.EncounterType = EncounterType;
        // As an encounter's group would: the champion list, its passive for the middle monster (or a lone one).
        if (encounter.IsChampion)
            for (var i = 0; i < enemies.Count; i++) enemies[i].SkillManager?.LearnChampionSkills(encounter, i == 1 || enemies.Count == 1);
        // The versus screen offers the sample side in place of the player's party.
        if (combat.StartMenu is StartCombatMenu screen) screen.Party = party;
        else combat.StartMenu = new AutoStartCombatMenu(combat, party);
        combat.StartCombat(new Vector3(at.X - SideDistance / 2f, at.Y, 0f), new Vector3(at.X + SideDistance / 2f, at.Y, 0f), enemies, encounter, true);
    }

    /// <summary>The board brings its own sides, so its encounter builds no group of its own.</summary>
    private MonsterEncounter NewEncounter()
    {
        var encounter = GameObject.AddComponent<MonsterEncounter>();
        encounter.AutoStart = false;
        return encounter;
    }

    private List<Monster> Make(WorldData world, string ids, bool player)
    {
        var monsters = new List<Monster>();
        foreach (var part in ids.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (!int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) || world.GetReferenceable(id) is not Monster species)
            {
                Log.Error($"{GameObject.Name}: '{part}' names no species");
                continue;
            }
            var monster = GameObject.Instantiate(species.GameObject).GetComponent<Monster>()!;
            monster.Level = Level;
            monster.IsKeeperMonster = true;
            monster.BelongsToPlayer = player;
            if (LearnTreePassives) LearnFirstTierPassives(monster);
            monster.CalculateCurrentStats();
            monsters.Add(monster);
        }
        return monsters;
    }

    private static void LearnFirstTierPassives(Monster monster)
    {
        if (monster.SkillManager is not { } skills) return;
        foreach (var tree in skills.SkillTrees)
            foreach (var skill in tree.Tier1Skills)
                if (skill is PassiveSkill passive && !skills.Passives.Contains(passive)) skills.LearnSkill(passive, -1);
    }

    /// <summary>A listed monster's actions give way to its list; its passives stay.</summary>
    private void Arm(WorldData world, List<Monster> monsters, string lists)
    {
        var perMonster = lists.Split(';', StringSplitOptions.TrimEntries);
        for (var i = 0; i < perMonster.Length && i < monsters.Count; i++)
        {
            var actions = new List<BaseAction>();
            foreach (var part in perMonster[i].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                if (int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) && world.GetReferenceable(id) is BaseAction action) actions.Add(action);
                else Log.Error($"{GameObject.Name}: '{part}' names no action");
            }
            if (actions.Count == 0 || monsters[i].SkillManager is not { } skills) continue;
            skills.Actions.Clear();
            skills.Actions.AddRange(actions);
        }
    }

    /// <summary>Weapons go into the weapon slots, the rest into the accessory slots, in the order listed; no wearer checks.</summary>
    private void Dress(WorldData world, List<Monster> monsters, string lists)
    {
        var perMonster = lists.Split(';', StringSplitOptions.TrimEntries);
        for (var i = 0; i < perMonster.Length && i < monsters.Count; i++)
        {
            var weapon = (int)EquipmentManager.EquipmentSlot.Weapon;
            var accessory = (int)EquipmentManager.EquipmentSlot.Accessorie1;
            foreach (var part in perMonster[i].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                if (!int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) || world.GetReferenceable(id) is not Equipment item)
                {
                    Log.Error($"{GameObject.Name}: '{part}' names no equipment");
                    continue;
                }
                var isWeapon = item.Type == Equipment.EquipmentType.Weapon;
                var slot = isWeapon ? weapon++ : accessory++;
                if (slot >= (isWeapon ? (int)EquipmentManager.EquipmentSlot.Accessorie1 : EquipmentManager.MaxEquipmentCount))
                {
                    Log.Error($"{GameObject.Name}: no free slot for '{item.Name}' on {monsters[i].Name}");
                    continue;
                }
                monsters[i].Equipment?.Equip(item, (EquipmentManager.EquipmentSlot)slot, false);
            }
        }
    }
}
