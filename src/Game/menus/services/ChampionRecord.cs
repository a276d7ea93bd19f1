using Brightwild.Monsters;
using Brightwild.UI;

namespace Brightwild.Menus.Services;

/// <summary>A defeated champion as an entry of the rematch list; the card, the entry and the fight share it.</summary>
public sealed class ChampionRecord(Monster champion) : IMenuListDisplayable
{
    public Monster Champion { get; } = champion;

    public string GetName() => Champion.GetName();

    public string GetInfoText() => "";

    public string GetIcon() => "";

    public string GetIconInfo() => "";
}
