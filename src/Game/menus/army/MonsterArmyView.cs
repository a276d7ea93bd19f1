/*
 * ShowMonster fills the sprite, idle animation, visuals and level text from one species, using the
 * MonsterVisuals that Awake finds on the sprite or adds to it. A null species disables those
 * visuals and switches the whole object off, and the next real species switches it on again.
 * Sprite and level text are both placed from the species' menu offset and untrimmed sprite height,
 * so a change to one formula usually concerns the other.
 */
using System.Globalization;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Text;
using Brightwild.Monsters;
using Brightwild.UI;

namespace Brightwild.Menus.Army;

/// <summary>One member of the monster army: its species standing idle with its level under it.</summary>
public class MonsterArmyView : Component
{
    public SpriteRenderer? Monster;
    public TextRenderer? Level;
    public SpriteAnimationPlayer? Animator;
    public SpriteRenderer? Shadow;
    public MonsterVisuals? MonsterVisual;

    /// <summary>The species shown, or none while the view is hidden.</summary>
    public Monster? Species { get; private set; }

    protected override void Awake()
    {
        if (Monster != null) MonsterVisual = Monster.GetComponent<MonsterVisuals>() ?? Monster.GameObject.AddComponent<MonsterVisuals>();
    }

    public void ShowMonster(Monster? monster, int level, EShift shift)
    {
        Species = monster;
        GameObject.SetActive(monster != null);
        if (monster == null)
        {
            MonsterVisual?.Disable();
            return;
        }
        var sprite = (monster.Sprite ?? monster.GetComponent<SpriteRenderer>())?.Sprite;
        // Without a sprite the height counts as 0, and both positions below rest on the offsets
        // and constants alone.
        var height = sprite?.UntrimmedSize.Y ?? 0f;
        if (Monster != null)
        {
            Monster.Sprite = sprite;
            // A height of 48 with no menu offset gives 24 - 16 = 8. Rounding keeps whole units,
            // with halves going to the even number.
            var y = MathF.Round(monster.MenuOffset + height * 0.5f - 16f, MidpointRounding.ToEven);
            Monster.Transform.LocalPosition = Monster.Transform.LocalPosition with { Y = y };
        }
        if (Animator != null && (monster.Animator ?? monster.GetComponent<SpriteAnimationPlayer>())?.Library is { } library)
        {
            Animator.Library = library;
            if (library.GetClipByName("idle") != null) Animator.Play("idle");
        }
        if (MonsterVisual != null)
        {
            // Set ahead of Init so the shift is already in place when Init runs.
            MonsterVisual.ShiftOverride = shift;
            MonsterVisual.Init(monster, Animator, true);
        }
        if (Level != null)
        {
            Level.Text = Utils.LOCA("Lvl") + " " + GameDefines.FormatTextAsInfo(level.ToString(CultureInfo.InvariantCulture));
            var y = MathF.Round(monster.MenuOffset + monster.TargetArrowOffest.Y + height * (monster.CenterOffset.Y + 1f) - 14f, MidpointRounding.ToEven);
            Level.Transform.LocalPosition = Level.Transform.LocalPosition with { Y = y };
        }
    }
}
