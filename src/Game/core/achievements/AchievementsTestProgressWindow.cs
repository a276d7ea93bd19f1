using Brightwild.Engine.Core;
using Brightwild.Engine.Text;
using Brightwild.Engine.Numerics;

namespace Brightwild.Core;

/// <summary>A developer's table of every achievement's state. Shipped builds show none: it removes its object as it wakes.</summary>
public class AchievementsTestProgressWindow : Component
{
    public static AchievementsTestProgressWindow? Instance { get; private set; }

    public TextRenderer? m_LeftPanelText;
    public TextRenderer? m_RightPanelText;
    public GameObject? m_Window;
    public int m_LinesPerPanel = 20;
    public Color UnlockedColour = new(0f, 1f, 0f, 1f);
    public Color InProgressColour = new(1f, 1f, 0f, 1f);
    public Color LockedColour = new(1f, 0f, 0f, 1f);
    public Color DisabledColour = new(128f / 255f, 128f / 255f, 128f / 255f, 1f);

    protected override void Awake() => GameObject.Destroy(GameObject);
}
