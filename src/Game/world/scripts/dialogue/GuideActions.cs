using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Menus;
using Brightwild.Mobile;

namespace Brightwild.World.Scripts.Dialogue;

/// <summary>Shows one control hint picture; finishes at once.</summary>
public class QuarroGuideText : ScriptAction
{
    public string iconName = "";
    public int menuType;

    public override void StartNode(ScriptImpulse impulse)
    {
        if (GuideHints.Menu is { } guide) guide.Open(menuType);
        else GuideHints.Missing(Describe());
        Finish();
    }
}

/// <summary>Leads the player from the chest to equipping and sorting; finishes at once.</summary>
public class QuarroGuideToEquipment : ScriptAction
{
    public GameObject? chest;

    public override void StartNode(ScriptImpulse impulse)
    {
        if (GuideHints.Menu is { } guide) guide.Open(guide.EquipmentSequence(chest));
        else GuideHints.Missing(Describe());
        Finish();
    }
}

/// <summary>Points at the online arena's character until it has been spoken to; finishes at once.</summary>
public class QuarroGuideToOnlineArenaNPC : ScriptAction
{
    public GameObject? target;

    public override void StartNode(ScriptImpulse impulse)
    {
        if (GuideHints.Menu is { } guide) guide.Open(guide.OnlineArenaSequence(target));
        else GuideHints.Missing(Describe());
        Finish();
    }
}

/// <summary>Where the hint actions find the hint display.</summary>
public static class GuideHints
{
    public static QuarroGuideMenu? Menu => IngameMenuController.Instance?.guideTextMenu;

    public static void Missing(string node) => Log.Error($"{node}: there is no hint display; the hint is skipped");
}
