/*
 * Checks the two views that show a monster in the menus: the party card with its hunger mark and
 * skill points, and the framed portrait with its clipping and silhouette. The views are put
 * together by hand from bare game objects, with just the parts a test needs, while MonsterWorld
 * supplies the monsters. Clipping and hunger are asked of static methods, and the rest is read
 * from the view after SetMonster or SetMonsterBlack has updated it.
 */
using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Text;
using Brightwild.Frontend;
using Brightwild.Game.Tests.Monsters;
using Brightwild.Items;
using Brightwild.Menus.Elements;
using Brightwild.Monsters;

namespace Brightwild.Game.Tests.Menus.Elements;

/// <summary>The party card and the framed portrait of the monster screens.</summary>
public sealed class MonsterViewsTests : IDisposable
{
    private readonly MonsterWorld world = new();

    public void Dispose() => world.Dispose();

    [Theory]
    // A 40-wide sprite in a 32-wide frame (30 inside) loses 5 units each side.
    [InlineData(40f, 30f, 32f, 32f, 0f, 0f, 5f / 40f, 0f, 30f / 40f, 30f / 30f)]
    // Narrower than the frame: the whole width; taller: the cut is centred by whole units.
    [InlineData(20f, 41f, 32f, 32f, 0f, 0f, 0f, 5f / 41f, 1f, 30f / 41f)]
    // The portrait offset moves the window, in the sprite's own units.
    [InlineData(40f, 30f, 32f, 32f, 2f, 3f, 7f / 40f, 3f / 30f, 30f / 40f, 1f)]
    public void APortraitShowsOnlyThePartOfTheSpriteThatFitsTheFrame(float w, float h, float fw, float fh, float ox, float oy,
        float x, float y, float width, float height)
    {
        // The clip is given as fractions of the sprite's size, while frame and offset are in
        // units. In the second case 41 - 30 leaves 11 units, whose half, 5.5, is cut to 5, so the
        // window starts at 5/41.
        var clip = MonsterButton.ClipFor(new Vector2(w, h), new Vector2(fw, fh), new Vector2(ox, oy));
        Assert.Equal(x, clip.X, 5);
        Assert.Equal(y, clip.Y, 5);
        Assert.Equal(width, clip.Width, 5);
        Assert.Equal(height, clip.Height, 5);
    }

    /// <summary>
    /// Both conditions are needed: three meals hide the mark although the flag is set, and one meal
    /// hides it while the flag is not.
    /// </summary>
    [Theory]
    [InlineData(2, true, true)]
    [InlineData(0, true, true)]
    [InlineData(3, true, false)]
    [InlineData(1, false, false)]
    public void TheHungerMarkShowsAtTwoMealsOrFewerOnceOldBuranWasVisited(int meals, bool visited, bool hungry)
    {
        var monster = world.Make();
        for (var i = 0; i < meals; i++) monster.RecentMeals.Add(GameObject.CreateTemplate("Meal" + i).AddComponent<Food>());
        var controller = Brightwild.Core.GameController.Instance!;
        // The flag is stored in the progress manager, so one is added if the controller has none,
        // before SetBool is called on it.
        controller.ProgressManager ??= controller.GameObject.AddComponent<ProgressManager>();
        if (visited) ProgressManager.Instance!.SetBool(MonsterSummary.HungerFlag, true);
        Assert.Equal(hungry, MonsterSummary.ShowsHunger(monster));
    }

    [Fact]
    public void ACardShowsTheMonstersPointsOnlyWhenItHasSome()
    {
        var card = new GameObject("Card").AddComponent<MonsterSummary>();
        card.Root = new GameObject("Root");
        card.SkillPoints = new GameObject("Points").AddComponent<TextRenderer>();
        card.Name = new GameObject("Name").AddComponent<TextRenderer>();
        var monster = world.Make(level: 4);
        // Set to 0 explicitly, so the hidden label does not depend on what a new level 4 monster
        // starts with.
        monster.SkillManager!.SkillPoints = 0;
        card.SetMonster(monster, 1, false);
        Assert.False(card.SkillPoints.GameObject.ActiveSelf);
        monster.SkillManager.SkillPoints = 3;
        // The card is given the same monster again after its points change, and must then show the
        // new count although the monster is no different.
        card.SetMonster(monster, 1, false);
        Assert.True(card.SkillPoints.GameObject.ActiveSelf);
        Assert.Equal("3SP", card.SkillPoints.Text);
        Assert.Same(monster, card.GetMonster());

        // An empty party place: a null monster is accepted and hides the whole card through its
        // root.
        card.SetMonster(null, 1, false);
        Assert.False(card.Root.ActiveSelf);
    }

    [Fact]
    public void ASilhouetteKeepsItsBlackUnderHoverTweensAndTheSameMonsterKeepsItsClip()
    {
        var button = new GameObject("Button").AddComponent<MonsterButton>();
        button.Sprite = new GameObject("Sprite").AddComponent<ClippedSprite>();
        button.Sprite.Transform.SetParent(button.Transform, false);
        var monster = world.Make();
        button.SetMonster(monster, 1, false);
        // A clip no calculation here would produce serves as a marker. If setting the same monster
        // again worked the clip out afresh, the marker would be lost.
        button.Sprite.ClipRect = new Engine.Numerics.Rect(0.1f, 0.2f, 0.3f, 0.4f);
        button.SetMonster(monster, 1, false);
        Assert.Equal(new Engine.Numerics.Rect(0.1f, 0.2f, 0.3f, 0.4f), button.Sprite.ClipRect);

        button.SetMonsterBlack(true);
        var overwriter = button.Sprite.GetComponent<Brightwild.Core.Tweens.ColorTweenOverwriter>()!;
        Assert.Equal(MonsterButton.Black, button.Sprite.Color);
        // Checking the colour alone is not enough, since a hover tween would move it away from
        // black. The overwriter has to hold black as the tween's target while the silhouette is
        // on, and let go of it afterwards.
        Assert.True(overwriter.OverwriteTargetColor);
        Assert.Equal(MonsterButton.Black, overwriter.TargetColor);
        button.SetMonsterBlack(false);
        Assert.False(overwriter.OverwriteTargetColor);
        Assert.Equal(MonsterButton.Normal, button.Sprite.Color);
    }
}
