using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;

namespace Brightwild.Player;

/// <summary>
/// The exploration ability on a monster's exploration-action object. While the monster follows the keeper,
/// an interact press with nothing else to use starts it; each kind overrides the hooks it needs.
/// </summary>
public abstract class ExploreAbility : Component
{
    /// <summary>Where the follower stands relative to the keeper's feet when it starts; x follows the keeper's facing.</summary>
    public Vector3 PlayerOffset;

    /// <summary>Localisation key of the ability's name.</summary>
    public string Name = "";

    /// <summary>Localisation key of the ability's description.</summary>
    public string Description = "";

    public virtual bool EndActionOnGrounded => false;

    public virtual void OnPlayerJump()
    {
    }

    public virtual void StartAction()
    {
    }

    public virtual void FinishAction()
    {
    }

    public virtual void PressInteract()
    {
    }

    /// <summary>Removes whatever the action left in the world.</summary>
    public virtual void RemoveRemainings()
    {
    }

    public virtual bool IsFinished() => false;

    public virtual void UpdateAction()
    {
    }

    public virtual bool CanUseInAir() => false;

    public virtual bool CanBeUsed() => true;

    public virtual bool CanUseInWater() => true;

    public virtual bool CanUseInTar() => true;

    public virtual bool CanUseOutsideWater() => true;

    /// <summary>False for actions that carry on into the next area.</summary>
    public virtual bool EndOnTransition() => true;

    public virtual void ResetOnTransition()
    {
    }

    public virtual Vector3 GetPlayerOffset()
    {
        var direction = PlayerController.Instance?.Direction ?? 1;
        return new Vector3(PlayerOffset.X * direction, PlayerOffset.Y, PlayerOffset.Z);
    }

    /// <summary>The template the ability belongs to: its monster's name, else the action object's own.</summary>
    public string TemplateName => Transform.Parent?.GameObject.Name ?? GameObject.Name;

    private bool reportedBadSetting;

    /// <summary>A zero or negative time in a template: one clear error naming the template; the caller goes on without that part.</summary>
    protected void LogBadSetting(string field, float value)
    {
        if (reportedBadSetting) return;
        reportedBadSetting = true;
        Log.Error($"{GetType().Name} of '{TemplateName}': {field} is {value}, it must be above 0; that part of the action is left out.");
    }

    public string GetName() => Utils.LocalizeString(Name, true);

    public string GetDescription() => Utils.LocalizeString(Description, true);
}
