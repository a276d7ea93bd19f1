using Brightwild.Engine.Hosting;

namespace Brightwild.Game.Tests.Battle.Flow;

// Each case plays its own world: one host runs at a time.
public sealed class HealthBarSkipTests
{
    [Fact]
    public void BarsAfterSkippedFramesShowWhatSteppedFramesShowAndAStillBarRedrawsOnTheNextChange()
    {
        // The same hit, mana gain and heal preview, once stepped and once with the waits skipped.
        float[] Play(bool skip)
        {
            using var game = new GameHost("Battle", new HostOptions { Seed = 3, SkipWaits = skip });
            var battle = new SampleBattle(SampleContent.Catalog);
            var combat = battle.CreateController();
            var m = battle.MakeTeam(SampleBattle.EnemyTeam, false, 1)[0];
            m.Index = 0;
            combat.BindHealthBar(m);
            var bar = m.HealthBar!;
            game.Host.Step();
            m.CurrentHealth = m.MaxHealth / 3;
            m.CurrentMana = 0;
            game.Host.StepSeconds(0.5f);
            bar.ShowHealPreview(m.MaxHealth / 4f);
            game.Host.StepSeconds(2f);
            Assert.Equal(skip, game.Host.SkippedFrames > 0);
            var shown = bar.Bars.Select(b => b.Transform.LocalScale.X).ToList();
            shown.AddRange(bar.Bars.Select(b => b.Color.G));
            // Resting, then a second hit: the layers follow at once.
            m.CurrentHealth = 1;
            game.Host.Step();
            shown.Add(bar.Bars[4].Transform.LocalScale.X);
            return shown.ToArray();
        }

        var stepped = Play(false);
        Assert.Equal(stepped, Play(true));
        Assert.Equal(1f / 24f, stepped[^1], 5);
    }
}
