/*
 * A card is refreshed by calling SetMonster, which takes the monster's place in the player's
 * active list, recalculates its stats and rewrites the texts, marks and sprite. Unlike the bench
 * portrait, it does all this again for the monster already shown, so changed stats appear; only
 * the idle clip is spared a restart. Awake must run first, because it records the sprite's resting
 * position and obtains the visuals that SetMonster uses. Visibility is switched on Root, not on
 * the component's own object.
 */
using System.Globalization;
using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Text;
using Brightwild.Frontend;
using Brightwild.Monsters;
using Brightwild.Player;
using Brightwild.UI;

namespace Brightwild.Menus.Elements;

/// <summary>A party card: the monster with its current stats, level, name, unspent skill points and a hunger mark.</summary>
public class MonsterSummary : MonsterMenuItem
{
    public const string HungerFlag = "VisitedOldBuran";
    public const int HungryAtMeals = 2;

    public TextRenderer? AttackValue;
    public TextRenderer? MagicValue;
    public TextRenderer? DefenseValue;
    public TextRenderer? HealthValue;
    public TextRenderer? ManaValue;
    public TextRenderer? Level;
    public TextRenderer? Name;
    public SpriteRenderer? MonsterSprite;
    public SpriteAnimationPlayer? MonsterAnimator;
    public GameObject? Root;
    public MenuListItem? MenuItem;
    public SlicedSprite? Background;
    public SpriteRenderer? SwitchSign;
    public TextRenderer? SkillPoints;
    public SlicedSprite? DisabledLayer;
    public SpriteRenderer? HungryIcon;

    public MonsterVisuals? MonsterVisuals { get; private set; }
    public int monsterIndex = -1;
    /// <summary>
    /// The sprite's local position as laid out, read once in Awake. Each placement starts from it,
    /// so repeated calls do not add up their offsets.
    /// </summary>
    public Vector3 originalSpritePos;
    public Monster? Monster { get; private set; }

    protected override void Awake()
    {
        if (MonsterSprite != null)
        {
            MonsterVisuals = MonsterSprite.GetComponent<MonsterVisuals>() ?? MonsterSprite.GameObject.AddComponent<MonsterVisuals>();
            originalSpritePos = MonsterSprite.Transform.LocalPosition;
        }
        DisabledLayer?.GameObject.SetActive(false);
    }

    public override Monster? GetMonster() => Monster;

    // A card has no preselected look.
    public override void SetPreselected(bool preselected)
    {
    }

    /// <summary>The hunger mark: a monster that remembers two meals or fewer, once the player has been to Old Buran.</summary>
    public static bool ShowsHunger(Monster monster) =>
        monster.RecentMeals.Count <= HungryAtMeals && ProgressManager.Instance?.GetBool(HungerFlag) == true;

    /// <summary>
    /// Three points read "3SP"; zero or fewer give an empty text.
    /// </summary>
    public static string SkillPointText(int points) => points > 0 ? points.ToString(CultureInfo.InvariantCulture) + "SP" : "";

    public override void SetMonster(Monster? monster, int direction, bool switchWithPrevious)
    {
        // A switch stores the monster in the active list at the card's old index, so this changes
        // the party itself.
        monsterIndex = PlaceIn(PlayerController.Instance?.Monsters?.Active, monster, monsterIndex, switchWithPrevious);
        Root?.SetActive(monster != null);
        // Must be read before Monster is replaced, since it decides further down whether the idle
        // clip starts over.
        var changed = monster != Monster;
        Monster = monster;
        SwitchSign?.GameObject.SetActive(false);
        if (monster == null) return;
        // The stats are brought up to date before the readout is taken from the monster on the
        // next line.
        monster.CalculateCurrentStats();
        new MonsterStatTexts(AttackValue, MagicValue, DefenseValue, HealthValue, ManaValue).Show(MonsterStatReadout.Of(monster));
        HungryIcon?.GameObject.SetActive(ShowsHunger(monster));
        if (Level != null) Level.Text = Utils.LOCA("Lvl") + " " + monster.Level.ToString(CultureInfo.InvariantCulture);
        if (Name != null) Name.Text = monster.GetName();
        // A monster without a skill manager counts as having no points, which hides the text.
        var points = monster.SkillManager?.SkillPoints ?? 0;
        if (SkillPoints != null)
        {
            SkillPoints.GameObject.SetActive(points > 0);
            SkillPoints.Text = SkillPointText(points);
        }
        if (MonsterSprite != null)
        {
            MonsterSprite.Sprite = (monster.Sprite ?? monster.GetComponent<SpriteRenderer>())?.Sprite;
            MonsterSprite.Transform.LocalPosition = Utils.GetUIMonsterPosition(originalSpritePos, monster);
        }
        if (MonsterAnimator != null && monster.Animator?.Library is { } library)
        {
            MonsterAnimator.Library = library;
            // Refreshing the same monster lets its idle clip run on; a new one starts it, provided
            // the library has a clip of that name.
            if (changed && library.GetClipByName("idle") != null) MonsterAnimator.Play("idle");
        }
        MonsterVisuals?.Init(monster, MonsterAnimator, true);
    }

    /// <summary>
    /// Layer and list entry are switched together so that the card's look agrees with its state in
    /// the list.
    /// </summary>
    public void SetDisabled(bool disabled)
    {
        DisabledLayer?.GameObject.SetActive(disabled);
        MenuItem?.SetDisabled(disabled);
    }

    /// <summary>
    /// Only hides the card: Monster and monsterIndex stay set, and SetMonster with a monster shows
    /// it again.
    /// </summary>
    public void Close() => Root?.SetActive(false);
}
