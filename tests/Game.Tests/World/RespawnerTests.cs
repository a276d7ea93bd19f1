/*
 * Checks what deadly water does to the player and how a respawn point becomes the registered one.
 * Each test runs in its own MountainPath_North1 game and moves the player by setting its position.
 * Register stands the player on the block so that the respawn point there takes effect, and
 * TouchTheWater runs the whole way from the water back to exploring. The remaining tests cover the
 * item that prevents this, the saved id and registration by id.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Physics;
using Brightwild.Frontend;
using Brightwild.Items;
using Brightwild.World;
using static Brightwild.Core.GameStateManager;

namespace Brightwild.Game.Tests.World;

/// <summary>
/// MountainPath_North1: a respawn point (ID 22) on the tall block (x 256 to 288, top 144), deadly water on the
/// floor beside it (x 304 to 368, floor 48) and the area's start point at (48, 64).
/// </summary>
public sealed class RespawnerTests : IDisposable
{
    /// <summary>
    /// Both spots are 16 above their surface, 144 + 16 and 48 + 16, which is where a standing
    /// player's position lies.
    /// </summary>
    private static readonly Vector3 OnTheBlock = new(272f, 160f, 0f);
    private static readonly Vector3 InTheWater = new(336f, 64f, 0f);
    private readonly WorldTestGame game = new("MountainPath_North1");

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Looks the respawn point up by its place and layer 4 on each call, so it needs the area to be
    /// loaded.
    /// </summary>
    private static PlayerRespawner Respawner =>
        Physics2D.OverlapPoint(new Vector2(272f, 160f), LayerMask.FromLayers(4))!.GetComponent<PlayerRespawner>()!;

    private void Register()
    {
        game.Position = OnTheBlock;
        game.Host.Step(2);
        Assert.Same(Respawner, game.Player.RegisteredPlayerRespawner);
    }

    /// <summary>Puts the player into the water and follows it through the dark until exploring again.</summary>
    private (Vector3 InTheDark, float Seconds) TouchTheWater()
    {
        game.Position = InTheWater;
        game.StepUntilState(GameStates.Cinematic, 5);
        Assert.True(game.Player.HitDamageArea);
        // The player has been moved by this time but control has not come back, so the position
        // read next is the place it was put.
        game.Host.StepSeconds(0.65f);
        var inTheDark = game.Position;
        var frames = 0;
        game.Host.StepUntil(() => { frames++; return game.State == GameStates.Exploring; }, "exploring again", 120);
        // Counts one frame for each check of the condition and adds the 0.65 s already stepped,
        // giving the time since the Cinematic state began.
        return (inTheDark, 0.65f + frames * game.Host.FixedDeltaTime);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DeadlyWaterPutsThePlayerBackAtTheRegisteredRespawnPointOrTheStartPoint(bool registered)
    {
        if (registered) Register();
        var (inTheDark, seconds) = TouchTheWater();
        Assert.Equal(registered ? new Vector2(272f, 160f) : new Vector2(48f, 64f), new Vector2(inTheDark.X, inTheDark.Y));
        Assert.InRange(seconds, 1f - 0.05f, 1f + 0.05f);
        Assert.False(game.Player.HitDamageArea);
        Assert.Equal(GameStates.Exploring, game.State);
    }

    [Fact]
    public void WithTheWarmUnderwearDeadlyWaterDoesNothing()
    {
        var underwear = new GameObject("WarmUnderwear").AddComponent<UniqueItem>();
        underwear.ItemID = EUniqueItemId.WarmUnderwear;
        game.Player.Inventory!.AddItem(underwear, 1, 0);
        game.Position = InTheWater;
        // Ten steps are twice the limit TouchTheWater allows for the water to take effect.
        game.Host.Step(10);
        Assert.Equal(GameStates.Exploring, game.State);
        Assert.False(game.Player.HitDamageArea);
    }

    [Fact]
    public void TheRegisteredRespawnPointIsSavedAndASceneChangeForgetsIt()
    {
        var record = new SaveGameData();
        game.Player.SaveGame(record, false);
        // -1 stands for no registered respawn point.
        Assert.Equal(-1, record.PlayerRespawnerId);
        Register();
        game.Player.SaveGame(record = new SaveGameData(), false);
        Assert.Equal(22, record.PlayerRespawnerId);

        // Registering by touch is checked through the reference; the id is set by hand here so
        // that the scene change has both to clear.
        game.Player.RegisteredPlayerRespawnerId = 22;
        game.Controller.StartSceneChange("MountainPath_North1", Vector2.Zero, GameController.SceneChangeType.Teleport, 0.1f);
        game.StepUntilState(GameStates.ChangingScene, 30);
        Assert.Null(game.Player.RegisteredPlayerRespawner);
        Assert.Equal(-1, game.Player.RegisteredPlayerRespawnerId);
    }

    [Fact]
    public void ARespawnPointWhoseIdTheSaveNamesRegistersItselfWhenItStarts()
    {
        game.Player.RegisteredPlayerRespawnerId = 31;
        var obj = new GameObject("LoadedRespawner") { Layer = 4 };
        // Far from the player, so touch cannot register it and only the matching id can.
        obj.Transform.Position = new Vector3(-500f, -500f, 0f);
        var respawner = obj.AddComponent<PlayerRespawner>();
        // The id is set after AddComponent but before the first step, in time for the component's
        // start to compare it.
        respawner.ID = 31;
        game.Host.Step();
        Assert.Same(respawner, game.Player.RegisteredPlayerRespawner);
        Assert.False(respawner.CanInteract());
    }
}
