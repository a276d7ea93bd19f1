using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Frontend;
using Brightwild.World.Scripts;

namespace Brightwild.World;

/// <summary>
/// Base of the world objects the player touches, talks to or uses, and that exploration attacks act on. On its
/// own it only shows or hides its object once by two progress flags and hands touches and interactions to the
/// event-script owner on the same object; the kinds of object add the rest.
/// </summary>
public class Interactable : Component
{
    /// <summary>Identifier within the area; subclasses that remember something per object key it by this. -1 is unset.</summary>
    public int ID = -1;

    /// <summary>When set, the object is shown only while this progress flag is set.</summary>
    public string AppearBool = "";

    /// <summary>When set and the progress flag is set, the object is hidden.</summary>
    public string DisappearBool = "";

    public InteractableType InteractableType;

    // Whether the visibility test has run; it runs once per object.
    private bool initializedVisibility;

    /// <summary>The object ignores the player.</summary>
    public bool Disabled { get; set; }

    protected override void Start()
    {
        if (GameController.Instance != null) InitVisibility();
    }

    /// <summary>Settles the visibility now, for callers that need it before the object has started.</summary>
    public void InitVisibility()
    {
        if (initializedVisibility) return;
        CheckVisibility();
        initializedVisibility = true;
    }

    /// <summary>Hidden when the disappear flag is set, or when an appear flag is named but not set; shown otherwise.</summary>
    public virtual void CheckVisibility()
    {
        var progress = ProgressManager.Instance;
        bool IsSet(string flag) => progress != null && progress.GetBool(flag);
        if (DisappearBool.Length > 0 && IsSet(DisappearBool)) GameObject.SetActive(false);
        else if (AppearBool.Length > 0 && !IsSet(AppearBool)) GameObject.SetActive(false);
        else GameObject.SetActive(true);
    }

    public virtual bool CanInteract() => true;

    /// <summary>The caption of the interact hint.</summary>
    public virtual string GetInteractTitle() => Utils.LOCA(GetComponent<Npcs.NPC>() != null ? "Talk" : "Interact");

    /// <summary>Whether an interaction press ends with this object instead of going on to the next one.</summary>
    public virtual bool ConsumesInteraction() => false;

    public virtual void Interact() => GetComponent<ScriptOwner>()?.Interact();

    /// <summary>The object's reaction to an exploration attack (null for a charging mount).</summary>
    public virtual void TriggeredByAttack(Component? attack)
    {
    }

    /// <summary>Called every frame in which the player's box overlaps the object while exploring.</summary>
    public virtual void PlayerContact() => GetComponent<ScriptOwner>()?.Touch();
}
