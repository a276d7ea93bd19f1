/*
 * Checks when the player's buff-info button is visible and what a tap on it does. The constructor
 * builds the button as an object of its own and steps one frame, after which the tests reach it
 * through PlayerController.Instance. ShowMenu puts up a one-monster battle, optionally buffs that
 * monster and then opens the action menu, so the buff exists before the menu looks for it.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Input;
using Brightwild.Monsters;
using Brightwild.Player;
using Brightwild.UI.Battle;
using static Brightwild.Monsters.Buffs.BuffManager;

namespace Brightwild.Game.Tests.UI.Battle;

/// <summary>The player's buff-info button: built beside the player, shown by the action menu, and a tap opens the overview.</summary>
public sealed class PlayerBuffInfoButtonTests : IDisposable
{
    private readonly BattleUIWorld world = new();

    public PlayerBuffInfoButtonTests()
    {
        new GameObject("BuffInfoButton").AddComponent<BuffInfoButton>();
        world.Battle.Host.Step();
    }

    public void Dispose() => world.Dispose();

    private static GameObject Button => PlayerController.Instance!.BuffInfo!;

    private void ShowMenu(bool buffed)
    {
        var (p, _) = world.Show(players: 1);
        if (buffed) p[0].BuffManager!.AddBuff(Brightwild.Game.Tests.Monsters.MonsterWorld.From(p[0]), BuffType.Might, true);
        world.Battle.Host.StepSeconds(0.2f);
        world.Menu.ShowActions(p[0]);
        world.Battle.Host.StepSeconds(0.3f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheActionMenuShowsTheButtonOnlyWhileAMonsterCarriesAnEffect(bool buffed)
    {
        ShowMenu(buffed);
        Assert.Same(PlayerController.Instance!.Transform, Button.Transform.Parent);
        Assert.Equal(buffed, Button.ActiveSelf);

        // No frame is stepped after closing, so the menu has to hide the button within the call
        // itself.
        world.Menu.Close();
        Assert.False(Button.ActiveSelf);
    }

    [Fact]
    public void ATapOnTheButtonOpensTheBuffOverviewAtTheComboPanel()
    {
        GameStateManager.Instance?.SetState(GameStateManager.GameStates.Combat);
        ShowMenu(true);
        Assert.Equal(world.UI.ComboView!.bottmPos!.Transform.Position, Button.Transform.Position);
        Assert.False(world.UI.BuffInfoMenu!.IsOpen);

        // The camera looks at the origin of a 1920 x 1080 screen: four pixels a unit.
        var p = Button.Transform.Position;
        var host = world.Battle.Host;
        // The y axis is flipped because screen pixels count downwards: a button at (0, 0) is
        // tapped at (960, 540), the middle of the screen.
        host.Input.MoveMouse(new Vector2((p.X + 240f) * 4f, 1080f - (p.Y + 135f) * 4f));
        // Press and release fall in separate frames so that the input sees both changes.
        host.Input.SetMouseButton(MouseButton.Left, true);
        host.Step();
        host.Input.SetMouseButton(MouseButton.Left, false);
        host.Step();
        Assert.True(world.UI.BuffInfoMenu.IsOpen);
    }
}
