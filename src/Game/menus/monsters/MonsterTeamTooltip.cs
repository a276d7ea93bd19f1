/*
 * Fills a fixed row of sprites with the members of a saved team, looking each one up through
 * MonsterTeamManager by its team id. Open may be called again while the tooltip is open to switch
 * teams; only a call that finds it closed starts the rise. Rest positions are recorded once by
 * Wake, before anything here moves, and later placements are worked out from them.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Items;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;
using Brightwild.UI;

namespace Brightwild.Menus;

/// <summary>The hovered saved team's members as moving sprites, rising into place under the team list.</summary>
public class MonsterTeamTooltip : Component
{
    public const float RiseDistance = 60f;
    public const float RiseSeconds = 0.1f;

    public List<SpriteRenderer> Monsters = new();

    /// <summary>The frame whose height sets where the tooltip rests on the screen's bottom edge.</summary>
    public SlicedSprite? Background;

    public bool IsOpen { get; private set; }

    public Vector3 originalPos;
    public List<Vector3> originalMonsterPos = new();

    private readonly List<MonsterVisuals> visuals = new();
    private bool woken;

    protected override void Awake() => Wake();

    /// <summary>
    /// Called from both Awake and Open, so the rest positions exist whichever comes first. The flag
    /// stops a second pass from adding duplicates and recording positions that have since moved.
    /// </summary>
    private void Wake()
    {
        if (woken) return;
        woken = true;
        originalPos = Transform.LocalPosition;
        foreach (var sprite in Monsters)
        {
            visuals.Add(sprite.GetComponent<MonsterVisuals>() ?? sprite.GameObject.AddComponent<MonsterVisuals>());
            originalMonsterPos.Add(sprite.Transform.LocalPosition);
        }
    }

    protected override void Start()
    {
        if (!IsOpen) GameObject.SetActive(false);
    }

    public void Open(MonsterTeam monsterTeam)
    {
        Wake();
        GameObject.SetActive(true);
        var teams = MonsterTeamManager.Instance;
        for (var i = 0; i < Monsters.Count; i++)
        {
            var sprite = Monsters[i];
            // A slot past the team's end, or one whose monster isn't found, gives null; its sprite
            // is hidden and the others keep their places.
            var member = i < monsterTeam.Monsters.Count ? teams?.GetMonsterByTeamId(monsterTeam.Monsters[i].MonsterTeamId) : null;
            sprite.GameObject.SetActive(member != null);
            if (member != null) Show(i, sprite, member);
        }
        // With a reference height of 400, a frame of 100 and a parent at Y 20, the resting Y is
        // -150 - 20 = -170. It is worked out again at each opening; without a Background the
        // recorded Y stays.
        if (!IsOpen)
        {
            // Resting on the screen's bottom edge; only the menu above it counts, since the screens' holder
            // follows the camera through the world.
            if (Background != null)
                originalPos = originalPos with { Y = (Utils.kReferenceHeight - Background.Dimensions.Y) * -0.5f - (Transform.Parent?.LocalPosition.Y ?? 0f) };
            PositionTween.StartTween(GameObject, originalPos - new Vector3(0f, RiseDistance, 0f), originalPos, RiseSeconds, PositionTween.Type.Decelerated);
        }
        IsOpen = true;
    }

    private void Show(int index, SpriteRenderer sprite, Monster member)
    {
        ShiftSpriteLinks.SetShift(sprite, (int)member.Shift);
        sprite.SetSprite((member.Sprite ?? member.GetComponent<SpriteRenderer>())?.Sprite);
        var animator = sprite.GetComponent<SpriteAnimationPlayer>();
        if (animator != null && member.Animator?.Library is { } library)
        {
            animator.Library = library;
            if (library.GetClipByName(MonsterShiftView.IdleClip) != null) animator.Play(MonsterShiftView.IdleClip);
        }
        if (index < visuals.Count)
        {
            visuals[index].ShiftOverride = member.Shift;
            visuals[index].Init(member, animator, true);
        }
        // Placed from the recorded position, not the current one, so showing one team after
        // another doesn't add the offsets up.
        if (index < originalMonsterPos.Count) sprite.Transform.LocalPosition = Utils.GetUIMonsterPosition(originalMonsterPos[index], member);
    }

    public void Close()
    {
        if (!IsOpen) return;
        IsOpen = false;
        GameObject.SetActive(false);
    }
}
