/*
 * Puts a checked save into the live managers and brings the state of older versions up to date.
 * LoadSaveGame clears the player data, has each manager read the record, starts loading the saved
 * area and then calls RunMigrations. The migrations work on the managers, not on the record, which
 * serves to tell the save's version; so they must run after the managers have loaded. The public
 * helpers fetch the manager instances themselves and skip their work when one they need is null.
 */
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Scenes;
using Brightwild.Items;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;
using Brightwild.Player;

namespace Brightwild.Frontend;

public partial class SaveGameManager
{
    /// <summary>
    /// Puts a record into the running game: clears the player data, lets each owner read its members, then (unless
    /// a New Game+ set-up) loads the saved area and repairs the state of older versions in a fixed order.
    /// </summary>
    public void LoadSaveGame(SaveGameData record, int slot, bool newGamePlusSetup)
    {
        var game = GameController.Instance;
        // Set before any manager reads and cleared in the finally block, so it is null again after
        // success, failure or the early return.
        CurrentlyLoadedData = record;
        // For a New Game+ set-up, or without a GameController, the catch filter does not match and
        // the exception reaches the caller; the finally block still runs.
        try
        {
            if (game != null)
            {
                game.IsStoryMode = true;
                // Has to come before the LoadGame calls below, or it would clear what they have
                // just read.
                game.ClearPlayerData(false);
                game.ChangeType = GameController.SceneChangeType.LoadGame;
            }
            SaveGameSlot = slot;
            if (!newGamePlusSetup) GameModeManager.Instance?.LoadGame(record);
            ProgressManager.Instance?.LoadGame(record);
            PlayerController.Instance?.LoadGame(record, newGamePlusSetup);
            // Runs after PlayerController has read its part, and for a New Game+ set-up too.
            GameModeManager.Instance?.OnPlayerMonstersLoaded();
            // A New Game+ set-up ends here: no area is loaded and no migration runs.
            if (newGamePlusSetup) return;
            if (game != null)
            {
                game.CurrentSceneName = record.CurrentSceneName ?? "";
                // The result is not awaited, so the migrations start without waiting for the area.
                EngineContext.Current?.Scenes.LoadAsync(game.CurrentSceneName, LoadMode.Additive);
            }
            RunMigrations(record);
        }
        catch (Exception ex) when (!newGamePlusSetup && game != null)
        {
            // The record passed its check, so this is a fault of our own code; the title is better than a black screen.
            Log.Exception(ex, $"Loading the save of {SlotLabel(slot)} failed; back to the title");
            game.GoBackToMainMenu();
        }
        finally
        {
            CurrentlyLoadedData = null;
        }
    }

    /// <summary>The repairs of older saves; none of them changes the record itself.</summary>
    public void RunMigrations(SaveGameData record)
    {
        // Without a ProgressManager nothing is repaired. The player may be null, so each step that
        // needs one tests for it.
        var progress = ProgressManager.Instance;
        var player = PlayerController.Instance;
        if (progress == null) return;
        bool UpTo(int a, int b, int c, int d) => IsVersionOrOlder(record, a, b, c, d);

        progress.SetBool("FinishedIntro", true, false);
        if (progress.GetBool("MinitaurChampionDefeated")) progress.SetBool("enableMonsterJournal", true, false);
        SetupEncounterLevels();
        CheckMapExploreAchievement();
        if (UpTo(2, 1, 0, 0) && progress.GetBool("DefeatedRiridoFinal")) progress.SetBool("FinishedEndCutscene", true);
        // Moves the experience of level 40 monsters aside: CurrentExp 1200 becomes TempExp 1200
        // and CurrentExp 0. Run twice on the same state it would overwrite TempExp with 0, so the
        // version limit must stay.
        if (UpTo(2, 0, 0, 0) && player?.Monsters is { } collection)
        {
            foreach (var m in collection.AllMonster)
            {
                if (m.Level != 40) continue;
                m.TempExp = m.CurrentExp;
                m.CurrentExp = 0;
            }
        }
        GrantCostumes(progress, player);
        if (player is { NewGamePlus: true } && UpTo(1, 3, 0, 0)
                                             && GameController.Instance?.Prefabs?.Tanuki?.GetComponent<Monster>() is { } tanuki
                                             && progress.HasMonterEntry(tanuki.ID))
            progress.EncounteredMonster(tanuki);
        if (progress.GetInt("AbandonedTowerEntrance1") > 0)
        {
            progress.SetBool("GoblinTraderRestock", true);
            progress.SetBool("AlchemistShopRestocked", true);
        }
        // The wall is set back to 0 unless both flags are set; with only one of them it is still
        // reset.
        if (progress.GetInt("WestCatacombWall5") > 0 && (!progress.GetBool("UWWC1SlidingGate") || !progress.GetBool("UnderworldVovudEvent")))
            progress.SetInt("WestCatacombWall5", 0);
        if (progress.ChampionScores.Exists(c => c.ChampionId == 554)) progress.SetBool("GoblinKingDefeated", true, false);
        ReplaceLevelBadges(progress, player?.Inventory);
        // Only scores without points are filled in: a Score of 5 gives 10000 points. Writing c
        // back by index keeps the change even where c is a copy of the entry.
        for (var i = 0; i < progress.ChampionScores.Count; i++)
        {
            var c = progress.ChampionScores[i];
            if (c.Points != 0) continue;
            c.Points = c.Score * 2000;
            progress.ChampionScores[i] = c;
        }
        if (UpTo(1, 1, 0, 2) && player != null) player.ExtendedPVPSearchSetting = 2;
        // Sets Normal whatever difficulty the record held.
        if (UpTo(1, 0, 10, 0) && player != null) player.Difficulty = EDifficulty.Normal;
        // The flag is set first, because GrantAchievementsForOldSaves goes through the progress
        // flags and would otherwise miss it.
        if (UpTo(1, 0, 1, 11))
        {
            if (progress.GetBool("AbandonedTowerFinalEvent")) progress.SetBool("DefeatedRiridoFinal", true);
            GrantAchievementsForOldSaves();
            GrantAchievementsForPreLaunchSaves();
        }
        if (UpTo(0, 8, 0, 0) && progress.GetBool("GoblinKingDefeated")) progress.SetBool("AWS1RotatingGate1", true, false);
        // The two volumes are exchanged only while both still have exactly these values; a player
        // who changed either one keeps both settings.
        if (UpTo(0, 7, 2, 0) && OptionsManager.Instance is { } options
                             && options.OptionsData.VolumeSFX == 0.4f && options.OptionsData.VolumeBGM == 0.75f)
        {
            options.OptionsData.VolumeBGM = 0.4f;
            options.OptionsData.VolumeSFX = 0.75f;
        }
        // Looks up each owned monster's template by ID and tests the template's name, since the
        // monster's own name may have been changed by the player.
        if (UpTo(0, 4, 0, 19) && player?.Monsters is { } owned)
            foreach (var m in owned.Active.Concat(owned.Inactive))
                if (WorldData.Instance?.GetReferenceable(m.ID) is Monster { Name: "Dizez Nanka" })
                    progress.SetBool("EvolvedDizezNanka", true, false);
        if (UpTo(0, 4, 0, 13)) progress.RecentEncounters.Clear();
        if (UpTo(0, 4, 0, 2) && player?.Monsters is { } named)
            foreach (var m in named.Active.Concat(named.Inactive))
                DeterminMonsterCustomName(m);
        if (UpTo(0, 2, 3, 0))
        {
            progress.SetBool("TriggerOnce491", true, false);
            progress.SetBool("StartFamiliarChoice", true, false);
            progress.SetBool("FamiliarChoiceCompleted", true, false);
        }
        if (UpTo(0, 0, 1, 0)) FillChampionScores();
        // Keeps the first ten entries: with 13, three are removed starting at index 10.
        if (UpTo(0, 0, 5, 0) && progress.MonsterArmy.Count > 10) progress.MonsterArmy.RemoveRange(10, progress.MonsterArmy.Count - 10);
    }

    /// <summary>Achievements a save earned before they were tracked, read from its flags and collection.</summary>
    public void GrantAchievementsForOldSaves()
    {
        // Needs both managers. The player is optional: without one the collection checks are
        // skipped and the flag and progress checks still run.
        var achievements = AchievementsManager.Instance;
        var progress = ProgressManager.Instance;
        if (achievements == null || progress == null) return;
        foreach (var flag in AchievementsData.CopyFlagsWithAchievement())
            if (progress.GetBool(flag)) achievements.UnlockAchievement(AchievementsData.GetAchievementForFlag(flag));
        var player = PlayerController.Instance;
        if (player?.Monsters is { } collection)
        {
            if (collection.HasHatchedAnyMonsters()) achievements.OnMonsterHatched();
            if (collection.HasAnyShiftedMonsters()) achievements.OnMonsterShifted();
            if (collection.HasAnyEvolvedMonsters()) achievements.OnMonsterEvolved();
            var tanuki = GameController.Instance?.Prefabs?.Tanuki?.GetComponent<Monster>();
            // Either a hatched tanuki or a TanukiEgg in the inventory is enough; the egg also
            // counts when the prefab is not found.
            if ((tanuki != null && collection.HasHatchedMonster(tanuki)) || player.Inventory?.HasEgg("TanukiEgg") == true)
                achievements.UnlockAchievement(AchievementID.ReceiveTanukiEgg);
        }
        if (progress.CountPerfectChampionScores() > 0) achievements.UnlockAchievement(AchievementID.FiveStarBattle);
        if (progress.MonsterArmyRewardsClaimed > 0) achievements.UnlockAchievement(AchievementID.ReceiveMonsterArmyReward);
        achievements.OnMonsterArmyGrown();
        if (progress.GetBool("MysticalWorkshopAlchemistEvent4")) achievements.UnlockAchievement(AchievementID.CompleteForgottenWorkshop);
        if (progress.GetBool("DuelChallengeDragoon")) achievements.SetAchievementProgress(AchievementID.BeatTrainerZavodidaChallenges, 7);
    }

    /// <summary>Rank and collection checks for saves from before release.</summary>
    public void GrantAchievementsForPreLaunchSaves()
    {
        // Unlocks nothing directly; each call leaves the decision to AchievementsManager.
        var achievements = AchievementsManager.Instance;
        if (achievements == null) return;
        achievements.OnKeeperRankChanged();
        achievements.CheckPerfectedChampionsForAchievement(null);
        achievements.CheckHatchedMonsterTypesForAchievement(null);
        achievements.CheckChampionAchievement();
    }

    /// <summary>
    /// Called by RunMigrations without a version limit, so each load sets the spawn level to 6 and
    /// the experience to 0 before the map entries determine their levels.
    /// </summary>
    public void SetupEncounterLevels()
    {
        var player = PlayerController.Instance;
        if (player == null) return;
        player.CurrentSpawnLevel = 6;
        player.CurrentSpawnExp = 0;
        if (player.Minimap == null) return;
        foreach (var entry in player.Minimap.Entries) entry.DetermineEncounterLevel();
    }

    /// <summary>
    /// The count is stored before the achievement check is called, so the check can see the new
    /// number. Without a minimap the stored number stays as it was and the check still runs.
    /// </summary>
    public void CheckMapExploreAchievement()
    {
        var minimap = PlayerController.Instance?.Minimap;
        if (minimap != null) ProgressManager.Instance?.SetInt(AchievementsManager.kMapExplorationTrackingKey, minimap.CountAllExploredMaps());
        AchievementsManager.Instance?.CheckExploredMapsForAchievement();
    }

    /// <summary>A name other than the species' own is the player's.</summary>
    public void DeterminMonsterCustomName(Monster monster)
    {
        // The comparison is exact, so a difference in case alone counts as a custom name. If the
        // ID no longer resolves to a monster, CustomName is left alone.
        if (WorldData.Instance?.GetReferenceable(monster.ID) is Monster species) monster.CustomName = monster.Name != species.Name;
    }

    /// <summary>Rebuilds the champion results of the earliest saves from their story flags.</summary>
    public void FillChampionScores()
    {
        // MonsterDatabase is emptied even when no flag below is set. Each champion is entered only
        // if its flag is set and its reference is not null.
        var progress = ProgressManager.Instance;
        if (progress == null) return;
        progress.MonsterDatabase.Clear();
        if (progress.GetBool("MinitaurChampion"))
        {
            if (Minitaur != null) progress.ChampionKilled(Minitaur, 1, 2000, (int)EDifficulty.Normal);
            if (Monk != null) progress.ChampionKilled(Monk, 1, 2000, (int)EDifficulty.Normal);
            progress.SetBool("MinitaurChampionDefeated", true);
        }
        if (progress.GetBool("VisitedOldBuran") && MechGolem != null) progress.ChampionKilled(MechGolem, 1, 2000, (int)EDifficulty.Normal);
    }

    /// <summary>
    /// Every grant first asks HasCostume, so repeated loads add nothing twice. A non-null inventory
    /// implies a non-null player, which is why player! holds below.
    /// </summary>
    private static void GrantCostumes(ProgressManager progress, PlayerController? player)
    {
        var inventory = player?.Inventory;
        if (inventory == null) return;
        if (!inventory.HasCostume(ECostume.MonsterKeeper)) inventory.AddCostume(ECostume.MonsterKeeper);
        if (!inventory.HasCostume(ECostume.KeeperMaster) && player!.Rank?.GetKeeperRank() == EKeeperRank.KeeperMaster)
            inventory.AddCostume(ECostume.KeeperMaster);
        if (!inventory.HasCostume(ECostume.Alchemist) && progress.GetBool("AbandonedTowerFinalEvent")) inventory.AddCostume(ECostume.Alchemist);
        player!.Monsters?.CheckMonsterTamerCostume();
    }

    /// <summary>
    /// Exchanges the old badge items in two places: the consumables and the received items in the
    /// monster database. Without an inventory only the database is done; without a replacement item
    /// nothing is touched.
    /// </summary>
    private static void ReplaceLevelBadges(ProgressManager progress, InventoryManager? inventory)
    {
        var prefabs = GameController.Instance?.Prefabs;
        var replacement = prefabs?.LevelBadgeToReplaceWith?.GetComponent<BaseItem>();
        if (prefabs == null || replacement == null) return;
        // Empty prefab slots and objects without a BaseItem drop out here, so old holds real items
        // only.
        var old = prefabs.LevelBadgesToBeReplaced.Select(o => o?.GetComponent<BaseItem>()).OfType<BaseItem>().ToList();
        if (old.Count == 0) return;
        if (inventory != null)
        {
            // Goes backwards because RemoveItem and AddItem may change the list; entries at lower
            // indices, still to be visited, then keep their places when one is removed or
            // appended.
            for (var i = inventory.Consumables.Count - 1; i >= 0; i--)
            {
                var entry = inventory.Consumables[i];
                if (entry.Item == null || !old.Contains(entry.Item)) continue;
                // Read before RemoveItem, which may change the entry; the replacement is added in
                // the same number, so 7 old badges become 7 new ones.
                var quantity = entry.Quantity;
                inventory.RemoveItem(entry.Item, quantity, 0);
                inventory.AddItem(replacement, quantity, 0);
            }
        }
        for (var d = progress.MonsterDatabase.Count - 1; d >= 0; d--)
        {
            var items = progress.MonsterDatabase[d].ReceivedItems;
            if (items == null) continue;
            for (var i = items.Count - 1; i >= 0; i--)
                if (items[i] != null && old.Contains(items[i])) items[i] = replacement;
        }
    }
}
