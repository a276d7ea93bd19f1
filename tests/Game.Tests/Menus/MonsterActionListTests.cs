/*
 * Touches the entries of a monster's action list and checks which screen opens, for which monster,
 * and that Escape hands control back to the summary list. The constructor builds the list from a
 * template, wires it to the screens of an InventoryWorld and opens it over a two-entry summary
 * list. A test then picks a monster, touches an entry and reads the state of the screens and the
 * summary's lock.
 */
using Brightwild.Engine.Core;
using Brightwild.Engine.Input;
using Brightwild.Game.Tests.UI;
using Brightwild.Items;
using Brightwild.Menus;
using Brightwild.Mobile;
using Brightwild.Monsters;
using Brightwild.UI;

namespace Brightwild.Game.Tests.Menus;

public sealed class MonsterActionListTests : IDisposable
{
    private readonly InventoryWorld world = new();
    private readonly QuarroMonsterMenu actions;
    private readonly MenuList summary = MenuWorld.Filled(2);
    /// <summary>
    /// Null until a test assigns it, which is the case of no monster being chosen.
    /// </summary>
    private Monster? chosen;

    public MonsterActionListTests()
    {
        var template = GameObject.CreateTemplate("Actions");
        var list = template.AddComponent<MenuList>();
        list._MaxItemsPerList = 5;
        var menu = template.AddComponent<QuarroMonsterMenu>();
        menu.menuList = list;
        var entries = new MenuListItem[5];
        for (var i = 0; i < 5; i++)
        {
            // Parented under the template before it is cloned, so that the copy made below brings
            // its entries along.
            var entry = GameObject.Instantiate(MenuWorld.EntryTemplate(true), template.Transform);
            entries[i] = entry.GetComponent<MenuListItem>()!;
        }
        (menu.equipment, menu.skill, menu.food, menu.consume, menu.status) = (entries[0], entries[1], entries[2], entries[3], entries[4]);
        actions = GameObject.Instantiate(template).GetComponent<QuarroMonsterMenu>()!;
        // A callback over the field, not a value, so the menu sees what a test assigns after this
        // constructor has run.
        actions.ChosenMonster = () => chosen;
        actions.SummaryList = summary;
        actions.Inventory = world.Menu;
        actions.Equipment = world.Equipment;
        actions.Skills = world.Skills;
        // The summary opens first and gets two steps, so the action list comes up over a list that
        // is already running.
        summary.Open();
        world.Step(2);
        actions.Open();
        world.StepSeconds(0.3f);
    }

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(0, "equipment")]
    [InlineData(1, "skill")]
    [InlineData(2, "food")]
    [InlineData(3, "consume")]
    public void AnEntryOpensItsScreenForTheChosenMonsterAndTheBackKeyGivesTheListsBack(int entry, string screen)
    {
        chosen = world.Monsters.Active[1];
        // Entry indexes follow the tuple in the constructor, from 0 for equipment to 3 for
        // consume; the status entry has no case here.
        actions.Touch(actions.menuList!.Lists[0][entry]);
        world.StepSeconds(0.3f);

        Assert.True(summary.IsLocked);
        switch (screen)
        {
            case "equipment":
                Assert.True(world.Equipment.IsOpen);
                Assert.Same(chosen, world.Equipment.CurrentMonster);
                break;
            case "skill":
                Assert.True(world.Skills.IsOpen);
                Assert.Same(chosen, world.Skills.CurrentMonster);
                break;
            // Food and consume share the inventory screen and differ only in the open type it is
            // given.
            default:
                Assert.True(world.Menu.IsOpen);
                Assert.Same(chosen, world.Menu.SelectedMonster);
                Assert.Equal(screen == "food" ? InventoryMenu.EOpenType.SelectFood : InventoryMenu.EOpenType.SelectConsumable, world.Menu.OpenType);
                break;
        }

        world.Tap(Key.Escape);

        Assert.False(world.Equipment.IsOpen);
        Assert.False(world.Skills.IsOpen);
        Assert.False(world.Menu.IsOpen);
        Assert.False(summary.IsLocked);
        // The round trip must also leave no event behind in the manager.
        Assert.True(EventManager.IsEmpty());
    }

    [Fact]
    public void WithoutAChosenMonsterNothingOpens()
    {
        actions.Touch(actions.menuList!.Lists[0][0]);

        Assert.False(world.Equipment.IsOpen);
        Assert.False(summary.IsLocked);
    }
}
