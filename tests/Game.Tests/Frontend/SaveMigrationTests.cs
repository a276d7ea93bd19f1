/*
 * Pins down which repairs loading makes to a record, depending on the four-part version stored in
 * it. The tests build a record by hand, load it into a fresh SaveWorld and look at the player and
 * the progress afterwards. Some repairs run for every version, others only up to a given one, and
 * their order matters because one row can see what an earlier row has set.
 */
using Brightwild.Frontend;
using Brightwild.Player;

namespace Brightwild.Game.Tests.Frontend;

/// <summary>The repairs loading applies to records of older versions.</summary>
public sealed class SaveMigrationTests
{
    /// <summary>
    /// Difficulty 2, search setting 5 and respawner 7 are values that the versioned repairs change,
    /// so a value that comes through untouched shows that its repair did not run.
    /// </summary>
    private static SaveGameData Record(int major, int minor, int patch, int build) => new()
    {
        GameVersionMajor = major,
        GameVersionMinor = minor,
        GameVersionPatch = patch,
        GameVersionBuild = build,
        CurrentSceneName = "MountainPath_Intro",
        Difficulty = 2,
        ExtendedPVPSearchSetting = 5,
        PlayerRespawnerId = 7,
    };

    [Theory]
    [InlineData(3, 1, 0, 29, 2, 5, 7)]
    [InlineData(1, 0, 10, 1, 2, 2, 7)]
    [InlineData(1, 0, 10, 0, 1, 2, 7)]
    [InlineData(0, 10, 1, 4, 1, 2, 7)]
    [InlineData(0, 10, 1, 3, 1, 2, -1)]
    public void Versioned_repairs_apply_up_to_their_version_inclusive(int major, int minor, int patch, int build,
        int difficulty, int search, int respawner)
    {
        using var w = new SaveWorld();
        w.Load(Record(major, minor, patch, build));
        Assert.Equal((difficulty, search, respawner), ((int)w.Player.Difficulty, w.Player.ExtendedPVPSearchSetting, w.Player.RegisteredPlayerRespawnerId));
        // The intro flag is set for each version in the list, as it comes from a row without a
        // limit.
        Assert.True(w.Progress.GetBool("FinishedIntro"));
    }

    [Fact]
    public void A_current_record_runs_only_the_rows_for_every_version()
    {
        using var w = new SaveWorld();
        var record = Record(3, 1, 0, 29);
        record.ProgressionBools.Add("AbandonedTowerFinalEvent");
        record.ProgressionInts["WestCatacombWall5"] = 2;
        record.ChampionScores.Add(new ChampionScore(554, 3, 0));
        record.ChampionScores.Add(new ChampionScore(9, 0, 0));
        for (var i = 0; i < 12; i++) record.MonsterArmy.Add(new MonsterArmyEntry { MonsterId = i });
        w.Load(record);
        var p = w.Progress;
        Assert.Equal(0, p.GetInt("WestCatacombWall5"));
        Assert.True(p.GetBool("GoblinKingDefeated"));
        // The first champion's 0 points are filled in as 6000, while the second, with a score of
        // 0, keeps its 0.
        Assert.Equal(new[] { 6000, 0 }, p.ChampionScores.Select(c => c.Points));
        Assert.False(p.GetBool("DefeatedRiridoFinal"));
        // All 12 army entries stay here; the very old record below, with the same 12, is cut to
        // 10.
        Assert.Equal(12, p.MonsterArmy.Count);
        Assert.Equal(6, w.Player.CurrentSpawnLevel);
    }

    [Fact]
    public void A_very_old_record_runs_every_versioned_row_whose_condition_holds()
    {
        using var w = new SaveWorld();
        var record = Record(0, 0, 0, 5);
        record.ProgressionBools.AddRange(new[] { "AbandonedTowerFinalEvent", "GoblinKingDefeated" });
        for (var i = 0; i < 12; i++) record.MonsterArmy.Add(new MonsterArmyEntry { MonsterId = i });
        record.EncountersShiftData.Add(new EncounterShiftData("A", 1, 0, 0, 0));
        w.Load(record);
        var p = w.Progress;
        Assert.True(p.GetBool("DefeatedRiridoFinal"));
        // The end-cutscene row runs before the row that sets the final defeat, so it waits for the next load.
        Assert.False(p.GetBool("FinishedEndCutscene"));
        Assert.True(p.GetBool("AWS1RotatingGate1"));
        Assert.True(p.GetBool("FamiliarChoiceCompleted"));
        Assert.Equal(10, p.MonsterArmy.Count);
        Assert.Empty(p.RecentEncounters);
        Assert.Equal(EDifficulty.Normal, w.Player.Difficulty);
    }

    /// <summary>
    /// With the last argument true the data is read and slot 3 is taken over, but no repair runs:
    /// the intro flag stays unset and the old record's difficulty stays 2.
    /// </summary>
    [Fact]
    public void A_new_game_plus_setup_reads_the_record_but_loads_no_area_and_repairs_nothing()
    {
        using var w = new SaveWorld();
        var record = Record(0, 0, 0, 5);
        w.Store.LoadSaveGame(record, 3, true);
        Assert.False(w.Progress.GetBool("FinishedIntro"));
        Assert.Equal(3, w.Store.SaveGameSlot);
        Assert.Null(w.Store.CurrentlyLoadedData);
        Assert.Equal(2, (int)w.Player.Difficulty);
    }
}
