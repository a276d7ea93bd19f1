using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Text;
using Brightwild.UI.Views;

namespace Brightwild.UI.Intro;

/// <summary>The intro's familiar choice on screen: the list of choices, the hovered familiar's panel and the controls hint.</summary>
public class FamiliarChoicePanel : Component
{
    public MenuList? Menu;
    public GameObject? InfoRoot;
    public TextRenderer? Name;
    public BaseStatsView? BaseStats;
    public List<SpriteRenderer> ElementSprites = new();
    public List<TextRenderer> ElementNames = new();
    public GameObject? Tips;
}
