/*
 * Runs the save store against a SaveWorld, created and disposed within each test that writes, and
 * checks what ends up on disk, in the log and on screen. Saves use slot index 8 unless a test
 * picks another, and that index maps to Savegame9.dat. A save builds a record, encodes it and
 * writes it through a temporary file, while a readable earlier file becomes the backup. With
 * WriteOnWorker set, the write runs apart from the frame, and its outcome is picked up by a later
 * frame or by reading the slot. Gold serves as the marker that tells which save a file came from.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Persistence;
using Brightwild.Frontend;
using Brightwild.Items;
using static Brightwild.Core.GameStateManager;

namespace Brightwild.Game.Tests.Frontend;

/// <summary>Slot files, backups, damaged files and the saves made when areas are reached.</summary>
public sealed class SaveStoreTests
{
    /// <summary>
    /// Reads the file at exactly this path, without ReadSlot's fallback to the backup, so slot and
    /// backup can be told apart. A load that returns null fails the test here.
    /// </summary>
    private static int GoldIn(SaveWorld w, DataPath path) => w.Store.LoadSaveGame(path)!.Gold;

    [Fact]
    public void The_first_save_makes_no_backup_and_the_second_keeps_the_first_as_backup()
    {
        using var w = new SaveWorld();
        w.Inventory.Gold = 10;
        Assert.True(w.Store.SaveGame(false));
        Assert.True(Files.Exists(w.SlotPath(8)));
        Assert.False(Files.Exists(w.BackupPath(8)));

        // The changed amount shows which save each file holds: the slot must have 20 and the
        // backup the earlier 10.
        w.Inventory.Gold = 20;
        Assert.True(w.Store.SaveGame(false));
        Assert.Equal(20, GoldIn(w, w.SlotPath(8)));
        Assert.Equal(10, GoldIn(w, w.BackupPath(8)));
        Assert.EndsWith(Path.Combine("Backup", "Savegame9.dat"), w.BackupPath(8).FullPath);
    }

    [Fact]
    public void An_unreadable_slot_file_is_never_moved_over_a_good_backup()
    {
        using var w = new SaveWorld();
        w.Inventory.Gold = 10;
        w.Store.SaveGame(false);
        w.Inventory.Gold = 20;
        w.Store.SaveGame(false);
        // Three bytes that cannot be read as a save replace the file holding 20. The next save
        // must write 30 without rotating them, so the backup still holds 10 from the first save.
        Files.WriteAllBytes(w.SlotPath(8), new byte[] { 1, 2, 3 });

        w.Inventory.Gold = 30;
        Assert.True(w.Store.SaveGame(false));
        Assert.Equal(30, GoldIn(w, w.SlotPath(8)));
        Assert.Equal(10, GoldIn(w, w.BackupPath(8)));
    }

    [Theory]
    [InlineData("truncated")]
    [InlineData("garbage")]
    [InlineData("huge")]
    [InlineData("foreign")]
    [InlineData("empty")]
    public void A_damaged_slot_file_is_logged_and_the_slot_reads_its_backup(string damage)
    {
        // Two saves leave 20 in the slot and 10 in the backup. A result of 10 therefore proves
        // that the backup was read.
        using var w = new SaveWorld();
        w.Inventory.Gold = 10;
        w.Store.SaveGame(false);
        w.Inventory.Gold = 20;
        w.Store.SaveGame(false);
        var good = Files.ReadAllBytes(w.SlotPath(8));
        // Each kind breaks reading differently: a graph cut at two thirds, text of another format,
        // 9 MiB of zero bytes, a valid graph of the wrong type, and no bytes at all, which is the
        // default arm.
        byte[] bad = damage switch
        {
            "truncated" => good[..(good.Length * 2 / 3)],
            "garbage" => System.Text.Encoding.UTF8.GetBytes("<?xml version=\"1.0\"?><SaveGameData/>"),
            "huge" => new byte[9 * 1024 * 1024],
            "foreign" => Foreign(),
            _ => Array.Empty<byte>(),
        };
        Files.WriteAllBytes(w.SlotPath(8), bad);
        // Cleared so that the message found below can only come from this read and not from the
        // saves before it.
        w.Game.Logged.Clear();

        var record = w.Store.ReadSlot(8, out var fromBackup);
        Assert.True(fromBackup);
        Assert.Equal(10, record!.Gold);
        Assert.True(w.Game.Logged.Contains("InitSavegames exception: "), string.Join("\n", w.Game.Logged.Lines.Select(l => l.Text)));
    }

    // A well-formed graph whose root names a type no save holds.
    private static byte[] Foreign()
    {
        using var stream = new MemoryStream();
        // The contract registers the record under another type name, so the stream itself is well
        // formed and has to be refused because of its root type.
        NrbfWriter.Write(stream, new ForeignRecord(), new NrbfContracts("Other").Register<ForeignRecord>("System.IO.FileInfo"));
        return stream.ToArray();
    }

    public sealed class ForeignRecord
    {
        public string OriginalPath = "/etc/passwd";
    }

    [Fact]
    public void A_save_that_cannot_create_its_file_reports_failure_and_keeps_the_old_file()
    {
        using var w = new SaveWorld();
        w.Inventory.Gold = 10;
        w.Store.SaveGame(false);
        // A folder where the temporary file would go makes every write fail.
        Directory.CreateDirectory(w.SlotPath(8).FullPath + ".tmp");
        w.Game.Logged.Clear();

        w.Inventory.Gold = 20;
        // The failed write must show in the return value, the log and the popup, while the slot
        // still holds 10, because the new content never got past the temporary file.
        Assert.False(w.Store.SaveGame(false));
        Assert.True(w.Game.Logged.Contains("Fallback Savegame exception: "));
        Assert.Equal(10, GoldIn(w, w.SlotPath(8)));
        var popup = Brightwild.UI.Popups.PopupController.Instance!;
        Assert.True(popup.IsOpen);
        Assert.Equal("Saving failed!", popup.Header!.Text);

        // Confirming with the key fades to black and, half a second on, goes back to the title.
        w.Game.Host.StepSeconds(0.5f);
        w.Game.Host.Input.Tap(Brightwild.Engine.Input.Key.Enter);
        w.Game.Host.StepUntil(() => !popup.IsOpen, "the popup to close", 30);
        Assert.Equal(GameStates.ChangingScene, w.Game.State);
        // After 20 frames of the fade the old scene must still be the current one. Only then is
        // the change to the title awaited, so a switch that skips the fade is caught.
        w.Game.Host.Step(20);
        Assert.Equal("MountainPath_Intro", w.Controller.CurrentSceneName);
        w.Game.StepUntilState(GameStates.MainMenu, 120);
        Assert.Equal(GameController.TitleSceneName, w.Controller.CurrentSceneName);
        Assert.NotNull(MainMenu.Instance);
        Assert.False(w.Game.Host.Scenes.IsLoaded("MountainPath_Intro"));
        // The title fades in from the black and the good file is still the slot's.
        w.Game.Host.StepSeconds(2f);
        Assert.Equal(0f, Brightwild.UI.OverlayController.Instance!.CurrentColor.A, 0.01f);
        Assert.Equal(10, GoldIn(w, w.SlotPath(8)));
        Assert.True(w.Store.SlotExists(8));
    }

    /// <summary>
    /// The text selects the action under test as well as naming the case, so changing it here means
    /// changing the comparison in the body too.
    /// </summary>
    [Theory]
    [InlineData("the slot list reads the slot")]
    [InlineData("the slot is written again")]
    public void Temporary_files_left_by_an_interrupted_save_are_removed(string when)
    {
        using var w = new SaveWorld();
        w.Inventory.Gold = 10;
        w.Store.SaveGame(false);
        // The second save ensures that a backup exists as well, so leftovers can be placed beside
        // both files. Both saves hold 10 gold, which keeps the final check the same for either
        // case.
        w.Store.SaveGame(false);
        Assert.True(SafePath.TryJoin(w.SlotPath(8).Parent!.Value, out var slotTemp, "Savegame9.dat.tmp"));
        Assert.True(SafePath.TryJoin(w.BackupPath(8).Parent!.Value, out var backupTemp, "Savegame9.dat.tmp"));
        Files.WriteAllBytes(slotTemp, new byte[] { 1, 2 });
        Files.WriteAllBytes(backupTemp, new byte[] { 3 });

        // Either path has to clear both leftovers, the one beside the slot file and the one in the
        // backup folder.
        if (when == "the slot list reads the slot") Assert.Equal(10, w.Store.ReadSlot(8, out _)!.Gold);
        else w.Store.SaveGame(false);
        Assert.False(Files.Exists(slotTemp));
        Assert.False(Files.Exists(backupTemp));
        Assert.True(w.Game.Logged.Contains("Removed Savegame9.dat.tmp, left by a save that was interrupted."));
        Assert.True(w.Game.Logged.Contains("Removed Backup/Savegame9.dat.tmp, left by a save that was interrupted."));
        Assert.Equal(10, GoldIn(w, w.SlotPath(8)));
    }

    [Fact]
    public void The_arrival_frame_only_encodes_and_a_write_that_fails_later_still_shows_the_popup_on_the_frame_it_is_known()
    {
        using var w = new SaveWorld();
        w.Inventory.Gold = 10;
        w.Store.SaveGame(false);
        // Set only after the first save, so the good file with 10 gold is already on disk when the
        // worker's write is made to fail.
        w.Store.WriteOnWorker = true;
        Directory.CreateDirectory(w.SlotPath(8).FullPath + ".tmp");
        w.Inventory.Gold = 20;
        var popup = Brightwild.UI.Popups.PopupController.Instance!;

        w.Controller.StartSceneChange("MountainPath_Center3", Vector2.Zero, GameController.SceneChangeType.Teleport, 0.1f);
        w.Game.StepUntilState(GameStates.AfterTeleportFadein, 120);
        // The arrival frame handed the write on; its outcome is not the frame's business.
        Assert.True(w.Store.IsWriting);
        Assert.False(popup.IsOpen);
        // Waits for the worker without stepping the game. Although the write has finished by then,
        // popup and log must stay untouched, since the failure is reported from a frame.
        Assert.True(SpinWait.SpinUntil(() => w.Store.PendingWrite.IsCompleted, TimeSpan.FromSeconds(30)));
        Assert.False(popup.IsOpen);
        Assert.False(w.Game.Logged.Contains("Fallback Savegame exception: "));

        // A single step has to collect the outcome: it ends the writing state, logs the failure
        // and opens the popup together.
        w.Game.Host.Step();
        Assert.False(w.Store.IsWriting);
        Assert.True(popup.IsOpen);
        Assert.Equal("Saving failed!", popup.Header!.Text);
        Assert.True(w.Game.Logged.Contains("Fallback Savegame exception: Slot 9 on page 1: Savegame9.dat could not be written ("));
        Assert.Equal(10, GoldIn(w, w.SlotPath(8)));
    }

    [Fact]
    public void Saves_on_the_worker_are_written_one_after_another_and_reading_the_slot_waits_for_them()
    {
        using var w = new SaveWorld();
        w.Store.WriteOnWorker = true;
        // Five saves are queued with no frame between them. Written in order, they leave 5 in the
        // slot and 4 in the backup; a lost or reordered write would change one of the two.
        for (var gold = 1; gold <= 5; gold++)
        {
            w.Inventory.Gold = gold;
            Assert.True(w.Store.SaveGame(false));
        }
        Assert.Equal(5, w.Store.ReadSlot(8, out var fromBackup)!.Gold);
        Assert.False(fromBackup);
        Assert.Equal(4, GoldIn(w, w.BackupPath(8)));
        // No frame was stepped, so reading the slot must have both waited for the writes and ended
        // the writing state.
        Assert.False(w.Store.IsWriting);
        Assert.DoesNotContain(w.Game.Logged.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void A_save_keeps_the_game_as_it_was_when_saving_though_play_goes_on_while_it_is_encoded()
    {
        using var w = new SaveWorld();
        var bread = w.Template<Food>("Bread");
        w.Inventory.AddItem(bread, 2, 0);
        // The team, its action list, the inventory and the minimap entry are all changed later. A
        // record that shared any of these objects with the running game would change along with
        // them.
        var team = new MonsterTeam { Name = "Fire", Monsters = { new MonsterTeamData { MonsterTeamId = 3, Actions = { 7 } } } };
        w.Player.MonsterTeams!.MonsterTeams.Add(team);
        var minimap = w.Player.Minimap!;
        minimap.Clear();
        var entry = minimap.CreateMinimapEntry(w.Controller.WorldData!.GetMapDataBySceneName("MountainPath_Intro")!);
        var round = 0;
        // Changes each thing that AssertAsSaved looks at. It uses the captured entry variable, so
        // it acts on whichever entry that variable holds at the time of the call.
        void PlayOn()
        {
            round++;
            w.Inventory.Gold = 99;
            w.Inventory.AddItem(bread, 3, 0);
            team.Name = "Ice" + round;
            team.Monsters[0].Actions.Add(8);
            entry.SetExplored(0f, 0f);
            entry.ActivateInteractable(41);
            entry.SetMinimapMarker(0, 2, "here");
        }
        // Expects the state before PlayOn: 10 gold, 2 bread, team "Fire" with action 7 alone, and
        // a map entry with no explored cell, activated interactable or marker.
        void AssertAsSaved(SaveGameData saved)
        {
            Assert.Equal(10, saved.Gold);
            Assert.Equal(2, saved.Inventory.Single(i => i.Item == bread).Quantity);
            Assert.Equal("Fire", saved.MonsterTeams[0].Name);
            Assert.Equal(new[] { 7 }, saved.MonsterTeams[0].Monsters[0].Actions);
            var map = saved.MinimapEntries.Single();
            Assert.False(map.IsExplored(0, 0));
            Assert.Empty(map.InteractableActivated);
            Assert.Equal((0, null), (map.GetMinimapMarker(0), map.GetMinimapMarkerText(0)));
        }

        // The record as the worker gets it, encoded only after play went on.
        w.Inventory.Gold = 10;
        // Built before PlayOn and serialized after it, which makes the order certain; with the
        // real worker, encoding could happen to finish before the changes.
        var record = w.Store.BuildRecord(false);
        PlayOn();
        Assert.True(w.Store.BF.TryDeserialize(w.Store.CreateBinaryFormatter().Serialize(record), out var encoded, out var error), error);
        AssertAsSaved(encoded!);

        // And through the worker, changed right after the save call.
        w.Inventory.Gold = 10;
        // Puts the state back by hand: 2 bread plus the 3 added is 5, and removing 3 gives 2
        // again. Without this the second round would save the changed values.
        w.Inventory.RemoveItem(bread, 3, 0);
        team.Name = "Fire";
        team.Monsters[0].Actions.RemoveAll(a => a == 8);
        minimap.Clear();
        // The variable must be assigned again after Clear, or the second PlayOn would change the
        // discarded entry and the minimap checks would prove nothing.
        entry = minimap.CreateMinimapEntry(w.Controller.WorldData!.GetMapDataBySceneName("MountainPath_Intro")!);
        w.Store.WriteOnWorker = true;
        Assert.True(w.Store.SaveGame(false));
        PlayOn();
        // ReadSlot waits for the pending write, so no frame has to be stepped before the
        // comparison.
        AssertAsSaved(w.Store.ReadSlot(8, out _)!);
        Assert.DoesNotContain(w.Game.Logged.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void A_door_arrival_saves_the_position_where_the_player_stands()
    {
        using var w = new SaveWorld("MountainPath_Center3");
        // Single also fails the test if the scene has more or fewer than one door, so the door
        // used is never ambiguous.
        var door = w.Controller.DoorTransitions.Single();
        w.Game.Physics.SetPlayerOnGround(door.Transform.Position);
        w.Game.PressInteract();
        w.Game.Host.Step();
        w.Game.RecordUntilExploring();
        var record = w.Store.ReadSlot(8, out _)!;
        Assert.Equal("MountainPath_OldBuranHouse", record.CurrentSceneName);
        // The position is saved as it stands, without the shift of 24 that an arrival through a
        // transition adds.
        Assert.Equal(new Vector2(72f, 64f), new Vector2(record.Position.X, record.Position.Y));
    }

    [Fact]
    public void Outside_story_mode_nothing_is_written()
    {
        using var w = new SaveWorld();
        w.Controller.IsStoryMode = false;
        // The return value means that nothing failed, not that a file exists: outside story mode
        // it is true although nothing was written.
        Assert.True(w.Store.SaveGame(true));
        Assert.False(Files.Exists(w.SlotPath(8)));
    }

    [Fact]
    public void Deleting_removes_file_and_backup_and_copying_takes_the_file_only()
    {
        // Four different amounts identify the files: slot 0 holds 2 with backup 1, and slot 1
        // holds 6 with backup 5.
        using var w = new SaveWorld();
        w.Store.SaveGameSlot = 0;
        w.Inventory.Gold = 1;
        w.Store.SaveGame(false);
        w.Inventory.Gold = 2;
        w.Store.SaveGame(false);
        w.Store.SaveGameSlot = 1;
        w.Inventory.Gold = 5;
        w.Store.SaveGame(false);
        w.Inventory.Gold = 6;
        w.Store.SaveGame(false);

        // The target's file becomes 2 while its backup stays 5. A copied backup would show 1, and
        // a rotated target would show 6.
        w.Store.CopySavegame(0, 1);
        Assert.Equal(2, GoldIn(w, w.SlotPath(1)));
        Assert.Equal(5, GoldIn(w, w.BackupPath(1)));

        w.Store.DeleteSavegame(0);
        Assert.False(Files.Exists(w.SlotPath(0)));
        Assert.False(Files.Exists(w.BackupPath(0)));
        Assert.Null(w.Store.ReadSlot(0, out _));
        Assert.False(w.Store.SlotExists(0));
    }

    [Theory]
    [InlineData(0, 10, 1, 3, true)]
    [InlineData(1, 0, 0, 0, true)]
    [InlineData(0, 10, 1, 2, false)]
    [InlineData(0, 9, 9, 9, false)]
    public void A_version_counts_as_older_or_equal_part_by_part(int major, int minor, int patch, int build, bool expected)
    {
        var record = new SaveGameData { GameVersionMajor = 0, GameVersionMinor = 10, GameVersionPatch = 1, GameVersionBuild = 3 };
        Assert.Equal(expected, SaveGameManager.IsVersionOrOlder(record, major, minor, patch, build));
    }

    [Fact]
    public void The_user_folder_is_one_safe_segment_while_the_record_keeps_the_raw_id()
    {
        using var w = new SaveWorld();
        var go = new Engine.Core.GameObject("Store");
        var hostile = go.AddComponent<HostileStore>();
        var path = hostile.GetSavegamePath("Savegame1.dat")!.Value;
        Assert.StartsWith(w.Folder.Root + Path.DirectorySeparatorChar, path.FullPath);
        // Two parts below the root means one folder and the file name. Separators in the id would
        // add parts, and steps upwards would already fail the prefix check.
        Assert.Equal(2, Path.GetRelativePath(w.Folder.Root, path.FullPath).Split(Path.DirectorySeparatorChar).Length);
        Assert.Equal(HostileStore.Raw, hostile.BuildRecord(false).uniqueId);
    }

    /// <summary>
    /// Supplies ids with slashes and parent steps. Raw must stay equal to GetUserId followed by
    /// GetUniqueID, since the record is compared with it.
    /// </summary>
    public sealed class HostileStore : SaveGameManager
    {
        public const string Raw = "../../evil/" + "YWI/Yw==";

        public override string GetUserId() => "../../evil/";

        public override string GetUniqueID() => "YWI/Yw==";
    }

    [Fact]
    public void A_save_and_its_folder_hold_no_machine_name()
    {
        using var w = new SaveWorld();
        w.Store.SaveGame(false);
        var text = System.Text.Encoding.UTF8.GetString(Files.ReadAllBytes(w.SlotPath(8)));
        var named = Convert.ToBase64String(System.Text.Encoding.ASCII.GetBytes(Environment.MachineName));
        // The plain name is searched for without regard to case, but its Base64 form exactly,
        // because letter case carries meaning in Base64.
        Assert.DoesNotContain(Environment.MachineName, text, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain(named, text, StringComparison.Ordinal);
        Assert.DoesNotContain(named, w.SlotPath(8).FullPath, StringComparison.Ordinal);
        // The record keeps the folder id, as it always did; only the id no longer is the name.
        Assert.Equal(w.Store.GetPathId(), w.Store.LoadSaveGame(w.SlotPath(8))!.uniqueId);
    }

    [Fact]
    public void The_files_of_the_folder_named_after_the_machine_move_into_this_devices_folder_never_over_a_file()
    {
        using var w = new SaveWorld();
        Assert.True(w.Folder.TryJoin(out var old, SafePath.Segment(w.Store.GetNamedDevicePathId())));
        Assert.True(SafePath.TryJoin(old, out var oldSlot, "Savegame1.dat"));
        Assert.True(SafePath.TryJoin(old, out var oldBackup, "Backup", "Savegame1.dat"));
        Assert.True(SafePath.TryJoin(old, out var oldTaken, "Savegame2.dat"));
        // Each file has its own byte, so the checks can tell where it went. Savegame1.dat belongs
        // to slot 0 and Savegame2.dat to slot 1, as file numbers are one above the index.
        foreach (var (path, bytes) in new[] { (oldSlot, new byte[] { 1 }), (oldBackup, new byte[] { 2 }), (oldTaken, new byte[] { 3 }) })
        {
            Files.EnsureParent(path);
            Files.WriteAllBytes(path, bytes);
        }
        Files.EnsureParent(w.SlotPath(1));
        // Slot 1 already has a file in the new folder, so the old Savegame2.dat must neither
        // replace it nor disappear.
        Files.WriteAllBytes(w.SlotPath(1), new byte[] { 9 });

        w.Store.MoveNamedDeviceFolder();
        Assert.Equal(new byte[] { 1 }, Files.ReadAllBytes(w.SlotPath(0)));
        Assert.Equal(new byte[] { 2 }, Files.ReadAllBytes(w.BackupPath(0)));
        Assert.Equal(new byte[] { 9 }, Files.ReadAllBytes(w.SlotPath(1)));
        Assert.True(Files.Exists(oldTaken));
        Assert.False(Files.Exists(oldSlot));
    }

    [Fact]
    public void A_fault_in_a_save_owners_code_is_not_taken_for_a_failing_disk()
    {
        using var w = new SaveWorld();
        w.Inventory.Gold = 10;
        w.Store.SaveGame(false);
        w.Game.Logged.Clear();
        // A null monster makes building the record throw. That exception has to reach the caller,
        // with no save failure logged, no popup, and the file from the first save intact.
        w.Monsters.Active.Add(null!);

        Assert.Throws<NullReferenceException>(() => w.Store.SaveGame(false));
        Assert.False(w.Game.Logged.Contains("InitSavegames exception"));
        Assert.False(w.Game.Logged.Contains("Fallback Savegame exception"));
        Assert.False(Brightwild.UI.Popups.PopupController.Instance!.IsOpen);
        Assert.Equal(10, GoldIn(w, w.SlotPath(8)));
    }

    [Fact]
    public void A_copy_goes_to_the_per_user_file_and_removes_the_newer_relative_copy_of_its_target()
    {
        using var w = new SaveWorld();
        // A new GUID in the path keeps this folder apart from other runs, and the finally block
        // deletes it even if an assertion fails.
        var relative = Path.Combine(Path.GetTempPath(), "brightwild-relative", Guid.NewGuid().ToString("N"));
        try
        {
            var store = new Engine.Core.GameObject("Store").AddComponent<RelativeStore>();
            store.Root = relative;
            w.Store.SaveGameSlot = 0;
            w.Inventory.Gold = 1;
            w.Store.SaveGame(false);
            w.Store.SaveGameSlot = 1;
            w.Inventory.Gold = 2;
            w.Store.SaveGame(false);
            var stale = store.GetRelativeSavegamePath(SaveGameManager.SlotFileName(1))!.Value;
            Files.EnsureParent(stale);
            Files.WriteAllBytes(stale, Files.ReadAllBytes(w.SlotPath(1)));
            // The newer of the two copies is the one read, so the time is moved an hour ahead to
            // make the relative copy win whatever the clock resolution.
            File.SetLastWriteTimeUtc(stale.FullPath, DateTime.UtcNow.AddHours(1));
            Assert.Equal(stale, store.GetSavegameReadPath(SaveGameManager.SlotFileName(1)));

            store.CopySavegame(0, 1);
            // The relative copy has to go: being newer, it would still be read and give 2 instead
            // of the copied 1.
            Assert.False(Files.Exists(stale));
            Assert.Equal(1, GoldIn(w, w.SlotPath(1)));
            Assert.Equal(1, store.ReadSlot(1, out _)!.Gold);
        }
        finally
        {
            if (Directory.Exists(relative)) Directory.Delete(relative, true);
        }
    }

    /// <summary>
    /// Lets a test choose the relative root. Root has to be set before any relative path is
    /// requested.
    /// </summary>
    public sealed class RelativeStore : SaveGameManager
    {
        public string Root = "";

        protected override string RelativeRoot => Root;
    }

    [Fact]
    public void An_arrival_through_a_transition_saves_the_position_past_the_opening()
    {
        using var w = new SaveWorld();
        w.Game.Physics.SetPlayerOnGround(new Vector3(900f, 100f, 0f));
        // Walks right until the scene change begins, then releases the direction so that held
        // input does not move the player on after the arrival.
        w.Game.Walk(1);
        w.Game.StepUntilState(GameStates.PreparingChangeScene, 120);
        w.Game.Walk(0);
        w.Game.RecordUntilExploring();
        var record = w.Store.ReadSlot(8, out _)!;
        Assert.Equal("MountainPath_North1", record.CurrentSceneName);
        // The arrival stands the player at x 8 inside the left opening; the save lies 24 further on, past the opening.
        Assert.Equal(new Vector2(8f + 24f, 64f), new Vector2(record.Position.X, record.Position.Y));
    }

    /// <summary>
    /// In a new SaveWorld slot 8 has no file, so finding one after the arrival would mean that the
    /// arrival saved.
    /// </summary>
    [Theory]
    [InlineData(GameController.SceneChangeType.ScriptedSceneChange)]
    [InlineData(GameController.SceneChangeType.ToTestStartScene)]
    [InlineData(GameController.SceneChangeType.ToStartScene)]
    public void Placed_arrivals_do_not_save(GameController.SceneChangeType type)
    {
        using var w = new SaveWorld();
        w.Controller.StartSceneChange("MountainPath_North1", Vector2.Zero, type, 0.1f);
        w.Game.RecordUntilExploring();
        Assert.False(Files.Exists(w.SlotPath(8)));
        Assert.DoesNotContain(w.Game.Logged.Lines, l => l.Level >= LogLevel.Error);
    }

    [Fact]
    public void A_teleport_arrival_saves_and_a_loaded_game_does_not()
    {
        using var w = new SaveWorld();
        w.Controller.StartSceneChange("MountainPath_Center3", Vector2.Zero, GameController.SceneChangeType.Teleport, 0.1f);
        w.Game.RecordUntilExploring();
        var record = w.Store.ReadSlot(8, out _)!;
        Assert.Equal("MountainPath_Center3", record.CurrentSceneName);
        // Not a transition: the position as it stands at the stone.
        Assert.Equal(new Vector2(168f, 64f), new Vector2(record.Position.X, record.Position.Y));
        // Deleted before loading the record, so that a file found afterwards could only have been
        // written by the load.
        Files.Delete(w.SlotPath(8));

        w.Load(record, 8);
        Assert.Equal("MountainPath_Center3", w.Controller.CurrentSceneName);
        Assert.False(Files.Exists(w.SlotPath(8)));
    }
}
