namespace Brightwild.UI;

/// <summary>The four texts a menu list entry shows; an empty icon name shows no icon.</summary>
public interface IMenuListDisplayable
{
    string GetName();

    string GetInfoText();

    string GetIcon();

    string GetIconInfo();
}
