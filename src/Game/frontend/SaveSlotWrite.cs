using Brightwild.Engine.Persistence;

namespace Brightwild.Frontend;

/// <summary>
/// One slot write as the main thread prepared it: the record (a copy of the game's state that nothing else
/// holds) or its encoded bytes, and every path it touches, so the write itself needs nothing of the running game
/// and may run on a worker.
/// </summary>
public sealed class SaveSlotWrite
{
    public SaveSlotWrite(string label, DataPath slotFile, DataPath backupFile, DataPath? relativeSlotFile, string userFolder, string dataRoot, byte[] bytes)
        : this(label, slotFile, backupFile, relativeSlotFile, userFolder, dataRoot)
    {
        Bytes = bytes;
    }

    public SaveSlotWrite(string label, DataPath slotFile, DataPath backupFile, DataPath? relativeSlotFile, string userFolder, string dataRoot, SaveGameData record)
        : this(label, slotFile, backupFile, relativeSlotFile, userFolder, dataRoot)
    {
        Record = record;
    }

    private SaveSlotWrite(string label, DataPath slotFile, DataPath backupFile, DataPath? relativeSlotFile, string userFolder, string dataRoot)
    {
        Label = label;
        SlotFile = slotFile;
        BackupFile = backupFile;
        RelativeSlotFile = relativeSlotFile;
        UserFolder = userFolder;
        DataRoot = dataRoot;
    }

    /// <summary>"Slot 1 on page 1", for the log.</summary>
    public string Label { get; }

    public DataPath SlotFile { get; }
    public DataPath BackupFile { get; }

    /// <summary>The old copy under the working folder, which is the current file when it is the newer one.</summary>
    public DataPath? RelativeSlotFile { get; }

    /// <summary>The per-user save folder, which the log names files against.</summary>
    public string UserFolder { get; }

    /// <summary>The user data folder, taken out of system messages.</summary>
    public string DataRoot { get; }

    /// <summary>The file's bytes when they came encoded (a downloaded slot); otherwise the writer encodes <see cref="Record"/>.</summary>
    public byte[]? Bytes { get; }

    /// <summary>The record to encode; built on the main thread and never touched by the game again.</summary>
    public SaveGameData? Record { get; }
}
