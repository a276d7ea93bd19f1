/*
 * Fills and animates one monster card on the screen shown before a fight. Awake records the card's
 * and the picture's starting positions, and SetMonster works out every later position from them,
 * mirrors the parts for the given direction and starts the unfold and slide-in tweens. SetSelected
 * stores the order number and passes on to UpdateVisuals, which tints the card as chosen or not.
 * Close slides the card out again, using the direction kept from the last SetMonster.
 */
using System.Globalization;
using System.Numerics;
using Brightwild.Battle.Actions;
using Brightwild.Battle.AI;
using Brightwild.Battle.Flow;
using Brightwild.Core;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;
using Brightwild.Engine.Text;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;
using Brightwild.UI.Views;

namespace Brightwild.UI.Battle;

/// <summary>
/// One monster card of the versus screen: picture, name, level, element icons and the order number the player
/// gave it. Cards unfold and slide in from the screen edge of their side.
/// </summary>
public class MonsterStartCombatSummary : Component
{
    /// <summary>How far beyond its rest x a card starts and ends its slide.</summary>
    public const float SlideDistance = 210f;

    /// <summary>Opposing cards of ordinary battles stand this much further out.</summary>
    public const float EnemyOutset = 70f;

    public const float SlideInSeconds = 0.2f;
    public const float SlideOutSeconds = 0.1f;

    public static readonly Color ChosenTint = new(0.5f, 0.5f, 0.5f, 1f);
    public static readonly Color UnchosenTint = new(0.35f, 0.35f, 0.35f, 1f);

    public SpriteRenderer? MonsterSprite;
    public SpriteRenderer? Background;
    public SpriteAnimationPlayer? MonsterAnimator;
    public ElementView? ElementView;
    public TextRenderer? Name;
    public TextRenderer? Level;
    public TextRenderer? Order;
    public GameObject? Root;
    public MenuListItem? MenuItem;
    public SpriteRenderer? ConfirmOverlay;
    public Color ActiveBackgroundColor = new(0.5f, 0.5f, 0.5f, 1f);
    public Color InactiveBackgroundColor = new(0.3f, 0.3f, 0.3f, 1f);
    public float ElementOffsetNormal = 12f;
    public float ElementOffsetMirrored = -12f;
    public bool IsEnemy;
    public int Index;
    public GameObject? SwitchSign;

    public Monster? Monster { get; private set; }
    /// <summary>
    /// Zero-based place in the chosen order; any negative value means not chosen, and -1 is the
    /// starting value.
    /// </summary>
    public int SelectedMonsterIndex { get; private set; } = -1;

    public Vector3 originPosition;
    public List<SpriteRenderer> skills = new();
    public MonsterVisuals? monsterVisuals;
    public ColorTweenOverwriter? overwriter;
    public int direction = 1;
    public Vector3 originMonsterPos;

    protected override void Awake()
    {
        // Kept as the fixed base for all later placing. Working from the current position instead
        // would add up the offsets each time a card is filled again.
        originPosition = Transform.LocalPosition;
        if (MonsterSprite != null)
        {
            originMonsterPos = MonsterSprite.Transform.LocalPosition;
            monsterVisuals = MonsterSprite.GetComponent<MonsterVisuals>() ?? MonsterSprite.GameObject.AddComponent<MonsterVisuals>();
        }
        overwriter = GetComponent<ColorTweenOverwriter>();
    }

    /// <summary>Where the card rests on screen for its side.</summary>
    public Vector3 RestPosition { get; private set; }

    public void SetMonster(Monster? monster, float delay, int direction)
    {
        GameObject.SetActive(true);
        // A card without a monster stays active and still slides in, but its Root content is
        // hidden and the old texts are left unchanged.
        Root?.SetActive(monster != null);
        this.direction = direction;
        Monster = monster;
        SwitchSign?.SetActive(false);
        if (monster != null) ShowMonster(monster, direction);
        if (Background != null) Background.FlipX = direction == -1;

        var keeper = CombatController.Instance?.CurrentEncounter?.IsKeeperBattle == true;
        // The outset applies only to enemies outside keeper battles: an origin x of 100 gives 170
        // there and stays 100 otherwise.
        RestPosition = IsEnemy && !keeper ? originPosition + new Vector3(EnemyOutset, 0f, 0f) : originPosition;
        var restX = MathF.Abs(RestPosition.X);
        // Tweens left from an earlier call are ended first, or they would go on writing over the
        // start values set below.
        ScaleTween.EndTween(GameObject, false);
        PositionTween.EndTween(GameObject, false);
        // Zero height hides the card while the tweens wait out their delay.
        Transform.LocalScale = new Vector3(1f, 0f, 1f);
        // The sign is turned round, so direction 1 puts the card at negative x and -1 at positive
        // x. With a rest x of 100 and direction 1 it slides from -310 to -100.
        var outside = RestPosition with { X = (restX + SlideDistance) * -direction };
        var inside = RestPosition with { X = restX * -direction };
        Transform.LocalPosition = outside;
        ScaleTween.StartTween(GameObject, new Vector2(1f, 0f), Vector2.One, SlideInSeconds, ScaleTween.Type.Linear, delay);
        PositionTween.StartTween(GameObject, outside, inside, SlideInSeconds, PositionTween.Type.Decelerated, delay);
    }

    private void ShowMonster(Monster monster, int direction)
    {
        if (MonsterSprite != null)
        {
            MonsterSprite.Sprite = monster.Sprite?.Sprite;
            var at = originMonsterPos;
            // The picture stands on its bottom edge.
            var height = monster.GetBoundingSize().Y;
            // Built from the stored origin, since raising the current position would lift the
            // picture by another half height on each call. An origin y of 10 and a height of 40
            // give 30.
            MonsterSprite.Transform.LocalPosition = at with { X = MathF.Abs(at.X) * direction, Y = at.Y + height * 0.5f };
            MonsterSprite.Transform.LocalScale = MonsterSprite.Transform.LocalScale with { X = direction };
            monsterVisuals?.Init(monster, MonsterAnimator, true);
        }
        ElementView?.SetMonster(monster, direction);
        if (Name != null) Name.Text = monster.GetName();
        if (Level != null) Level.Text = Utils.LOCA("Lvl") + " " + monster.Level.ToString(CultureInfo.InvariantCulture);
        if (ConfirmOverlay != null) ConfirmOverlay.FlipX = direction == -1;
        foreach (var part in new Component?[] { MenuItem?.boundingSprite, Name, Order, Level })
            Mirror(part?.GameObject, direction);
        Mirror(SwitchSign, direction);
        if (ElementView != null)
        {
            // The element icons don't go through Mirror: each side has its own offset, so the two
            // can be tuned apart.
            var t = ElementView.Transform;
            t.LocalPosition = t.LocalPosition with { X = direction > 0 ? ElementOffsetNormal : ElementOffsetMirrored };
        }
        foreach (var skill in skills) skill.GameObject.SetActive(false);
    }

    private static void Mirror(GameObject? part, int direction)
    {
        // Abs drops the side the part stands on now, so the call can be repeated without flipping
        // it back: x of -30 or 30 with direction -1 gives -30 both times.
        if (part == null) return;
        var p = part.Transform.LocalPosition;
        part.Transform.LocalPosition = p with { X = MathF.Abs(p.X) * direction };
    }

    public void SetSelected(int index)
    {
        SelectedMonsterIndex = index;
        // The index counts from 0 and the label from 1, so 0 shows "1" and a negative index shows
        // nothing. Without a monster the label keeps its text, but index and tint still change.
        if (Monster != null && Order != null) Order.Text = index >= 0 ? (index + 1).ToString(CultureInfo.InvariantCulture) : "";
        UpdateVisuals();
    }

    public void UpdateVisuals()
    {
        var chosen = SelectedMonsterIndex >= 0;
        var tint = chosen ? ChosenTint : UnchosenTint;
        if (MonsterSprite != null) MonsterSprite.Color = tint;
        if (Name != null) Name.Color = tint;
        if (Level != null) Level.Color = tint;
        ElementView?.SetHighlighted(chosen);
        if (Background != null) Background.Color = chosen ? ActiveBackgroundColor : InactiveBackgroundColor;
        // Comes after the colours are assigned, so that the overwriter takes its origin colour
        // from the new tint and not the old one.
        overwriter?.UpdateOriginColor();
    }

    /// <summary>The card slides back out beyond the edge of its side.</summary>
    public void Close()
    {
        var restX = MathF.Abs(originPosition.X);
        // Only x is set; y and z carry over from where the card stands. The object stays active
        // after the slide.
        var from = Transform.LocalPosition with { X = restX * -direction };
        var to = Transform.LocalPosition with { X = (restX + SlideDistance) * -direction };
        PositionTween.StartTween(GameObject, from, to, SlideOutSeconds);
        monsterVisuals?.Disable();
    }
}
