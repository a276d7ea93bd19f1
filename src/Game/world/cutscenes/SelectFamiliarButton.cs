using Brightwild.Engine.Core;
using Brightwild.UI;

namespace Brightwild.World.Cutscenes;

/// <summary>One of the intro's familiar choices: the familiar's template, its list entry and its figure in the world.</summary>
public class SelectFamiliarButton : Component
{
    public GameObject? FamiliarPrefab;

    /// <summary>Its entry in the choice list; the intro makes one when the content gives none.</summary>
    public MenuListItem? MenuItem;

    public GameObject? FamiliarSprite;

    /// <summary>The figure that fades out once a choice is made: the given one, else the button's own object.</summary>
    public GameObject Figure => FamiliarSprite ?? GameObject;
}
