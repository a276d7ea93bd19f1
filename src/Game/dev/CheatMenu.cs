using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.UI;

namespace Brightwild.Dev;

/// <summary>A developer menu kept on the interface root; nothing in the game opens it.</summary>
public class CheatMenu : Component
{
    public MenuList? MenuList;
    public SlicedSprite? Header;
    public SlicedSprite? Background;
    public BoolsMenu? BoolsMenu;

    protected override void Start() => GameObject.SetActive(false);
}
