namespace Brightwild.Core.Input;

/// <summary>The game's input actions; menus and the player read these, never raw keys.</summary>
public enum EInputType
{
    Left = 0,
    Right = 1,
    Down = 2,
    Up = 3,
    Confirm = 4,
    Cancel = 5,
    Interact = 6,
    Menu = 7,
    LeftMonster = 8,
    RightMonster = 9,
    BuffInfo = 10,
    Map = 11,
    Jump = 12,
    JumpToOnlineArena = 13,
    ToggleDirectKeyboardInput = 14,
}
