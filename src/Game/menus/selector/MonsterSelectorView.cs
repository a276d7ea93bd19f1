/*
 * Fills a selector cell from the monster it is given: ShowMonster takes the picture, the height
 * and the "idle" clip from that monster, and a null monster switches the whole cell off. Awake has
 * to find or add the MonsterVisuals first, because ShowMonster skips that step while the field is
 * null. SetDisabled works apart from both, so a cell keeps its disabled state when its monster
 * changes.
 */
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Monsters;
using Brightwild.UI;

namespace Brightwild.Menus.Selector;

/// <summary>One cell of the monster selector's grid: the monster standing on its shadow, greyed when it cannot be chosen.</summary>
public class MonsterSelectorView : Component
{
    public SpriteRenderer? MonsterSprite;
    public SpriteAnimationPlayer? Animator;
    public GameObject? Shadow;
    public GameObject? DisabledLayer;

    public Monster? Monster { get; private set; }
    public bool IsDisabled { get; private set; }
    public MonsterVisuals? MonsterVisual;

    protected override void Awake()
    {
        if (MonsterSprite == null) return;
        MonsterVisual = MonsterSprite.GetComponent<MonsterVisuals>() ?? MonsterSprite.GameObject.AddComponent<MonsterVisuals>();
    }

    public void ShowMonster(Monster? monster)
    {
        Monster = monster;
        GameObject.SetActive(monster != null);
        if (monster == null)
        {
            if (MonsterVisual != null) MonsterVisual.Enabled = false;
            return;
        }
        if (MonsterVisual != null)
        {
            MonsterVisual.Enabled = true;
            MonsterVisual.Init(monster, Animator, true);
        }
        // With neither a Sprite nor a SpriteRenderer on the monster this is null, which clears the
        // previous monster's picture.
        var sprite = (monster.Sprite ?? monster.GetComponent<SpriteRenderer>())?.Sprite;
        if (MonsterSprite != null)
        {
            MonsterSprite.Sprite = sprite;
            // Only Y is replaced. With offset 0, a height of 48 gives 0 + 24 - 16 = 8, and a
            // missing sprite counts as height 0 and gives -16.
            MonsterSprite.Transform.LocalPosition = MonsterSprite.Transform.LocalPosition with { Y = SpriteY(monster.MenuOffset, sprite?.UntrimmedSize.Y ?? 0f) };
        }
        if (Animator != null && monster.Animator?.Library is { } library)
        {
            Animator.Library = library;
            if (library.GetClipByName("idle") != null) Animator.Play("idle");
        }
    }

    /// <summary>The sprite stands on the cell's floor: its feet 16 units under the cell's middle, lifted by the species' menu offset.</summary>
    public static float SpriteY(float menuOffset, float untrimmedHeight) =>
        MathF.Round(menuOffset + untrimmedHeight / 2f - 16f, MidpointRounding.ToEven);

    public void SetDisabled(bool isDisabled)
    {
        IsDisabled = isDisabled;
        DisabledLayer?.SetActive(isDisabled);
    }
}
