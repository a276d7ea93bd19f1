/*
 * Checks three things drawn around a monster: the outline copies, the selection glow and the
 * particle offsets. Each test builds monsters in a MonsterWorld, usually gives them a one-clip
 * animation through Animated, then steps world.Host so that the components update as they would in
 * play. The assertions read sprites, positions, colours and active flags back from the components.
 * Timing matters throughout: clips run at 10 frames a second, so a step of 0.12 seconds lands in
 * the second frame.
 */
using System.Numerics;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Particles;
using Brightwild.Game.Tests.Monsters;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;
using Color = Brightwild.Engine.Numerics.Color;
using Rect = Brightwild.Engine.Numerics.Rect;

namespace Brightwild.Game.Tests.Monsters.Views;

public sealed class OutlineGlowAndParticleTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no monster or battle carries
    /// over from one case to the next; Dispose then tears the world down.
    /// </summary>
    private readonly MonsterWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Ids follow the order of the arguments, and the texture is null because the tests compare
    /// sprite names and references, not pixels.
    /// </summary>
    private static SpriteCollection Sheet(params string[] names) =>
        new("Sheet", null, names.Select((n, i) => new Sprite(n, null, new Rect(0, 0, 4, 4)) { Id = i }));

    /// <summary>A monster that plays a clip of the named frames at 10 frames a second.</summary>
    private Monster Animated(SpriteCollection sheet, bool player = true, params string[] frames)
    {
        var monster = world.Make(player: player);
        // Reuses the renderer if the monster already has one, so that there are not two on the
        // same object, and stores it back for the case where it was just added.
        var renderer = monster.Sprite ?? monster.GameObject.AddComponent<SpriteRenderer>();
        monster.Sprite = renderer;
        var clip = new SpriteClip("idle", 10f, frames.Select(f => new SpriteClip.Frame(f, sheet.GetSprite(f))));
        var animator = monster.GameObject.AddComponent<SpriteAnimationPlayer>();
        // Set before the library and the clip are given, so that playback starts from the explicit
        // Play below.
        animator.PlayAutomatically = false;
        animator.Library = new SpriteAnimationLibrary("lib", new[] { clip });
        animator.Play("idle");
        return monster;
    }

    /// <summary>
    /// The numbers are x, y pairs, one pair per copy, at distance 3. Straight copies stand left,
    /// up, right and down; diagonal ones stand at the corners, so copy 1 reads xy[2] and xy[3],
    /// which is (0, 3) or (-3, 3).
    /// </summary>
    [Theory]
    [InlineData(false, new[] { -3f, 0f, 0f, 3f, 3f, 0f, 0f, -3f })]
    [InlineData(true, new[] { -3f, -3f, -3f, 3f, 3f, -3f, 3f, 3f })]
    public void TheOutlineStandsFourCopiesAroundTheMonsterInItsColour(bool diagonal, float[] xy)
    {
        var sheet = Sheet("blob/0", "blob/1");
        var monster = Animated(sheet, true, "blob/0", "blob/1");
        var outline = monster.GameObject.AddComponent<MonsterOutline>();
        var frost = new Color(0.6f, 1f, 1f, 0.6f);
        outline.Init(frost, 3f, 1f, diagonal);

        Assert.Equal(MonsterOutline.SpritesCount, outline.Sprites.Count);
        for (var i = 0; i < 4; i++)
        {
            var s = outline.Sprites[i];
            Assert.Equal("outline" + i, s.GameObject.Name);
            Assert.Equal(new Vector3(xy[2 * i], xy[2 * i + 1], 1f), s.Transform.LocalPosition);
            Assert.Equal(frost, s.Color);
            // Checked before any host step, so Init itself has to give the copies the monster's
            // current sprite.
            Assert.Same(monster.Sprite!.Sprite, s.Sprite);
        }
    }

    [Fact]
    public void TheOutlineFollowsTheMonstersFrameAndHidesUntilTheNextInit()
    {
        var sheet = Sheet("blob/0", "blob/1");
        var monster = Animated(sheet, true, "blob/0", "blob/1");
        var outline = monster.GameObject.AddComponent<MonsterOutline>();
        outline.Init(Color.White, 1f, 1f, false);
        // A frame lasts 0.1 seconds, so 0.12 seconds brings the clip to blob/1. One more host step
        // runs before the copies are compared with the monster.
        world.Host.StepSeconds(0.12f);
        world.Host.Step();
        Assert.Equal("blob/1", monster.Sprite!.Sprite!.Name);
        Assert.All(outline.Sprites, s => Assert.Equal("blob/1", s.Sprite!.Name));
        // The copies carry animation players of their own, held paused, so their matching frame
        // comes from following the monster and not from a second running clip.
        Assert.All(outline.Sprites, s => Assert.True(s.GetComponent<SpriteAnimationPlayer>()!.IsPaused));

        outline.Shutdown();
        Assert.All(outline.Sprites, s => Assert.False(s.GameObject.ActiveSelf));
        // Kept to prove that the next Init wakes the same objects instead of building new ones.
        var first = outline.Sprites[0];
        outline.Init(Color.White, 2f, 1f, false);
        Assert.Same(first, outline.Sprites[0]);
        // Counts the monster's children rather than outline.Sprites, because copies left behind by
        // the first Init would still hang under the monster without being in the list.
        Assert.Equal(4, monster.Transform.Children.Count(c => c.GameObject.Name.StartsWith("outline", StringComparison.Ordinal)));
        Assert.All(outline.Sprites, s => Assert.True(s.GameObject.ActiveSelf));
    }

    [Fact]
    public void SelectingShowsTheGlowThatGrowsActiveAndDeselectingEndsTheMonstersPulse()
    {
        var sheet = Sheet("blob/0", "blob_dark/0");
        var (player, _) = world.Duel(Animated(sheet, true, "blob/0"), world.Make(player: false));
        var view = player.SelectedView!;
        Assert.NotNull(view);
        // Entering the battle creates the view but leaves it dark; the selection below is what
        // lights it.
        Assert.All(view.Sprites, s => Assert.False(s.GameObject.ActiveSelf));
        Assert.Equal(new[] { new Vector3(-2f, 0f, 0.08f), new Vector3(0f, 2f, 0.08f), new Vector3(2f, 0f, 0.08f), new Vector3(0f, -2f, 0.08f) },
            view.Sprites.Select(s => s.Transform.LocalPosition));

        world.Combat.SelectMonster(player);
        Assert.Equal(MonsterSelectedView.States.Startup, view.CurrentState);
        Assert.All(view.Sprites, s => Assert.True(s.GameObject.ActiveSelf));
        world.Host.Step();
        // After a single frame the last copy is already larger than the first, so the copies do
        // not grow in step. They meet again at scale one when the startup is over.
        Assert.True(view.Sprites[3].Transform.LocalScale.X > view.Sprites[0].Transform.LocalScale.X);
        // The extra 0.05 seconds keeps the rounding of frame times from stopping just short of the
        // end of the startup.
        world.Host.StepSeconds(MonsterSelectedView.StartupAnimDuration + 0.05f);
        Assert.Equal(MonsterSelectedView.States.Active, view.CurrentState);
        Assert.All(view.Sprites, s => Assert.Equal(Vector3.One, s.Transform.LocalScale));
        Assert.True(player.Sprite!.Color.R > 0.5f);

        // The glow copies whatever the monster shows, its dark form included.
        player.SetShift(EShift.Dark);
        world.Host.Step();
        Assert.All(view.Sprites, s => Assert.Equal("blob_dark/0", s.Sprite!.Name));

        // No host step comes between this call and the next three assertions, so the state, the
        // copies and the monster's colour must all be reset within Select itself.
        view.Select(false);
        Assert.Equal(MonsterSelectedView.States.Inactive, view.CurrentState);
        Assert.All(view.Sprites, s => Assert.False(s.GameObject.ActiveSelf));
        Assert.Equal(ColorTween.Neutral, player.Sprite.Color);
        // Ten more frames catch a pulse that is still running: it would pass the check above and
        // then tint the monster again on a later update.
        world.Host.Step(10);
        Assert.Equal(ColorTween.Neutral, player.Sprite.Color);
    }

    [Fact]
    public void SelectingAgainRestartsTheStartupAndTheNextMonsterTakesTheGlowOver()
    {
        var first = world.Make();
        var second = world.Make();
        world.StartBattle(new[] { first, second }, new[] { world.Make(player: false) });
        world.Combat.SelectMonster(first);
        world.Host.StepSeconds(0.5f);
        Assert.Equal(MonsterSelectedView.States.Active, first.SelectedView!.CurrentState);

        // Selecting a view that is already Active must play the startup afresh, not be ignored.
        first.SelectedView.Select(true);
        Assert.Equal(MonsterSelectedView.States.Startup, first.SelectedView.CurrentState);

        // The test never deselects the first monster; choosing another through Combat has to do
        // it.
        world.Combat.SelectMonster(second);
        Assert.Equal(MonsterSelectedView.States.Inactive, first.SelectedView.CurrentState);
        Assert.Equal(MonsterSelectedView.States.Startup, second.SelectedView!.CurrentState);

        // Called while the view is still in Startup, so Cleanup must also end a glow that has not
        // finished growing.
        second.SelectedView.Cleanup();
        Assert.Equal(MonsterSelectedView.States.Inactive, second.SelectedView.CurrentState);
        Assert.All(second.SelectedView.Sprites, s => Assert.False(s.GameObject.ActiveSelf));
    }

    [Fact]
    public void EnemiesGetNoGlowAndAPlayerMonsterKeepsItsOneAcrossBattles()
    {
        var (player, enemy) = world.Duel();
        Assert.Null(enemy.SelectedView);
        var view = player.SelectedView;
        player.StartCombat();
        Assert.Same(view, player.SelectedView);
        // Comparing references would miss a second view that was added but not stored in
        // SelectedView, so the components are counted as well.
        Assert.Single(player.GameObject.Components.OfType<MonsterSelectedView>());
    }

    private static GameObject Particle(Monster monster, string name, Vector3 at)
    {
        var obj = new GameObject(name);
        obj.Transform.SetParent(monster.Transform, false);
        // Set after parenting, so the value is the offset from the monster that the tests later
        // expect as the resting place.
        obj.Transform.LocalPosition = at;
        obj.AddComponent<ParticleSystem>();
        return obj;
    }

    /// <summary>
    /// The number after the slash picks the offset, which is added to Spark's resting place (0,
    /// 10). Frame blob/1 takes the second offset (2, 2) and gives (2, 12); with no offset to pick,
    /// Spark rests at (0, 10).
    /// </summary>
    [Theory]
    [InlineData("blob/0", 1f, 11f)]
    [InlineData("blob/1", 2f, 12f)]
    [InlineData("blob/2", 0f, 10f)] // past the offsets
    [InlineData("blob", 0f, 10f)] // no frame number
    public void ParticlesFollowTheFrameNumberOfTheShownSprite(string frame, float x, float y)
    {
        var sheet = Sheet(frame);
        var monster = Animated(sheet, true, frame);
        var spark = Particle(monster, "Spark", new Vector3(0f, 10f, 0f));
        var smoke = Particle(monster, "Smoke", new Vector3(5f, 5f, 0f));
        // Sits one level deeper, under Spark, and must be missing from the recorded names: it
        // moves along with its parent, and an offset of its own would come on top of that.
        Particle(spark, "Inner", new Vector3(1f, 1f, 0f));
        // Added after the particles exist, because their resting places are expected to be
        // recorded by the next assertion, with no host step in between.
        var offsets = monster.GameObject.AddComponent<MonsterParticleOffset>();
        offsets.OffsetData.Add(new ParticleOffsetData { ParticleSystem = spark, Offsets = { new Vector3(1f, 1f, 0f), new Vector3(2f, 2f, 0f) } });

        Assert.Equal(new[] { "Spark", "Smoke" }, offsets.originalOffsets.Select(o => o.particleName));
        // Smoke has no offset data. Moving it away first shows that the update puts it back at its
        // recorded place rather than leaving it alone.
        smoke.Transform.LocalPosition = new Vector3(9f, 9f, 0f);
        // The null entry must be skipped without stopping the update.
        offsets.UpdateParticleOffset(monster.Animator, new List<GameObject?> { spark, smoke, null });
        Assert.Equal(new Vector3(x, y, 0f), spark.Transform.LocalPosition);
        Assert.Equal(new Vector3(5f, 5f, 0f), smoke.Transform.LocalPosition);
    }

    /// <summary>
    /// Takes a plain object as parent, which lets a test nest one particle under another.
    /// </summary>
    private static GameObject Particle(GameObject parent, string name, Vector3 at)
    {
        var obj = new GameObject(name);
        obj.Transform.SetParent(parent.Transform, false);
        obj.Transform.LocalPosition = at;
        obj.AddComponent<ParticleSystem>();
        return obj;
    }

    [Fact]
    public void TheMonstersOwnParticlesMoveEveryFrameAndAnUnknownOneHasNoRestingPlace()
    {
        var sheet = Sheet("blob/0", "blob/1");
        var monster = Animated(sheet, true, "blob/0", "blob/1");
        var spark = Particle(monster, "Spark", new Vector3(0f, 10f, 0f));
        var offsets = monster.GameObject.AddComponent<MonsterParticleOffset>();
        offsets.OffsetData.Add(new ParticleOffsetData { ParticleSystem = spark, Offsets = { Vector3.Zero, new Vector3(0f, 3f, 0f) } });
        monster.ParticleEffects = new List<GameObject?> { spark };
        // Nothing calls UpdateParticleOffset here, so the move has to come from the host's own
        // stepping: frame 1 adds (0, 3) to (0, 10) and gives 13.
        world.Host.StepSeconds(0.12f);
        Assert.Equal(new Vector3(0f, 13f, 0f), spark.Transform.LocalPosition);

        // An object that was never recorded yields the zero vector instead of an exception.
        Assert.Equal(Vector3.Zero, offsets.GetOriginalOffset(new GameObject("Elsewhere")));
    }

    [Fact]
    public void AMenuViewMovesItsParticleCopiesByItsOwnFrame()
    {
        var sheet = Sheet("blob/0", "blob/1");
        // The monster shows only blob/0 while the view below shows only blob/1, so an offset of 3
        // can come from nowhere but the view's frame.
        var monster = Animated(sheet, true, "blob/0");
        var spark = Particle(monster, "Spark", new Vector3(0f, 10f, 0f));
        monster.NormalParticles = new List<GameObject?> { spark };
        monster.GameObject.AddComponent<MonsterParticleOffset>().OffsetData
            .Add(new ParticleOffsetData { ParticleSystem = spark, Offsets = { Vector3.Zero, new Vector3(0f, 3f, 0f) } });

        var obj = new GameObject("View");
        obj.AddComponent<SpriteRenderer>();
        var animator = obj.AddComponent<SpriteAnimationPlayer>();
        animator.PlayAutomatically = false;
        animator.Library = new SpriteAnimationLibrary("view", new[] { new SpriteClip("idle", 10f, new[] { new SpriteClip.Frame("blob/1", sheet.GetSprite("blob/1")) }) });
        animator.Play("idle");
        var view = obj.AddComponent<Brightwild.UI.MonsterVisuals>();
        view.Init(monster, animator, true);
        world.Host.Step();

        Assert.Equal(new Vector3(0f, 13f, 0f), view.ParticleEffects[0].Transform.LocalPosition);
        // The monster's own particle stays at 10, which shows that the view moved a copy and not
        // the source.
        Assert.Equal(new Vector3(0f, 10f, 0f), spark.Transform.LocalPosition);
    }

    [Fact]
    public void ABattleLeftWithoutActingPutsTheGlowOutAndTheNextStartsDark()
    {
        var (player, _) = world.Duel();
        world.Combat.SelectMonster(player);
        world.Host.StepSeconds(0.5f);
        // The retreat comes while the monster is still selected and has not acted, so no action
        // has had a chance to put the glow out.
        world.Combat.CompleteRetreat();
        var view = player.SelectedView!;
        Assert.Equal(MonsterSelectedView.States.Inactive, view.CurrentState);
        Assert.All(view.Sprites, s => Assert.False(s.GameObject.ActiveSelf));

        // Lights the glow again outside a battle. Without this the view would already be dark, and
        // the checks after StartCombat would prove nothing.
        view.Select(true);
        player.StartCombat();
        Assert.Equal(MonsterSelectedView.States.Inactive, view.CurrentState);
        Assert.All(view.Sprites, s => Assert.False(s.GameObject.ActiveSelf));
    }
}
