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

    /// <summary>How much of the camera's travel each range follows: 0 moves with the ground, 1 stays put.</summary>
    public float FarParallax = 0.85f;
    public float NearParallax = 0.6f;

    /// <summary>How far above the view's bottom edge each range's foot sits.</summary>
    public float FarBottom = 64f;
    public float NearBottom = 36f;

    /// <summary>Builds the backdrop into the active scene; it follows the main camera from then on.</summary>
    public BackdropView Show()
    {
        var obj = new GameObject("Backdrop");
        var view = obj.AddComponent<BackdropView>();
        view.Build(this);
        return view;
    }
}
