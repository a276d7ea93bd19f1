/*
 * Shows one monster's experience and passes it the steps that ExpScreen counts out. SetMonster
 * binds the slot and draws its picture, then AddExp feeds the monster and compares level and badge
 * count before and after to decide on pop-outs, sounds and the badge item. AddExp does not redraw
 * the numbers; the caller follows it with UpdateExpValues. A null monster marks an empty slot,
 * which both methods skip.
 */
using System.Globalization;
using System.Numerics;
using Brightwild.Battle.Actions;
using Brightwild.Battle.AI;
using Brightwild.Battle.Flow;
using Brightwild.Core;
using Brightwild.Core.Audio;
using Brightwild.Engine.Audio;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Text;
using Brightwild.Items;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;
using Brightwild.Player;
using Color = Brightwild.Engine.Numerics.Color;

namespace Brightwild.UI.Battle;

/// <summary>One party slot on the experience screen: the monster, its numbers and bar, and the pop-outs of level-ups and badges.</summary>
public class ExpSummary : Component
{
    public TextRenderer? ExpValue;
    public TextRenderer? NextValue;
    public TextRenderer? Level;
    public SpriteRenderer? MonsterSprite;
    public SpriteAnimationPlayer? MonsterAnimator;
    public SlicedSprite? ExpBar;
    public GameObject? Root;
    public GameObject? LevelUpAnimPrefab;
    public GameObject? SkillPointAnimPrefab;
    public GameObject? BadgeAnimPrefab;
    public AudioClip? SFXLevelUp;
    public TextRenderer? LevelCap;
    public Color ExpBarColor = new(0.2f, 0.45f, 0.2f, 1f);
    public Color LevelCapColor = new(0.5f, 0.4f, 0f, 1f);

    public Monster? monster;
    public MonsterVisuals? monsterVisuals;
    /// <summary>
    /// Resting place of the picture, read once; each monster's position is worked out from it, so
    /// offsets do not add up from one battle to the next.
    /// </summary>
    public Vector3 originalMonsterPos;

    private bool woken;

    /// <summary>The screen whose badge count the monster's level-ups raise.</summary>
    public ExpScreen? Screen;

    protected override void Awake() => Wake();

    private void Wake()
    {
        // SetMonster can run before Awake, so both come through here. The flag keeps a later call
        // from reading an already shifted position as the original one.
        if (woken) return;
        woken = true;
        if (MonsterSprite == null) return;
        monsterVisuals = MonsterSprite.GameObject.GetComponent<MonsterVisuals>() ?? MonsterSprite.GameObject.AddComponent<MonsterVisuals>();
        originalMonsterPos = MonsterSprite.Transform.LocalPosition;
    }

    public void SetMonster(Monster? newMonster)
    {
        Wake();
        monster = newMonster;
        // An empty slot hides its root; its old texts stay unchanged underneath, since
        // UpdateExpValues returns early.
        Root?.SetActive(newMonster != null);
        if (newMonster != null)
        {
            // The monster's own Sprite reference comes first, then a renderer on the monster
            // itself; with neither, the picture is cleared.
            var picture = newMonster.Sprite ?? newMonster.GetComponent<SpriteRenderer>();
            if (MonsterSprite != null)
            {
                MonsterSprite.Sprite = picture?.Sprite;
                MonsterSprite.Transform.LocalPosition = Utils.GetUIMonsterPosition(originalMonsterPos, newMonster);
            }
            if (MonsterAnimator != null && newMonster.Animator?.Library is { } library)
            {
                MonsterAnimator.Library = library;
                MonsterAnimator.Play("idle");
            }
            monsterVisuals?.Init(newMonster, MonsterAnimator, true);
        }
        UpdateExpValues();
    }

    /// <summary>Adds the step to the monster; false for an empty slot.</summary>
    public bool AddExp(int expGain)
    {
        if (monster == null) return false;
        // Both values are taken before the gain, because monster.AddExp reports nothing back here:
        // a change afterwards is the only sign of a level-up or badge.
        var levelBefore = monster.Level;
        var badgesBefore = BadgesGained;
        monster.AddExp(expGain);
        // One pair of pop-outs per step, however many levels it brought.
        if (monster.Level != levelBefore)
        {
            PopOut(LevelUpAnimPrefab, new Vector3(0f, 0f, -1f), null);
            SFXController.Instance?.PlaySFX(SFXLevelUp, 1f, 1f);
            // Placed 10 units below the level-up text so the two do not cover each other.
            PopOut(SkillPointAnimPrefab, new Vector3(0f, -10f, -1f), null);
        }
        if (BadgesGained != badgesBefore)
        {
            var space = GameDefines.GetSpaceChar();
            PopOut(BadgeAnimPrefab, new Vector3(0f, 0f, -1f), "+1" + space + Utils.LOCA("Level Badge") + space + "42");
            SFXController.Instance?.PlaySFX(SFXLevelUp, 1f, 1f);
            GrantBadge();
        }
        return true;
    }

    /// <summary>
    /// Read afresh on each use: the assigned screen first, then combat's end screens. With neither
    /// it is 0 before and after, so no badge is given.
    /// </summary>
    private int BadgesGained => Screen?.BadgesGained ?? CombatController.Instance?.EndScreens.BadgesGained ?? 0;

    private static void GrantBadge()
    {
        // Without the template or its BaseItem the error is logged and the inventory stays as it
        // was; the pop-out has already been shown by then.
        var badge = Prefabs.Instance?.LevelBadge40?.GetComponent<BaseItem>();
        if (badge == null)
        {
            Log.Error("The level badge item is missing from the shared templates; the badge is not added.");
            return;
        }
        PlayerController.Instance?.Inventory?.AddItem(badge, 1, 0);
    }

    /// <summary>
    /// The effect becomes a child of this slot, so the position is relative to it. A missing
    /// template skips the effect only; the caller goes on with sound and item.
    /// </summary>
    private void PopOut(GameObject? template, Vector3 position, string? text)
    {
        if (template == null) return;
        var effect = GameObject.Instantiate(template, Transform);
        effect.Transform.LocalPosition = position;
        if (text != null && effect.GetComponentInChildren<TextRenderer>() is { } label) label.Text = text;
    }

    public void UpdateExpValues()
    {
        if (monster == null) return;
        if (ExpValue != null) ExpValue.Text = monster.CurrentExp.ToString(CultureInfo.InvariantCulture);
        if (NextValue != null) NextValue.Text = monster.ExpNeeded.ToString(CultureInfo.InvariantCulture);
        if (Level != null) Level.Text = Utils.LOCA("Level") + GameDefines.GetSpaceChar() + monster.Level.ToString(CultureInfo.InvariantCulture);
        // Reaching the cap shows the cap label and recolours the bar, but the fill is still worked
        // out from the experience.
        var atCap = monster.Level >= GameController.LevelCap;
        LevelCap?.GameObject.SetActive(atCap);
        if (ExpBar != null)
        {
            // The cast avoids integer division: 30 of 120 gives 0.25, not 0. ExpNeeded of 0 gives
            // an empty bar instead of a division by zero, and the clamp keeps the bar within its
            // frame.
            var fill = monster.ExpNeeded > 0 ? Math.Clamp(monster.CurrentExp / (float)monster.ExpNeeded, 0f, 1f) : 0f;
            ExpBar.Transform.LocalScale = new Vector3(fill, 1f, 1f);
            ExpBar.Color = atCap ? LevelCapColor : ExpBarColor;
        }
    }

    public void Close()
    {
        // Only the visuals stop; the monster stays bound until the next SetMonster.
        if (monsterVisuals != null) monsterVisuals.Enabled = false;
    }
}
