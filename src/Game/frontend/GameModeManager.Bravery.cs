/*
 * Draws the monsters of a bravery game in advance. SetupBravery fixes the swimmer and Zad's gift,
 * the familiar and start team, then one monster per area, repeating the areas until the ability
 * checks pass; the cryomancer's reward and request, the monster army and the End-of-Time monsters
 * follow. Each draw skips species that WasMonsterAlreadyDetermined finds in the results so far, so
 * the order of the steps matters. A draw with no candidate throws NoFreeMonsterException, which
 * SetupBravery catches to turn the mode off and clear the partial results.
 */
using Brightwild.Core.Maps;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Numerics;
using Brightwild.Items;
using Brightwild.Monsters.Views;
using Brightwild.Player;
using Brightwild.Monsters;

namespace Brightwild.Frontend;

/// <summary>
/// Bravery: the familiar, the start team, one monster per area, the story's egg gifts, the cryomancer's request
/// and the monster army, all fixed in advance so that every key ability stays in the future party.
/// </summary>
public partial class GameModeManager
{
    /// <summary>Raised when a draw has no free journal monster left; ends the bravery set-up.</summary>
    private sealed class NoFreeMonsterException(string what) : Exception(what);

    private string braveryFailure = "";

    private static MonsterManager? Collection => PlayerController.Instance?.Monsters;

    private void SetupBravery()
    {
        try
        {
            // WasMonsterAlreadyDetermined reads this field, so a value left from before would keep
            // its species out of the draws.
            CryomancerMonster = null;
            var swimmers = SwimmingMonsterList.FindAll(s => s?.GetComponent<Monster>() != null);
            if (swimmers.Count == 0) throw new NoFreeMonsterException("a monster in SwimmingMonsterList");
            // Taken straight from the list, not through Draw, and first, so that the later draws
            // keep clear of it.
            SwimmingMonster = swimmers[Rng.Game.Range(0, swimmers.Count)].GetComponent<Monster>();
            ZadMonster = Draw(true, false, false, "Zad's gift");
            DetermineBraveryStartMonsters();
            var tries = 0;
            while (!DetermineBraveryMonsters())
            {
                tries++;
                if (tries >= MaxAttempts) throw new NoFreeMonsterException(braveryFailure);
                // 100 failed area draws may mean that the familiar and start team rule out a pass,
                // so they are drawn anew at 100, 200 and so on.
                if (tries % 100 == 0) DetermineBraveryStartMonsters();
            }
            CryomancerMonster = Draw(true, false, true, "the cryomancer's reward");
            // Comes before the army, because HasEndgameAbilityMonster leaves the requested monster
            // out of the party.
            CryomancerRequiredMonster = DetermineCryomancerRequiredMonster();
            DetermineBraveryMonsterArmy();
            for (var i = 0; i < 3; i++) EndOfTimeMonsters.Add(Draw(true, true, true, "an End-of-Time monster"));
            BraveryShiftOffset = Rng.Game.Range(0, 1000);
            Log.Info("TriesCount: " + tries);
            Log.Info("Bravery Mode - Monster 1: " + NameOf(StartMonster(0)));
            Log.Info("Bravery Mode - Monster 2: " + NameOf(StartMonster(1)));
            LogMonstersBravery();
        }
        catch (NoFreeMonsterException e)
        {
            // Content that cannot give a bravery game: the game starts without the mode and the player chooses as usual.
            Log.Error($"Bravery Mode turned off: the content cannot give a bravery game after {MaxAttempts} attempts or draws; missing: {e.Message}");
            BraveryMode = false;
            // Drops what was drawn before the failure; the start team may already be in the
            // player's collection, so that is emptied too.
            SwimmingMonster = CryomancerRequiredMonster = CryomancerMonster = ZadMonster = null;
            BraveryMonsters.Clear();
            EndOfTimeMonsters.Clear();
            MonsterArmyMonsters.Clear();
            Collection?.Clear();
        }
    }

    private Monster Draw(bool canHaveImprovedFlying, bool canHaveSwimming, bool canBeFamiliar, string what) =>
        DetermineRandomMonster(canHaveImprovedFlying, canHaveSwimming, canBeFamiliar)
        ?? throw new NoFreeMonsterException($"a free journal monster for {what}");

    /// <summary>The first or second monster of the player's active team, when there is one.</summary>
    private static Monster? StartMonster(int index) => Collection?.GetActiveMonster(index);

    private Monster? Familiar => FamiliarIndex >= 0 && FamiliarIndex < Journal.Count ? Journal[FamiliarIndex] : null;

    /// <summary>A journal monster that is still free, drawn until one fits; null when none can fit, so the draw ends.</summary>
    public Monster? DetermineRandomMonster(bool canHaveImprovedFlying, bool canHaveSwimming, bool canBeFamiliar)
    {
        var journal = Journal;
        // Entries 0 to 3 are the ones DetermineBraveryStartMonsters picks a familiar from; a draw
        // that may not give a familiar starts at 4.
        var start = canBeFamiliar ? 0 : 4;
        var end = journal.Count - 1;
        bool Fits(Monster? m) => m != null && (canHaveImprovedFlying || !HasMonsterAbilityFromList(m, ImprovedFlyingAbilities)) &&
                                 (canHaveSwimming || !IsSwimmer(m)) && !WasMonsterAlreadyDetermined(m);
        var any = false;
        // Tests the same range as the draws below, so that loop starts only when at least one
        // entry in it can end it.
        for (var i = start; i < end && !any; i++) any = Fits(journal[i]);
        if (!any) return null;
        while (true)
        {
            var candidate = journal[Rng.Game.Range(start, end)];
            if (Fits(candidate)) return candidate;
        }
    }

    /// <summary>
    /// Species match by ID, not by object. CryomancerRequiredMonster is not looked at, because it
    /// is chosen from monsters that are: those of the areas, the start team or Zad's gift.
    /// </summary>
    public bool WasMonsterAlreadyDetermined(Monster monster)
    {
        if (Familiar is { } familiar && familiar.ID == monster.ID) return true;
        for (var i = 0; i < 2; i++)
            if (StartMonster(i) is { } m && m.ID == monster.ID) return true;
        if (Same(SwimmingMonster, monster) || Same(CryomancerMonster, monster) || Same(ZadMonster, monster)) return true;
        if (BraveryMonsters.Exists(b => b.Monster.ID == monster.ID)) return true;
        return EndOfTimeMonsters.Exists(m => m.ID == monster.ID) || MonsterArmyMonsters.Exists(m => m.ID == monster.ID);
    }

    private static bool Same(Monster? a, Monster b) => a != null && a.ID == b.ID;

    public void DetermineBraveryStartMonsters()
    {
        if (Collection is not { } collection)
        {
            Log.Error("GameModeManager: no player collection for the bravery start team");
            return;
        }
        // Emptied first, so that a redraw replaces the earlier team and its species become free
        // again.
        collection.Clear();
        FamiliarIndex = Rng.Game.Range(0, 4);
        if (Familiar is { } familiar)
        {
            collection.AddMonsterByPrefab(familiar, EShift.Normal, false, null, false, false);
            PlayerController.Instance?.Follower?.SetVisuals(collection.Familiar);
        }
        else Log.Error($"GameModeManager: the journal has no familiar at entry {FamiliarIndex}");
        // The start team may have neither improved flying nor swimming, and the first monster is
        // added before the second is drawn, so the two differ.
        for (var i = 0; i < 2; i++)
            collection.AddMonsterByPrefab(Draw(false, false, false, "the start team"), EShift.Normal, false, null, false, false);
    }

    /// <summary>One draw of the area monsters; true when the future party holds every key ability.</summary>
    public bool DetermineBraveryMonsters()
    {
        // The area monsters of the last attempt must go first, or they would count as taken.
        BraveryMonsters.Clear();
        foreach (var area in MonsterAreas)
        {
            if (area == null) continue;
            Monster? best = null;
            // The highest roll wins, which gives each listed candidate the same chance without
            // counting them first; -1 lets the first roll win.
            var bestRating = -1f;
            foreach (var entry in area.Monsters)
            {
                if (entry?.GetComponent<Monster>() is not { } monster) continue;
                var candidate = GetReplacementMonster(monster);
                if (WasMonsterAlreadyDetermined(candidate) || candidate.GetEggReward(false) == null) continue;
                var r = Rng.Game.Value;
                if (r > bestRating)
                {
                    best = candidate;
                    bestRating = r;
                }
            }
            // TanukiMonster stands in when all of the area's monsters are ruled out, even if it is
            // taken already. Otherwise it replaces the best one only if free, on a roll below 0.1
            // and a second above bestRating: with 0.6 that is 0.1 * 0.4, or 4 in 100.
            var chosen = best;
            if (best == null)
            {
                // The roll is not used but still moves the generator on, so taking it out would
                // change the draws that follow.
                _ = Rng.Game.Value;
                chosen = TanukiMonster;
            }
            else if (TanukiMonster != null && !WasMonsterAlreadyDetermined(TanukiMonster) && Rng.Game.Value < 0.1f && Rng.Game.Value > bestRating)
                chosen = TanukiMonster;
            if (chosen == null) throw new NoFreeMonsterException($"a TanukiMonster for {NameOf(area)}, whose monsters are all taken");
            BraveryMonsters.Add((area, chosen));
        }
        // null excludes no monster. The first check to fail notes what is missing and ends the
        // attempt.
        if (!HasBreakWallMonster(null)) return Fail(ref braveryFailure, "a break-wall monster among the start team, the familiar and the Blue Cave and Mountain Path monsters");
        if (!HasMountMonster(null)) return Fail(ref braveryFailure, "a mount monster among the start team and the mount areas' monsters");
        if (!HasMountOrFlyingMonster(null)) return Fail(ref braveryFailure, "a mount or flying monster among the early party");
        if (!HasImprovedFlyingMonster(null)) return Fail(ref braveryFailure, "an improved-flying monster among the late areas' monsters");
        if (!HasSecretVisionMonster(null)) return Fail(ref braveryFailure, "a secret-vision monster in the party to come");
        return true;
    }

    /// <summary>
    /// Find gives a default pair when no entry matches, so an area without a monster yields null.
    /// </summary>
    private Monster? BraveryMonsterOf(MapArea? area) => area == null ? null : BraveryMonsters.Find(b => b.Area == area).Monster;

    /// <summary>
    /// exclude is matched by ID, so every monster of that species is left out, which asks whether
    /// the party could do without it.
    /// </summary>
    private bool AnyHas(List<GameObject> abilities, Monster? exclude, IEnumerable<Monster?> monsters)
    {
        foreach (var m in monsters)
            if (m != null && (exclude == null || m.ID != exclude.ID) && HasMonsterAbilityFromList(m, abilities)) return true;
        return false;
    }

    private IEnumerable<Monster?> StartTeam() => new[] { StartMonster(0), StartMonster(1) };

    private IEnumerable<Monster?> Areas(params MapArea?[] areas) => areas.Select(BraveryMonsterOf);

    public bool HasBreakWallMonster(Monster? exclude) =>
        AnyHas(BreakWallAbilities, exclude, StartTeam().Append(Familiar).Concat(Areas(BlueCave, MountainPath)));

    public bool HasMountMonster(Monster? exclude) =>
        AnyHas(MountAbilities, exclude, StartTeam().Concat(Areas(BlueCave, MountainPath, StrongholdDungeon, AncientWoods, SnowyPeaks, SunPalace)));

    /// <summary>
    /// Covers only the first four of the six areas HasMountMonster looks at, but also counts the
    /// familiar and plain flying, which that check does not.
    /// </summary>
    public bool HasMountOrFlyingMonster(Monster? exclude)
    {
        var party = StartTeam().Append(Familiar).Concat(Areas(BlueCave, MountainPath, StrongholdDungeon, AncientWoods)).ToList();
        foreach (var m in party)
            if (m != null && (exclude == null || m.ID != exclude.ID) &&
                (HasMonsterAbilityFromList(m, MountAbilities) || HasMonsterAbilityFromList(m, FlyingAbilities))) return true;
        return false;
    }

    /// <summary>
    /// The start team is not counted; it is drawn without improved flying.
    /// </summary>
    public bool HasImprovedFlyingMonster(Monster? exclude) =>
        AnyHas(ImprovedFlyingAbilities, exclude, Areas(StrongholdDungeon, AncientWoods, SnowyPeaks, SunPalace, HorizonBeach, MagmaChamber));

    /// <summary>
    /// Monsters of ForgottenWorld do not count, so the ability must come from elsewhere, Zad's gift
    /// included.
    /// </summary>
    public bool HasSecretVisionMonster(Monster? exclude) =>
        AnyHas(SecretVisionAbilities, exclude,
            StartTeam().Concat(BraveryMonsters.Where(b => b.Area != ForgottenWorld).Select(b => (Monster?)b.Monster)).Append(ZadMonster));

    /// <summary>
    /// Null when CheckCryomancerRequiredMonster turns every candidate down.
    /// </summary>
    public Monster? DetermineCryomancerRequiredMonster()
    {
        Monster? best = null;
        var bestRating = -1f;
        foreach (var (_, monster) in BraveryMonsters) CheckCryomancerRequiredMonster(monster, ref best, ref bestRating);
        foreach (var monster in StartTeam())
            if (monster != null) CheckCryomancerRequiredMonster(monster, ref best, ref bestRating);
        if (ZadMonster != null) CheckCryomancerRequiredMonster(ZadMonster, ref best, ref bestRating);
        return best;
    }

    /// <summary>The cryomancer never asks for the last holder of a key ability.</summary>
    public void CheckCryomancerRequiredMonster(Monster monster, ref Monster? best, ref float bestRating)
    {
        // Asks whether the check still passes without this species. If it is the only break-wall
        // holder, HasBreakWallMonster(monster) is false and it gets no roll, so it cannot be
        // chosen.
        if (HasMonsterAbilityFromList(monster, BreakWallAbilities) && !HasBreakWallMonster(monster)) return;
        if (HasMonsterAbilityFromList(monster, ImprovedFlyingAbilities) && !HasImprovedFlyingMonster(monster)) return;
        if (HasMonsterAbilityFromList(monster, SecretVisionAbilities) && !HasSecretVisionMonster(monster)) return;
        if (HasMonsterAbilityFromList(monster, MountAbilities) && !HasMountMonster(monster)) return;
        var r = Rng.Game.Value;
        if (r <= bestRating) return;
        best = monster;
        bestRating = r;
    }

    public void DetermineBraveryMonsterArmy()
    {
        // One reward for each ability list; each is added before the next list is handled, so no
        // species comes twice.
        foreach (var list in new[] { IgniteAbilities, LightAbilities, CrushAbilities, BigRockAbilities, GrapplingAbilities, BlobFormAbilities, LevitateAbilities })
            DetermineBraveryMonsterArmyMonster(list);
    }

    public bool HasEndgameAbilityMonster(List<GameObject> abilities)
    {
        var party = StartTeam().Concat(BraveryMonsters.Where(b => b.Area != ForgottenWorld).Select(b => (Monster?)b.Monster)).Append(ZadMonster);
        // The requested monster does not count, since the cryomancer asks for it.
        foreach (var m in party)
            if (m != null && HasMonsterAbilityFromList(m, abilities) && !Same(CryomancerRequiredMonster, m)) return true;
        return false;
    }

    public void DetermineBraveryMonsterArmyMonster(List<GameObject> abilities)
    {
        // With the ability already in the party, the reward can be any free non-swimmer; otherwise
        // it has to be a free journal monster with that ability.
        if (HasEndgameAbilityMonster(abilities))
        {
            MonsterArmyMonsters.Add(Draw(true, false, true, "a monster-army reward"));
            return;
        }
        Monster? best = null;
        var bestRating = -1f;
        var journal = Journal;
        for (var j = 4; j <= Math.Min(journal.Count - 1, LastJournalEntry); j++)
        {
            var m = journal[j];
            if (m == null || !HasMonsterAbilityFromList(m, abilities) || WasMonsterAlreadyDetermined(m)) continue;
            var r = Rng.Game.Value;
            if (r <= bestRating) continue;
            best = m;
            bestRating = r;
        }
        // With no free holder the set-up goes on and the army gets one reward fewer.
        if (best != null) MonsterArmyMonsters.Add(best);
        else Log.Error("Could not determine Bravery Monster Army Monster!");
    }

    public void LogMonstersBravery()
    {
        Log.Info("All Monsters acquired in Bravery Mode:");
        Log.Info("Bravery Mode - Familiar: " + NameOf(Familiar));
        foreach (var (area, monster) in BraveryMonsters) Log.Info("Bravery Mode - " + area.Name + " Monster: " + monster.Name);
        Log.Info("Bravery Mode - [Swimming Ability] Monster: " + NameOf(SwimmingMonster));
        Log.Info("Bravery Mode - [Cryomancer Required] Monster: " + NameOf(CryomancerRequiredMonster));
        Log.Info("Bravery Mode - [Cryomancer Reward] Monster: " + NameOf(CryomancerMonster));
        Log.Info("Bravery Mode - [Zad] Monster: " + NameOf(ZadMonster));
        foreach (var m in MonsterArmyMonsters) Log.Info("Bravery Mode - Monster Army Monster: " + m.Name);
        foreach (var m in EndOfTimeMonsters) Log.Info("Bravery Mode - End of time Monster: " + m.Name);
    }
}
