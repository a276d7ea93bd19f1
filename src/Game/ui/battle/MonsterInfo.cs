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
using Brightwild.Mobile;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;
using Brightwild.Skills.Passives;
using Brightwild.UI.Views;

namespace Brightwild.UI.Battle;

/// <summary>
/// The card beside the monster the battle's target cursor points at: level and name, portrait, health, mana,
/// critical values, base stats and the elements it is weak or resistant to. It slides in and away.
/// </summary>
public class MonsterInfo : Component
{
    public const string BackKey = UIOperationName.SkillMenuTipsPopup;
    public const int ThousandsFrom = 100000;
    public const float SlideAwaySeconds = 0.2f;

    public TiledSprite? Background;
    public BaseStatsView? Stats;
    public MonsterPortrait? MonsterPortrait;
    public TextRenderer? Headline;
    public TextRenderer? Health;
    public TextRenderer? Mana;
    public TextRenderer? CritChance;
    public TextRenderer? CritDamage;
    public List<ResistView> Weaknesses = new();
    public List<ResistView> Resistances = new();
    public float SkillSpacing = 15f;
    public float OffsetAboveMonster = 32f;
    public float OffsetBesideMonster = 50f;
    public SpriteRenderer? Arrow;

    private Monster? monster;
    private Vector3 originPos;
    private Vector2 originalBackgroundSize;
    private Vector2 originalBackgroundPosition;
    private readonly List<SkillMenuItem> skills = new();

    public Monster? Monster => monster;
    public IList<SkillMenuItem> Skills => skills;

    protected override void Awake()
    {
        originPos = Transform.LocalPosition;
        if (Background != null)
        {
            originalBackgroundSize = Background.Dimensions;
            originalBackgroundPosition = new Vector2(Background.Transform.LocalPosition.X, Background.Transform.LocalPosition.Y);
        }
    }

    protected override void Start() => GameObject.SetActive(false);

    // Once slid away the card goes dark, so no edge of it stays on a wide screen.
    protected override void Update()
    {
        if (monster != null || slideAwayLeft <= 0f) return;
        slideAwayLeft -= Engine.Timing.Time.DeltaTime;
        if (slideAwayLeft <= 0f) GameObject.SetActive(false);
    }

    private float slideAwayLeft;

    private Vector2 CardSize => Background?.Dimensions ?? originalBackgroundSize;

    private static int Direction => CombatController.Instance?.Direction ?? 1;

    public void ShowMonsterInfo(Monster shown)
    {
        EventManager.Register(BackKey, () => QuarroHide(false));
        GameObject.SetActive(true);
        var d = Direction;
        var camera = Camera2D.Main?.Transform.Position ?? Vector3.Zero;
        var rel = shown.GetCenterPosition() - camera;
        var card = CardSize;
        var x = MathRules.RoundToInt(rel.X - MathF.Abs(originPos.X) * d);
        var y = MathRules.RoundToInt(rel.Y + OffsetAboveMonster + (shown.GetBounds().Height * 0.5f + card.Y) * 0.5f);
        var arrowHeight = Arrow?.Sprite?.UntrimmedSize.Y ?? 0f;
        var a = MathRules.RoundToInt((-card.Y - arrowHeight) * 0.5f);
        var m = MathRules.RoundToInt(rel.X - x);
        // Too near the centre line: the card moves out and the arrow takes it back, still pointing at the monster.
        var k = Math.Min(Math.Abs(x) - Math.Abs(m - OffsetBesideMonster), 0f) * d;
        // Near the view's edge the card moves in the same way, so the whole of it shows; the arrow stays on the card.
        var c = InsideView(x + k, card.X * 0.5f, ScreenInfo.ReferenceWidth * 0.5f) - (x + k);
        var arrowX = Math.Clamp(m - k - c, -card.X * 0.5f + ArrowInset, card.X * 0.5f - ArrowInset);
        if (Arrow != null) Arrow.Transform.LocalPosition = new Vector3(arrowX, a + 7f, 0f);
        var targetY = InsideView(y - 10f, card.Y * 0.5f, ScreenInfo.ReferenceHeight * 0.5f);
        var target = new Vector3(x + k + c, targetY, originPos.Z);
        if (monster == null) PositionTween.StartTween(GameObject, target with { X = target.X + card.X * d }, target, 0.1f);
        else
        {
            PositionTween.EndTween(GameObject, false);
            Transform.LocalPosition = target;
        }
        UpdateMonsterInfo(shown);
        monster = shown;
    }

    /// <summary>Space kept between the card and the view's edge.</summary>
    public const float ViewMargin = 2f;

    /// <summary>How far the arrow stays from the card's side.</summary>
    public const float ArrowInset = 6f;

    /// <summary>A centre moved, when it must be, so that a half-extent around it stays inside the view's half-size.</summary>
    private static float InsideView(float centre, float halfExtent, float halfView)
    {
        var limit = halfView - ViewMargin - halfExtent;
        return limit <= 0f ? 0f : Math.Clamp(centre, -limit, limit);
    }

    public void UpdateMonsterInfo(Monster shown)
    {
        Stats?.DisplayBaseStats(shown);
        if (MonsterPortrait != null)
        {
            MonsterPortrait.SetMonster(shown);
            MonsterPortrait.SetSelected(true);
        }
        if (Headline != null)
            Headline.Text = Utils.LOCA("Level") + " " + GameDefines.FormatTextAsInfo(shown.Level.ToString(CultureInfo.InvariantCulture)) + " " + shown.Name;
        if (Health != null) Health.Text = HealthText(shown.CurrentHealth, shown.MaxHealth);
        if (Mana != null)
            Mana.Text = GameDefines.FormatTextAsMana(shown.CurrentMana.ToString(CultureInfo.InvariantCulture)) + "/" + shown.MaxMana.ToString(CultureInfo.InvariantCulture);
        foreach (var skill in skills) skill.SetSkill(null);
        ShowElements(shown);
        if (CritChance != null && CritDamage != null)
        {
            CritChance.Text = PercentText("{0}%", shown.GetStat(EStat.CritChance));
            CritDamage.Text = PercentText("+{0}%", shown.GetStat(EStat.CritDamage));
        }
    }

    /// <summary>"5000/250K": a large maximum is written in thousands.</summary>
    public static string HealthText(int current, int max)
    {
        var maxText = max >= ThousandsFrom
            ? (max / 1000).ToString(CultureInfo.InvariantCulture) + "K"
            : max.ToString(CultureInfo.InvariantCulture);
        return GameDefines.FormatTextAsGreen(current.ToString(CultureInfo.InvariantCulture)) + "/" + maxText;
    }

    /// <summary>A fraction as a percentage with one decimal, rounded half to even: 0.1234 gives "12.3".</summary>
    public static string PercentText(string format, float fraction) =>
        string.Format(CultureInfo.InvariantCulture, format, Math.Round((double)(fraction * 100f), 1, MidpointRounding.ToEven));

    private void ShowElements(Monster shown)
    {
        int weak = 0, resist = 0;
        foreach (var passive in shown.SkillManager?.Passives ?? new List<Skills.PassiveSkill?>())
        {
            if (passive is not PassiveElementModifier element) continue;
            var slots = element.Modifier > 0f ? Weaknesses : Resistances;
            var index = element.Modifier > 0f ? weak++ : resist++;
            if (index >= slots.Count) continue;
            slots[index].SetElement(element);
            slots[index].GameObject.SetActive(true);
        }
        for (var i = weak; i < Weaknesses.Count; i++) Weaknesses[i].GameObject.SetActive(false);
        for (var i = resist; i < Resistances.Count; i++) Resistances[i].GameObject.SetActive(false);
    }

    /// <summary>Slides the card away; <paramref name="move"/> also drops its back action when that lies on top.</summary>
    public void QuarroHide(bool move)
    {
        if (monster != null)
        {
            SlideAway();
            if (move && EventManager.ListTopIs(BackKey)) EventManager.Unregister(BackKey);
        }
        HideBackButton();
    }

    public void Hide()
    {
        if (monster != null) SlideAway();
        HideBackButton();
        EventManager.Unregister(BackKey);
    }

    private void SlideAway()
    {
        var side = monster!.BelongsToPlayer ? -Direction : Direction;
        var start = Transform.LocalPosition;
        PositionTween.StartTween(GameObject, start, start with { X = start.X + 2f * CardSize.X * side }, SlideAwaySeconds);
        slideAwayLeft = SlideAwaySeconds;
        monster = null;
    }

    private static void HideBackButton() => CombatUIController.Instance?.Menu?.backBtn?.SetActive(false);
}
