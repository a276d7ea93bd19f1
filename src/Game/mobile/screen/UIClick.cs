using Brightwild.Engine.Core;
using Brightwild.Engine.Numerics;

namespace Brightwild.Mobile.Screen;

/// <summary>A development overlay that boxes its targets; nothing draws it outside the editor.</summary>
public class UIClick : Component
{
    public bool enableGizmos;
    public GameObject? root;
    public GameObject? uiCamera;
    public List<GameObject> targets = new();

    /// <summary>How far the screen's centre lies from a 1920 x 1080 one, in whole pixels.</summary>
    public static (int X, int Y) Offset(int width, int height) => ((width - 1920) / 2, (height - 1080) / 2);

    public static Rect GetRect() => default;
}
