using Brightwild.Battle.Flow;
using Brightwild.Core.Maps;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Numerics;
using Brightwild.Monsters;

namespace Brightwild.Frontend;

/// <summary>The randomizer's mapping: every journal monster gets a distinct stand-in, redrawn until the story's abilities stay reachable.</summary>
public partial class GameModeManager
{
    public delegate bool HasMonsterAbility(Monster monster);

    /// <summary>Why the last randomizer attempt failed; named when the mode has to be turned off.</summary>
    private string randomizerFailure = "";

    private void SetupRandomizer()
    {
        var failed = 0;
        while (!DetermineRandomMapping())
        {
            // failed counts attempts, so the mode is given up on failure number MaxAttempts and
            // not one later.
            if (++failed < MaxAttempts) continue;
            // Content that can never pass: a game without the randomizer beats a title that never starts.
            Log.Error($"Randomizer Mode turned off: no mapping passed after {MaxAttempts} attempts; missing: {randomizerFailure}");
            RandomizerMode = false;
            MonsterMapping.Clear();
            MonsterGOMapping.Clear();
            ReverseMapping.Clear();
            return;
        }
        Log.Info("Randomizer Tries: " + failed);
        foreach (var (replaced, replacement) in MonsterMapping)
            Log.Info("Randomizer: " + replaced.Name + " -> " + replacement.Name);
        InitRandomizerKeeperMonsters();
        LogMonstersRandomizer();
    }

    /// <summary>The journal entries the randomizer replaces, in the save record's order: 49 first, then 4 up to the last.</summary>
    public static List<int> RandomizerEntryOrder(int journalCount)
    {
        // A journal of 10 entries gives 4 to 9, without the swimmer entry; when last reaches 49
        // the order is 49, 4, 5 and so on, with 49 left out of its usual place.
        var last = Math.Min(journalCount - 1, LastJournalEntry);
        var order = new List<int>();
        if (last >= SwimmerEntry) order.Add(SwimmerEntry);
        for (var j = 4; j <= last; j++)
            if (j != SwimmerEntry) order.Add(j);
        return order;
    }

    /// <summary>One attempt at the mapping; true when it passes every check.</summary>
    public bool DetermineRandomMapping()
    {
        // A failed attempt leaves a partial mapping behind, so everything starts empty.
        monsterPool.Clear();
        MonsterMapping.Clear();
        MonsterGOMapping.Clear();
        ReverseMapping.Clear();
        var journal = Journal;
        var last = Math.Min(journal.Count - 1, LastJournalEntry);
        // The pool starts with the same monsters that are to be replaced, so each can be used
        // once; entries 0 to 3 take no part.
        for (var j = 4; j <= last; j++)
            if (journal[j] != null) monsterPool.Add(journal[j]);

        if (last >= SwimmerEntry && journal[SwimmerEntry] != null)
        {
            var swimmers = SwimmingMonsterList.FindAll(s => s?.GetComponent<Monster>() != null);
            if (swimmers.Count == 0)
                return Fail(ref randomizerFailure, "a monster in SwimmingMonsterList for journal entry 49");
            var swimmer = swimmers[Rng.Game.Range(0, swimmers.Count)].GetComponent<Monster>()!;
            // Out of the pool at once, or a later entry could get the same swimmer. This entry
            // goes first so that its swimmer is not yet taken.
            monsterPool.Remove(swimmer);
            Map(journal[SwimmerEntry], swimmer);
        }

        // Follows RandomizerEntryOrder, so a change to the order here has to be made there too.
        for (var j = 4; j <= last; j++)
        {
            if (j == SwimmerEntry || journal[j] is not { } monster) continue;
            var tanuki = monster.Name == "Tanuki";
            var allowImprovedFlying = !tanuki && !ContainsMonsterInAreas(monster, BlueCave, MountainPath);
            var allowSwimming = !tanuki && !ContainsMonsterInAreas(monster, BlueCave, MountainPath, AncientWoods, StrongholdDungeon,
                SnowyPeaks, SunPalace, MagmaChamber, MysticalWorkshop);
            var i = DetermineRandomizerMonster(allowImprovedFlying, allowSwimming);
            // The limits can leave no fitting monster in the pool late on; the attempt is then
            // dropped, as earlier choices are not taken back.
            if (i < 0)
                return Fail(ref randomizerFailure, $"a free stand-in for '{monster.Name}' (improved flying {Allowed(allowImprovedFlying)}, swimming {Allowed(allowSwimming)})");
            var replacement = monsterPool[i];
            monsterPool.RemoveAt(i);
            Map(monster, replacement);
        }

        if (!HasRandomizerMonstersAbility(HasRandomizerMonsterMountAbility, MountainPath, BlueCave, StrongholdDungeon, AncientWoods, SnowyPeaks, SunPalace))
            return Fail(ref randomizerFailure, "a mount stand-in among the check lists of the mount areas");
        if (!HasRandomizerMonstersAbility(HasRandomizerMonsterMountOrFlyingAbility, MountainPath, BlueCave, StrongholdDungeon, AncientWoods))
            return Fail(ref randomizerFailure, "a mount or flying stand-in among the check lists of the early areas");
        if (!HasRandomizerMonstersAbility(HasRandomizerMonsterImprovedFlyingAbility, StrongholdDungeon, AncientWoods, SnowyPeaks, SunPalace, MagmaChamber, HorizonBeach))
            return Fail(ref randomizerFailure, "an improved-flying stand-in among the check lists of the late areas");
        if (!HasRandomizerSecretVision())
            return Fail(ref randomizerFailure, "a secret-vision stand-in in an area's monsters");
        return true;
    }

    private static string Allowed(bool allowed) => allowed ? "allowed" : "not allowed";

    /// <summary>
    /// Returns false so that a check can note its reason and end the attempt in one statement; the
    /// bravery draw uses it too.
    /// </summary>
    private static bool Fail(ref string reason, string missing)
    {
        reason = missing;
        return false;
    }

    private void Map(Monster replaced, Monster replacement)
    {
        MonsterMapping.Add((replaced, replacement));
        MonsterGOMapping[replaced.GameObject] = replacement.GameObject;
        ReverseMapping[replacement.ID] = replaced;
    }

    /// <summary>
    /// A pool index meeting both limits, drawn until one does; -1 when no pool monster meets them, so the attempt
    /// fails instead of drawing for ever.
    /// </summary>
    public int DetermineRandomizerMonster(bool allowImprovedFlying, bool allowSwimming)
    {
        bool Fits(Monster m) => (allowImprovedFlying || !HasMonsterAbilityFromList(m, ImprovedFlyingAbilities)) && (allowSwimming || !IsSwimmer(m));
        if (!monsterPool.Exists(Fits)) return -1;
        while (true)
        {
            var i = Rng.Game.Range(0, monsterPool.Count);
            if (Fits(monsterPool[i])) return i;
        }
    }

    public bool ContainsMonsterInAreas(Monster monster, params MapArea?[] areas)
    {
        // Monsters are matched by ID. An area that is not set holds no monster and so sets no
        // limit.
        foreach (var area in areas)
            if (area != null && area.Monsters.Exists(m => m != null && m.GetComponent<Monster>()?.ID == monster.ID)) return true;
        return false;
    }

    public bool HasRandomizerMonstersAbility(HasMonsterAbility predicate, params MapArea?[] areas)
    {
        foreach (var area in areas)
            if (area != null && HasMonsterInAreaAbility(area, predicate, false)) return true;
        return false;
    }

    /// <summary>Whether a monster of the area's full list (or only of its check list) passes the predicate.</summary>
    public bool HasMonsterInAreaAbility(MapArea area, HasMonsterAbility predicate, bool fullMonsterList)
    {
        foreach (var entry in fullMonsterList ? area.Monsters : area.RandomizerCheckList)
            if (entry?.GetComponent<Monster>() is { } monster && predicate(monster)) return true;
        return false;
    }

    public bool HasRandomizerSecretVision()
    {
        // ForgottenWorld is passed over, as in the bravery check for the same ability.
        foreach (var area in MonsterAreas)
            if (area != null && area != ForgottenWorld && HasMonsterInAreaAbility(area, HasRandomizerMonsterSecretVisionAbility, true)) return true;
        return false;
    }

    public bool HasRandomizerMonsterMountAbility(Monster monster) =>
        HasMonsterAbilityFromList(GetReplacementMonster(monster), MountAbilities);

    public bool HasRandomizerMonsterMountOrFlyingAbility(Monster monster)
    {
        var replacement = GetReplacementMonster(monster);
        return HasMonsterAbilityFromList(replacement, MountAbilities) || HasMonsterAbilityFromList(replacement, FlyingAbilities);
    }

    public bool HasRandomizerMonsterImprovedFlyingAbility(Monster monster) =>
        HasMonsterAbilityFromList(GetReplacementMonster(monster), ImprovedFlyingAbilities);

    public bool HasRandomizerMonsterSecretVisionAbility(Monster monster) =>
        HasMonsterAbilityFromList(GetReplacementMonster(monster), SecretVisionAbilities);

    /// <summary>Groups every keeper roster entry by its species; done once, as the rosters are content.</summary>
    public void InitRandomizerKeeperMonsters()
    {
        // A filled pool means the rosters are already grouped; a second pass would add each entry
        // again.
        if (!RandomizerMode || keeperMonsterPool.Count > 0) return;
        foreach (var keeper in KeeperEncounters)
        {
            if (keeper == null) continue;
            foreach (var entry in keeper.GetComponentsInChildren<NPCKeeperMonster>(true))
            {
                if (entry.MonsterPrefab?.GetComponent<Monster>() is not { } species)
                {
                    Log.Error($"GameModeManager: a roster entry of keeper '{keeper.Name}' has no species; the randomizer leaves it out");
                    continue;
                }
                // The first roster entry of a species creates its list; later ones share it.
                if (!keeperMonsterPool.TryGetValue(species.ID, out var list)) keeperMonsterPool[species.ID] = list = new List<NPCKeeperMonster>();
                list.Add(entry);
            }
        }
    }

    public void LogMonstersRandomizer()
    {
        // Names the replaced monster by its game object, where SetupRandomizer's own lines use the
        // monster's name.
        foreach (var (replaced, replacement) in MonsterMapping)
            Log.Info($"Randomizer Mode - {replaced.GameObject?.Name} is now {replacement.Name}");
    }
}
