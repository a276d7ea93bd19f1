/*
 * Checks how the progress manager keeps flags, integers, encounter lists, champion scores, the
 * monster army and the monster database, and how the keeper rank follows from the scores. Each
 * test works directly on the Progress of its own SaveWorld, calling its methods or filling its
 * lists, and then compares contents and order. Order is part of the contract: flags stay in the
 * order they were added, while encounters come newest first. Several tests also cross into new
 * game plus, where some records are cleared, merged or counted afresh.
 */
using Brightwild.Frontend;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;
using Brightwild.Player;

namespace Brightwild.Game.Tests.Frontend;

/// <summary>Flags, integers, the encounter lists, champion results and the army.</summary>
public sealed class ProgressManagerTests
{
    [Fact]
    public void Flags_are_a_set_and_integers_read_zero_when_absent()
    {
        using var w = new SaveWorld();
        var p = w.Progress;
        Assert.Equal(0, p.GetInt("Nothing"));
        p.SetInt("Lever", 3);
        Assert.Equal(3, p.GetInt("Lever"));
        // Setting a flag twice stores it once, and an empty name is ignored, so "Door" is the only
        // entry.
        p.SetBool("Door", true);
        p.SetBool("Door", true);
        p.SetBool("", true);
        Assert.Single(p.Bools, "Door");
        p.SetBool("Door", false);
        Assert.False(p.GetBool("Door"));
        Assert.DoesNotContain("", p.Bools);
    }

    [Fact]
    public void Flags_read_from_a_save_keep_their_order_once_each_and_answer_after_a_clear()
    {
        using var w = new SaveWorld();
        var p = w.Progress;
        // Starts from an empty list, so the exact order can be compared below.
        p.Clear(false);
        p.SetBool("Before", true);
        var record = new SaveGameData();
        // The record holds an empty name, a flag that is already set and a repeat. Loading adds to
        // the flags present instead of replacing them, so "Before" stays first and just "Gate" and
        // "Bridge" are appended.
        record.ProgressionBools.AddRange(new[] { "Gate", "", "Before", "Bridge", "Gate" });
        p.LoadGame(record);
        Assert.Equal(new[] { "Before", "Gate", "Bridge" }, p.Bools);
        Assert.True(p.GetBool("Bridge"));
        p.SetBool("Gate", false);
        Assert.False(p.GetBool("Gate"));
        Assert.Equal(new[] { "Before", "Bridge" }, p.Bools);
        p.Clear(false);
        Assert.False(p.GetBool("Before"));
        // Setting the flag again after the clear must list it again. It would stay missing if the
        // clear emptied the list but the lookup still knew the name.
        p.SetBool("Before", true);
        Assert.Equal(new[] { "Before" }, p.Bools);
        p.ClearForNGPlus();
        Assert.False(p.GetBool("Before"));
        Assert.Empty(p.Bools);
    }

    [Fact]
    public void Solved_encounters_keep_the_three_newest_and_take_the_shift_record_out()
    {
        using var w = new SaveWorld();
        var p = w.Progress;
        p.AddRecentEncounter("A", 1, 1, 2, 0);
        // Four are solved and three kept, so encounter 1 drops out of the solved list. Its recent
        // record was removed when it was solved and does not come back.
        for (var i = 1; i <= 4; i++) p.AddSolvedEncounter("A", i);
        Assert.Equal(new[] { 4, 3, 2 }, p.SolvedEncounters.Select(e => e.EncounterId));
        Assert.False(p.ContainsSolvedEncounter("A", 1));
        Assert.False(p.GetRecentEncounter("A", 1, out var none));
        Assert.Equal(default, none);
    }

    [Fact]
    public void Recent_encounters_keep_the_25_newest_first()
    {
        using var w = new SaveWorld();
        var p = w.Progress;
        // With 26 added and 25 kept, encounter 1 is dropped: the first entry is 26 and the last is
        // 2. The shift of encounter 25 is 25 % 3 = 1.
        for (var i = 1; i <= 26; i++) p.AddRecentEncounter("B", i, i % 3, 0, 0);
        Assert.Equal(25, p.RecentEncounters.Count);
        Assert.Equal((26, 2), (p.RecentEncounters[0].EncounterId, p.RecentEncounters[^1].EncounterId));
        Assert.True(p.GetRecentEncounter("B", 25, out var r));
        Assert.Equal(1, r.Monster1Shift);
    }

    [Fact]
    public void A_first_champion_kill_on_master_opens_all_three_lists()
    {
        using var w = new SaveWorld();
        var p = w.Progress;
        var champion = w.Template<Monster>("Minitaur");
        var stranger = w.Template<Monster>("Stranger");
        p.ChampionKilled(champion, 4, 3000, 2);
        Assert.Equal(new ChampionScore(champion.ID, 4, 3000), p.ChampionScoresMaster.Single());
        // A champion that has an entry but no result in the list asked for reads 0, while one that
        // was never beaten reads 1.
        Assert.Equal(0, p.GetChampionScore(champion, 1, false));
        Assert.Equal(1, p.GetChampionScore(stranger, 1, false));
        Assert.Equal(1, p.GetBestChampionScore(stranger));
        Assert.Equal(4, p.GetBestChampionScore(champion));
        // Score and points keep their best separately: the lower score 2 leaves the 4 in place,
        // while 5000 points replace 3000. The total of three entries shows that the second kill
        // updates and does not add.
        p.ChampionKilled(champion, 2, 5000, 2);
        Assert.Equal(new ChampionScore(champion.ID, 4, 5000), p.ChampionScoresMaster.Single());
        Assert.Equal(3, p.ChampionScores.Count + p.ChampionScoresEasy.Count + p.ChampionScoresMaster.Count);
    }

    [Fact]
    public void A_new_game_plus_keeps_the_better_old_score_and_raises_a_worse_one()
    {
        using var w = new SaveWorld();
        var p = w.Progress;
        // Champion 1 has the better old score, champion 2 the worse one, and champion 3 has no old
        // score. They are kept, raised and added in that order, each with the points that belong
        // to the score.
        p.OldChampionScores.Add(new ChampionScore(1, 5, 100));
        p.OldChampionScores.Add(new ChampionScore(2, 1, 100));
        p.ChampionScores.Add(new ChampionScore(1, 3, 50));
        p.ChampionScores.Add(new ChampionScore(2, 4, 900));
        p.ChampionScores.Add(new ChampionScore(3, 2, 10));
        p.ClearForNGPlus();
        Assert.Equal(new[] { new ChampionScore(1, 5, 100), new ChampionScore(2, 4, 900), new ChampionScore(3, 2, 10) }, p.OldChampionScores);
        Assert.Empty(p.ChampionScores);
        // The clear leaves this integer at 3, where an absent one would read 0.
        Assert.Equal(3, p.GetInt("BlueCavePlatform1"));
    }

    [Fact]
    public void An_army_monster_gains_at_most_one_level_a_call_and_stops_at_the_cap()
    {
        using var w = new SaveWorld();
        var p = w.Progress;
        // Ten short of the next level: adding 20 raises the level once and carries 10 over. At
        // level 42 the second call adds neither a level nor experience.
        var needed = Monster.CalculateNeededExperience(41);
        p.MonsterArmy.Add(new MonsterArmyEntry { MonsterId = 1, Level = 41, Experience = needed - 10 });
        p.AddExpMonsterArmy(20);
        Assert.Equal((42, 10), (p.MonsterArmy[0].Level, p.MonsterArmy[0].Experience));
        p.AddExpMonsterArmy(20);
        Assert.Equal((42, 10), (p.MonsterArmy[0].Level, p.MonsterArmy[0].Experience));
    }

    [Fact]
    public void In_new_game_plus_an_ability_opens_once_a_species_with_it_was_met_again()
    {
        using var w = new SaveWorld();
        var p = w.Progress;
        // Bird and Bat are different species whose explore actions have the same name, so meeting
        // one can open the ability for the other.
        Monster WithAbility(string name, string ability)
        {
            var m = w.Template<Monster>(name);
            m.ExploreAction = Engine.Core.GameObject.CreateTemplate(ability);
            return m;
        }
        var flyer = WithAbility("Bird", "Flying");
        var otherFlyer = WithAbility("Bat", "Flying");
        var swimmer = WithAbility("Fish", "Swimming");
        // A meeting before new game plus is recorded but opens nothing.
        p.EncounteredMonster(flyer);
        Assert.False(p.NGPlusCanUseMonsterAbility(otherFlyer));
        w.Player.NewGamePlus = true;
        p.EncounteredMonster(flyer);
        // Meeting the species again marks its existing entry and does not add a second one.
        Assert.Single(p.MonsterDatabase);
        Assert.True(p.MonsterDatabase[0].EncounteredInNGPlus);
        Assert.True(p.NGPlusCanUseMonsterAbility(otherFlyer));
        Assert.False(p.NGPlusCanUseMonsterAbility(swimmer));
        // This flag opens abilities regardless of meetings, even Swimming, which no met species
        // has.
        p.SetBool("VelmaraShifted", true);
        Assert.True(p.NGPlusCanUseMonsterAbility(swimmer));
        Assert.True(p.EncounteredMonsterInNGPlus(flyer));
        // Asked about the species itself, Bat still counts as not met, although its ability is
        // open.
        Assert.False(p.EncounteredMonsterInNGPlus(otherFlyer));
    }

    /// <summary>
    /// Pairs of cases sit on either side of a threshold: 2 champions are one short of rank 1 and 3
    /// reach it; 26 are one short of rank 8 and 27 reach it. Beyond that nothing is needed, and 40
    /// gives the same as 27.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 3, 3)]
    [InlineData(2, 0, 1, 3)]
    [InlineData(3, 1, 2, 9)]
    [InlineData(26, 7, 1, 35)]
    [InlineData(27, 8, 0, 42)]
    [InlineData(40, 8, 0, 42)]
    public void Keeper_rank_follows_the_champions_beaten(int champions, int rank, int stillNeeded, int scaling)
    {
        using var w = new SaveWorld();
        for (var i = 0; i < champions; i++) w.Progress.ChampionScores.Add(new ChampionScore(i, 1, 0));
        var keeper = w.Player.Rank!;
        Assert.Equal((EKeeperRank)rank, keeper.GetKeeperRank());
        Assert.Equal(stillNeeded, keeper.GetChampionsRequiredForNextRank());
        Assert.Equal(scaling, keeper.GetScalingLevel());
        Assert.Equal(rank == 1 ? "Duel Circle" : "", keeper.GetNewAvailableRankFeature());
        // The top rank names itself as the next one, since there is no rank above it.
        Assert.Equal(rank == 8 ? EKeeperRank.KeeperMaster : (EKeeperRank)(rank + 1), keeper.GetNextKeeperRank());
    }
}
