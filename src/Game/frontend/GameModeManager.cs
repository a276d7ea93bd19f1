using System.Globalization;
using Brightwild.Battle.Flow;
using Brightwild.Core;
using Brightwild.Core.Maps;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Numerics;
using Brightwild.Items;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;

namespace Brightwild.Frontend;

/// <summary>
/// The game modes (bravery, randomizer, relic, permadeath) and the data generated for them when a new game starts:
/// the randomizer's mapping, the bravery monsters, the relics and their chests. Answers the replacement questions
/// of the rest of the game and keeps its data in the save record's layout.
/// </summary>
public partial class GameModeManager : Component
{
    /// <summary>Failed attempts after which a mode that cannot be generated is turned off.</summary>
    public const int MaxAttempts = 1000;

    /// <summary>Journal entries up to this one take part in the randomizer and the army.</summary>
    public const int LastJournalEntry = 109;

    /// <summary>The journal entry that is always replaced by a swimmer.</summary>
    public const int SwimmerEntry = 49;

    public static GameModeManager? Instance => Core.GameController.Instance?.GameModes;

    /// <summary>Eggs are never found; battles pay their price in gold instead.</summary>
    public bool BraveryMode;

    /// <summary>Species are swapped at random; low-level wild monsters are weakened.</summary>
    public bool RandomizerMode;

    /// <summary>Dead monsters stay dead.</summary>
    public bool PermadeathMode;

    /// <summary>Relic equipment is found and kept.</summary>
    public bool RelicMode;

    /// <summary>Bravery: index 0 to 3 of the spectral familiar in the journal list.</summary>
    public int FamiliarIndex;

    public int Seed;

    // ---- settings (content) ----

    /// <summary>The monster areas in the fixed order of bravery monsters and relics.</summary>
    public List<MapArea> MonsterAreas = new();

    /// <summary>Species templates that can swim.</summary>
    public List<GameObject> SwimmingMonsterList = new();

    // Exploration-ability templates; a monster has an ability of a list when its own ability was made from one of them.
    public List<GameObject> BreakWallAbilities = new();
    public List<GameObject> MountAbilities = new();
    public List<GameObject> FlyingAbilities = new();
    public List<GameObject> ImprovedFlyingAbilities = new();
    public List<GameObject> SecretVisionAbilities = new();
    public List<GameObject> IgniteAbilities = new();
    public List<GameObject> LightAbilities = new();
    public List<GameObject> CrushAbilities = new();
    public List<GameObject> BigRockAbilities = new();
    public List<GameObject> GrapplingAbilities = new();
    public List<GameObject> BlobFormAbilities = new();
    public List<GameObject> LevitateAbilities = new();

    /// <summary>The objects carrying the other keepers' rosters (on themselves or their children).</summary>
    public List<GameObject> KeeperEncounters = new();

    public Monster? TanukiMonster;

    public MapArea? MountainPath;
    public MapArea? BlueCave;
    public MapArea? SnowyPeaks;
    public MapArea? SunPalace;
    public MapArea? AncientWoods;
    public MapArea? StrongholdDungeon;
    public MapArea? MagmaChamber;
    public MapArea? MysticalWorkshop;
    public MapArea? HorizonBeach;
    public MapArea? ForgottenWorld;

    /// <summary>The shift cycle of bravery eggs, read from the area's place in <see cref="MonsterAreas"/> plus the offset.</summary>
    public List<EShift> BraveryShiftData = new();

    // ---- generated data; the maps are kept as lists in area or mapping order so nothing rests on dictionary order ----

    public List<(MapArea Area, Monster Monster)> BraveryMonsters = new();
    public Monster? SwimmingMonster;
    public Monster? CryomancerRequiredMonster;
    public Monster? CryomancerMonster;
    public Monster? ZadMonster;
    public List<Monster> EndOfTimeMonsters = new();
    public List<Monster> MonsterArmyMonsters = new();
    public int BraveryShiftOffset;
    public List<(MapArea Area, Equipment Equipment)> RelicEquipments = new();
    public List<KeyValuePair<string, int>> RelicAreaChests = new();
    public List<(Monster Replaced, Monster Replacement)> MonsterMapping = new();
    public Dictionary<GameObject, GameObject> MonsterGOMapping = new();
    public Dictionary<int, Monster> ReverseMapping = new();

    /// <summary>Randomizer: the replacements not yet used during one attempt.</summary>
    public List<Monster> monsterPool = new();

    /// <summary>Every keeper roster entry, grouped by its species' id; content, so filled once and kept.</summary>
    public Dictionary<int, List<NPCKeeperMonster>> keeperMonsterPool = new();

    /// <summary>Bravery: an old save's missing cryomancer request, chosen once the player's monsters are back.</summary>
    public bool CryomancerRequestPending { get; private set; }

    private static List<Monster> Journal => Core.GameController.Instance?.MonsterJournalList ?? new List<Monster>();

    private static string NameOf(Monster? monster) => monster?.Name ?? "(none)";

    private static string NameOf(MapArea? area) => area?.GameObject?.Name ?? "(none)";

    /// <summary>Generates the data of the chosen modes for a new game, in a fixed order of draws from the seed.</summary>
    public virtual void SetupGame()
    {
        Clear();
        CryomancerRequestPending = false;
        if (!BraveryMode && !RandomizerMode && !RelicMode) return;
        Rng.Reset(Seed);
        Log.Info("Seed: " + Seed.ToString(CultureInfo.InvariantCulture));
        if (RandomizerMode) SetupRandomizer();
        if (BraveryMode) SetupBravery();
        if (RelicMode) SetupRelics();
    }

    /// <summary>Empties the generated data; flags, seed and offsets stay.</summary>
    public void Clear()
    {
        SwimmingMonster = CryomancerRequiredMonster = CryomancerMonster = ZadMonster = null;
        BraveryMonsters.Clear();
        EndOfTimeMonsters.Clear();
        MonsterArmyMonsters.Clear();
        RelicEquipments.Clear();
        RelicAreaChests.Clear();
        MonsterMapping.Clear();
        MonsterGOMapping.Clear();
        ReverseMapping.Clear();
    }

    // ---- replacement lookups ----

    public Monster GetReplacementMonster(Monster monster)
    {
        if (!RandomizerMode || monster == null) return monster!;
        foreach (var (replaced, replacement) in MonsterMapping)
            if (replaced == monster) return replacement;
        return monster;
    }

    /// <summary>The species the randomizer puts in place of a template; the template itself while nothing is swapped.</summary>
    public virtual GameObject GetReplacementMonster(GameObject template)
    {
        if (!RandomizerMode || template == null) return template!;
        if (MonsterGOMapping.TryGetValue(template, out var replacement)) return replacement;
        // A mapping written by hand (tools, tests) holds only the monster pairs.
        return template.GetComponent<Monster>() is { } monster ? GetReplacementMonster(monster).GameObject : template;
    }

    public Monster GetReverseReplacement(Monster monster)
    {
        if (!RandomizerMode || monster == null) return monster!;
        if (ReverseMapping.TryGetValue(monster.ID, out var replaced)) return replaced;
        foreach (var (from, replacement) in MonsterMapping)
            if (replacement.ID == monster.ID) return from;
        return monster;
    }

    /// <summary>The roster entry the randomizer puts in place of a keeper's entry, chosen by the battle's id so it never changes.</summary>
    public virtual NPCKeeperMonster GetReplacementMonster(World.MonsterEncounter encounter, NPCKeeperMonster entry)
    {
        if (!RandomizerMode || entry == null || encounter == null || encounter.IsOnlineBattle()) return entry!;
        var species = entry.MonsterPrefab?.GetComponent<Monster>();
        if (species == null) return entry;
        var replacement = GetReplacementMonster(species);
        if (replacement == species || !keeperMonsterPool.TryGetValue(replacement.ID, out var entries) || entries.Count == 0) return entry;
        var index = encounter.ID % entries.Count;
        return entries[index < 0 ? index + entries.Count : index];
    }

    /// <summary>The monster the cryomancer's request names under the randomizer.</summary>
    public Monster? GetCryomancerMonster(Monster monster)
    {
        if (!RandomizerMode || monster == null) return monster;
        var replacement = GetReplacementMonster(monster);
        if (replacement.EvolutionEgg == null) return replacement;
        foreach (var entry in replacement.RewardsRare)
            if (Monster.ItemOf(entry) is Egg { Monster: { } egg }) return egg.GetComponent<Monster>() ?? replacement;
        return Prefabs.Instance?.Dodo ?? replacement;
    }

    /// <summary>Bravery: the End-of-Time monster that stands for a spectral familiar.</summary>
    public Monster? GetSpectralReplacement(Monster monster)
    {
        var index = monster?.Name switch
        {
            "Spectral Wolf" => 0,
            "Spectral Toad" => FamiliarIndex != 0 ? 1 : 0,
            "Spectral Eagle" => FamiliarIndex < 2 ? 1 : 2,
            _ => 2,
        };
        if (index < EndOfTimeMonsters.Count) return EndOfTimeMonsters[index];
        Log.Error($"GameModeManager: no End-of-Time monster {index} for '{NameOf(monster)}'; the familiar stays itself");
        return monster;
    }

    /// <summary>Whether the monster's exploration ability was made from one of the list's templates.</summary>
    public static bool HasMonsterAbilityFromList(Monster? monster, List<GameObject> list)
    {
        var ability = monster?.GetExploreAbility();
        if (ability == null) return false;
        foreach (var template in list)
        {
            var other = template?.GetComponent<Player.ExploreAbility>();
            if (other != null && other.GetType() == ability.GetType() && other.Name == ability.Name) return true;
        }
        return false;
    }

    private bool IsSwimmer(Monster monster) => SwimmingMonsterList.Exists(s => s != null && s.GetComponent<Monster>()?.ID == monster.ID);
}
