using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Numerics;
using Brightwild.Engine.Tiles;
using Brightwild.Frontend;
using Brightwild.Player;
using Brightwild.World.Lighting;
using Brightwild.World.Switches;

namespace Brightwild.Game.Tests.World.Lighting;

/// <summary>The shipped dark cave off the Mountain Path, lit with the real keys and read from its tile map's corners.</summary>
public sealed class DarkCaveTests : IDisposable
{
    private const string Cave = "BlueCave_West1";
    private const string LedgeFlag = "BlueCaveWest1TorchLit";

    private readonly WorldTestGame game = new(Cave);

    public void Dispose() => game.Dispose();

    private TileMap Map => CameraController.Instance!.Map!;

    private Torch Torch(string name) => game.Controller.Torches.Single(t => t.GameObject.Name == name);

    private Color Corner(int x, int y) => Map.GetCornerColor(x, y);

    private static float Brightness(Color c) => MathF.Max(c.R, MathF.Max(c.G, c.B));

    private void Follow(string species)
    {
        var monsters = game.Player.Monsters!;
        game.Player.Follower!.SetVisuals(monsters.Active.Concat(monsters.Inactive).First(m => m.Name == species));
    }

    /// <summary>Stands left of the unlit torch, faces it and attacks with the interact key.</summary>
    private void IgniteTheLedgeTorch()
    {
        Follow("Dodo");
        game.Position = new Vector3(104f, 64f, 0f);
        game.Host.StepSeconds(0.5f);
        game.Walk(1);
        game.Host.Step(2);
        game.Walk(0);
        game.Host.StepSeconds(0.5f);
        game.PressInteract();
        game.Host.StepUntil(() => Torch("TorchLedge").IsEnkindled, "the torch to catch", 120);
    }

    [Fact]
    public void TheCaveIsBlackAwayFromLightAndFullyLitWithinTwoTilesOfTheBurningTorch()
    {
        game.Host.Step(2);
        var light = game.Controller.Torches.Single(t => t.IsEnkindled).Transform.Position;
        var (tx, ty) = ((int)(light.X / 16f), (int)(light.Y / 16f));
        var full = Corner(tx, ty);

        Assert.True(full.R > 0.99f, $"the torch's corner is {full}");
        Assert.Equal(full, Corner(tx + 2, ty));
        Assert.Equal(full, Corner(tx, ty + 2));
        Assert.Equal(Color.Black, Corner(tx + 13, ty));
        // The camera's window holds the map's first and last corner columns.
        var manager = Find.AllOf<DarkRoomLightManager>().Single();
        Assert.Equal((0, Map.Width), (manager.StartTileX, manager.EndTileX));
        Assert.Equal(Color.Black, Corner(Map.Width, ty));
        Assert.DoesNotContain(game.Logged.Lines, l => l.Level >= Engine.Diagnostics.LogLevel.Warning);
    }

    [Fact]
    public void LightingTheTorchFadesItsLightInOverASecondThenRaisesTheLedgeAndItStaysLitAfterLeaving()
    {
        var torch = Torch("TorchLedge");
        var (tx, ty) = ((int)(torch.Transform.Position.X / 16f), (int)(torch.Transform.Position.Y / 16f));
        game.Host.Step(2);
        // Seven tiles right of the unlit torch: twelve from the burning one, so dark.
        Assert.Equal(Color.Black, Corner(tx + 7, ty));
        var ledge = Find.AllOf<BoolSwitchDoor>().Single();
        Assert.True(ledge.IsOpen);

        IgniteTheLedgeTorch();
        Assert.True(torch.EnkindlingTime > 0.5f);
        game.Host.StepSeconds(0.5f);
        // Seven tiles off, the light grows with the lighting: half of 1 - EnkindlingTime (read up to a frame apart).
        var growing = 0.5f * (1f - torch.EnkindlingTime);
        Assert.InRange(Corner(tx + 7, ty).R, growing - 0.01f, growing + 0.01f);
        Assert.False(ProgressManager.Instance!.GetBool(LedgeFlag));

        game.Host.StepSeconds(0.6f);
        Assert.True(ProgressManager.Instance!.GetBool(LedgeFlag));
        // Full within two tiles, half at seven: 1 - (7 - 2) / (12 - 2).
        Assert.True(Corner(tx, ty - 1).R > 0.99f);
        Assert.Equal(0.5f, Corner(tx + 7, ty).R, 3);
        game.Host.StepSeconds(1f);
        Assert.False(ledge.IsOpen);

        game.Walk(-1);
        game.Host.StepUntil(() => game.Controller.CurrentSceneName == "MountainPath_Center3", "the way out to the Mountain Path", 900);
        game.StepUntilState(GameStateManager.GameStates.Exploring);
        game.Walk(1);
        game.Host.StepUntil(() => game.Controller.CurrentSceneName == Cave, "the way back into the cave", 900);
        game.StepUntilState(GameStateManager.GameStates.Exploring);
        game.Walk(0);
        game.Host.Step(2);

        Assert.True(Torch("TorchLedge").IsEnkindled);
        Assert.Equal(0f, Torch("TorchLedge").EnkindlingTime);
        Assert.True(Corner(tx, ty - 1).R > 0.99f);
    }
}
