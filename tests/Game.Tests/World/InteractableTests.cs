/*
 * Checks the base Interactable: its one-time visibility test against two progress flags, and its
 * passing on of touches and presses to a script on the same object. Flags are set before the
 * component is created and stepped, because the test is made when the object starts.
 * CountingScript replaces real behaviour with counters, so the hand-over can be read directly.
 */
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Frontend;
using Brightwild.World;
using Brightwild.World.Scripts;

namespace Brightwild.Game.Tests.World;

public sealed class InteractableTests : IDisposable
{
    private readonly GameHost game = new();
    private readonly ProgressManager progress;

    public InteractableTests()
    {
        // The ProgressManager is added inside the creation callback, so the controller already has
        // it when the step below starts the components.
        var controller = game.CreateController(obj => obj.GetComponent<GameController>()!.ProgressManager = obj.AddComponent<ProgressManager>());
        progress = controller.ProgressManager!;
        game.Host.Step();
    }

    public void Dispose() => game.Dispose();

    private sealed class CountingScript : ScriptOwner
    {
        public int Interacts;
        public int Touches;

        public override void Interact() => Interacts++;

        public override void Touch() => Touches++;
    }

    /// <summary>
    /// An empty name puts no condition on the object. A named appear flag hides it until set, a
    /// disappear flag hides it once set, and with both set, as in the last row, disappearing wins.
    /// </summary>
    [Theory]
    [InlineData("", "", false, false, true)]
    [InlineData("Shown", "", false, false, false)]
    [InlineData("Shown", "", true, false, true)]
    [InlineData("", "Gone", false, true, false)]
    [InlineData("Shown", "Gone", true, true, false)]
    public void VisibilityFollowsTheTwoFlagsWhenTheObjectStarts(string appear, string disappear, bool appearSet, bool disappearSet, bool shown)
    {
        if (appearSet) progress.SetBool(appear, true);
        if (disappearSet) progress.SetBool(disappear, true);
        var obj = new GameObject("Thing").AddComponent<Interactable>();
        obj.AppearBool = appear;
        obj.DisappearBool = disappear;
        game.Host.Step();
        Assert.Equal(shown, obj.GameObject.ActiveSelf);

        // The test runs once: a flag set later changes nothing.
        progress.SetBool("Gone", true);
        // Calling the test again by hand must leave the object as it was, even in the rows that
        // name the Gone flag, which has just been set.
        obj.InitVisibility();
        game.Host.Step();
        Assert.Equal(shown, obj.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheBaseHandsTouchesAndInteractionsToItsScriptAndLetsThePressGoOn()
    {
        var obj = new GameObject("Sign");
        var script = obj.AddComponent<CountingScript>();
        var sign = obj.AddComponent<Interactable>();
        sign.PlayerContact();
        sign.Interact();
        Assert.Equal((1, 1), (script.Touches, script.Interacts));
        Assert.True(sign.CanInteract());
        // Not consuming the press lets it reach whatever else listens for it, even though the
        // script has been told.
        Assert.False(sign.ConsumesInteraction());
        Assert.Equal("Interact", sign.GetInteractTitle());
        // Transition overrides the default: it refuses interaction where the plain sign accepts
        // it.
        Assert.False(new GameObject("Exit").AddComponent<Transition>().CanInteract());
    }
}
