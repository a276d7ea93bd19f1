using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Monsters;
using Brightwild.Player;
using Brightwild.UI;

namespace Brightwild.World.Npcs;

/// <summary>
/// A character of an area: its display name and portrait for the dialogue box, a monster that may follow it, and
/// its place behind its team while it fights the player as an encounter's trainer.
/// </summary>
public class NPC : Component
{
    public const float CombatFadeSeconds = 0.3f;
    public const float CombatMoveDelay = 0.5f;
    public const float CombatFadeInDelay = 1.3f;

    /// <summary>Offset of the portrait window on the character's sprite.</summary>
    public Vector2 PortraitOffset;

    /// <summary>Text key of the display name.</summary>
    public string Name = "";

    public float DialogueOffset;

    /// <summary>A monster template that follows the character; none when empty.</summary>
    public GameObject? FollowingMonster;

    public EShift Shift;

    public Vector3 CombatPosition { get; set; }
    public Vector3 PreCombatPosition { get; set; }
    public float PreCombatDirection { get; set; }
    public NPCFollower? FollowerInstance { get; set; }

    /// <summary>A name that wins over everything else (a familiar the player named).</summary>
    public string NameOverride { get; set; } = "";

    private SpriteAnimationPlayer? animator;

    protected override void Start()
    {
        if (Shift != EShift.Normal && GetComponent<MonsterVisuals>() is { } visuals) visuals.ShiftOverride = Shift;
        InstantiateFamiliar();
        animator = GetComponent<SpriteAnimationPlayer>();
        if (animator != null) animator.AnimationCompleted += ClipFinished;
    }

    protected override void OnDestroy()
    {
        if (animator != null) animator.AnimationCompleted -= ClipFinished;
    }

    // Giving an order is a short gesture; the character then stands ready again.
    private void ClipFinished(SpriteAnimationPlayer player, SpriteClip clip)
    {
        if (clip.Name == "order") PlayAnimation("combatIdle");
    }

    // Characters standing for a randomized monster come with the world-objects work; until then the own name holds.
    public string GetName() => !string.IsNullOrEmpty(NameOverride) ? NameOverride : Utils.LocalizeString(Name, true);

    public Vector2 GetPortraitOffset() => PortraitOffset;

    public void InstantiateFamiliar()
    {
        if (GameController.Instance == null || FollowingMonster == null) return;
        if (FollowerInstance != null) GameObject.Destroy(FollowerInstance.GameObject);
        var made = GameObject.Instantiate(FollowingMonster, Transform.Position);
        made.GetComponent<FamiliarNPC>()?.UpdateFamiliarVisuals();
        FollowerInstance = made.GetComponent<NPCFollower>() ?? made.AddComponent<NPCFollower>();
        FollowerInstance.FollowingTarget = GameObject;
        FollowerInstance.SetVisible(true, false);
    }

    /// <summary>Fades out, reappears at the battle place facing the player's team, and fades back in.</summary>
    public void StartCombat(Vector3 combatPosition)
    {
        CombatPosition = combatPosition;
        PreCombatPosition = Transform.Position;
        PreCombatDirection = Transform.LocalScale.X;
        ColorTween.StartTween(GameObject, GameDefines.Gray, GameDefines.GrayZeroA, CombatFadeSeconds);
        Timer.StartTimer(GameObject, CombatMoveDelay, MoveToCombat);
        ColorTween.QueueTween(GameObject, GameDefines.GrayZeroA, GameDefines.Gray, CombatFadeSeconds, ColorTween.Type.Linear, CombatFadeInDelay);
    }

    private void MoveToCombat()
    {
        Transform.Position = CombatPosition;
        var direction = Battle.Flow.CombatController.Instance?.Direction ?? 1;
        Transform.LocalScale = new Vector3(-direction, 1f, 1f);
    }

    public void EndCombat()
    {
        ColorTween.StartTween(GameObject, GameDefines.Gray, GameDefines.GrayZeroA, CombatFadeSeconds);
        Timer.StartTimer(GameObject, CombatFadeSeconds, ReturnFromCombat);
        ColorTween.QueueTween(GameObject, GameDefines.GrayZeroA, GameDefines.Gray, CombatFadeSeconds);
    }

    private void ReturnFromCombat()
    {
        Transform.Position = PreCombatPosition;
        var scale = Transform.LocalScale;
        Transform.LocalScale = new Vector3(PreCombatDirection, scale.Y, scale.Z);
    }

    public void PlayAnimation(string name)
    {
        var player = animator ?? GetComponent<SpriteAnimationPlayer>();
        if (player?.Library?.GetClipByName(name) != null) player.Play(name);
    }
}
