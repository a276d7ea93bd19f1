/*
 * Tests the stack of back actions behind EventManager, where actions are registered under string
 * keys and Invoke takes off the newest key and runs what it holds. The tests cover order,
 * duplicates, exceptions, registration during a run, and clearing by hand or by a scene change.
 * One test goes through a menu panel, which registers its own closing. EventManager is reached
 * through static calls, and the checks on the whole stack rely on it being empty when a test
 * starts.
 */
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
        // Held in a variable so that the very same delegate can be registered twice; the second
        // registration is dropped, and "inventory" appears once in the result.
        Action closeInventory = () => ran.Add("inventory");
        EventManager.Register("InventoryMenu", closeInventory);
        EventManager.Register("SortMenu", () => ran.Add("sort"));
        // Adding to a key already on the stack does not move it up, so SortMenu remains the top.
        EventManager.Register("InventoryMenu", () => ran.Add("inventory again"));
        EventManager.Register("InventoryMenu", closeInventory);
        Assert.True(EventManager.ListTopIs("SortMenu"));

        // Two keys need two calls: the first runs "sort", the second both inventory actions in the
        // order they were registered.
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
        // Opening an open menu must not register its closing twice: the single Invoke below
        // empties the stack.
        menu.Open(true, 0f);
        world.StepSeconds(0.3f);
        Assert.True(EventManager.ListTopIs("TeamMenuUI"));
        EventManager.Invoke();
        Assert.True(EventManager.IsEmpty());
        // Invoke only starts the closing; the object turns inactive once the animation has had
        // time to end.
        world.StepSeconds(0.15f);
        Assert.False(menu.GameObject.ActiveSelf);
    }

    [Fact]
    public void StartingASceneChangeEmptiesTheStack()
    {
        EventManager.Register("ShiftMenu", () => { });
        GameController.Instance!.StartSceneChange("Elsewhere", Vector2.Zero, GameController.SceneChangeType.Transition, 0.3f);
        // Checked without stepping a frame, so the stack has to be emptied within the
        // StartSceneChange call itself.
        Assert.True(EventManager.IsEmpty());
    }

    [Fact]
    public void AnActionThatThrowsIsLoggedWithItsKeyAndTheOtherKeysStay()
    {
        var log = new Brightwild.Engine.Diagnostics.CaptureSink();
        Brightwild.Engine.Diagnostics.Log.AddSink(log);
        var ran = new List<string>();
        EventManager.Register(UIOperationName.ShiftMenu, () => ran.Add("shift"));
        // The exception ends the run of this key, so the action registered after it is skipped. It
        // does not escape Invoke, and the key is gone from the stack all the same.
        EventManager.Register(UIOperationName.SortMenu, () => throw new InvalidOperationException("broken"));
        EventManager.Register(UIOperationName.SortMenu, () => ran.Add("after the fault"));
        EventManager.Invoke();
        // Detached before the assertions, so that a failing one does not leave the sink in the
        // shared log.
        Brightwild.Engine.Diagnostics.Log.RemoveSink(log);

        Assert.Contains(log.Lines, e => e.Text.Contains("'SortMenu'") && e.Text.Contains("broken"));
        Assert.Empty(ran);
        Assert.True(EventManager.ListTopIs(UIOperationName.ShiftMenu));
        EventManager.Invoke();
        Assert.Equal(new[] { "shift" }, ran);
    }

    [Fact]
    public void AnActionMayRegisterAgainAndKeysCompareExactly()
    {
        var ran = 0;
        void Again()
        {
            ran++;
            // Works because the key is taken off before its actions run, so the new registration
            // survives the call. The condition limits it to the first run; without it the key
            // would return after every Invoke.
            if (ran == 1) EventManager.Register(UIOperationName.OpenConsumeableItem, Again);
        }
        // The constant's value starts with a space, which makes it a different key from this
        // literal. Letter case counts too, as the check in lower case shows.
        EventManager.Register("OpenConsumeableItem", () => { });
        EventManager.Register(UIOperationName.OpenConsumeableItem, Again);
        Assert.Equal(new[] { "OpenConsumeableItem", " OpenConsumeableItem" }, EventManager.Keys);
        EventManager.Invoke();
        Assert.True(EventManager.ListTopIs(" OpenConsumeableItem"));
        Assert.False(EventManager.ListTopIs("openconsumeableitem"));
        EventManager.Invoke();
        Assert.Equal(2, ran);
        Assert.Equal(new[] { "OpenConsumeableItem" }, EventManager.Keys);
    }

    [Fact]
    public void ClearingTwelveKeysKeepsTenSpareLists()
    {
        for (var i = 0; i < 12; i++) EventManager.Register("key" + i, () => { });
        EventManager.Clear();
        Assert.True(EventManager.IsEmpty());
        // Twelve lists are released at once, but the pool for reuse holds at most ten.
        Assert.Equal(10, EventManager.SpareLists);
    }

    [Fact]
    public void ANullKeyIsRefusedAndANullActionIsSkipped()
    {
        Assert.Throws<ArgumentNullException>(() => EventManager.Register(null!, () => { }));
        Assert.Throws<ArgumentNullException>(() => EventManager.Unregister(null!));
        // A null action leaves no trace: the key is not put on the stack with an empty list
        // either.
        EventManager.Register(UIOperationName.TradePopup, null!);
        Assert.True(EventManager.IsEmpty());
    }
}
