using Brightwild.Engine.Graphics;
using Brightwild.Engine.Scenes;
using Brightwild.UI;

namespace Brightwild.Menus.Skill;

/// <summary>Builds the skill-tree screen when the root UI wakes and hands it to the pause screen.</summary>
public class SkillScreens : CameraHeldScreens, IRehearsesWake
{
    /// <summary>Any sprite of the "skills" collection: the icons, rows and connectors.</summary>
    public Sprite? SkillSprite;

    public int SortingOrder = 8;

    protected override void Awake()
    {
        if (GetComponent<UIController>() is not { } root) return;
        var menu = Kit().Build(CreateHolder("SkillScreens"));
        if (root.IngameMenu is { } pause) pause.Skills = menu;
    }

    public void RehearseWake()
    {
        if (GetComponent<UIController>() != null) Kit().Build(CreateRehearsalHolder());
    }

    private SkillScreensKit Kit() => new(UiSprite?.Collection, SkillSprite?.Collection, Font, SortingLayer, SortingOrder);
}
