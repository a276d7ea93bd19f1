using System.Numerics;
using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Battle.Flow;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Text;
using Brightwild.Engine.Timing;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;
using Color = Brightwild.Engine.Numerics.Color;

namespace Brightwild.UI.Battle;

/// <summary>
/// The marks beside an entry of the action and level menus: the lower-level marker, the damage element and type,
/// the weak-stat arrow, the rearrange arrow and the ultimate's cooldown.
/// </summary>
public class CombatMenuItem : Component
{
    /// <summary>Mana cost shown in a disabled entry when the mana is lacking.</summary>
    public static readonly Color LackingManaColor = new(0.38f, 0f, 0f, 1f);

    /// <summary>Mana cost of an affordable ultimate that only its cooldown blocks.</summary>
    public static readonly Color CooldownColor = new(0.3f, 0.3f, 0.3f, 1f);

    public const float WeakStatRatio = 0.7f;

    public SpriteRenderer? LevelIcon;
    public SpriteRenderer? ElementIcon;
    public SpriteRenderer? TypeIcon;
    public SpriteRenderer? TypeDownArrow;
    public SpriteRenderer? SwitchArrow;
    public SpriteRenderer? CooldownIcon;
    public TextRenderer? CooldownCounter;
    public Vector3 originalPosition;

    protected override void Awake()
    {
        if (LevelIcon != null) originalPosition = LevelIcon.Transform.LocalPosition;
    }

    protected override void Update()
    {
        // The marker bobs one unit up every other quarter second.
        if (LevelIcon == null || !LevelIcon.GameObject.ActiveSelf) return;
        var up = (int)(Time.TimeSinceStart * 4f) % 2 == 1;
        LevelIcon.Transform.LocalPosition = originalPosition + (up ? Vector3.UnitY : Vector3.Zero);
    }

    public void SetAction(BaseAction action, bool isHighestCastable, Monster monster)
    {
        Show(LevelIcon, !isHighestCastable);
        Show(SwitchArrow, false);
        var item = GetComponent<MenuListItem>();
        if (item != null)
        {
            item.DisabledInfoTextCol = action.Ultimate && monster.CurrentMana >= action.GetManaCost(monster) ? CooldownColor : LackingManaColor;
            item.UpdateColor();
        }
        var cooling = action.Ultimate && monster.UltimateCooldown > 0;
        Show(CooldownIcon, cooling);
        if (CooldownCounter != null)
        {
            CooldownCounter.GameObject.SetActive(cooling);
            CooldownCounter.Text = monster.UltimateCooldown.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        var damage = action.GetComponent<ActionDamage>();
        if (damage == null)
        {
            Show(ElementIcon, false);
            Show(TypeIcon, false);
            Show(TypeDownArrow, false);
            FitName(0f);
            return;
        }
        var element = damage.GetElement(monster);
        Show(ElementIcon, element != EElement.NoElement);
        if (ElementIcon != null && element != EElement.NoElement) Views.UISprites.Show(ElementIcon, GameDefines.GetElementIconString(element));
        Show(TypeIcon, true);
        Views.UISprites.Show(TypeIcon, damage.Type == EDamageType.Magical ? "ElementMagical" : "ElementPhysical");
        var current = CombatController.Instance?.CurrentMonster ?? monster;
        var weak = action.GetComponent<ActionShieldBurst>() != null
            ? current.Shield <= 0
            : current.GetTypeStatRelativeToOpposite(damage.Type) < WeakStatRatio;
        Show(TypeDownArrow, weak);
        UpdateTypeIconPos();
    }

    /// <summary>The type and element icons follow the end of the entry's text.</summary>
    public void UpdateTypeIconPos()
    {
        var text = GetComponent<MenuListItem>()?.Text;
        if (text == null) return;
        FitName(ElementIcon is { GameObject.ActiveSelf: true } ? ElementIconReach : TypeIconReach);
        var width = text.GetEstimatedBounds().Width;
        var at = text.Transform.LocalPosition;
        if (TypeIcon != null) TypeIcon.Transform.LocalPosition = at with { X = at.X + width + 5f, Z = at.Z - 0.01f };
        if (ElementIcon != null) ElementIcon.Transform.LocalPosition = at with { X = at.X + width + 13f, Z = at.Z - 0.01f };
        // The weak-stat mark points down from the type icon's lower corner: on the icon it names, never on the text.
        if (TypeDownArrow != null)
        {
            TypeDownArrow.Transform.LocalPosition = at with { X = at.X + width + 7f, Y = at.Y - 3f, Z = at.Z - 0.02f };
            TypeDownArrow.Transform.LocalEulerZ = 270f;
        }
    }

    // How far past the name's end the type icon, and the element icon beside it, reach.
    private const float TypeIconReach = 9f;
    private const float ElementIconReach = 17f;
    private const string Cut = "..";

    /// <summary>
    /// A name too long for the room before the costs is cut with "..", so that it and the icons after it keep clear
    /// of them; the tooltip still shows it whole. The weak-stat arrow follows the name under its type icon, so it
    /// takes no room of its own.
    /// </summary>
    private void FitName(float icons)
    {
        var item = GetComponent<MenuListItem>();
        if (item?.Text is not { } text || text.Text.Length == 0) return;
        var end = float.MaxValue;
        foreach (var mark in new Component?[] { item.iconInfo, item.InfoText })
            if (mark != null && mark.GameObject.ActiveSelf && LeftEdge(mark) is { } left) end = MathF.Min(end, left);
        if (end == float.MaxValue) return;
        var room = end - 2f - text.Transform.LocalPosition.X - icons;
        var name = text.Text;
        if (text.GetEstimatedBounds(name).Width <= room) return;
        while (name.Length > 0 && text.GetEstimatedBounds(name + Cut).Width > room) name = name[..^1];
        text.Text = name.TrimEnd() + Cut;
    }

    // The left edge of a mark in the entry's units; none for an empty text.
    private static float? LeftEdge(Component mark) => mark switch
    {
        TextRenderer t when t.Text.Length > 0 => t.Transform.LocalPosition.X + t.GetEstimatedBounds().X,
        SpriteRenderer { Sprite: { } sprite } r => r.Transform.LocalPosition.X - sprite.Source.Width / 2f,
        _ => null,
    };

    public void ShowSwitchArrow(bool show) => Show(SwitchArrow, show);

    public bool IsLevelIconShown => LevelIcon?.GameObject.ActiveSelf == true;

    private static void Show(Component? c, bool show) => c?.GameObject.SetActive(show);
}
