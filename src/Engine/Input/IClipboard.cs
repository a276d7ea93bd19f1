namespace Brightwild.Engine.Input;

/// <summary>A backend that can read and write the system clipboard, for pasting into text capture and copying codes out.</summary>
public interface IClipboard
{
    string GetClipboardText();

    void SetClipboardText(string text);
}
