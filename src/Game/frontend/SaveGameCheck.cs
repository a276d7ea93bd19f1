/*
 * Walks a decoded save section by section and collects readable fault texts; an empty result means
 * the record may be used. Check clears the fault list that all the helpers share, runs the section
 * checks in a fixed order and returns a copy of what they found. The small helpers (Required,
 * NoHoles, InRange, Finite) each test one rule and report through Fault, which caps the list. A
 * check that meets a null reports it or lets it pass, then steps around it, so one missing member
 * does not hide the faults after it.
 */
using System.Globalization;
using System.Numerics;
using Brightwild.Core;
using Brightwild.Items;
using Brightwild.Monsters;
using Brightwild.Player;

namespace Brightwild.Frontend;

/// <summary>
/// Checks a decoded save as a whole before anything uses it: the members every reader takes without a test are
/// there, lists hold no holes, counts, indices and enumerations are in range, numbers are finite and the saved
/// area can be loaded. A file that decodes but fails here is a damaged file, like one that does not decode.
/// Members that older files may lack (their readers test for them) may be missing; template references that no
/// longer resolve are left empty by their readers and are no fault.
/// </summary>
public sealed class SaveGameCheck
{
    /// <summary>At most this many faults are named; a badly damaged file would otherwise fill the log.</summary>
    public const int MaxFaults = 5;

    /// <summary>
    /// Shared by all checks of one run, so an instance must not run two checks at the same time.
    /// </summary>
    private readonly List<string> faults = new();
    /// <summary>
    /// Null means the scene test is skipped; the constructor also turns an empty list into null,
    /// since otherwise every area name would be refused.
    /// </summary>
    private readonly IReadOnlyCollection<string>? scenes;

    /// <param name="scenes">The scenes the game can load; without a list the saved area is not checked.</param>
    public SaveGameCheck(IReadOnlyCollection<string>? scenes) => this.scenes = scenes is { Count: > 0 } ? scenes : null;

    /// <summary>What is wrong with the record, the first few faults; empty when it may be used.</summary>
    public IReadOnlyList<string> Check(SaveGameData record)
    {
        // Lets one instance check several records; without it the faults of the previous record
        // would count against this one.
        faults.Clear();
        CheckRoot(record);
        CheckPlayer(record);
        CheckMonsters(record);
        CheckItemsAndMaps(record);
        CheckProgress(record);
        CheckModes(record);
        // A copy, so the Clear of a later Check does not empty a result the caller still holds.
        return faults.ToArray();
    }

    /// <summary>
    /// Texts past the limit are dropped while the checks run on. The first fault is always kept, so
    /// an empty list still proves that none was found. The order of the calls in Check decides
    /// which faults are named.
    /// </summary>
    private void Fault(string text)
    {
        if (faults.Count < MaxFaults) faults.Add(text);
    }

    /// <summary>
    /// The fields are declared non-null, but a record read from a file did not run its constructor,
    /// so null is possible here. Empty strings and empty lists pass.
    /// </summary>
    private void Required(object? member, string name)
    {
        if (member == null) Fault($"{name} is missing");
    }

    /// <summary>
    /// Reports only the first hole, by its index. A null list passes, because whether a list may be
    /// missing is decided by a separate Required call.
    /// </summary>
    private void NoHoles<T>(List<T>? list, string name) where T : class?
    {
        if (list == null) return;
        var hole = list.FindIndex(e => e == null);
        if (hole >= 0) Fault($"{name} has an empty entry at {hole.ToString(CultureInfo.InvariantCulture)}");
    }

    /// <summary>
    /// Both ends are allowed. With int.MaxValue as the upper end only values below min fail: for a
    /// minimum of 0, a value of -1 is a fault and 0 is not.
    /// </summary>
    private void InRange(int value, int min, int max, string name)
    {
        if (value < min || value > max)
            Fault($"{name} is {value.ToString(CultureInfo.InvariantCulture)}, outside {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}");
    }

    /// <summary>
    /// NaN and both infinities fail; negative and very large finite numbers pass.
    /// </summary>
    private void Finite(float value, string name)
    {
        if (!float.IsFinite(value)) Fault($"{name} is {value.ToString(CultureInfo.InvariantCulture)}, not a number the game can use");
    }

    /// <summary>
    /// Each component is reported by itself, so one broken vector can use three of the five places
    /// in the list.
    /// </summary>
    private void Finite(Vector3 v, string name)
    {
        Finite(v.X, name + ".x");
        Finite(v.Y, name + ".y");
        Finite(v.Z, name + ".z");
    }

    /// <summary>
    /// The same rule for two components, used for the velocities.
    /// </summary>
    private void Finite(Vector2 v, string name)
    {
        Finite(v.X, name + ".x");
        Finite(v.Y, name + ".y");
    }

    /// <summary>
    /// An empty uniqueId passes and only null is a fault, while the scene name must also be
    /// non-empty. The emptiness test comes first, so the lookup in scenes only sees a real name.
    /// </summary>
    private void CheckRoot(SaveGameData r)
    {
        Required(r.uniqueId, nameof(r.uniqueId));
        if (string.IsNullOrEmpty(r.CurrentSceneName)) Fault("CurrentSceneName names no area");
        else if (scenes != null && !scenes.Contains(r.CurrentSceneName))
            Fault($"CurrentSceneName \"{r.CurrentSceneName}\" is no area of the game");
    }

    /// <summary>
    /// Enumerations are stored as plain ints, so they are compared with the int values of their
    /// first and last names; any number between those two passes.
    /// </summary>
    private void CheckPlayer(SaveGameData r)
    {
        Finite(r.Position, nameof(r.Position));
        Finite(r.Velocity, nameof(r.Velocity));
        Finite(r.StreamVelocity, nameof(r.StreamVelocity));
        Finite(r.CollisionInfo.slopeAngle, "CollisionInfo.slopeAngle");
        Finite(r.CollisionInfo.slopeAngleOld, "CollisionInfo.slopeAngleOld");
        Finite(r.CollisionInfo.velocityOld, "CollisionInfo.velocityOld");
        Finite(r.Timer, nameof(r.Timer));
        Required(r.PlayerName, nameof(r.PlayerName));
        InRange(r.Direction, -1, 1, nameof(r.Direction));
        InRange(r.CharacterVisuals, (int)ECharacterGender.Unset, (int)ECharacterGender.Female, nameof(r.CharacterVisuals));
        InRange(r.CharacterVariation, 0, int.MaxValue, nameof(r.CharacterVariation));
        InRange(r.Difficulty, (int)EDifficulty.Easy, (int)EDifficulty.Master, nameof(r.Difficulty));
        InRange(r.Gold, 0, int.MaxValue, nameof(r.Gold));
        // Zero up to and including GameController.LevelCap is accepted.
        InRange(r.CurrentSpawnLevel, 0, GameController.LevelCap, nameof(r.CurrentSpawnLevel));
        InRange(r.CurrentSpawnExp, 0, int.MaxValue, nameof(r.CurrentSpawnExp));
    }

    /// <summary>
    /// The active and inactive lists must exist. The farm, permadead and team lists may be null,
    /// and then their entries are simply not checked.
    /// </summary>
    private void CheckMonsters(SaveGameData r)
    {
        Required(r.ActiveMonster, nameof(r.ActiveMonster));
        Required(r.InactiveMonster, nameof(r.InactiveMonster));
        // The pattern does not match a null list, so a missing party is reported once, by Required
        // above. A party of exactly BenchOffset monsters passes.
        if (r.ActiveMonster is { Count: > MonsterManager.BenchOffset })
            Fault($"ActiveMonster holds {r.ActiveMonster.Count.ToString(CultureInfo.InvariantCulture)} monsters, more than a party's {MonsterManager.BenchOffset.ToString(CultureInfo.InvariantCulture)}");
        CheckMonsterList(r.ActiveMonster, nameof(r.ActiveMonster));
        CheckMonsterList(r.InactiveMonster, nameof(r.InactiveMonster));
        CheckMonsterList(r.FarmMonsters, nameof(r.FarmMonsters));
        CheckMonsterList(r.PermadeadMonsters, nameof(r.PermadeadMonsters));
        // FamiliarIndex and SelectedIndex are no fault out of range: the writer gives 5 for a monster it cannot
        // find, and the reader then takes the party's first.
        if (r.MonsterTeams == null) return;
        NoHoles(r.MonsterTeams, nameof(r.MonsterTeams));
        for (var t = 0; t < r.MonsterTeams.Count; t++)
        {
            // NoHoles has already reported an empty entry; skipping it here avoids reading members
            // of null.
            if (r.MonsterTeams[t] is not { } team) continue;
            var name = $"MonsterTeams[{t.ToString(CultureInfo.InvariantCulture)}]";
            Required(team.Monsters, name + ".Monsters");
            NoHoles(team.Monsters, name + ".Monsters");
            // A null list was reported just above; the empty list in its place lets the loop end
            // quietly and the next team still gets checked.
            foreach (var member in team.Monsters ?? new List<MonsterTeamData>())
            {
                if (member == null) continue;
                Required(member.Equipment, name + " member's Equipment");
                Required(member.Actions, name + " member's Actions");
                Required(member.ParentActions, name + " member's ParentActions");
                Required(member.PassivesEntries, name + " member's PassivesEntries");
            }
        }
    }

    /// <summary>
    /// One rule set for all four monster lists; listName puts the list and index into each text, as
    /// in "InactiveMonster[3].Level".
    /// </summary>
    private void CheckMonsterList(List<MonsterSaveGameData>? list, string listName)
    {
        if (list == null) return;
        NoHoles(list, listName);
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is not { } m) continue;
            var name = $"{listName}[{i.ToString(CultureInfo.InvariantCulture)}]";
            Required(m.Name, name + ".Name");
            // Levels start at 1, so the zero left by a missing member is a fault here, unlike for
            // the experience values below.
            InRange(m.Level, 1, int.MaxValue, name + ".Level");
            InRange(m.CurrentExp, 0, int.MaxValue, name + ".CurrentExp");
            InRange(m.TempExp, 0, int.MaxValue, name + ".TempExp");
            InRange(m.Shift, (int)EShift.Normal, (int)EShift.Dark, name + ".Shift");
            InRange(m.SkillPoints, 0, int.MaxValue, name + ".SkillPoints");
            Required(m.Actions, name + ".Actions");
            Required(m.ParentActions, name + ".ParentActions");
            Required(m.PassivesEntries, name + ".PassivesEntries");
            foreach (var entry in m.PassivesEntries ?? new List<Skills.PassiveSkillEntry>())
            {
                InRange(entry.SkillTreeNr, 0, int.MaxValue, name + " passive's SkillTreeNr");
                InRange(entry.SkillTreeOccurence, 0, int.MaxValue, name + " passive's SkillTreeOccurence");
            }
        }
    }

    private void CheckItemsAndMaps(SaveGameData r)
    {
        // A stack of zero items passes; only a negative quantity is a fault.
        Required(r.Inventory, nameof(r.Inventory));
        NoHoles(r.Inventory, nameof(r.Inventory));
        if (r.Inventory != null)
            for (var i = 0; i < r.Inventory.Count; i++)
                if (r.Inventory[i] is { } entry)
                    InRange(entry.Quantity, 0, int.MaxValue, $"Inventory[{i.ToString(CultureInfo.InvariantCulture)}].Quantity");
        Required(r.MinimapEntries, nameof(r.MinimapEntries));
        NoHoles(r.MinimapEntries, nameof(r.MinimapEntries));
        if (r.MinimapEntries == null) return;
        for (var i = 0; i < r.MinimapEntries.Count; i++)
        {
            if (r.MinimapEntries[i] is not { } entry) continue;
            var name = $"MinimapEntries[{i.ToString(CultureInfo.InvariantCulture)}]";
            Required(entry.Explored, name + ".Explored");
            Required(entry.InteractableActivated, name + ".InteractableActivated");
            InRange(entry.EncounterLevel, 0, int.MaxValue, name + ".EncounterLevel");
            // Icons and texts are compared only when both arrays are there: 3 icons with 2 texts
            // is a fault, 3 icons with no text array is not.
            if (entry.MinimapCustomIcons != null && entry.MinimapCustomStrings != null
                                                 && entry.MinimapCustomIcons.Length != entry.MinimapCustomStrings.Length)
                Fault(name + " has marker icons and texts of different lengths");
        }
    }

    private void CheckProgress(SaveGameData r)
    {
        Required(r.ProgressionBools, nameof(r.ProgressionBools));
        Required(r.ProgressionInts, nameof(r.ProgressionInts));
        Required(r.RecentEncounters, nameof(r.RecentEncounters));
        // MonsterArmy may be null without a fault; when present, each entry's Shift must lie
        // between Normal and Dark.
        if (r.MonsterArmy != null)
            for (var i = 0; i < r.MonsterArmy.Count; i++)
                InRange(r.MonsterArmy[i].Shift, (int)EShift.Normal, (int)EShift.Dark, $"MonsterArmy[{i.ToString(CultureInfo.InvariantCulture)}].Shift");
        InRange(r.MonsterArmyRewardsClaimed, 0, int.MaxValue, nameof(r.MonsterArmyRewardsClaimed));
    }

    // A mode's lists are read only while the mode is on.
    private void CheckModes(SaveGameData r)
    {
        // With the mode off, a null list passes, so turning a mode on for an existing record needs
        // its lists filled first.
        if (r.BraveryMode)
        {
            Required(r.BraveryMonsters, nameof(r.BraveryMonsters));
            Required(r.BraveryMonstersEndOfTime, nameof(r.BraveryMonstersEndOfTime));
            Required(r.BraveryMonsterArmy, nameof(r.BraveryMonsterArmy));
        }
        if (r.RandomizerMode) Required(r.RandomizerMonsterMapping, nameof(r.RandomizerMonsterMapping));
        if (r.RelicMode)
        {
            Required(r.RelicEquipments, nameof(r.RelicEquipments));
            Required(r.RelicAreaChests, nameof(r.RelicAreaChests));
        }
    }
}
