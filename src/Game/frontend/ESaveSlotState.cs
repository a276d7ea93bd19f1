namespace Brightwild.Frontend;

/// <summary>What the slot list finds in a slot.</summary>
public enum ESaveSlotState
{
    Empty = 0,
    Saved = 1,

    /// <summary>The slot has files, but neither the file nor its backup reads as a save; the files are kept.</summary>
    Damaged = 2,
}
