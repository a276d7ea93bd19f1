/*
 * Checks the controller's speed-run clock, its registries and a few of its helpers. The
 * constructor wires a controller, a player and a UI with a timer text, steps one frame and enters
 * the exploring state, in which the clock runs. Clock tests then set the player's timer flags,
 * step the host and compare the player's value with the text shown. The remaining tests call the
 * controller directly.
 */
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Timing;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;
using Brightwild.Player;
using Brightwild.UI;
using Brightwild.World;
using Brightwild.World.Lighting;

namespace Brightwild.Game.Tests.Core;

public sealed class GameControllerTests : IDisposable
{
    private readonly GameHost game = new();
    private readonly GameController controller;
    private readonly PlayerController player;
    private readonly TimerText timer;

    public GameControllerTests()
    {
        controller = game.CreateController();
        player = new GameObject("Player").AddComponent<PlayerController>();
        var ui = new GameObject("UI").AddComponent<UIController>();
        timer = new GameObject("Timer").AddComponent<TimerText>();
        ui.Timer = timer;
        // Gives the new components one frame to start before the state changes and the tests begin
        // to measure.
        game.Host.Step();
        GameStateManager.Instance!.SetState(GameStateManager.GameStates.Exploring);
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The form is hours, minutes, seconds and hundredths: 3725.5 seconds are 1 hour, 2 minutes, 5
    /// seconds and 50 hundredths. Hundredths are cut off, not rounded, so 59.999 stays at 59:99 and
    /// does not turn into a full minute.
    /// </summary>
    [Theory]
    [InlineData(3725.5f, "1:02:05:50")]
    [InlineData(59.999f, "0:00:59:99")]
    [InlineData(60f, "0:01:00:00")]
    [InlineData(0f, "0:00:00:00")]
    public void TimerText(float seconds, string expected) => Assert.Equal(expected, GameController.FormatSpeedRunTime(seconds));

    [Fact]
    public void PausedTimeIsCountedOnTheFirstFrameAfterThePause()
    {
        player.TimerAvailable = true;
        player.TimerEnabled = true;
        player.TimerPaused = true;
        game.Host.StepSeconds(10f);
        Assert.Equal(0f, player.TimerValue);
        Assert.Equal("", timer.Text);
        player.TimerPaused = false;
        game.Host.Step();
        // The ten paused seconds arrive in one go, plus the frame just stepped, about 10.017 in
        // all. The text check leaves the last digit open for that reason.
        Assert.InRange(player.TimerValue, 10f, 10.05f);
        Assert.StartsWith("0:00:10:0", timer.Text);
    }

    [Fact]
    public void AHiddenTimerShowsTheCurrentTimeOnTheFrameItShows()
    {
        // TimerAvailable alone makes the clock count; TimerEnabled only decides whether the text
        // is shown. The two seconds here therefore pass unseen and must appear as soon as the text
        // does.
        player.TimerAvailable = true;
        game.Host.StepSeconds(2f);
        Assert.False(timer.GameObject.ActiveSelf);
        Assert.Equal("", timer.Text);
        // Shown while paused: the clock stands, and the text still catches up with it.
        player.TimerPaused = true;
        player.TimerEnabled = true;
        game.Host.Step();
        Assert.InRange(player.TimerValue, 1.95f, 2.05f);
        Assert.Equal(GameController.FormatSpeedRunTime(player.TimerValue), timer.Text);
        player.TimerPaused = false;
        player.TimerEnabled = false;
        // The clock goes on while hidden, so the text has to jump from about 2 to about 3 seconds
        // when it returns.
        game.Host.StepSeconds(1f);
        player.TimerEnabled = true;
        game.Host.Step();
        Assert.InRange(player.TimerValue, 2.95f, 3.05f);
        Assert.Equal(GameController.FormatSpeedRunTime(player.TimerValue), timer.Text);
    }

    /// <summary>
    /// Only the states of the actual load hold the clock at 0. While the change is still being
    /// prepared it runs on, and ten frames add about 0.17 seconds.
    /// </summary>
    [Theory]
    [InlineData(GameStateManager.GameStates.ChangingScene, false)]
    [InlineData(GameStateManager.GameStates.AfterMiscTransitionFadeIn, false)]
    [InlineData(GameStateManager.GameStates.PreparingChangeScene, true)]
    public void TimerStopsWhileLoading(GameStateManager.GameStates state, bool counts)
    {
        player.TimerAvailable = true;
        GameStateManager.Instance!.State!.SetState(state, 100f);
        game.Host.Step(10);
        Assert.Equal(counts, player.TimerValue > 0f);
    }

    [Fact]
    public void FrozenTimeScaleCountsNothingInsteadOfNaN()
    {
        player.TimerAvailable = true;
        Time.TimeScale = 0f;
        game.Host.Step(5);
        Assert.Equal(0f, player.TimerValue);
        Time.TimeScale = 2f;
        game.Host.Step(60);
        // The clock measures real time: 60 frames at double speed add one second, not two.
        Assert.InRange(player.TimerValue, 0.99f, 1.01f);
    }

    [Fact]
    public void TimerTextIsHiddenOnTheTitleAndInItsCinematics()
    {
        player.TimerEnabled = true;
        var states = GameStateManager.Instance!;
        states.SetState(GameStateManager.GameStates.MainMenu);
        // The cinematic starts on top of the title state, and the text must stay hidden although
        // the player has it enabled. The same owner has to end the cinematic that began it.
        states.StartCinematic(this);
        game.Host.Step();
        Assert.False(timer.GameObject.ActiveSelf);
        states.EndCinematic(this);
        states.SetState(GameStateManager.GameStates.Exploring);
        game.Host.Step();
        Assert.True(timer.GameObject.ActiveSelf);
    }

    [Fact]
    public void TorchEnabledTwiceIsListedOnce()
    {
        var torch = new GameObject("Torch").AddComponent<Torch>();
        // The torch is already enabled when added, so switching it off and on enables it a second
        // time.
        torch.Enabled = false;
        torch.Enabled = true;
        Assert.Single(controller.Torches);
    }

    [Fact]
    public void JournalIndexFindsTheSpeciesOrMinusOne()
    {
        Monster Species(int id)
        {
            var m = GameObject.CreateTemplate("m" + id).AddComponent<Monster>();
            m.ID = id;
            return m;
        }
        controller.MonsterJournalList.AddRange(new[] { Species(101), Species(102) });
        // Species makes a new object on each call, so a match can only come from the ID, not from
        // the reference.
        Assert.Equal(1, controller.GetMonsterJournalIndex(Species(102)));
        Assert.Equal(-1, controller.GetMonsterJournalIndex(Species(999)));
    }

    [Fact]
    public void TestPartyIsRearranged()
    {
        var active = new List<int> { 0, 1, 2, 3, 4, 5 };
        var reserve = new List<int> { 6, 7, 8, 9 };
        GameController.RearrangeTestParty(active, reserve);
        // Reserves 6, 7 and 8 take slots 0, 1 and 3, and 0 moves to slot 2. The displaced 1, 2 and
        // 3 line up behind 9 in the reserve, so both lists keep their length and nobody is lost.
        Assert.Equal(new[] { 6, 7, 0, 8, 4, 5 }, active);
        Assert.Equal(new[] { 9, 1, 2, 3 }, reserve);
    }

    [Fact]
    public void UnloadEmptiesEveryRegistryAndDestroysSpawnedEnemies()
    {
        new GameObject("T").AddComponent<Transition>();
        new GameObject("D").AddComponent<Door>();
        var enemy = new GameObject("Enemy").AddComponent<Monster>();
        controller.EnemiesSpawned.Add(enemy);
        controller.UnloadCurrentScene();
        Assert.Empty(controller.Transitions);
        Assert.Empty(controller.Doors);
        Assert.Empty(controller.EnemiesSpawned);
        // Read without stepping the host, so the unload itself must mark the enemy as destroyed.
        Assert.True(enemy.GameObject.IsDestroyed);
    }
}
