using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Persistence;

namespace Brightwild.Frontend;

/// <summary>
/// Writes a slot so that it never lacks a whole file: the new record goes to a flushed temporary file and is read
/// back, the current file (when it reads back) is copied over the backup through a temporary file, and only then
/// is the temporary file renamed over the slot file. A record that comes unencoded is encoded first. It touches
/// only its job's record and files and no game state, so it runs on a worker; one writer runs one job at a time.
/// </summary>
public sealed class SaveSlotWriter
{
    // Encoding writes templates by id, and decoding here only tells whether a file reads back, so neither looks
    // the world's templates up.
    private readonly SaveGameSerializer serializer = new(null);

    // The boot rehearsal, or a write that outlived the quit wait, must not share the serializer's caches or the
    // last verified file with the next write.
    private readonly Lock gate = new();

    // The slot file this writer wrote and read back last; it needs no second read before becoming the backup.
    private (string Path, long Length, DateTime Written) verified;

    public SaveWriteOutcome Write(SaveSlotWrite job)
    {
        lock (gate) return WriteNow(job);
    }

    /// <summary>
    /// Encodes a throwaway record and decodes it again, touching no file, so the first real save finds its code
    /// compiled; the outcome says whether it came back.
    /// </summary>
    public SaveWriteOutcome Rehearse(SaveGameData record)
    {
        var outcome = new SaveWriteOutcome();
        lock (gate)
        {
            if (serializer.TryDeserialize(serializer.Serialize(record), out var back, out var error) && back != null) outcome.Succeeded = true;
            else outcome.Lines.Add((LogLevel.Warning, "Rehearsing a save did not read back (" + error + "); the first save compiles its code as it goes."));
        }
        return outcome;
    }

    private SaveWriteOutcome WriteNow(SaveSlotWrite job)
    {
        var outcome = new SaveWriteOutcome();
        byte[] bytes;
        // Only the serializer's refusal: any other fault is a fault in the code and is reported as one.
        try
        {
            bytes = job.Bytes ?? serializer.Serialize(job.Record!);
        }
        catch (NrbfFormatException ex)
        {
            outcome.Lines.Add((LogLevel.Error, $"InitSavegames exception: {job.Label}: the save cannot be encoded ({ex.Message}); the slot keeps its last save."));
            return outcome;
        }
        RemoveLeftovers(job.SlotFile, job.BackupFile, job.UserFolder, job.DataRoot, outcome.Lines);
        var file = Describe(job.UserFolder, job.SlotFile);
        DataPath temp;
        try
        {
            Files.EnsureParent(job.SlotFile);
            temp = Files.WriteTemporary(job.SlotFile, bytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            outcome.Lines.Add((LogLevel.Error, $"Fallback Savegame exception: {job.Label}: {file} could not be written ({Scrub(ex.Message, job.DataRoot)}); the slot keeps its last save."));
            return outcome;
        }
        if (!ReadsBack(temp, job.DataRoot, out var fault))
        {
            outcome.Lines.Add((LogLevel.Error, $"InitSavegames exception: {job.Label}: the new {file} {fault}; it is dropped and the slot keeps its last save."));
            TryDelete(temp, job, outcome);
            return outcome;
        }
        KeepBackup(job, outcome);
        try
        {
            Files.Move(temp, job.SlotFile, true);
            verified = (job.SlotFile.FullPath, bytes.Length, Files.GetLastWriteTimeUtc(job.SlotFile));
            outcome.Succeeded = true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            outcome.Lines.Add((LogLevel.Error, $"Fallback Savegame exception: {job.Label}: {file} could not be replaced ({Scrub(ex.Message, job.DataRoot)}); the slot keeps its last save."));
        }
        return outcome;
    }

    private bool ReadsBack(DataPath path, string dataRoot, out string fault)
    {
        try
        {
            using var stream = Files.OpenRead(path);
            if (serializer.TryDeserialize(stream, out var data, out var error) && data != null)
            {
                fault = "";
                return true;
            }
            fault = "does not read back (damaged data: " + error + ")";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            fault = "cannot be read back (" + Scrub(ex.Message, dataRoot) + ")";
        }
        return false;
    }

    // The current file becomes the backup only when it reads back, so a good backup survives failed saves.
    private void KeepBackup(SaveSlotWrite job, SaveWriteOutcome outcome)
    {
        try
        {
            var current = job.RelativeSlotFile is { } relative && Files.GetLastWriteTimeUtc(relative) > Files.GetLastWriteTimeUtc(job.SlotFile)
                ? relative
                : job.SlotFile;
            if (!Files.Exists(current)) return;
            var known = verified.Path == current.FullPath && verified.Length == Files.Length(current)
                                                          && verified.Written == Files.GetLastWriteTimeUtc(current);
            if (!known && !ReadsBack(current, job.DataRoot, out var fault))
            {
                outcome.Lines.Add((LogLevel.Warning, $"{job.Label}: the old {Describe(job.UserFolder, current)} {fault}; it does not become the backup, which stays as it was."));
                return;
            }
            Files.EnsureParent(job.BackupFile);
            var temp = Files.WriteTemporary(job.BackupFile, Files.ReadAllBytes(current));
            Files.Move(temp, job.BackupFile, true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            outcome.Lines.Add((LogLevel.Error, $"Creating Savegame Backup failed: {job.Label}: {Scrub(ex.Message, job.DataRoot)}; the new save is written all the same."));
        }
    }

    private static void TryDelete(DataPath path, SaveSlotWrite job, SaveWriteOutcome outcome)
    {
        try
        {
            Files.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            outcome.Lines.Add((LogLevel.Warning, $"{Describe(job.UserFolder, path)} stays: {Scrub(ex.Message, job.DataRoot)}"));
        }
    }

    /// <summary>Removes the temporary files an interrupted save of the slot left beside its file and its backup.</summary>
    public static void RemoveLeftovers(DataPath slotFile, DataPath backupFile, string userFolder, string dataRoot, List<(LogLevel, string)> lines)
    {
        foreach (var target in new[] { slotFile, backupFile })
        {
            if (!SafePath.TryJoin(target.Parent ?? target, out var temp, target.Name + SaveGameManager.TemporarySuffix) || !Files.Exists(temp)) continue;
            try
            {
                Files.Delete(temp);
                lines.Add((LogLevel.Info, $"Removed {Describe(userFolder, temp)}, left by a save that was interrupted."));
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                lines.Add((LogLevel.Warning, $"{Describe(userFolder, temp)}, left by an interrupted save, cannot be removed: {Scrub(ex.Message, dataRoot)}"));
            }
        }
    }

    /// <summary>A file named relative to the per-user save folder ("Backup/Savegame3.dat"); the log never holds the user's home.</summary>
    public static string Describe(string userFolder, DataPath path)
    {
        if (userFolder.Length > 0 && path.FullPath.StartsWith(userFolder + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            return Path.GetRelativePath(userFolder, path.FullPath).Replace(Path.DirectorySeparatorChar, '/');
        return path.Name + " (the copy under the working folder)";
    }

    /// <summary>A system message with the data folder's own path taken out.</summary>
    public static string Scrub(string message, string dataRoot) =>
        string.IsNullOrEmpty(dataRoot)
            ? message
            : message.Replace(dataRoot + Path.DirectorySeparatorChar, "", StringComparison.Ordinal).Replace(dataRoot, "the user data folder", StringComparison.Ordinal);
}
