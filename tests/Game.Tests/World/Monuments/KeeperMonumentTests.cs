/*
 * Checks which glow a keeper monument shows, given the wins already saved and the difficulty of a
 * new one. Two progress flags carry the wins: the keeper's name, and the same name with "Master"
 * added. The constructor installs the ProgressManager, a test then sets earlier wins, and
 * Monument() steps the new object so that it picks them up. KeeperDefeated adds the new win and
 * updates the glow.
 */
using Brightwild.Engine.Core;
using Brightwild.Frontend;
using Brightwild.Game.Tests.Core;
using Brightwild.Player;
using Brightwild.World.Monuments;

namespace Brightwild.Game.Tests.World.Monuments;

/// <summary>A keeper monument with stand-in effect templates for a normal and a Master win.</summary>
public sealed class KeeperMonumentTests : IDisposable
{
    private const string Keeper = "KeeperWildDefeated";
    private readonly CoreTestGame game = new((_, prefabs) =>
    {
        prefabs.LegendaryKeeperParticle = GameObject.CreateTemplate("NormalGlow");
        prefabs.LegendaryKeeperParticleMaster = GameObject.CreateTemplate("MasterGlow");
    });

    private readonly ProgressManager progress;

    public KeeperMonumentTests()
    {
        // The controller and the tests must hold the same component, or flags set here would not
        // reach the monument.
        progress = game.Controller.ProgressManager = game.Controller.GameObject.AddComponent<ProgressManager>();
    }

    public void Dispose() => game.Dispose();

    private LegendaryKeeperMonument Monument()
    {
        var monument = new GameObject("Monument").AddComponent<LegendaryKeeperMonument>();
        // The name is set before the step, since the monument looks up its saved wins by it.
        monument.BoolName = Keeper;
        game.Step();
        return monument;
    }

    /// <summary>
    /// Comparing with true makes a glow that was never created count the same as one that exists
    /// but is hidden.
    /// </summary>
    private static (bool Normal, bool Master) Shown(LegendaryKeeperMonument m) =>
        (m.ParticleInstance?.ActiveSelf == true, m.MasterParticleInstance?.ActiveSelf == true);

    [Theory]
    [InlineData(EDifficulty.Normal, false, false, true, false)]
    [InlineData(EDifficulty.Easy, false, false, true, false)]
    [InlineData(EDifficulty.Master, false, false, false, true)]
    // A Master win hides the normal effect already shown; a later normal win adds none.
    [InlineData(EDifficulty.Master, true, false, false, true)]
    [InlineData(EDifficulty.Normal, false, true, false, true)]
    public void AWinShowsTheEffectOfItsDifficultyAndMasterOutranksNormal(EDifficulty difficulty, bool normalBefore, bool masterBefore,
        bool normal, bool master)
    {
        if (normalBefore) progress.SetBool(Keeper, true);
        if (masterBefore) progress.SetBool(Keeper + "Master", true);
        var monument = Monument();
        Assert.Equal((normalBefore && !masterBefore, masterBefore), Shown(monument));

        game.Player.Difficulty = difficulty;
        monument.KeeperDefeated();
        Assert.Equal((normal, master), Shown(monument));
        // A Master win alone leaves the normal flag unset. A normal win after a Master one still
        // writes it, although the picture does not change.
        Assert.Equal(normalBefore || difficulty != EDifficulty.Master, progress.GetBool(Keeper));
        var effect = master ? monument.MasterParticleInstance! : monument.ParticleInstance!;
        Assert.Same(monument.Transform, effect.Transform.Parent);
        Assert.Equal(monument.ParticleOffset, effect.Transform.LocalPosition);
    }

    [Fact]
    public void AMissingTemplateLogsAndShowsNothing()
    {
        game.Controller.Prefabs!.LegendaryKeeperParticle = null;
        // The saved win makes the monument try to show its glow, which is what brings up the
        // missing template.
        progress.SetBool(Keeper, true);
        var monument = Monument();
        Assert.Null(monument.ParticleInstance);
        Assert.True(game.Logged.ContainsText("LegendaryKeeperParticle is missing"));
    }
}
