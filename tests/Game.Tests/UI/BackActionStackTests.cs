using System.Numerics;
using Brightwild.Core;
using Brightwild.Mobile;

namespace Brightwild.Game.Tests.UI;

public sealed class BackActionStackTests : IDisposable
{
    private readonly MenuWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void BackPopsTheTopKeyAndRunsItsActionsInOrder()
    {
        var ran = new List<string>();
        Action closeInventory = () => ran.Add("inventory");
        EventManager.Register("InventoryMenu", closeInventory);
        EventManager.Register("SortMenu", () => ran.Add("sort"));
        EventManager.Register("InventoryMenu", () => ran.Add("inventory again"));
        EventManager.Register("InventoryMenu", closeInventory);
        Assert.True(EventManager.ListTopIs("SortMenu"));

        EventManager.Invoke();
        EventManager.Invoke();
        Assert.Equal(new[] { "sort", "inventory", "inventory again" }, ran);
        Assert.True(EventManager.IsEmpty());
    }

    [Fact]
    public void AManagedPanelRegistersItsClosingAsABackAction()
    {
        var menu = MenuWorld.Filled(3);
        menu.OpeningAnim!.managedHiden = true;
        menu.OpeningAnim.key = "TeamMenuUI";
        menu.Open(true, 0f);
        menu.Open(true, 0f);
        world.StepSeconds(0.3f);
        Assert.True(EventManager.ListTopIs("TeamMenuUI"));
        EventManager.Invoke();
        Assert.True(EventManager.IsEmpty());
        world.StepSeconds(0.15f);
        Assert.False(menu.GameObject.ActiveSelf);
    }

    [Fact]
    public void StartingASceneChangeEmptiesTheStack()
    {
        EventManager.Register("ShiftMenu", () => { });
        GameController.Instance!.StartSceneChange("Elsewhere", Vector2.Zero, GameController.SceneChangeType.Transition, 0.3f);
        Assert.True(EventManager.IsEmpty());
    }
}
