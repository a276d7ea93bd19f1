/*
 * Checks the shipped content rather than hand-made templates. Item kinds are compared with a table
 * of id ranges, and the action of each battle item is searched for in the fields of all catalog
 * templates and prefabs, so that nothing else refers to it. The last two tests start a game and
 * look at the starting inventory and at the stocks of one trader.
 */
using System.Collections;
using System.Reflection;
using Brightwild.Battle.Actions;
using Brightwild.Engine.Core;
using Brightwild.Game.Tests.Battle;
using Brightwild.Game.Tests.Frontend;
using Brightwild.Game.Tests.World;
using Brightwild.Items;

namespace Brightwild.Game.Tests.Items;

/// <summary>The items of the content pack: every kind present in its id block, battle items with actions of their own, the trader.</summary>
public sealed class ItemContentTests
{
    /// <summary>
    /// Both ends of a range are inclusive, and several kinds share a range. A new item kind needs a
    /// row here, or the last assertion of the first test fails; a row without a shipped item fails
    /// too.
    /// </summary>
    private static readonly (Type Kind, int From, int To)[] Blocks =
    {
        (typeof(Egg), 10, 59), (typeof(KeyItem), 60, 99), (typeof(UniqueItem), 60, 99), (typeof(CombatConsumable), 200, 299),
        (typeof(Food), 200, 299), (typeof(LevelBadge), 200, 299), (typeof(ShiftStone), 200, 299), (typeof(SkillPotion), 200, 299),
        (typeof(SkillResetter), 200, 299), (typeof(MonsterBell), 200, 299), (typeof(CrystalShard), 200, 299), (typeof(LootBox), 200, 299),
        (typeof(CraftBox), 200, 299), (typeof(CraftMaterial), 200, 299), (typeof(Catalyst), 200, 299),
    };

    /// <summary>
    /// Equipment and its subclasses are left out, so their ids are not held to these ranges.
    /// </summary>
    private static List<BaseItem> Items() =>
        SampleContent.Catalog.AllTemplates.Select(t => t.GetComponent<BaseItem>()).Where(i => i is not null and not Equipment).Select(i => i!).ToList();

    [Fact]
    public void EveryItemKindShipsAndEachItemSitsInTheIdBlockOfItsKind()
    {
        var items = Items();
        foreach (var (kind, from, to) in Blocks)
        {
            // Compares the exact type, so an item of a derived kind doesn't count as its base
            // kind.
            var ofKind = items.Where(i => i.GetType() == kind).ToList();
            Assert.True(ofKind.Count > 0, $"no {kind.Name} ships");
            Assert.All(ofKind, i => Assert.InRange(i.ID, from, to));
        }
        Assert.All(items, i => Assert.Contains(Blocks, b => b.Kind == i.GetType()));
    }

    [Fact]
    public void EveryBattleItemsActionIsItsOwnAndNothingElseNamesIt()
    {
        var consumables = Items().OfType<CombatConsumable>().ToList();
        var actions = consumables.Where(c => c.EffectAction != null).Select(c => (c.EffectAction!, c)).ToList();
        // If two items shared an action, the distinct count would be lower than the number of
        // items. Items without an action were filtered out before.
        Assert.Equal(actions.Count, actions.Select(a => a.Item1).Distinct().Count());
        Assert.Contains(consumables, c => c.RetreatItem);
        var catalog = SampleContent.Catalog;
        var roots = catalog.AllTemplates.Concat(catalog.PrefabPaths.Select(catalog.GetPrefab).Where(p => p != null).Select(p => p!));
        foreach (var root in roots)
        {
            foreach (var component in Components(root))
            {
                var named = new List<object>();
                // The set of visited objects is new for each component, so a shared object is
                // searched again for each one and the failure can name the component that reaches
                // it.
                Collect(component, named, new HashSet<object>(ReferenceEqualityComparer.Instance), 0);
                foreach (var (action, owner) in actions)
                {
                    // The owner is allowed to name its action, and so are components on the
                    // action's own object, such as its modifiers.
                    if (component == owner || component.GameObject == action.GameObject) continue;
                    Assert.False(named.Contains(action) || named.Contains(action.GameObject),
                        $"{root.Name} ({component.GetType().Name}) names {action.Name}, the action of {owner.Name}");
                }
            }
        }
    }

    private static IEnumerable<Component> Components(GameObject root)
    {
        foreach (var c in root.Components) yield return c;
        foreach (var child in root.Transform.Children)
            foreach (var c in Components(child.GameObject)) yield return c;
    }

    // The objects a component's fields point at, through lists and plain records.
    private static void Collect(object value, List<object> named, HashSet<object> seen, int depth)
    {
        // The depth limit and the visited set, which compares by reference, end the walk on long
        // or circular object graphs.
        if (depth > 4 || !seen.Add(value)) return;
        // Only public instance fields are searched; a reference held in a private field or a
        // property goes unnoticed.
        foreach (var field in value.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var v = field.GetValue(value);
            if (v == null || v is string || field.FieldType.IsPrimitive || field.FieldType.IsEnum) continue;
            // Engine objects are noted but not entered. Following them would lead from one
            // template into others and blame this component for what they name.
            if (v is GameObject or Component)
            {
                if (depth > 0 || v != value) named.Add(v);
                continue;
            }
            if (v is IEnumerable list)
            {
                foreach (var e in list)
                {
                    if (e is GameObject or Component) named.Add(e);
                    else if (e != null && e.GetType().IsClass && e is not string) Collect(e, named, seen, depth + 1);
                }
                continue;
            }
            // Plain objects are entered only when their class belongs to the game's namespaces,
            // which keeps the walk out of library types. Structs are not entered.
            if (v.GetType().IsClass && v.GetType().Namespace?.StartsWith("Brightwild", StringComparison.Ordinal) == true)
                Collect(v, named, seen, depth + 1);
        }
    }

    [Fact]
    public void ANewGameStartsWithTheBattleItems()
    {
        using var w = new SaveWorld();
        var held = w.Inventory.CombatConsumables.Select(e => e.Item!.Name).ToList();
        Assert.Contains("Potion", held);
        Assert.Contains("Smoke Bomb", held);
        Assert.True(held.Count >= 3);
        Assert.True(w.Inventory.HasCostume(Brightwild.Core.ECostume.MonsterKeeper));
    }

    /// <summary>
    /// The stocks are checked by position, so their order on the trader object matters.
    /// </summary>
    [Fact]
    public void TheTraderOfTheMountainPathOffersARestockALimitedAndACouponStock()
    {
        using var game = new WorldTestGame("MountainPath_Center3");
        var trader = Find.ByName("Trader")!;
        var stocks = trader.GetComponents<TradeInventory>();
        Assert.Equal(3, stocks.Count);
        Assert.Equal("GoblinTraderRestock", stocks[0].RequiredBool);
        Assert.Equal((true, "Center3Stock"), (stocks[1].LimitedQuantity, stocks[1].VariableName));
        Assert.True(stocks[2].CouponTrader);
        Assert.All(stocks.SelectMany(s => s.TradeItems), i => Assert.NotNull(i));
        // Counted before the flag is set, while the restock is still withheld. Setting it must add
        // exactly the goods of the first stock.
        var before = TradeInventory.ListGoods(trader).Count;
        game.Controller.ProgressManager!.SetBool("GoblinTraderRestock", true);
        Assert.Equal(before + stocks[0].TradeItems.Count, TradeInventory.ListGoods(trader).Count);
    }
}
