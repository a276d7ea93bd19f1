using Brightwild.Battle.Actions;
using Brightwild.Battle.AI;
using Brightwild.Battle.Targeting;
using Brightwild.Core;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;
using Brightwild.UI;

namespace Brightwild.Skills;

/// <summary>
/// The base of actions and passives: a shared template with a stable identifier, a name key and an icon. A
/// template holds no per-monster state. Its texts are virtual so the two kinds can replace them.
/// </summary>
public class BaseSkill : Referenceable, IMenuListDisplayable
{
    /// <summary>Localisation key of the name; the key is also the fallback text.</summary>
    public string Name = "";

    /// <summary>Name of the icon sprite.</summary>
    public string Icon = "";

    public virtual string GetName() => Utils.LocalizeString(Name, true);

    public virtual string GetFullName() => GetName();

    public virtual string GetIcon() => Icon;

    public virtual string GetInfoText() => "";

    public virtual string GetIconInfo() => "";

    /// <summary>The tooltip shown for a monster, which may be none.</summary>
    public virtual string GetTooltip(Monster? monster) => "";

    /// <summary>
    /// Gives a buff on behalf of a source chain. Without an action in the chain it lands at once; with one, it is
    /// fitted into that action's buff timing, 0.3 s after the last buff the action schedules. A chain whose action
    /// carries no buff modifier gives nothing. Which skill this is called on does not matter.
    /// </summary>
    public void AddBuff(BuffSourceChain source, Monster target, BuffManager.BuffType buffType)
    {
        var action = source.GetAction();
        if (action == null)
        {
            target.BuffManager?.AddBuff(source, buffType, false);
            return;
        }
        var buffModifier = action.GetComponent<ActionBuff>();
        if (buffModifier == null) return;
        // Before the buff modifier queued anything, the buff follows the action's current clock.
        var last = buffModifier.GetLastBuffQueueItem();
        var t = last?.time ?? action.Timer;
        buffModifier.AddToQueue(source, target, t + 0.3f, buffType);
    }
}
