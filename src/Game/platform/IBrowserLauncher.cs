namespace Brightwild.Platform;

/// <summary>Opens a web address outside the game.</summary>
public interface IBrowserLauncher
{
    void Open(string url);
}
