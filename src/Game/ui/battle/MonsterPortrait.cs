using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Monsters;
using Color = Brightwild.Engine.Numerics.Color;

namespace Brightwild.UI.Battle;

/// <summary>A header portrait of the action menu: the monster's picture in a frame that lights up for the acting one.</summary>
public class MonsterPortrait : Component
{
    public static readonly Color UnselectedColor = new(0.3f, 0.3f, 0.3f, 1f);
    public static readonly Color SelectedColor = new(0.75f, 0.75f, 0.75f, 1f);

    public SpriteRenderer? Portrait;
    public SlicedSprite? Frame;

    public Monster? Monster { get; private set; }
    public bool IsSelected { get; private set; }

    public void SetMonster(Monster monster)
    {
        Monster = monster;
        if (Portrait == null) return;
        var picture = monster.GetComponent<SpriteRenderer>() ?? monster.GetComponentInChildren<SpriteRenderer>();
        Portrait.Sprite = picture?.Sprite;
        Portrait.Color = monster.IsDead() ? GameDefines.DarkGray : GameDefines.Gray;
    }

    public void SetSelected(bool isSelected)
    {
        IsSelected = isSelected;
        if (Frame != null) Frame.Color = isSelected ? SelectedColor : UnselectedColor;
    }
}
