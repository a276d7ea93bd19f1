using Brightwild.Engine.Core;
using Brightwild.Monsters;

namespace Brightwild.Menus;

/// <summary>The one text-entry screen: names monsters, the keeper, teams and markers; takes join codes and seeds.</summary>
public class NameMenu : Component
{
    public enum ENameType
    {
        MonsterName = 0,
        PlayerName = 1,
        JoinCode = 2,
        SeedCode = 3,
        MapMarker = 4,
    }

    public delegate void ConfirmNameDelegate(string name);

    public virtual void Open(string headline, string defaultName, ConfirmNameDelegate onConfirmName, Action? onCancelName,
        ENameType nameType, Monster? monster, bool displayBreakBtn)
    {
    }

    public virtual bool IsOpen() => Enabled;

    public virtual void Close()
    {
    }
}
