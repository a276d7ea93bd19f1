using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Engine.Input;
using Brightwild.Engine.Physics;
using Brightwild.Game.Tests.Player;
using Brightwild.World;
using Brightwild.World.Scripts;

namespace Brightwild.Game.Tests.World.Scripts;

public sealed class ScriptPressTests : IDisposable
{
    private sealed class Sign : Interactable
    {
        public int Interactions;

        public override void Interact()
        {
            Interactions++;
            base.Interact();
        }
    }

    private readonly PlayerLevel level = new();
    private readonly EagerFollower follower;

    public ScriptPressTests()
    {
        level.AddFloor();
        level.PlaceFeet(100f, 0f);
        follower = new GameObject("Follower").AddComponent<EagerFollower>();
        level.Player.Follower = follower;
        level.Settle();
    }

    public void Dispose() => level.Dispose();

    private static Sign AddSign(float x, ScriptTrigger? trigger)
    {
        var obj = new GameObject("Sign") { Layer = 4 };
        obj.SetActive(false);
        obj.Transform.Position = new Vector3(x, 16f, 0f);
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector2(16f, 32f);
        box.IsTrigger = true;
        if (trigger != null)
        {
            var owner = obj.AddComponent<ScriptOwner>();
            owner.nodes.Add(trigger);
        }
        var sign = obj.AddComponent<Sign>();
        obj.SetActive(true);
        return sign;
    }

    [Theory]
    [InlineData(true, 0, 0)]
    [InlineData(false, 1, 1)]
    public void AnObjectWhoseScriptCanInteractTakesThePressFromTheObjectsAfterItAndTheFollower(bool interactScript, int second, int attacks)
    {
        var first = AddSign(98f, interactScript ? new InteractTrigger() : new MapLoadedTrigger());
        var next = AddSign(102f, null);
        level.Step();
        level.Input.Tap(Key.E);
        level.Step();
        Assert.Equal((1, second, attacks), (first.Interactions, next.Interactions, follower.Attacks));
    }
}
