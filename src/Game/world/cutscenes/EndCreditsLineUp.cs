using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Input;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;
using Brightwild.Monsters;
using Brightwild.Player;
using Brightwild.UI;
using static Brightwild.Core.GameStateManager;

namespace Brightwild.World.Cutscenes;

/// <summary>
/// The party picture of the end credits: the team lined up on both sides of the player, the player held still,
/// and a continue control that leads back into the world. What leaving does is the kind's own.
/// </summary>
public abstract class EndCreditsLineUp : Component
{
    public const float PlayerVisibleDelay = 0.1f;
    public const float ContinueDelay = 16f;
    public const float LeaveFadeSeconds = 1f;
    public const float LeaveSceneChangeSeconds = 1f;
    public const float MonsterSpacing = 32f;
    public const float GroundRayLength = 256f;
    public const string ReturnScene = "VezuvuVizavavove_KeepersTower";
    public const string ReturnTag = "Respawn";

    public GameObject? ContinueButton;
    public bool continueButtonVisible;

    protected override void Start()
    {
        var controller = GameController.Instance;
        if (controller == null) return;
        controller.EndCreditsScene = true;
        ContinueButton?.SetActive(false);
        LineUpTeam();
        Timer.StartTimer(GameObject, PlayerVisibleDelay, MakePlayerVisible);
        Timer.StartTimer(GameObject, ContinueDelay, ShowContinueButton);
    }

    public void MakePlayerVisible()
    {
        if (PlayerController.Instance is not { } player) return;
        player.GameObject.SetActive(true);
        player.Physics?.SetPlayerOnGround(Transform.Position, false);
        // The team hangs under the player's object, so moving the player carried it along.
        LineUpTeam();
    }

    /// <summary>The first three to the left facing right, the rest to the right facing left, on the ground.</summary>
    private void LineUpTeam()
    {
        var team = PlayerController.Instance?.Monsters?.Active ?? new List<Monster>();
        var origin = Transform.Position;
        for (var i = 0; i < team.Count; i++)
        {
            var monster = team[i];
            if (monster.Sprite is { } sprite) sprite.Color = GameDefines.Gray;
            if (monster.GetComponent<ClippedSprite>() is { } clipped) clipped.ClipRect = new Rect(0f, 0f, 1f, 1f);
            monster.SelectedView?.Select(false);
            monster.GameObject.SetActive(true);
            var left = i < 3;
            monster.SetDirection(left ? 1 : -1);
            var x = origin.X + (left ? -96f : -64f) + MonsterSpacing * i;
            var z = origin.Z - 0.01f * i;
            var hit = Utils.CheckForGround(new Vector3(x, origin.Y, z), 0f, GroundRayLength);
            var groundY = hit.Collider != null ? hit.Point.Y : origin.Y;
            var y = groundY + monster.GetBoundingSize().Y / 2f + monster.FlyingOffset;
            monster.Transform.Position = new Vector3(x, y, z);
            monster.PlayAnimation("idle");
        }
    }

    public void ShowContinueButton()
    {
        ContinueButton?.SetActive(true);
        continueButtonVisible = true;
    }

    protected override void Update()
    {
        var controller = GameController.Instance;
        if (controller == null) return;
        var states = controller.GameState;
        if (states?.IsExploring() == true) states.StartCinematic(this);
        if (states?.State?.IsState(GameStates.PreparingChangeScene) == true) return;
        if (InputController.Instance?.GetContinueDown(false) != true) return;
        if (!continueButtonVisible)
        {
            // The first press brings everything forward: the player if still hidden, then the control.
            Timer.EndTimers(GameObject, true);
            ShowContinueButton();
            return;
        }
        foreach (var monster in PlayerController.Instance?.Monsters?.Active ?? new List<Monster>()) monster.GameObject.SetActive(false);
        controller.EndCreditsScene = false;
        ContinueButton?.SetActive(false);
        continueButtonVisible = false;
        UIController.Instance?.Overlay?.StartFadeOut(GameDefines.Black, LeaveFadeSeconds, 0f);
        Leave(controller);
    }

    /// <summary>Where the continue press leads once the screen is going black.</summary>
    protected abstract void Leave(GameController controller);

    protected static Vector2 PlayerPosition()
    {
        var p = PlayerController.Instance?.Transform.Position ?? Vector3.Zero;
        return new Vector2(p.X, p.Y);
    }

    protected static void ChangeScene(GameController controller, string scene, string tag) =>
        controller.StartSceneChange(scene, PlayerPosition(), GameController.SceneChangeType.ScriptedSceneChange, LeaveSceneChangeSeconds, tag, false);
}
