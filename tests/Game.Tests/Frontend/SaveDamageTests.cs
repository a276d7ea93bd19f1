/*
 * Checks what the slot screen does with save files that decode but whose contents cannot be used.
 * SlotsTestGame writes the saves, with an edit that damages the record beforehand, and then opens
 * the screen in load or new game mode. A second save into a slot turns the first into its backup,
 * so the order of the Save calls decides which of the two files is good. The tests then read the
 * slots, the log and the files on disk, and play the load, new game and delete flows with keys.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Input;
using Brightwild.Engine.Persistence;
using Brightwild.Frontend;
using Brightwild.Items;
using Brightwild.Monsters;
using Brightwild.Player;
using static Brightwild.Frontend.SaveGameMenu;

namespace Brightwild.Game.Tests.Frontend;

/// <summary>
/// Files that decode but hold a damaged record, written into slots and read through the store into the slot
/// screen as the title does: the backup stands in, a slot with no good file shows damaged, nothing stops the
/// screen or the other slots, and a damaged slot is never taken without asking.
/// </summary>
public sealed class SaveDamageTests : IDisposable
{
    private readonly SlotsTestGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Each name must have a case in Damage; an unknown one throws there, so a misspelt entry fails
    /// instead of testing an undamaged save.
    /// </summary>
    public static TheoryData<string> Damages => new()
    {
        "no party list", "no bench list", "no inventory", "a hole in the inventory", "no map list", "a map without its explored cells",
        "a hole in the party", "a monster of shift 9", "a position that is no number", "an area the game does not have",
        "no area", "a monster of level -3", "a monster without its actions", "a team preset without members", "difficulty 7",
        "no progress flags", "a bravery game without its monsters", "a timer that is no number",
    };

    /// <summary>
    /// Spoils one thing in a record before it is written, so the file itself decodes and the fault
    /// shows only when the contents are checked.
    /// </summary>
    private static void Damage(string damage, SaveGameData r)
    {
        // The list of maps can hold empty places, so the first real map is taken. That leaves the
        // missing cells as the only thing wrong with the entry built from it.
        var map = WorldData.Instance!.Maps.First(m => m != null)!;
        switch (damage)
        {
            case "no party list": r.ActiveMonster = null!; break;
            case "no bench list": r.InactiveMonster = null!; break;
            case "no inventory": r.Inventory = null!; break;
            case "a hole in the inventory": r.Inventory.Add(null!); break;
            case "no map list": r.MinimapEntries = null!; break;
            case "a map without its explored cells": r.MinimapEntries.Add(new MinimapEntry { MapData = map, Explored = null! }); break;
            case "a hole in the party": r.ActiveMonster.Add(null!); break;
            case "a monster of shift 9": r.ActiveMonster[0].Shift = 9; break;
            case "a position that is no number": r.Position = new Vector3(float.NaN, 0f, 0f); break;
            case "an area the game does not have": r.CurrentSceneName = "NoSuchArea"; break;
            case "no area": r.CurrentSceneName = null!; break;
            case "a monster of level -3": r.ActiveMonster[0].Level = -3; break;
            case "a monster without its actions": r.ActiveMonster[0].Actions = null!; break;
            case "a team preset without members": r.MonsterTeams.Add(new MonsterTeam { Monsters = null! }); break;
            case "difficulty 7": r.Difficulty = 7; break;
            case "no progress flags": r.ProgressionBools = null!; break;
            case "a bravery game without its monsters":
                // The mode is switched on along with removing the list, because this case is about
                // a bravery game that lacks its monsters.
                r.BraveryMode = true;
                r.BraveryMonsters = null!;
                break;
            case "a timer that is no number": r.Timer = float.PositiveInfinity; break;
            default: throw new ArgumentException(damage);
        }
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_record_gives_way_to_its_backup_and_with_both_damaged_the_slot_shows_damaged(string damage)
    {
        // Slot 0 ends up with a damaged file over a good backup, slot 2 with both damaged, and
        // slot 4 with one good file as a neighbour that must not suffer.
        game.Save(0, "Backup");
        game.Save(0, "Current", edit: r => Damage(damage, r));
        game.Save(2, "Broken", edit: r => Damage(damage, r));
        game.Save(2, "Broken", edit: r => Damage(damage, r));
        game.Save(4, "Other");
        game.Logged.Clear();

        game.Open(EOpenType.LoadGame);
        Assert.Equal("Backup", game.Menu.SaveDataAt(0)?.PlayerName);
        // Indexes in code start at 0, while messages and file names count from 1: slot 0 is "Slot
        // 1" and Savegame1.dat.
        Assert.Contains(game.Logged.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith("InitSavegames exception: Slot 1 on page 1: Savegame1.dat reads, but is damaged: ", StringComparison.Ordinal)
                                                 && l.Text.EndsWith("Its backup Backup/Savegame1.dat is shown and loaded instead.", StringComparison.Ordinal));

        Assert.Null(game.Menu.SaveDataAt(2));
        Assert.True(game.Menu.IsDamagedAt(2));
        var view = game.Menu.SaveGameSlots[2];
        Assert.True(view.DamagedTag!.GameObject.ActiveInHierarchy);
        Assert.Equal("Damaged save", view.DamagedTag.Text);
        Assert.False(view.EmptyTag!.GameObject.ActiveInHierarchy);
        // The damaged slot stays selectable, which the delete flow depends on.
        Assert.False(view.MenuListItem!.IsDisabled);
        Assert.Contains(game.Logged.Lines, l => l.Text.StartsWith("InitSavegames exception: Slot 3 on page 1: Savegame3.dat reads, but is damaged: ", StringComparison.Ordinal)
                                                 && l.Text.Contains("; its backup Backup/Savegame3.dat reads, but is damaged: ", StringComparison.Ordinal)
                                                 && l.Text.EndsWith("The slot is shown as damaged and its files are kept until it is deleted.", StringComparison.Ordinal));
        // Messages name the files relative to the save folder; its full path must not appear in
        // the log.
        Assert.DoesNotContain(game.Logged.Lines, l => l.Text.Contains(game.Store.GetSavegamePath("")!.Value.FullPath, StringComparison.Ordinal));

        // The other slots and the screen go on as ever.
        Assert.Equal("Other", game.Menu.SaveDataAt(4)?.PlayerName);
        Assert.True(game.Menu.HasSavegames);
        Assert.True(game.Slots.IsInteractive());
        // Showing a slot as damaged must not delete or move either file.
        Assert.True(game.SlotFileExists(2) && game.BackupExists(2));
    }

    [Fact]
    public void The_backup_that_stands_in_for_a_damaged_file_is_what_Continue_loads()
    {
        game.Save(0, "Backup");
        game.Save(0, "Current", edit: r => r.ActiveMonster = null!);
        game.Open(EOpenType.LoadGame);
        // Z confirms the slot highlighted on opening, which is slot 0.
        game.Tap(Key.Z);
        // The area is awaited first and play second; the player's name is read only when the load
        // has run through to Exploring.
        game.Host.StepUntil(() => GameController.Instance!.CurrentSceneName == "MountainPath_North1", "the saved area", 120);
        game.Host.StepUntil(() => GameStateManager.Instance!.CurrentState == GameStateManager.GameStates.Exploring, "play", 900);
        Assert.Equal("Backup", game.Player.PlayerName);
        Assert.Equal(0, game.Store.SaveGameSlot);
    }

    [Fact]
    public void A_damaged_slot_is_never_taken_by_a_new_game_without_asking_and_keeps_its_files()
    {
        // Saved twice so that the backup is damaged too; with a good backup the slot would show
        // that instead.
        game.Save(5, "Broken", edit: r => r.Inventory = null!);
        game.Save(5, "Broken", edit: r => r.Inventory = null!);
        game.Open(EOpenType.NewGame);
        game.Select(5);
        game.Host.Step();
        game.Tap(Key.Z);
        game.WaitForPopup();
        // The question appears as it would for a slot in use, and the look selection has not
        // opened, so the new game waits for the answer.
        Assert.Equal("Delete existing progress?", game.PopupText());
        Assert.False(game.Looks.IsOpen());
        game.Answer(false);
        game.Host.Step(2);
        Assert.True(game.Slots.IsInteractive());
        Assert.True(game.SlotFileExists(5) && game.BackupExists(5));

        // In load mode it cannot be loaded, but the manage flow deletes it.
        game.Menu.Close();
        // Gives the screen half a second after closing before it is opened again in the other
        // mode.
        game.Host.StepSeconds(0.5f);
        game.Open(EOpenType.LoadGame);
        Assert.True(game.Menu.ManageSavegameRoot!.ActiveInHierarchy);
        game.Select(5);
        game.Host.Step();
        game.Tap(Key.Z);
        // Confirming the damaged slot in load mode leaves the screen open, so nothing was loaded.
        Assert.True(game.Menu.IsOpen);
        // E opens the options for the slot and the first one deletes it. Deleting asks twice, so
        // the second question is awaited before it is answered.
        game.Tap(Key.E);
        game.ChooseOption(0);
        game.Answer(true);
        game.WaitForPopup();
        game.Answer(true);
        // Deleting takes the file and its backup together. If the backup stayed, the slot would
        // still show as damaged.
        Assert.False(game.SlotFileExists(5));
        Assert.False(game.BackupExists(5));
        Assert.False(game.Menu.IsDamagedAt(5));
        Assert.True(game.Menu.SaveGameSlots[5].EmptyTag!.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_lone_damaged_backup_still_marks_the_slot_damaged()
    {
        game.Save(1, "Broken", edit: r => r.PlayerName = null!);
        game.Save(1, "Broken", edit: r => r.PlayerName = null!);
        // Removing the main file leaves just the damaged backup. The slot must not pass for empty
        // then, or a new game could take it without asking.
        Files.Delete(game.Store.GetSavegamePath(SaveGameManager.SlotFileName(1))!.Value);
        game.Open(EOpenType.NewGame);
        Assert.True(game.Menu.IsDamagedAt(1));
        Assert.True(game.Logged.ContainsText("Slot 2 on page 1: Savegame2.dat is missing; its backup Backup/Savegame2.dat reads, but is damaged: PlayerName is missing."));
    }
}
