/*
 * Fills one weakness or resistance entry from a passive's modifier, skipping any renderer or text
 * that is not set.
 */
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Text;
using Brightwild.Skills.Passives;

namespace Brightwild.UI.Views;

/// <summary>One weakness or resistance: the element's icon, the sign and its caption.</summary>
public class ResistView : Component
{
    public SpriteRenderer? ElementIcon;
    public SpriteRenderer? ResistIcon;
    public TextRenderer? Title;

    public void SetElement(PassiveElementModifier elementPassive)
    {
        UISprites.Show(ElementIcon, GameDefines.GetElementIconString(elementPassive.Element));
        // A modifier above zero, such as 0.5, counts as a weakness; zero and negative values show
        // the resistance sign and caption.
        var weak = elementPassive.Modifier > 0f;
        UISprites.Show(ResistIcon, weak ? "WeaknessSign" : "ResistanceSign");
        if (Title != null) Title.Text = Utils.LOCA(weak ? "Weak" : "Resist");
    }
}
