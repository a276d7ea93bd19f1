/*
 * Fills rows of icon slots with a monster's elemental weaknesses, resistances and attack elements.
 * SetMonster first hides and mirrors the slots and resets the three counters, then reads the
 * passives and damage actions. Fill takes the next free slot of a row and advances its counter.
 * PlaceSign then uses the final counters to move each row's sign, so it has to run last.
 * SetHighlighted only tints and can be called separately.
 */
using System.Numerics;
using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Battle.Targeting;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;
using Brightwild.Skills.Passives;

namespace Brightwild.UI.Views;

/// <summary>A monster's weaknesses and resistances and the elements and damage types of its damage actions.</summary>
public class ElementView : Component
{
    private static readonly Color Dimmed = new(0.35f, 0.35f, 0.35f, 1f);
    private static readonly EElement[] AttackElements = { EElement.Fire, EElement.Water, EElement.Wind, EElement.Earth };

    public List<SpriteRenderer> Weaknesses = new();
    public List<SpriteRenderer> Resists = new();
    public List<SpriteRenderer> Attacks = new();
    public SpriteRenderer? PhysicalIcon;
    public SpriteRenderer? MagicalIcon;
    public SpriteRenderer? WeaknessIcon;
    public SpriteRenderer? ResistIcon;
    public GameObject? AttackElementContainer;

    private int weaknessCounter;
    private int resistCounter;
    private int attackCounter;

    public int WeaknessCount => weaknessCounter;
    public int ResistCount => resistCounter;
    public int AttackCount => attackCounter;

    /// <summary>Direction 1 or -1 mirrors the layout.</summary>
    public void SetMonster(Monster monster, int direction)
    {
        foreach (var icon in AllSlots())
        {
            icon.GameObject.SetActive(false);
            var p = icon.Transform.LocalPosition;
            // Taking the absolute value first makes repeated calls with the same direction give
            // the same place instead of flipping the icon back and forth.
            icon.Transform.LocalPosition = p with { X = MathF.Abs(p.X) * direction };
        }
        // Fill uses these counters as the next slot index, so they must be zero before the first
        // icon is placed.
        weaknessCounter = resistCounter = attackCounter = 0;

        if (monster.SkillManager is { } skills)
        {
            foreach (var passive in skills.Passives)
            {
                if (passive is not PassiveElementModifier modifier) continue;
                // A positive modifier counts as a weakness; zero or a negative one goes to the
                // resistances.
                if (modifier.Modifier > 0f) Fill(Weaknesses, ref weaknessCounter, modifier.Element);
                else Fill(Resists, ref resistCounter, modifier.Element);
            }
        }

        // A set, so several actions with the same element show one icon.
        var elements = new HashSet<EElement>();
        foreach (var action in monster.SkillManager?.Actions ?? new List<BaseAction?>())
        {
            if (action?.GetComponent<ActionDamage>() is not { } damage) continue;
            // Each damage action adds its damage type and may add an element too: a magical fire
            // attack adds both Magical and Fire.
            elements.Add(damage.Type == EDamageType.Magical ? EElement.Magical : EElement.Physical);
            var element = damage.GetElement(monster);
            // Other element values have no icon here and are left out.
            if (element is EElement.Fire or EElement.Water or EElement.Wind or EElement.Earth or EElement.Physical or EElement.Magical)
                elements.Add(element);
        }

        var physical = elements.Contains(EElement.Physical);
        PhysicalIcon?.GameObject.SetActive(physical);
        MagicalIcon?.GameObject.SetActive(elements.Contains(EElement.Magical));
        // With both types present the magical icon moves 8 units aside to make room for the
        // physical one; alone it sits in the centre.
        if (MagicalIcon != null) MagicalIcon.Transform.LocalPosition = physical ? new Vector3(direction * -8f, 0f, 0f) : Vector3.Zero;
        if (PhysicalIcon != null)
        {
            var p = PhysicalIcon.Transform.LocalPosition;
            PhysicalIcon.Transform.LocalPosition = p with { X = MathF.Abs(p.X) * direction };
        }
        // Walking the fixed array rather than the set keeps the icons in the order fire, water,
        // wind, earth.
        foreach (var element in AttackElements)
            if (elements.Contains(element)) Fill(Attacks, ref attackCounter, element);

        PlaceSign(WeaknessIcon?.GameObject, direction, weaknessCounter);
        PlaceSign(ResistIcon?.GameObject, direction, resistCounter);
        PlaceSign(AttackElementContainer, direction, attackCounter);
    }

    private static void PlaceSign(GameObject? sign, int direction, int filled)
    {
        if (sign == null) return;
        var p = sign.Transform.LocalPosition;
        // The sign moves 6 units per filled slot, against the direction: three icons with
        // direction 1 give X = -18. Y is kept and Z becomes 0.
        sign.Transform.LocalPosition = new Vector3(direction * -6f * filled, p.Y, 0f);
    }

    private static void Fill(List<SpriteRenderer> slots, ref int counter, EElement element)
    {
        // Icons beyond the last slot are dropped without being counted, so the public counts match
        // the slots in use.
        if (counter >= slots.Count) return;
        var slot = slots[counter++];
        slot.GameObject.SetActive(true);
        UISprites.Show(slot, GameDefines.GetElementIconString(element));
    }

    /// <summary>
    /// Empty list entries are skipped, so callers can use each slot without a null check.
    /// </summary>
    private IEnumerable<SpriteRenderer> AllSlots() => Weaknesses.Concat(Resists).Concat(Attacks).Where(s => s != null);

    public void SetHighlighted(bool highlighted)
    {
        var color = highlighted ? GameDefines.Gray : Dimmed;
        foreach (var icon in AllSlots()) icon.Color = color;
        foreach (var sign in new[] { PhysicalIcon, MagicalIcon, ResistIcon, WeaknessIcon })
            if (sign != null) sign.Color = color;
    }
}
