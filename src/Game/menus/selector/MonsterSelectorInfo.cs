using System.Globalization;
using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Text;
using Brightwild.Frontend;
using Brightwild.Menus.Elements;
using Brightwild.Monsters;

namespace Brightwild.Menus.Selector;

/// <summary>
/// The panel that slides in beside the selector's grid while an item is aimed: the hovered monster's recent meals
/// for a food, its current stats for anything else.
/// </summary>
public class MonsterSelectorInfo : Component
{
    public const float OpenSeconds = 0.2f;
    public const float CloseSeconds = 0.1f;
    public const string NoMeal = "---";
    public const string FoodHintFlag = "TriggerOnceQuarroFood";
    public const string FoodHint = "Feeding a monster raises the matching stats; a monster keeps the effects of its last three meals.";
    public const string ConsumeHintFlag = "TriggerOnceQuarroConsume";
    public const string ConsumeHint = "You can also use consumables on a monster to give it special states and make your companion stronger.";

    public TextRenderer? Name;
    public TextRenderer? Level;
    public List<TextRenderer> FoodTexts = new();
    public TiledSprite? Background;
    public GameObject? RecentMealRoot;
    public GameObject? StatsRoot;
    public TextRenderer? AttackValue;
    public TextRenderer? MagicValue;
    public TextRenderer? DefenseValue;
    public TextRenderer? HealthValue;
    public TextRenderer? ManaValue;
    public Vector3 originalPos;
    public bool isOpen;

    protected override void Awake() => originalPos = Transform.LocalPosition;

    protected override void Start()
    {
        if (!isOpen) GameObject.SetActive(false);
    }

    private Vector3 Hidden => originalPos + new Vector3(Background?.Dimensions.X ?? 0f, 0f, 0f);

    public void Open(Monster monster, bool showFoodInfo)
    {
        // The food hint first; once it has been seen, the next opening may bring the consumable hint.
        if (showFoodInfo && ProgressManager.Instance?.GetBool(FoodHintFlag) == false) MonsterSelector.ShowHintOnce(FoodHintFlag, FoodHint);
        else MonsterSelector.ShowHintOnce(ConsumeHintFlag, ConsumeHint);
        RecentMealRoot?.SetActive(showFoodInfo);
        StatsRoot?.SetActive(!showFoodInfo);
        isOpen = true;
        if (showFoodInfo)
            for (var i = 0; i < FoodTexts.Count; i++) FoodTexts[i].Text = MealLine(monster, i);
        else
        {
            new MonsterStatTexts(AttackValue, MagicValue, DefenseValue, HealthValue, ManaValue).Show(MonsterStatReadout.Of(monster));
        }
        if (Name != null) Name.Text = monster.GetName();
        if (Level != null) Level.Text = Utils.LOCA("Lvl") + " " + monster.Level.ToString(CultureInfo.InvariantCulture);
        GameObject.SetActive(true);
        PositionTween.StartTween(GameObject, Hidden, originalPos, OpenSeconds, PositionTween.Type.Decelerated);
    }

    /// <summary>The i-th remembered meal: its name and what it gave, or a dash line where the monster remembers fewer.</summary>
    public static string MealLine(Monster monster, int i)
    {
        if (i >= monster.RecentMeals.Count || monster.RecentMeals[i] is not { } food) return NoMeal;
        return GameDefines.FormatTextAsInfo(food.GetName()) + "\n    " + food.GetTooltip(1);
    }

    public void Close()
    {
        if (!isOpen) return;
        PositionTween.StartTween(GameObject, originalPos, Hidden, CloseSeconds);
        isOpen = false;
    }
}
