using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.World;

namespace Brightwild.Game.Tests.World;

public sealed class WaterTests : IDisposable
{
    private readonly WorldTestGame game = new("MountainPath_Intro");

    public void Dispose() => game.Dispose();

    [Fact]
    public void FallingIntoThePondMakesItTheCurrentWaterAndWalkingOutReleasesIt()
    {
        var pond = Find.AllOf<Water>().Single();
        game.Position = new Vector3(664f, 90f, game.Position.Z);
        game.Host.StepUntil(() => game.Player.CurrentWater == pond, "the player to touch the pond", 120);
        game.Host.StepUntil(() => pond.playerFullInWater, "the player to sink into the pond", 240);
        Assert.True(game.Player.IsInWater());

        game.Position = new Vector3(200f, 120f, game.Position.Z);
        game.Host.StepUntil(() => game.Player.CurrentWater == null, "the pond to release the player", 240);
        Assert.False(pond.playerFullInWater);
    }
}
