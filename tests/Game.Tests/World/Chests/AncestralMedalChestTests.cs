/*
 * Checks that an AncestralMedalChest is usable until the progress flag named in DisableInteractOn
 * is set, with an empty name leaving it usable, and that interacting runs the script on the same
 * object.
 */
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Frontend;
using Brightwild.World;
using Brightwild.World.Scripts;

namespace Brightwild.Game.Tests.World.Chests;

public sealed class AncestralMedalChestTests : IDisposable
{
    private readonly GameHost game = new();

    public void Dispose() => game.Dispose();

    private sealed class CountingScript : ScriptOwner
    {
        public int Interacts;

        public override void Interact() => Interacts++;
    }

    [Theory]
    [InlineData("", false, true)]
    [InlineData("MedalTaken", false, true)]
    [InlineData("MedalTaken", true, false)]
    public void ItOpensByItsScriptUntilItsFlagIsSet(string flag, bool set, bool usable)
    {
        // The controller gets its ProgressManager during set-up, because the flag is set through
        // it before the chest is made.
        var controller = game.CreateController(obj => obj.GetComponent<GameController>()!.ProgressManager = obj.AddComponent<ProgressManager>());
        if (set) controller.ProgressManager!.SetBool(flag, true);
        var obj = new GameObject("MedalChest");
        var script = obj.AddComponent<CountingScript>();
        var chest = obj.AddComponent<AncestralMedalChest>();
        chest.DisableInteractOn = flag;
        Assert.Equal(usable, chest.CanInteract());
        // Called even when CanInteract is false: the flag is consulted there, and Interact itself
        // still runs the script.
        chest.Interact();
        Assert.Equal(1, script.Interacts);
    }
}
