namespace Brightwild.Engine.Input;

/// <summary>A backend that can read the system clipboard, for pasting into text capture.</summary>
public interface IClipboard
{
    string GetClipboardText();
}
