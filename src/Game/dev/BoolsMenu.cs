using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.UI;

namespace Brightwild.Dev;

/// <summary>The developer menu of progress variables, beside the cheat menu; nothing in the game opens it.</summary>
public class BoolsMenu : Component
{
    /// <summary>A progress variable by name, and whether it is a flag or a number.</summary>
    [DataRecord]
    public class VariableData
    {
        public string Name = "";
        public bool IsBool;

        public VariableData()
        {
        }

        public VariableData(string name, bool isBool)
        {
            Name = name;
            IsBool = isBool;
        }
    }

    public MenuList? MenuList;
    public SlicedSprite? Header;
    public SlicedSprite? Background;
    public CheatMenu? CheatMenu;
}
