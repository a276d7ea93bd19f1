using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;

namespace Brightwild.World;

/// <summary>
/// The pictures behind an outdoor area, set on its area template next to the map area: a sky that stays with
/// the view, two hill ranges that scroll slower than the ground, and the picture behind its battles.
/// </summary>
public class AreaBackdrop : Component
{
    public Sprite? Sky;
    public Sprite? Far;
    public Sprite? Near;
    public Sprite? BattleBackground;

    /// <summary>How fast each range slides past, as a fraction of the ground's speed (the sky's is 0).</summary>
    public float FarScroll = 0.15f;
    public float NearScroll = 0.4f;

    /// <summary>
    /// How far above the view's bottom edge each range's picture ends. The pictures carry their own solid foot
    /// down to that edge, so at 0 no sky shows below the hills at any camera height.
    /// </summary>
    public float FarBottom;
    public float NearBottom;

    /// <summary>Builds the backdrop into the active scene; it follows the main camera from then on.</summary>
    public BackdropView Show()
    {
        var obj = new GameObject("Backdrop");
        var view = obj.AddComponent<BackdropView>();
        view.Build(this);
        return view;
    }
}
