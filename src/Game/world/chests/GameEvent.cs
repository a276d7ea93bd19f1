using Brightwild.Core;
using Brightwild.Engine.Content;
using Brightwild.Engine.Core;
using Brightwild.Frontend;
using Brightwild.Player;
using Brightwild.UI;

namespace Brightwild.World;

/// <summary>
/// A one-shot event zone: the first time the player enters it, it sets its progress flag and fires the touch
/// triggers of its event script, waiting for the player to land first when asked. Its flag keeps it inert for good;
/// without a flag it fires once a visit.
/// </summary>
[TriggerCollider]
public class GameEvent : Interactable, IFrameSkipAware
{
    /// <summary>Progress flag of the event: set when it fires; while set, the zone does nothing.</summary>
    public string EventName = "";

    /// <summary>Objects of the event that are removed once it has happened.</summary>
    public List<GameObject> Participants = new();

    public bool WaitTillPlayerLands;

    /// <summary>When not empty, the waiting applies only while this progress flag is set.</summary>
    public string PlayerLandsConditionBool = "";

    public bool waitForLanding;

    // A zone without a flag of its own remembers its firing until the area is left.
    private bool firedThisVisit;

    public override bool CanInteract() => false;

    public bool NeedToWaitForLanding() =>
        WaitTillPlayerLands && (PlayerLandsConditionBool.Length == 0 || ProgressManager.Instance?.GetBool(PlayerLandsConditionBool) == true);

    protected override void Start()
    {
        if (GameController.Instance == null) return;
        base.Start();
        if (!IsFlagSet(EventName) && !IsFlagSet(DisappearBool)) return;
        foreach (var participant in Participants)
            if (participant != null && !participant.IsDestroyed) participant.SetActive(false);
    }

    public override void PlayerContact()
    {
        if (firedThisVisit || waitForLanding || IsFlagSet(EventName) || IsFlagSet(DisappearBool)) return;
        MenuList.CloseAll();
        if (EventName.Length > 0) ProgressManager.Instance?.SetBool(EventName, true);
        else firedThisVisit = true;

        var player = PlayerController.Instance;
        if (player?.Physics is not { } physics || physics.Collisions.below || !NeedToWaitForLanding())
        {
            TriggerEvent();
            return;
        }
        EndFollowerAbility(player);
        waitForLanding = true;
        GameStateManager.Instance?.StartCinematic(this, updateCamera: true);
        MenuList.MenuStack.Clear();
    }

    // Its step only acts while it waits for the player to land; otherwise a headless host may skip its frames.
    public float? NextDueIn() => waitForLanding ? null : float.PositiveInfinity;

    public void SkipFrames(int frames, float deltaTime)
    {
    }

    protected override void Update()
    {
        if (!waitForLanding || PlayerController.Instance is not { Physics: { } physics } player) return;
        if (physics.IsSwimming)
        {
            physics.EndWaterSwim();
            EndFollowerAbility(player);
        }
        if (physics.IsLifted)
        {
            physics.IsLifted = false;
            EndFollowerAbility(player);
        }
        if (!physics.Collisions.below) return;
        GameStateManager.Instance?.EndCinematic(this);
        waitForLanding = false;
        TriggerEvent();
    }

    public void TriggerEvent()
    {
        base.PlayerContact();
        if (GameStateManager.Instance is { } states && !states.IsExploring()) PlayerController.Instance?.PlayAnimation("idle");
    }

    // A zone removed while waiting never leaves the game held.
    protected override void OnDestroy()
    {
        if (GameController.Instance?.GameState is { } states) states.EndCinematic(this);
    }

    private static void EndFollowerAbility(PlayerController player) => player.Follower?.GetAbility()?.FinishAction();

    private static bool IsFlagSet(string flag) => flag.Length > 0 && ProgressManager.Instance?.GetBool(flag) == true;
}
