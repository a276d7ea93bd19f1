/*
 * Checks what a monster portrait in the battle interface shows: which frame, which part of it, and
 * how selection changes colour and animation. Blob builds a monster with its own sprite sheet and,
 * if asked, a separate portrait animation, and Portrait builds the view from a template.
 * SetMonster then picks the picture, and SetSelected lights or darkens it. The two sheets hold
 * shifted frames under suffixed names, and their gaps are deliberate test data: a missing shifted
 * face must fall back to the plain one.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Game.Tests.Monsters;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;
using Brightwild.UI.Battle;
using Color = Brightwild.Engine.Numerics.Color;
using Rect = Brightwild.Engine.Numerics.Rect;

namespace Brightwild.Game.Tests.UI.Battle;

public sealed class MonsterPortraitTests : IDisposable
{
    private readonly MonsterWorld world = new();
    private readonly SpriteCollection sheet = Sheet("blob/0", "blob_dark/0", "blob/1", "blob_dark/1");
    /// <summary>
    /// There is no dark face, and a light one only for frame 0, so a dark monster must end up with
    /// "face/0".
    /// </summary>
    private readonly SpriteCollection portraits = Sheet("face/0", "face_light/0", "face/1");

    public MonsterPortraitTests()
    {
        // The portrait sheet is reached through the game controller's prefabs, so it must be set
        // there before a portrait gets its monster.
        var prefabs = new GameObject("Prefabs").AddComponent<Prefabs>();
        prefabs.MonsterPortraitCollection = portraits;
        GameController.Instance!.Prefabs = prefabs;
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Each frame is 60 x 20, the size the clip numbers below are worked out from, and its Id is
    /// its position in the list.
    /// </summary>
    private static SpriteCollection Sheet(params string[] names) =>
        new("Sheet", null, names.Select((n, i) => new Sprite(n, null, new Rect(0, 0, 60, 20)) { Id = i }));

    /// <summary>
    /// The clip without frames comes first, so code that simply took the first clip would have no
    /// picture to show. The idle clip runs at 10 frames a second.
    /// </summary>
    private static SpriteAnimationLibrary Library(string name, SpriteCollection frames, params string[] idle) =>
        new(name, new[]
        {
            new SpriteClip("empty", 10f, Array.Empty<SpriteClip.Frame>()),
            new SpriteClip("idle", 10f, idle.Select(f => new SpriteClip.Frame(f, frames.GetSprite(f)))),
        });

    private Monster Blob(EShift shift = EShift.Normal, int direction = 1, SpriteAnimationLibrary? portraitAnimation = null)
    {
        var monster = world.Make();
        monster.Sprite = monster.GameObject.AddComponent<SpriteRenderer>();
        // Stands on the second idle frame, so a portrait showing "blob/1" must have copied the
        // current frame and not the start of the clip.
        monster.Sprite.Sprite = sheet.GetSprite("blob/1");
        var animator = monster.GameObject.AddComponent<SpriteAnimationPlayer>();
        animator.PlayAutomatically = false;
        animator.Library = Library("blob", sheet, "blob/0", "blob/1");
        monster.PortraitOffset = new Vector2(2f, 1f);
        monster.SetDirection(direction);
        if (portraitAnimation != null)
        {
            var template = GameObject.CreateTemplate("Portrait");
            template.AddComponent<SpriteAnimationPlayer>().Library = portraitAnimation;
            monster.PortraitAnimation = template;
        }
        // The shift is applied last, when the sprite, the library and any portrait animation are
        // in place.
        monster.SetShift(shift);
        return monster;
    }

    /// <summary>
    /// Builds the template by hand, with a frame and a picture as children, and returns an instance
    /// of it. Automatic play is off, so a playing animation can only come from the portrait itself.
    /// </summary>
    private static MonsterPortrait Portrait(Color? background = null)
    {
        var template = GameObject.CreateTemplate("MonsterPortrait");
        var portrait = template.AddComponent<MonsterPortrait>();
        var frame = GameObject.CreateTemplate("Frame");
        frame.Transform.SetParent(template.Transform, false);
        portrait.background = frame.AddComponent<SlicedSprite>();
        portrait.background.Color = background ?? new Color(0.8f, 0.4f, 0.2f, 0.5f);
        var picture = GameObject.CreateTemplate("Picture");
        picture.Transform.SetParent(template.Transform, false);
        portrait.sprite = picture.AddComponent<ClippedSprite>();
        portrait.animator = picture.AddComponent<SpriteAnimationPlayer>();
        portrait.animator.PlayAutomatically = false;
        return GameObject.Instantiate(template).GetComponent<MonsterPortrait>()!;
    }

    [Theory]
    [InlineData(EShift.Normal, "blob/1")]
    [InlineData(EShift.Dark, "blob_dark/1")]
    public void WithoutAPortraitAnimationTheWindowShowsTheMonstersOwnFrame(EShift shift, string shown)
    {
        var monster = Blob(shift, -1);
        var portrait = Portrait();
        portrait.SetMonster(monster);

        var sprite = portrait.sprite!;
        Assert.Equal(shown, sprite.Sprite!.Name);
        Assert.Same(monster.Animator!.Library, portrait.Animator!.Library);
        // The 30 x 8 window of a 60 x 20 frame, shifted by the offset and facing left.
        Assert.Equal(new Rect((2f + 15f) / 60f, (1f + 6f) / 20f, 0.5f, 0.4f), sprite.ClipRect);
        // The clip starts at 17/60 and 7/20: margins of (60 - 30) / 2 = 15 and (20 - 8) / 2 = 6
        // centre the window, and the offset (2, 1) is added. The sprite itself moves by the same
        // offset with Y negated.
        Assert.Equal(new Vector3(2f, -1f, -0.2f), sprite.Transform.LocalPosition);
        Assert.True(sprite.FlipX);
    }

    [Theory]
    [InlineData(EShift.Normal, 1, "face/0", false)]
    [InlineData(EShift.Light, -1, "face_light/0", true)]
    [InlineData(EShift.Dark, 1, "face/0", false)] // no dark face: the plain one
    public void APortraitAnimationShowsItsFirstFrameFromTheSharedSheetWhole(EShift shift, int direction, string shown, bool flipped)
    {
        var library = Library("faces", portraits, "face/0", "face/1");
        var monster = Blob(shift, direction, library);
        var portrait = Portrait();
        portrait.SetMonster(monster);

        var sprite = portrait.sprite!;
        Assert.Equal(shown, sprite.Sprite!.Name);
        Assert.Same(library, portrait.Animator!.Library);
        // A portrait animation is shown uncut and unmoved: the monster's offset of (2, 1), set in
        // Blob, has no effect here. Only the facing carries over.
        Assert.Equal(new Rect(0f, 0f, 1f, 1f), sprite.ClipRect);
        Assert.Equal(new Vector3(0f, 0f, -0.2f), sprite.Transform.LocalPosition);
        Assert.Equal(flipped, sprite.FlipX);
    }

    [Fact]
    public void SelectionLightsThePortraitAndPlaysIdleWhileTheOthersDarkenAndStop()
    {
        var portrait = Portrait(new Color(0.8f, 0.4f, 0.2f, 0.5f));
        portrait.SetMonster(Blob(EShift.Dark));

        portrait.SetSelected(true);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), portrait.sprite!.Color);
        Assert.Equal(new Color(0.8f, 0.4f, 0.2f, 0.5f), portrait.background!.Color);
        Assert.True(portrait.Animator!.IsPlaying("idle"));
        // At 10 frames a second, 0.15 s lands in the second frame. The library names "blob/1", so
        // the dark name shows that the shift is also applied while playing.
        world.Host.StepSeconds(0.15f);
        Assert.Equal("blob_dark/1", portrait.sprite.Sprite!.Name);

        portrait.SetSelected(false);
        // Deselecting divides the colour by four, 0.5 to 0.125.
        Assert.Equal(new Color(0.125f, 0.125f, 0.125f, 1f), portrait.sprite.Color);
        // The background is quartered too, from 0.8, 0.4, 0.2 to 0.2, 0.1, 0.05, but its alpha
        // goes from 0.5 to 1.
        Assert.Equal(new Color(0.2f, 0.1f, 0.05f, 1f), portrait.background.Color);
        Assert.False(portrait.Animator.IsPlaying());

        portrait.SetSelected(true);
        // Passing true stops the animation even though the portrait is still selected.
        portrait.UpdateAnimation(true);
        Assert.False(portrait.Animator.IsPlaying());
    }

    [Fact]
    public void NoMonsterLeavesThePortraitAsItWas()
    {
        var portrait = Portrait();
        portrait.SetMonster(Blob());
        portrait.SetMonster(null);
        // Null clears the monster but keeps the last picture, and selecting such a portrait must
        // not start its animation.
        Assert.Null(portrait.Monster);
        Assert.Equal("blob/1", portrait.sprite!.Sprite!.Name);
        portrait.SetSelected(true);
        Assert.False(portrait.Animator!.IsPlaying());
    }
}
