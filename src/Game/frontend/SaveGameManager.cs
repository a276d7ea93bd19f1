using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Persistence;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;
using Brightwild.Player;
using Brightwild.UI;
using Brightwild.UI.Popups;

namespace Brightwild.Frontend;

/// <summary>
/// The save store: slot files "Savegame" + (slot + 1) + ".dat" in the per-user folder, one backup each in
/// "Backup/". A save never leaves a slot without a whole file: the new record goes to a flushed temporary file,
/// is read back, the current file (when it reads back) is copied over the backup through a temporary file, and
/// only then is the temporary file renamed over the slot file.
/// </summary>
public partial class SaveGameManager : Component
{
    public const string BackupFolder = "Backup";
    public const string TemporarySuffix = ".tmp";
    public const string SavingFailedHeadline = "Saving failed!";
    public const string SavingFailedMessage =
        "There was a corruption with the savegame. No worries - the savegame was reverted to last autosave. We are greateful for any input on this issue!";

    public static SaveGameManager? Instance => GameController.Instance?.SaveGameManager;

    // Templates the old-save repair uses.
    public Monster? Minitaur;
    public Monster? MechGolem;
    public Monster? Monk;
    public Monster? Specter;

    public int SaveGameSlot;
    public SaveGameData? CurrentlyLoadedData;

    /// <summary>How long quitting waits for a save still being written; the file on disk is whole either way.</summary>
    public const int QuitWaitMilliseconds = 10000;

    /// <summary>Writes run on a worker; off, each write is done at once (tests and tools that read the file next).</summary>
    public bool WriteOnWorker = true;

    private SaveGameSerializer? bf;
    private readonly SaveSlotWriter writer = new();
    private PendingSave pending = PendingSave.Done();

    /// <summary>The serializer for reading, made once.</summary>
    public SaveGameSerializer BF => bf ??= CreateBinaryFormatter();

    public SaveGameSerializer CreateBinaryFormatter() => new(GameController.Instance?.WorldData);

    private static DataFolder? Folder => EngineContext.Current?.DataFolder;

    protected override void Awake()
    {
        DetectAndMoveLegacySaves();
        MoveNamedDeviceFolder();
        RehearseOnWorker();
    }

    // The first save of a process would compile the record's building, the hand-over, the encoding and the reading
    // back as it runs: at boot a worker compiles the building and takes a throwaway record the same way, with no
    // file touched, and its outcome is logged on the main thread as a save's would be.
    private void RehearseOnWorker()
    {
        if (!WriteOnWorker || EngineContext.Current?.MainThread is not { } mainThread) return;
        var rehearsal = pending.Task.ContinueWith(_ =>
        {
            SaveRehearsal.CompileBuild();
            return writer.Rehearse(SaveRehearsal.Record());
        }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        rehearsal.ContinueWith(t => mainThread.Enqueue(() =>
        {
            if (t.IsFaulted) Log.Exception(t.Exception!.GetBaseException(), "Rehearsing a save");
            else t.Result.WriteLog();
        }), TaskScheduler.Default);
    }

    // Ids and paths.

    /// <summary>The account user id; empty before login.</summary>
    public virtual string GetUserId() => Brightwild.Platform.TessikPlatform.IfMade?.GetUserId() ?? "";

    /// <summary>
    /// The Base64 text of the ASCII bytes of the device's identifier. The identifier is a hash of the machine's
    /// name, so it stays the same on one machine while neither the folder nor a save (which keeps this id) holds
    /// the name itself.
    /// </summary>
    /// <summary>The platform's device id; without a platform object the same id, so the folder stays the same.</summary>
    public virtual string GetUniqueID() => Brightwild.Platform.AbstractPlatform.Instance?.GetUniqueID() ?? Brightwild.Platform.AbstractPlatform.DeviceUniqueID();

    public static string DeviceIdentifier(string machineName) =>
        Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes("Brightwild device " + machineName)), 0, 16).ToLowerInvariant();

    /// <summary>The folder id of earlier builds, which used the machine's name itself as the device id.</summary>
    public virtual string GetNamedDevicePathId() => GetUserId() + Convert.ToBase64String(Encoding.ASCII.GetBytes(Environment.MachineName));

    /// <summary>The account user id followed by the device id, as stored in the record.</summary>
    public string GetPathId() => GetUserId() + GetUniqueID();

    /// <summary>The folder id made into one safe path segment (no separators or ".." from outside ids).</summary>
    public string GetFolderSegment() => SafePath.Segment(GetPathId());

    public static string SlotFileName(int slot) => "Savegame" + (slot + 1).ToString(CultureInfo.InvariantCulture) + ".dat";

    public DataPath? GetBaseSavegamePath(string name) =>
        Folder != null && Folder.TryJoin(out var p, name) ? p : null;

    /// <summary>The per-user folder joined with the name; an empty name is the folder itself.</summary>
    public DataPath? GetSavegamePath(string name)
    {
        if (Folder == null) return null;
        // A name may hold a sub-folder ("System/VideoSettings.xml"); each part is checked as its own segment.
        var ok = name.Length == 0 ? Folder.TryJoin(out var p, GetFolderSegment())
            : Folder.TryJoin(out p, [GetFolderSegment(), .. name.Split('/')]);
        return ok ? p : null;
    }

    public DataPath? GetFalllbackPath(string name) => GetSavegamePath(name);

    /// <summary>Where relative copies are resolved: the working directory.</summary>
    protected virtual string RelativeRoot => Environment.CurrentDirectory;

    /// <summary>The old relative copy under the working directory; read, and removed when a copy replaces its slot, never written.</summary>
    public DataPath? GetRelativeSavegamePath(string name) =>
        SafePath.TryJoin(RelativeRoot, out var p, [GetFolderSegment(), .. name.Split('/')]) ? p : null;

    /// <summary>The relative copy when it is strictly newer, else the per-user file.</summary>
    public DataPath? GetSavegameReadPath(string name)
    {
        var absolute = GetSavegamePath(name);
        var relative = GetRelativeSavegamePath(name);
        if (absolute == null) return relative;
        if (relative != null && Files.GetLastWriteTimeUtc(relative.Value) > Files.GetLastWriteTimeUtc(absolute.Value)) return relative;
        return absolute;
    }

    public DataPath? GetBackupSavegamePath(string name)
    {
        var absolute = Folder != null && Folder.TryJoin(out var a, GetFolderSegment(), BackupFolder, name) ? a : (DataPath?)null;
        var relative = SafePath.TryJoin(RelativeRoot, out var r, GetFolderSegment(), BackupFolder, name) ? r : (DataPath?)null;
        if (absolute == null) return relative;
        if (relative != null && Files.GetLastWriteTimeUtc(relative.Value) > Files.GetLastWriteTimeUtc(absolute.Value)) return relative;
        return absolute;
    }

    /// <summary>Creates (truncates) a slot file for writing; null when it cannot be made.</summary>
    public FileStream? GetSavegameFile(string name)
    {
        try
        {
            var path = GetSavegamePath(name) ?? throw new IOException("no safe path for " + name);
            Files.EnsureParent(path);
            return Files.OpenWrite(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error("Fallback Savegame exception: " + ex.Message);
            return null;
        }
    }

    // Reading.

    /// <summary>Reads one file; a missing, damaged, huge or foreign file is logged and gives null.</summary>
    public SaveGameData? LoadSaveGame(DataPath? path)
    {
        if (path is not { } p)
        {
            Log.Error("InitSavegames exception: no safe path for the file");
            return null;
        }
        CompletePendingWrite();
        if (TryDecode(p, out var data, out var fault)) return data;
        Log.Error("InitSavegames exception: " + DescribeFile(p) + " " + fault + ".");
        return null;
    }

    /// <summary>Opens and decodes one file; the fault says what went wrong, in words for the log.</summary>
    private bool TryDecode(DataPath path, out SaveGameData? data, out string fault)
    {
        data = null;
        try
        {
            using var stream = Files.OpenRead(path);
            if (BF.TryDeserialize(stream, out data, out var error) && data != null)
            {
                fault = "";
                return true;
            }
            fault = "is no save the game can read (damaged data: " + error + ")";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            fault = "cannot be read from the disk (" + Scrub(ex.Message) + ")";
        }
        return false;
    }

    /// <summary>Decodes a file and checks the record as a whole; a record that fails the check is not given out.</summary>
    private bool TryReadWhole(DataPath path, out SaveGameData? data, out string fault)
    {
        if (!TryDecode(path, out data, out fault)) return false;
        var faults = new SaveGameCheck(EngineContext.Current?.Scenes.BuildList).Check(data!);
        if (faults.Count == 0) return true;
        data = null;
        fault = "reads, but is damaged: " + string.Join("; ", faults);
        return false;
    }

    /// <summary>The record of a slot for the slot list: the slot file, or its backup when that is unreadable.</summary>
    public SaveGameData? ReadSlot(int slot, out bool fromBackup) => ReadSlot(slot, out fromBackup, out _);

    /// <summary>
    /// The record of a slot, checked as a whole: the slot file, else its backup. When both are there and neither
    /// reads, the slot is damaged: it gives no record, and its files stay until the player deletes them.
    /// </summary>
    public SaveGameData? ReadSlot(int slot, out bool fromBackup, out ESaveSlotState state)
    {
        fromBackup = false;
        state = ESaveSlotState.Empty;
        CompletePendingWrite();
        RemoveLeftoverTemporaries(slot);
        var name = SlotFileName(slot);
        var path = GetSavegameReadPath(name);
        var backup = GetBackupSavegamePath(name);
        var hasFile = path is { } p && Files.Exists(p);
        var hasBackup = backup is { } b && Files.Exists(b);
        if (!hasFile && !hasBackup) return null;
        var fileFault = "";
        if (hasFile && TryReadWhole(path!.Value, out var data, out fileFault))
        {
            state = ESaveSlotState.Saved;
            return data;
        }
        var backupFault = "";
        if (hasBackup && TryReadWhole(backup!.Value, out var saved, out backupFault))
        {
            if (hasFile)
                Log.Error($"InitSavegames exception: {SlotLabel(slot)}: {DescribeFile(path!.Value)} {fileFault}. Its backup {DescribeFile(backup.Value)} is shown and loaded instead.");
            fromBackup = true;
            state = ESaveSlotState.Saved;
            return saved;
        }
        state = ESaveSlotState.Damaged;
        var file = hasFile ? $"{DescribeFile(path!.Value)} {fileFault}" : $"{name} is missing";
        var second = hasBackup ? $"its backup {DescribeFile(backup!.Value)} {backupFault}" : "it has no backup";
        Log.Error($"InitSavegames exception: {SlotLabel(slot)}: {file}; {second}. The slot is shown as damaged and its files are kept until it is deleted.");
        return null;
    }

    /// <summary>Whether a slot has a file (or a backup) to show.</summary>
    public bool SlotExists(int slot)
    {
        CompletePendingWrite();
        var name = SlotFileName(slot);
        return GetSavegameReadPath(name) is { } p && Files.Exists(p) || GetBackupSavegamePath(name) is { } b && Files.Exists(b);
    }

    /// <summary>"Slot 3 on page 2": the slot as the slot screen shows it.</summary>
    public static string SlotLabel(int slot) =>
        "Slot " + (slot % 10 + 1).ToString(CultureInfo.InvariantCulture) + " on page " + (slot / 10 + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>A file named relative to the per-user save folder ("Backup/Savegame3.dat"); the log never holds the user's home.</summary>
    public string DescribeFile(DataPath path) => SaveSlotWriter.Describe(GetSavegamePath("")?.FullPath ?? "", path);

    /// <summary>A system message with the data folder's own path taken out.</summary>
    public static string Scrub(string message) => SaveSlotWriter.Scrub(message, Folder?.Root ?? "");

    /// <summary>Removes the temporary files that an interrupted save of the slot left behind.</summary>
    public void RemoveLeftoverTemporaries(int slot)
    {
        var name = SlotFileName(slot);
        if (GetSavegamePath(name) is not { } file || Folder == null || !Folder.TryJoin(out var backup, GetFolderSegment(), BackupFolder, name)) return;
        var lines = new List<(LogLevel, string)>();
        SaveSlotWriter.RemoveLeftovers(file, backup, GetSavegamePath("")?.FullPath ?? "", Folder.Root, lines);
        foreach (var (level, text) in lines) Log.Write(level, text);
    }

    /// <summary>Every readable record counts for the slot list.</summary>
    public bool SaveDataCompare(SaveGameData record) => true;

    /// <summary>True when the record's version is not newer than the given one, part by part.</summary>
    public static bool IsVersionOrOlder(SaveGameData record, int major, int minor, int patch, int build)
    {
        int[] mine = { record.GameVersionMajor, record.GameVersionMinor, record.GameVersionPatch, record.GameVersionBuild };
        int[] given = { major, minor, patch, build };
        for (var i = 0; i < 4; i++)
            if (mine[i] != given[i]) return mine[i] < given[i];
        return true;
    }

    // Writing.

    /// <summary>Builds the record of the game in progress, in the owners' order.</summary>
    public SaveGameData BuildRecord(bool isTransition)
    {
        var record = new SaveGameData
        {
            uniqueId = GetPathId(),
            CurrentSceneName = GameController.Instance?.CurrentSceneName ?? "",
            GameVersionMajor = GameController.GameVersionMajor,
            GameVersionMinor = GameController.GameVersionMinor,
            GameVersionPatch = GameController.GameVersionPatch,
            GameVersionBuild = GameController.GameVersionBuild,
        };
        PlayerController.Instance?.SaveGame(record, isTransition);
        ProgressManager.Instance?.SaveGame(record);
        GameModeManager.Instance?.SaveGame(record);
        return record;
    }

    /// <summary>
    /// Writes the current slot. The record is built now, as a copy of the game's state; it is encoded, written,
    /// flushed and read back on a worker (or all at once, with <see cref="WriteOnWorker"/> off), and a save that
    /// fails shows the failed-save popup on the frame its failure is known. Outside story mode nothing is
    /// written. The answer is false only when the failure is known at once (no path, or a write done at once).
    /// </summary>
    public virtual bool SaveGame(bool isTransition)
    {
        if (GameController.Instance is not { IsStoryMode: true }) return true;
        var slot = SaveGameSlot;
        var job = Prepare(slot, isTransition);
        if (job == null)
        {
            ShowFailedSave();
            return false;
        }
        if (!WriteOnWorker || EngineContext.Current?.MainThread is not { } mainThread)
        {
            CompletePendingWrite();
            return Deliver(writer.Write(job), true);
        }
        var previous = pending;
        var write = previous.Task.ContinueWith(_ => writer.Write(job), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        var next = new PendingSave(write);
        pending = next;
        next.Handed = write.ContinueWith(_ => mainThread.Enqueue(() => Deliver(next)), TaskScheduler.Default);
        return true;
    }

    /// <summary>The safe write of one slot at once; false when the new file could not be made whole.</summary>
    public bool WriteSlot(int slot, bool isTransition)
    {
        var job = Prepare(slot, isTransition);
        if (job == null) return false;
        CompletePendingWrite();
        return Deliver(writer.Write(job), false);
    }

    /// <summary>Writes the bytes of a serialized record to a slot file safely (a downloaded slot comes this way too).</summary>
    public bool WriteSlotFile(string name, byte[] bytes)
    {
        CompletePendingWrite();
        var job = PrepareWrite(name, name, bytes);
        return job != null && Deliver(writer.Write(job), false);
    }

    /// <summary>
    /// Waits for the slot write that is still running, and delivers what it did at once. Quitting, reading,
    /// deleting and copying slots wait this way, so no two writes of a slot ever run together and nothing reads a
    /// file half written.
    /// </summary>
    public void CompletePendingWrite()
    {
        var current = pending;
        if (current.Delivered) return;
        try
        {
            if (!current.Task.Wait(QuitWaitMilliseconds))
            {
                Log.Warning($"A save is still being written after {QuitWaitMilliseconds / 1000} s; the game goes on without waiting for it.");
                return;
            }
        }
        catch (AggregateException)
        {
            // Delivered below as the fault it is.
        }
        Deliver(current);
    }

    /// <summary>Whether a slot write is running or its outcome not yet delivered.</summary>
    public bool IsWriting => !pending.Delivered;

    /// <summary>
    /// The write on its way, to wait for without taking its outcome: once it is complete the outcome waits on the
    /// main thread's queue, and the next frame delivers it.
    /// </summary>
    public Task PendingWrite => pending.Handed ?? pending.Task;

    protected override void OnApplicationQuit() => CompletePendingWrite();

    protected override void OnDestroy() => CompletePendingWrite();

    // The record of the game in progress, built on the main thread, with the paths of its slot.
    private SaveSlotWrite? Prepare(int slot, bool isTransition)
    {
        var record = BuildRecord(isTransition);
        return PreparePaths(SlotLabel(slot), SlotFileName(slot)) is { } paths
            ? new SaveSlotWrite(SlotLabel(slot), paths.SlotFile, paths.BackupFile, paths.Relative, paths.UserFolder, Folder!.Root, record)
            : null;
    }

    private SaveSlotWrite? PrepareWrite(string label, string name, byte[] bytes) =>
        PreparePaths(label, name) is { } paths
            ? new SaveSlotWrite(label, paths.SlotFile, paths.BackupFile, paths.Relative, paths.UserFolder, Folder!.Root, bytes)
            : null;

    private (DataPath SlotFile, DataPath BackupFile, DataPath? Relative, string UserFolder)? PreparePaths(string label, string name)
    {
        var target = GetSavegamePath(name);
        var backup = Folder != null && Folder.TryJoin(out var b, GetFolderSegment(), BackupFolder, name) ? b : (DataPath?)null;
        if (target is not { } slotFile || backup is not { } backupFile || GetSavegamePath("") is not { } user)
        {
            Log.Error($"Fallback Savegame exception: {label}: no safe path for {name}; nothing is written.");
            return null;
        }
        return (slotFile, backupFile, GetRelativeSavegamePath(name), user.FullPath);
    }

    private bool Deliver(SaveWriteOutcome outcome, bool showFailure)
    {
        outcome.WriteLog();
        if (!outcome.Succeeded && showFailure) ShowFailedSave();
        return outcome.Succeeded;
    }

    // Once per write, on the main thread: from the queue when the worker is done, or from a wait that came first.
    private void Deliver(PendingSave save)
    {
        if (save.Delivered || !save.Task.IsCompleted) return;
        save.Delivered = true;
        if (save.Task.IsFaulted)
        {
            Log.Exception(save.Task.Exception!.GetBaseException(), "Writing a save");
            ShowFailedSave();
            return;
        }
        Deliver(save.Task.Result, true);
    }

    private void ShowFailedSave() =>
        PopupController.Instance?.ShowMessage(Utils.LOCA(SavingFailedHeadline), Utils.LOCA(SavingFailedMessage), ConfirmFailedSavegame);

    /// <summary>A slot write on its way, and whether the main thread has had its outcome.</summary>
    private sealed class PendingSave
    {
        public PendingSave(Task<SaveWriteOutcome> task) => Task = task;

        public Task<SaveWriteOutcome> Task { get; }
        public bool Delivered { get; set; }

        /// <summary>Done once the outcome has been handed to the main thread's queue.</summary>
        public Task? Handed { get; set; }

        public static PendingSave Done()
        {
            var done = new PendingSave(System.Threading.Tasks.Task.FromResult(new SaveWriteOutcome { Succeeded = true }));
            done.Delivered = true;
            return done;
        }
    }

    /// <summary>The failed-save popup's confirm: fade to black, then back to the title.</summary>
    public void ConfirmFailedSavegame()
    {
        OverlayController.Instance?.StartFadeOut(GameDefines.Black, 0.5f, 0f);
        GameStateManager.Instance?.SetState(GameStateManager.GameStates.ChangingScene);
        Timer.StartTimer(GameObject, 0.5f, () => GameController.Instance?.GoBackToMainMenu());
    }

    // Slot management for the slot screen.

    public void DeleteSavegame(int slot)
    {
        CompletePendingWrite();
        var name = SlotFileName(slot);
        try
        {
            if (GetSavegameReadPath(name) is { } file && Files.Exists(file)) Files.Delete(file);
            if (GetBackupSavegamePath(name) is { } backup && Files.Exists(backup)) Files.Delete(backup);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error("Error deleting savegame: " + ex.Message);
        }
    }

    /// <summary>
    /// Copies the slot file only; the target keeps its own backup. The copy goes to the per-user file, and a
    /// relative copy of the target, which would otherwise be read instead as the newer one, is removed.
    /// </summary>
    public void CopySavegame(int from, int to)
    {
        CompletePendingWrite();
        try
        {
            var source = GetSavegameReadPath(SlotFileName(from));
            var target = GetSavegamePath(SlotFileName(to));
            if (source is not { } s || target is not { } t || !Files.Exists(s)) return;
            Files.EnsureParent(t);
            Files.Copy(s, t, true);
            if (GetRelativeSavegamePath(SlotFileName(to)) is { } stale && stale != t && Files.Exists(stale)) Files.Delete(stale);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error("Error copying savegame: " + ex.Message);
        }
    }

    /// <summary>
    /// Moves the files of the folder that earlier builds named after the machine into the per-user folder, the
    /// backups with them, never over a file; what cannot move stays where it was.
    /// </summary>
    public void MoveNamedDeviceFolder()
    {
        if (Folder == null) return;
        var oldSegment = SafePath.Segment(GetNamedDevicePathId());
        if (oldSegment == GetFolderSegment() || !Folder.TryJoin(out var oldFolder, oldSegment) || !Files.DirectoryExists(oldFolder)) return;
        try
        {
            var moved = 0;
            foreach (var sub in new[] { "", BackupFolder })
            {
                var from = sub.Length == 0 ? oldFolder : SafePath.TryJoin(oldFolder, out var f, sub) ? f : (DataPath?)null;
                if (from is not { } source) continue;
                foreach (var file in Files.ListFiles(source))
                {
                    var target = sub.Length == 0 ? GetSavegamePath(file.Name) : GetSavegamePath("") is { } user && SafePath.TryJoin(user, out var b, sub, file.Name) ? b : null;
                    if (target is not { } t || Files.Exists(t)) continue;
                    Files.EnsureParent(t);
                    Files.Move(file, t);
                    moved++;
                }
            }
            if (moved > 0) Log.Info($"Moved {moved} save and options files into this device's folder.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error("Move Legacy Saves Exception: " + ex.Message);
        }
    }

    /// <summary>Moves ".xml" and ".dat" files from the data folder's top into the per-user folder, never over a file.</summary>
    public void DetectAndMoveLegacySaves()
    {
        if (Folder == null) return;
        try
        {
            var files = Files.ListFiles(Folder.RootPath);
            if (files.Count == 0) return;
            if (GetSavegamePath("") is not { } userFolder) return;
            Files.CreateDirectory(userFolder);
            foreach (var file in files)
            {
                var name = file.Name;
                if (!name.EndsWith(".xml", StringComparison.Ordinal) && !name.EndsWith(".dat", StringComparison.Ordinal)) continue;
                if (GetSavegamePath(name) is { } target && !Files.Exists(target)) Files.Move(file, target);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error("Move Legacy Saves Exception: " + ex.Message);
        }
    }
}
