using Brightwild.Engine.Core;
using Brightwild.Engine.Text;
using Brightwild.Engine.Numerics;

namespace Brightwild.Core;

/// <summary>A developer's unlock banner. Shipped builds carry no banner: it removes its object as it wakes.</summary>
public class AchievementsTestComponent : Component
{
    public static AchievementsTestComponent? Instance { get; private set; }

    public float DisplayTimeSeconds = 3f;
    public TextRenderer? Text;
    public GameObject? Panel;
    public Color AchievedColour = new(60f / 255f, 140f / 255f, 50f / 255f, 1f);
    public Color InProgressColour = new(128f / 255f, 128f / 255f, 128f / 255f, 1f);

    protected override void Awake() => GameObject.Destroy(GameObject);
}
