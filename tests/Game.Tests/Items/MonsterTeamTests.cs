/*
 * Exercises team presets against a real party, inventory and skill trees. SaveTeam writes the
 * party into a slot, with -1 adding a new one, and LoadTeam later finds the members again by team
 * id and restores order, items and skills. A typical test stores the party, disturbs it by
 * switching, removing or undressing monsters, then loads slot 0 and compares the result. Many
 * tests create seven monsters, so that one stands on the bench while the preset is loaded. Wear
 * and Unequip treat the replaced item differently, and the item tests depend on that.
 */
using Brightwild.Battle.Actions;
using Brightwild.Frontend;
using Brightwild.Game.Tests.Frontend;
using Brightwild.Items;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;
using Brightwild.Skills;
using static Brightwild.Monsters.EquipmentManager;

namespace Brightwild.Game.Tests.Items;

/// <summary>Team presets: storing the party, bringing it back with its items and skills, and following skill changes.</summary>
public sealed class MonsterTeamTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance of the class for each case, so no presets, ids or
    /// items carry over from one case to the next.
    /// </summary>
    private readonly SaveWorld w = new();

    public MonsterTeamTests()
    {
        // Outside story mode monsters join in the order they are added, which lets the tests
        // expect P0 to P5 from left to right.
        w.Controller.IsStoryMode = false;
        // New monsters come bare, so each case dresses them itself.
        w.Monsters.DefaultWeapon = null;
    }

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Read through the player on each use, so a test sees the manager the player holds at that
    /// moment, also after a load.
    /// </summary>
    private MonsterTeamManager Teams => w.Player.MonsterTeams!;

    /// <summary>Party members named P0.. and, past six, bench members B0..</summary>
    private List<Monster> Collection(int count)
    {
        var monsters = new List<Monster>();
        // The names assume an empty world. With MaxActive at six, a count of 8 gives P0 to P5 in
        // the party and B0 and B1 on the bench.
        for (var i = 0; i < count; i++)
            monsters.Add(w.AddMonster(w.Template<Monster>(i < MonsterManager.MaxActive ? "P" + i : "B" + (i - MonsterManager.MaxActive))));
        return monsters;
    }

    private Equipment Accessory(string name)
    {
        var item = w.Template<Equipment>(name);
        // Any kind that is not a weapon wears in the accessory slots.
        item.Type = Enum.GetValues<Equipment.EquipmentType>().First(t => t != Equipment.EquipmentType.Weapon);
        return item;
    }

    /// <summary>A sword chain of three levels, linked both ways.</summary>
    private Equipment[] Swords()
    {
        // Weapon links each sword down to the one passed in, and the upward links are set by hand
        // below. Loading needs both directions: up to find a better version, down to find a
        // substitute.
        var one = w.Weapon("Sword");
        var two = w.Weapon("Sword+1", one);
        var three = w.Weapon("Sword+2", two);
        one.UpgradesTo = two;
        two.UpgradesTo = three;
        return new[] { one, two, three };
    }

    private static Equipment? Slot(Monster m, EquipmentSlot slot) => m.Equipment!.GetEquipment(slot);

    /// <summary>
    /// Puts the item straight into the slot, and what was there before is dropped rather than
    /// returned to the inventory; a null item just empties the slot. Use Unequip when the old item
    /// must stay owned.
    /// </summary>
    private static void Wear(Monster m, Equipment? item, EquipmentSlot slot) => m.Equipment!.Equip(item, slot, false);

    private string Party() => string.Join(" ", w.Monsters.Active.Select(m => m.Name));

    /// <summary>
    /// Ids are issued when a monster is first stored, counting on from the counter: 10 gives 11 to
    /// 16. The second preset reuses them, so both name the same monsters. Presets hold the id and
    /// leave the Monster reference null.
    /// </summary>
    [Fact]
    public void Storing_six_new_monsters_issues_the_next_six_ids_in_party_order_and_storing_again_issues_none()
    {
        var party = Collection(6);
        Teams.MonsterTeamCounter = 10;

        Teams.SaveTeam(-1, "First");
        Teams.SaveTeam(-1, "Second");

        Assert.Equal(new[] { 11, 12, 13, 14, 15, 16 }, party.Select(m => m.MonsterTeamId));
        Assert.Equal(16, Teams.MonsterTeamCounter);
        Assert.All(Teams.MonsterTeams, t => Assert.Equal(new[] { 11, 12, 13, 14, 15, 16 }, t.Monsters.Select(m => m.MonsterTeamId)));
        Assert.All(Teams.MonsterTeams[0].Monsters, m => Assert.Null(m.Monster));
    }

    /// <summary>
    /// Slot numbers are list positions. Saving into 1 turns A B C into A, New B, C, and deleting 0
    /// then moves New B to 0 and C to 1.
    /// </summary>
    [Fact]
    public void Saving_into_a_slot_replaces_that_preset_and_deleting_moves_the_later_ones_up()
    {
        Collection(6);
        Teams.SaveTeam(-1, "A");
        Teams.SaveTeam(-1, "B");
        Teams.SaveTeam(-1, "C");

        Teams.SaveTeam(1, "New B");
        Teams.DeleteTeam(0);

        Assert.Equal(new[] { "New B", "C" }, Teams.MonsterTeams.Select(t => t.Name));
    }

    /// <summary>
    /// With two presets stored, 2 is the first position past the end. The value -1 means a new slot
    /// when saving, but names nothing to load or delete.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void Loading_or_deleting_a_slot_without_a_preset_is_refused_with_a_note_and_changes_nothing(int slot)
    {
        var party = Collection(7);
        Teams.SaveTeam(-1, "Only");
        Teams.SaveTeam(-1, "Other");
        // The party now differs from both presets, so a load that went ahead by mistake would show
        // in the order.
        w.Monsters.SwitchMonsters(party[0], party[6]);
        var before = Party();

        Teams.LoadTeam(slot);
        Teams.DeleteTeam(slot);

        Assert.Equal(before, Party());
        Assert.Equal(2, Teams.MonsterTeams.Count);
        Assert.True(w.Game.Logged.Contains("MonsterTeamManager: cannot load preset slot"));
        Assert.True(w.Game.Logged.Contains("MonsterTeamManager: cannot delete preset slot"));
    }

    /// <summary>
    /// A preset remembers which items were worn but not in which accessory slot, so the ring goes
    /// to the first one, at index 2 of the array. Unequip had moved it to the inventory, and
    /// loading must take it out again.
    /// </summary>
    [Fact]
    public void An_accessory_worn_in_the_third_accessory_slot_comes_back_in_the_first()
    {
        var party = Collection(7);
        var club = w.Weapon("Club");
        var ring = Accessory("Ring");
        Wear(party[0], club, EquipmentSlot.Weapon);
        Wear(party[0], ring, EquipmentSlot.Accessorie3);
        Teams.SaveTeam(-1, "Team");
        party[0].Equipment!.Unequip(EquipmentSlot.Accessorie3);

        Teams.LoadTeam(0);

        Assert.Equal(new[] { club, null, ring, null, null, null }, party[0].Equipment!.Equipment);
        Assert.Equal(0, w.Inventory.GetItemQuantity(ring, 0));
    }

    /// <summary>
    /// Loading prefers the highest owned upgrade of the stored item. With Sword+1 and Sword+2
    /// owned, Sword+2 is worn and Sword+1 stays in the inventory. The plain Sword ends there once
    /// whether it was still worn or already taken off, so it is neither lost nor doubled. The
    /// preset is rewritten to name the version now worn.
    /// </summary>
    [Theory]
    [InlineData(true, "Sword+1", "Sword+1")]
    [InlineData(false, "Sword+1", "Sword+1")]
    [InlineData(true, "Sword+1 Sword+2", "Sword+2")]
    public void A_stored_sword_is_swapped_for_the_best_version_owned_and_goes_to_the_inventory(bool stillWorn, string owned,
        string expected)
    {
        var party = Collection(7);
        var swords = Swords();
        Wear(party[0], swords[0], EquipmentSlot.Weapon);
        Teams.SaveTeam(-1, "Team");
        if (!stillWorn) party[0].Equipment!.Unequip(EquipmentSlot.Weapon);
        foreach (var name in owned.Split(' ')) w.Inventory.AddItem(swords.Single(s => s.Name == name), 1, 0);

        Teams.LoadTeam(0);

        var best = swords.Single(s => s.Name == expected);
        Assert.Same(best, Slot(party[0], EquipmentSlot.Weapon));
        Assert.Equal(1, w.Inventory.GetItemQuantity(swords[0], 0));
        Assert.Equal(0, w.Inventory.GetItemQuantity(best, 0));
        Assert.Equal(expected == "Sword+2" ? 1 : 0, w.Inventory.GetItemQuantity(swords[1], 0));
        Assert.Same(best, Teams.MonsterTeams[0].Monsters[0].Equipment.Single());
    }

    /// <summary>
    /// Sword+1 is stored, and a plain Sword is owned. When Sword+1 is gone, loading steps down to
    /// Sword, takes it from the inventory and returns a worn Club there. When the slot still holds
    /// Sword+1, nothing is swapped and the Sword stays unused.
    /// </summary>
    [Theory]
    [InlineData("nothing", "Sword", 0)]
    [InlineData("Club", "Sword", 0)]
    [InlineData("Sword+1", "Sword+1", 1)]
    public void A_stored_item_that_is_gone_falls_back_to_a_lower_version_unless_the_slot_still_holds_it(string worn, string expected,
        int swordsLeft)
    {
        var party = Collection(7);
        var swords = Swords();
        var club = w.Weapon("Club");
        Wear(party[0], swords[1], EquipmentSlot.Weapon);
        Teams.SaveTeam(-1, "Team");
        // Replacing the sword through Wear destroys Sword+1, which is what makes it gone; Unequip
        // would leave it in the inventory to be found.
        Wear(party[0], worn switch { "Club" => club, "Sword+1" => swords[1], _ => null }, EquipmentSlot.Weapon);
        w.Inventory.AddItem(swords[0], 1, 0);

        Teams.LoadTeam(0);

        Assert.Equal(expected, Slot(party[0], EquipmentSlot.Weapon)?.Name);
        Assert.Equal(swordsLeft, w.Inventory.GetItemQuantity(swords[0], 0));
        Assert.Equal(worn == "Club" ? 1 : 0, w.Inventory.GetItemQuantity(club, 0));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_item_a_bench_or_farm_monster_wears_is_taken_off_it_without_passing_through_the_inventory(bool farm)
    {
        var party = Collection(6);
        // The party is already full, so with farm false this monster lands on the bench.
        var other = w.Monsters.AddMonsterByPrefab(w.Template<Monster>("Other"), EShift.Normal, false, null, farm, false);
        var ring = Accessory("Ring");
        Wear(party[1], ring, EquipmentSlot.Accessorie1);
        Teams.SaveTeam(-1, "Team");
        // The ring is dropped here and worn by the other monster on the next line, so a single
        // ring exists and loading has to move it across.
        Wear(party[1], null, EquipmentSlot.Accessorie1);
        Wear(other, ring, EquipmentSlot.Accessorie2);

        Teams.LoadTeam(0);

        Assert.Same(ring, Slot(party[1], EquipmentSlot.Accessorie1));
        Assert.Null(Slot(other, EquipmentSlot.Accessorie2));
        Assert.Equal(0, w.Inventory.GetItemQuantity(ring, 0));
        Assert.False(w.Inventory.Contians(ring, 0));
    }

    [Fact]
    public void A_member_sent_to_the_farm_comes_back_from_it_in_its_place()
    {
        var party = Collection(7);
        Teams.SaveTeam(-1, "Team");
        // Removing P3 pulls B0 from the bench into the party. Loading therefore has to fetch P3
        // from the farm, put it back in fourth place and send B0 back to the bench.
        w.Monsters.Remove(party[3], false);
        w.Monsters.FarmMonsters.Add(party[3]);

        Teams.LoadTeam(0);

        Assert.Equal("P0 P1 P2 P3 P4 P5", Party());
        Assert.Equal(new[] { party[6] }, w.Monsters.Inactive);
        Assert.Empty(w.Monsters.FarmMonsters);
    }

    /// <summary>
    /// Removing P2 draws in B0, and the switch gives P5 P1 P3 P4 P0 B0. Loading lines up the five
    /// members it can still find in preset order, then fills the sixth place with B0, who was in
    /// the party, rather than B1 from the bench. The preset is stored again with B0, who had no id
    /// yet and receives 7.
    /// </summary>
    [Fact]
    public void A_preset_missing_a_donated_monster_fills_its_place_from_the_old_party_and_is_stored_with_it()
    {
        var all = Collection(8);
        Teams.SaveTeam(-1, "Team");
        w.Monsters.Remove(all[2], false);
        w.Monsters.SwitchMonsters(all[0], all[5]);
        Assert.Equal("P5 P1 P3 P4 P0 B0", Party());

        Teams.LoadTeam(0);

        Assert.Equal("P0 P1 P3 P4 P5 B0", Party());
        Assert.Equal(new[] { all[7] }, w.Monsters.Inactive);
        Assert.Equal(w.Monsters.Active.Select(m => m.MonsterTeamId), Teams.MonsterTeams[0].Monsters.Select(m => m.MonsterTeamId));
        Assert.Equal(7, Teams.MonsterTeamCounter);
    }

    /// <summary>
    /// A short preset is complete as it is: loading restores the order of three and must cope with
    /// an empty bench without padding the team to six.
    /// </summary>
    [Fact]
    public void A_party_of_three_is_stored_as_three_and_loads_back_without_a_bench_to_refill_from()
    {
        var party = Collection(3);
        Teams.SaveTeam(-1, "Small");
        w.Monsters.SwitchMonsters(party[0], party[2]);

        Teams.LoadTeam(0);

        Assert.Equal("P0 P1 P2", Party());
        Assert.Empty(w.Monsters.Inactive);
        Assert.Equal(3, Teams.MonsterTeams[0].Monsters.Count);
    }

    /// <summary>
    /// Loading replaces the skills learned since, rather than adding to them: Strike returns and
    /// Guard, learned after the reset, is unlearned.
    /// </summary>
    [Fact]
    public void A_preset_brings_back_its_skills_on_a_monster_whose_skills_changed()
    {
        var (monster, entries, first, _) = SkilledMonster();
        monster.SkillManager!.LearnSkill(entries[0]);
        Teams.SaveTeam(-1, "Team");
        monster.SkillManager.ResetSkills();
        monster.SkillManager.LearnSkill(entries[1]);

        Teams.LoadTeam(0);

        Assert.Equal(new BaseAction?[] { first }, monster.SkillManager.Actions);
        Assert.True(entries[0].Learned);
        Assert.False(entries[1].Learned);
    }

    /// <summary>
    /// A preset follows a new skill as long as its stored actions equal the monster's actions
    /// before the change. Stored Strike plus Guard gives both, and an empty preset gains Guard. If
    /// Strike was unlearned first, the preset keeps Strike and no longer matches, so learning Guard
    /// leaves it alone. Other members' entries stay empty, and the update marks must be cleared
    /// afterwards.
    /// </summary>
    [Theory]
    [InlineData(true, false, new[] { 0, 1 })]
    [InlineData(true, true, new[] { 0 })]
    [InlineData(false, false, new[] { 1 })]
    public void A_skill_learned_on_a_matching_monster_updates_its_presets_and_a_diverged_preset_stays(bool learnFirst, bool divergeFirst,
        int[] expected)
    {
        var (monster, entries, first, second) = SkilledMonster();
        if (learnFirst) monster.SkillManager!.LearnSkill(entries[0]);
        Teams.SaveTeam(-1, "Team");
        if (divergeFirst) monster.SkillManager!.UnlearnSkill(entries[0], true);

        monster.SkillManager!.LearnSkill(entries[1]);

        var ids = new[] { first.ID, second.ID };
        var members = Teams.MonsterTeams[0].Monsters;
        Assert.Equal(expected.Select(i => ids[i]), members[0].Actions);
        Assert.All(members.Skip(1), m => Assert.Empty(m.Actions));
        Assert.DoesNotContain(members, m => m.MarkedForUpdate);
    }

    // The first party monster with one tree whose first tier holds two actions.
    private (Monster, List<SkillTreeEntry>, BaseAction, BaseAction) SkilledMonster()
    {
        var species = w.Template<Monster>("Skilled");
        var first = w.Template<BaseAction>("Strike");
        var second = w.Template<BaseAction>("Guard");
        // The tree is attached to the species before the monster is made from it, so that the
        // party member gets a tree with these two actions.
        species.GameObject.AddComponent<SkillTree>().GetSkillGOsByTier(0).AddRange(new BaseSkill?[] { first, second });
        var monster = w.AddMonster(species);
        monster.Level = 10;
        // The skilled monster already holds the first place, so here P0 to P4 complete the party
        // and P5 goes to the bench, unlike the usual naming.
        Collection(6);
        return (monster, monster.SkillManager!.SkillTrees[0].GetSkillsByTier(0), first, second);
    }

    /// <summary>
    /// Writes a preset to bytes, reads it back and loads it. The blade and the action number are
    /// planted in the second member, whose team id is 2, so the notes must name that id while the
    /// first member keeps its sword. The Monster reference is set on purpose to show that it isn't
    /// saved.
    /// </summary>
    [Fact]
    public void Presets_and_the_counter_survive_a_save_and_items_and_skills_the_game_lost_are_left_out_with_a_note()
    {
        var party = Collection(7);
        var swords = Swords();
        var lost = w.Weapon("Lost blade");
        Wear(party[0], swords[0], EquipmentSlot.Weapon);
        Teams.SaveTeam(-1, "Team");
        var stored = Teams.MonsterTeams[0].Monsters[1];
        stored.Equipment.Add(lost);
        stored.Actions.Add(987654);
        stored.Monster = party[1];
        var bytes = w.Store.CreateBinaryFormatter().Serialize(w.Store.BuildRecord(false));
        // Has to follow the serializing, so that the bytes still name the blade but reading them
        // no longer finds it. Clearing the presets and the log afterwards means that what is
        // checked below can come from the record alone.
        w.Controller.WorldData!.ReferenceableCache.Remove(lost.ID);
        Teams.Clear();
        w.Game.Logged.Clear();

        Assert.True(w.Store.BF.TryDeserialize(bytes, out var record, out var error), error);
        Assert.All(record!.MonsterTeams[0].Monsters, m => Assert.Null(m.Monster));
        w.Load(record);

        Assert.Equal(6, Teams.MonsterTeamCounter);
        var loaded = Teams.MonsterTeams.Single();
        Assert.Equal("Team", loaded.Name);
        Assert.Equal(Enumerable.Range(1, 6), loaded.Monsters.Select(m => m.MonsterTeamId));
        Assert.Equal(new[] { swords[0] }, loaded.Monsters[0].Equipment);
        Assert.Empty(loaded.Monsters[1].Equipment);
        Assert.Empty(loaded.Monsters[1].Actions);
        const string member = "MonsterTeamManager: preset \"Team\", team id 2: ";
        Assert.True(w.Game.Logged.Contains(member + "an item the game no longer has is left out."));
        Assert.True(w.Game.Logged.Contains(member + "the action 987654 does not exist; it is left out."));

        var first = w.Monsters.Active[0];
        // With the sword off, the last checks prove that a reloaded preset still works: id 1 leads
        // to the first party member, who gets the sword back.
        first.Equipment!.Unequip(EquipmentSlot.Weapon);
        Teams.LoadTeam(0);
        Assert.Same(first, Teams.GetMonsterByTeamId(1));
        Assert.Same(swords[0], Slot(first, EquipmentSlot.Weapon));
    }

    [Fact]
    public void An_older_record_without_presets_loads_with_none()
    {
        Collection(6);
        Teams.SaveTeam(-1, "Team");
        var record = w.Store.BuildRecord(false);
        // A null list must be read as no presets, replacing the one in memory. The counter still
        // stands at 6, so the next id issued is 7 and does not clash with those given out.
        record.MonsterTeams = null!;

        w.Load(record);

        Assert.Empty(Teams.MonsterTeams);
        Assert.Equal(6, Teams.MonsterTeamCounter);
    }
}
