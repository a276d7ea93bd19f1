/*
 * Shows the player behind a hovered board row, with the team decoded from the entry's stored
 * numbers. Wake runs once, from Awake or the first Open, and records the resting positions before
 * anything is moved. Open then fills the texts and calls ShowMonster for each slot, and slides the
 * panel in if it was closed. The lists Monsters, visuals and monsterPositions run in parallel, so
 * one index must mean the same slot in all three.
 */
using System.Globalization;
using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Text;
using Brightwild.Monsters;
using Brightwild.Platform;
using Brightwild.Player;
using Brightwild.UI;

namespace Brightwild.Online.Leaderboard;

/// <summary>A board row's player: the keeper's look, rating, wins and the six team monsters.</summary>
public class LeaderboardTooltip : Component
{
    /// <summary>The journal monster shown for a party slot whose value names no monster.</summary>
    public const int FallbackJournalIndex = 4;
    public const float SlideDistance = 60f;
    public const float SlideSeconds = 0.1f;

    public SpriteRenderer? PlayerSprite;
    public SpriteAnimationPlayer? PlayerAnimator;
    public TextRenderer? PlayerName;
    public TextRenderer? Rating;
    public TextRenderer? Wins;
    public List<SpriteRenderer> Monsters = [];

    public bool IsOpen { get; private set; }

    /// <summary>The monster each slot shows, in slot order; filled by <see cref="Open"/>.</summary>
    public List<Monster?> ShownMonsters { get; } = [];

    private readonly List<MonsterVisuals> visuals = [];
    private readonly List<Vector3> monsterPositions = [];
    private Vector3 position;
    private bool woke;

    protected override void Awake() => Wake();

    /// <summary>
    /// The guard matters beyond speed: a second run would add the slots to both lists again, take a
    /// moved position for the resting one and hide the open tooltip.
    /// </summary>
    private void Wake()
    {
        if (woke) return;
        woke = true;
        foreach (var sprite in Monsters)
        {
            visuals.Add(sprite.GameObject.GetComponent<MonsterVisuals>() ?? sprite.GameObject.AddComponent<MonsterVisuals>());
            monsterPositions.Add(sprite.Transform.LocalPosition);
        }
        position = Transform.LocalPosition;
        // Starts hidden; Open switches the object on right after its own call to Wake.
        GameObject.SetActive(false);
    }

    /// <summary>A party slot's stored value: the species id below 10000, the shift in the ten-thousands.</summary>
    public static (int TemplateId, EShift Shift) Decode(int value) => (value % 10000, (EShift)(value / 10000));

    public void Open(LeaderboardEntry entry)
    {
        Wake();
        GameObject.SetActive(true);
        if (PlayerAnimator != null)
        {
            // One number carries two values: the remainder by 4 is the gender and the quotient the
            // look. 9 gives gender 1 and look 2.
            Utils.SetCharacterVisuals(PlayerAnimator, (ECharacterGender)(entry.CharacterVisuals % 4), entry.CharacterVisuals / 4);
            if (PlayerAnimator.Library?.GetClipByName("idle") != null) PlayerAnimator.Play("idle");
        }
        var space = GameDefines.GetSpaceChar();
        if (PlayerName != null) PlayerName.Text = Utils.FilterString(entry.Name);
        if (Rating != null) Rating.Text = Utils.LOCA("Rating:") + space + entry.Rating.ToString(CultureInfo.InvariantCulture);
        // Shows wins against games played: 7 wins and 3 losses read 7/10.
        if (Wins != null)
            Wins.Text = Utils.LOCA("Wins:") + space + entry.Wins.ToString(CultureInfo.InvariantCulture) + "/"
                        + (entry.Wins + entry.Losses).ToString(CultureInfo.InvariantCulture);
        ShownMonsters.Clear();
        // A slot beyond the entry's data gets -1, which Decode turns into id -1 and shift 0, since
        // C# division rounds towards zero.
        for (var i = 0; i < Monsters.Count && i < 6; i++) ShowMonster(i, i < entry.Data.Length ? entry.Data[i] : -1);
        // Moving from row to row while open only swaps the content; the slide from 60 units below
        // plays when the tooltip was closed.
        if (!IsOpen)
        {
            Transform.LocalPosition = position - new Vector3(0f, SlideDistance, 0f);
            PositionTween.StartTween(GameObject, Transform.LocalPosition, position, SlideSeconds, PositionTween.Type.Decelerated);
        }
        IsOpen = true;
    }

    public void Close()
    {
        if (!IsOpen) return;
        GameObject.SetActive(false);
        IsOpen = false;
    }

    private void ShowMonster(int i, int value)
    {
        // For example, 20123 is species 123 with shift 2.
        var (id, shift) = Decode(value);
        var template = WorldData.Instance?.GetReferenceable(id)?.GetComponent<Monster>();
        // An id that leads to no monster falls back to the fifth journal entry; a journal with
        // fewer than five leaves the slot empty.
        if (template == null)
        {
            var journal = GameController.Instance?.MonsterJournalList;
            template = journal != null && journal.Count > FallbackJournalIndex ? journal[FallbackJournalIndex] : null;
        }
        // Added even when null, so that the index in ShownMonsters stays the slot number.
        ShownMonsters.Add(template);
        var sprite = Monsters[i];
        var view = visuals[i];
        view.ShiftOverride = shift;
        sprite.GameObject.SetActive(template != null);
        if (template == null) return;
        sprite.Sprite = (template.Sprite ?? template.GetComponent<SpriteRenderer>())?.Sprite;
        var animator = sprite.GameObject.GetComponent<SpriteAnimationPlayer>();
        view.Init(template, animator, true);
        if (animator != null && template.Animator?.Library is { } library)
        {
            animator.Library = library;
            if (library.GetClipByName("idle") != null) animator.Play("idle");
        }
        // Starts from the recorded position, not the current one, or the offsets of successive
        // monsters would add up.
        sprite.Transform.LocalPosition = Utils.GetUIMonsterPosition(monsterPositions[i], template, 0f);
    }
}
