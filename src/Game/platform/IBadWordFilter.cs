namespace Brightwild.Platform;

/// <summary>The platform's check of entered texts against its named word lists.</summary>
public interface IBadWordFilter
{
    bool ContainsWord(string text, string listName);
}
