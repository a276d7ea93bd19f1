/*
 * Drives New Game+ from the choice of a finished save to the start of the story.
 * newGamePlusOriginalSlot keeps the source, slotToBeLoaded the slot the new game goes to, and
 * choosingNewGamePlusSlot tells whether the list shows sources or targets. StartNewGamePlus opens
 * the look screen and hands over to the shared look and name steps, which call SetupNGPlusSavegame
 * and, after the fade, StartNewGamePlusTransition. SetupNGPlusSavegame loads the source first and
 * then resets player, monsters and progress on the loaded state, so its steps can't be freely
 * reordered.
 */
using Brightwild.Core;
using Brightwild.Core.Audio;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Timing;
using Brightwild.Items;
using Brightwild.Monsters;
using Brightwild.Platform;
using Brightwild.Player;
using Brightwild.UI;
using Brightwild.UI.Popups;

namespace Brightwild.Frontend;

/// <summary>
/// New Game+: a finished save is chosen, then where the new game goes, then the look and name; the old save is
/// turned into the new start at once, and after the fade the difficulty is chosen and the story begins.
/// </summary>
public partial class SaveGameMenu
{
    public const string NGPlusSourceHeader = "Select savegame to restart from";
    public const string NGPlusTargetHeader = "Select New Game+ save slot";
    public const string NGPlusChoiceTitle = "Override save game?";
    public const string DifficultyTitle = "Choose Difficulty";

    public static readonly string[] NGPlusChoices =
    {
        "Select a different save game slot", "Use the same save game slot for New Game+", "Cancel",
    };

    public bool ChoosingNewGamePlusSlot => choosingNewGamePlusSlot;

    private void ChooseNewGamePlusSource(bool filled)
    {
        // An empty or damaged slot has no record to restart from, so choosing it does nothing.
        if (!filled) return;
        // Choosing a target overwrites slotToBeLoaded, so the source needs a field of its own.
        newGamePlusOriginalSlot = slotToBeLoaded;
        Lock(true);
        ShowNGPlusOptionChoice();
    }

    public void ShowNGPlusOptionChoice()
    {
        var choice = MultiChoicePopup.Instance;
        if (choice == null)
        {
            Log.Error("No choice popup; New Game+ goes to the slot it restarts from.");
            // Index 1 is the second entry of NGPlusChoices, the same slot.
            ConfirmNGPlusChoice(1);
            return;
        }
        // The slots stay up and locked under the question: closed, they would hand the keys to the title's list.
        Lock(true);
        choice.Open(true, ConfirmNGPlusChoice, Utils.LOCA(NGPlusChoiceTitle), 0, NGPlusChoices.Select(c => Utils.LOCA(c)).ToArray());
        LoginPanel.Instance?.OpenMask();
    }

    public void ConfirmNGPlusChoice(int index)
    {
        // The answering key must not reach the title's list, which the popup's closing hands input back to.
        if (MainMenu?.MenuList is { } title)
        {
            title.SetLocked(true);
            title.Keys.Arm();
        }
        switch (index)
        {
            case 0:
                // Open clears choosingNewGamePlusSlot and sets the source header, so the flag and
                // the target header must follow it. SetPage then runs a second time, because empty
                // slots are enabled just when the flag is set.
                Open(EOpenType.NewGamePlus);
                choosingNewGamePlusSlot = true;
                SetHeader(NGPlusTargetHeader);
                SetPage(currentPage, 0);
                LoginPanel.Instance?.HideMask();
                // The popup gives the lists under it back as it found them once it has closed: unlock after that.
                Timer.StartTimer(TimerHost, SecondConfirmationDelay, Unlock);
                break;
            case 1:
                // slotToBeLoaded may still hold a target from an earlier try. With source 12, a
                // player who picked 25, declined and came back to this question would otherwise
                // write to 25.
                slotToBeLoaded = newGamePlusOriginalSlot;
                StartNewGamePlus(false);
                break;
            default:
                ReturnToNGPlusSource();
                LoginPanel.Instance?.HideMask();
                Timer.StartTimer(TimerHost, SecondConfirmationDelay, Unlock);
                break;
        }
    }

    private void ChooseNewGamePlusTarget()
    {
        // A damaged slot counts as occupied and is asked about like a filled one.
        if (!Occupied(slotToBeLoaded))
        {
            StartNewGamePlus(true);
            return;
        }
        Lock(true);
        PopupController.Instance?.ShowRequest(Utils.LOCA("Delete?"), Utils.LOCA("Delete existing progress?"), () => StartNewGamePlus(true), Unlock);
    }

    /// <summary>Back from the target list: the source's page with the source selected, and the question again.</summary>
    private void LeaveNGPlusTargetChoice()
    {
        PlaySound(SFXController.Instance?.SFXMenuCancel);
        ReturnToNGPlusSource();
        Lock(true);
        ShowNGPlusOptionChoice();
    }

    private void ReturnToNGPlusSource()
    {
        // Open goes back to page 0 and clears the target flag, so the source's page and selection
        // are restored after it.
        Open(EOpenType.NewGamePlus);
        SetHeader(NGPlusSourceHeader);
        // Reverses SlotIndex: source 25 gives page 2 and position 5, which is list 1, entry 2 with
        // three slots to a list.
        var page = newGamePlusOriginalSlot / 10;
        SetPage(page, 0);
        var position = newGamePlusOriginalSlot % 10;
        MenuList?.SelectList(position / SlotsPerList, false, position % SlotsPerList);
        OnItemHovered(MenuList?.CurrentSelected);
    }

    public void StartNewGamePlus(bool chosenInList)
    {
        // OnNameCancelled reads this to tell the two ways back: to the target list, or to the
        // question when the source slot is reused.
        ngIsChoosingSavegame = chosenInList;
        Lock(true);
        HideGameVersion();
        // The saved look goes onto the player before the look screen opens, so it also holds when
        // that screen is missing.
        if (saveData[newGamePlusOriginalSlot] is { } source && PlayerController.Instance is { } player)
        {
            player.CharacterVariation = source.CharacterVariation;
            // CharacterVisuals is a plain value from the save; one that names no ECharacterGender
            // becomes Male.
            player.CharacterGender = Enum.IsDefined((ECharacterGender)source.CharacterVisuals) ? (ECharacterGender)source.CharacterVisuals : ECharacterGender.Male;
        }
        var choice = UIController.Instance?.ChooseCharacterMenu;
        if (choice == null)
        {
            Log.Error("No character choice screen; the keeper keeps the look of the save.");
            ConfirmHeroVisuals();
            return;
        }
        choice.Open(false, ConfirmHeroVisuals, OnNameCancelled);
    }

    /// <summary>Turns the source save into the start of the new game, in the running game.</summary>
    public void SetupNGPlusSavegame()
    {
        if (saveData[newGamePlusOriginalSlot] is not { } source)
        {
            Log.Error("The save to restart from is gone; New Game+ starts from what is loaded.");
            return;
        }
        // The load comes first, since the resets that follow work on what it puts into the running
        // game. The source record goes in together with the target slot's index.
        SaveGameManager.Instance?.LoadSaveGame(source, slotToBeLoaded, true);
        var player = PlayerController.Instance;
        if (player != null) ResetPlayerForNGPlus(player);
        UIController.Instance?.NewGameMenu?.SetupSettings();
        var modes = GameModeManager.Instance;
        var collection = player?.Monsters;
        if (collection != null)
        {
            // A copy of the three groups, so the loops do not run over the live collections while
            // monsters are being changed.
            var monsters = collection.Active.Concat(collection.Inactive).Concat(collection.FarmMonsters).ToList();
            // Without a mode manager the comparison is true as well, so relics are taken off.
            if (modes?.RelicMode != true)
                foreach (var m in monsters) StripRelics(m);
            // Bravery mode keeps no monsters: their gear is set to base level and taken off while
            // the list still reaches them, then the collection is cleared. In other modes the
            // monsters stay and start again at level 1.
            if (modes?.BraveryMode == true)
            {
                foreach (var m in monsters)
                {
                    m.Equipment?.SetEquipmentsToBaseLevel();
                    m.Equipment?.UnequipAll();
                }
                collection.Clear();
            }
            else
            {
                foreach (var m in monsters) ResetMonsterForNGPlus(m);
            }
        }
        modes?.SetupGame();
        var progress = ProgressManager.Instance;
        // Familiars are registered as encountered after the clear, so that it does not apply to
        // those entries.
        progress?.ClearForNGPlus();
        if (collection != null && progress != null)
            foreach (var m in collection.AllMonster.ToList())
                if (m.GetComponent<MonsterFamiliar>() != null) progress.EncounteredMonster(m);
    }

    private void ResetPlayerForNGPlus(PlayerController player)
    {
        player.Physics?.SetPlayerPosition(System.Numerics.Vector3.Zero);
        // ConfirmHeroName set the name before the source save was loaded, so it is set again from
        // the kept copy.
        player.PlayerName = heroName;
        player.NewGamePlus = true;
        player.CurrentSpawnLevel = GameController.StartingSpawnLevel;
        player.CurrentSpawnExp = 0;
        if (player.Follower != null) player.Follower.UsedActionInAir = false;
        player.BlobForm = false;
        player.Minimap?.Clear();
        if (player.Physics != null)
        {
            player.Physics.DidDoubleJump = false;
            player.Physics.Velocity = System.Numerics.Vector2.Zero;
            player.Physics.StreamVelocity = System.Numerics.Vector2.Zero;
        }
        player.Direction = 1;
        player.Inventory?.SetupForNGPlus();
        if (player.Monsters != null) player.Monsters.Familiar = null;
        player.TimerValue = 0f;
    }

    private static void StripRelics(Monster monster)
    {
        if (monster.Equipment is not { } gear) return;
        // The array index doubles as the EquipmentSlot value, and equipping null empties that
        // slot.
        for (var i = 0; i < gear.Equipment.Length; i++)
            if (gear.Equipment[i] is { IsRelic: true }) gear.Equip(null, (EquipmentManager.EquipmentSlot)i, false);
    }

    private static void ResetMonsterForNGPlus(Monster monster)
    {
        // Must run before Level is set to 1, or the reached level is lost. An original level of 20
        // at level 35 becomes 35; an original level of 40 at level 12 stays 40.
        monster.SetOriginalLevel(Math.Max(monster.GetOriginalLevel(), monster.Level));
        monster.Level = 1;
        monster.CurrentExp = 0;
        // Kept in step with the level set above; the old value belonged to the higher level.
        monster.ExpNeeded = Monster.CalculateNeededExperience(1);
        if (monster.SkillManager is { } skills)
        {
            skills.ResetSkills();
            // Skill points start at 0, or at 1 when the monster has used a skill potion.
            skills.SkillPoints = skills.UsedSkillPotion ? 1 : 0;
            skills.InitSkills(true);
            // Runs after InitSkills, so that just the base actions still missing from Actions are
            // learned and none is learned twice.
            foreach (var skill in skills.BaseSkills)
                if (skill is Battle.Actions.BaseAction action && !skills.Actions.Contains(action)) skills.LearnSkill(action, -1);
        }
        monster.Equipment?.SetEquipmentsToBaseLevel();
        monster.RecentMeals.Clear();
    }

    /// <summary>After the fade: the difficulty, then the story.</summary>
    public void StartNewGamePlusTransition()
    {
        UnloadTitle();
        var current = (int)(PlayerController.Instance?.Difficulty ?? EDifficulty.Normal);
        // Suggests one step above the current difficulty, with 2 as the ceiling: 1 becomes 2, and
        // 2 stays 2.
        var preselected = Math.Min(current + 1, 2);
        var choice = MultiChoicePopup.Instance;
        if (choice == null)
        {
            Log.Error("No choice popup; New Game+ starts at the preselected difficulty.");
            DifficultyChosen(preselected);
            return;
        }
        // The entries must stay in the order of the EDifficulty values, because DifficultyChosen
        // casts the chosen index straight to the enum.
        choice.Open(false, DifficultyChosen, Utils.LOCA(DifficultyTitle), preselected,
            GameDefines.GetDifficultyName(EDifficulty.Easy), GameDefines.GetDifficultyName(EDifficulty.Normal), GameDefines.GetDifficultyName(EDifficulty.Master));
        // The popup leaves a first-column index to the list; the preselection here is wanted on any row.
        choice.MenuList?.SelectList(0, false, preselected);
        choice.SetupDescriptions(GameDefines.GetDifficultyDescriptions());
    }

    public void DifficultyChosen(int index)
    {
        // Takes away the mask that ConfirmHeroName opened, which has covered the fade and this
        // question.
        LoginPanel.Instance?.HideMask();
        // An index outside the three entries is pulled to the nearest one, so -1 becomes 0 and 5
        // becomes 2.
        if (PlayerController.Instance is { } player) player.Difficulty = (EDifficulty)Math.Clamp(index, 0, 2);
        if (SaveGameManager.Instance is { } store) store.SaveGameSlot = slotToBeLoaded;
        GameController.Instance?.LoadStartingArea(true);
    }
}
