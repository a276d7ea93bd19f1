/*
 * Assembles the object trees of the screens that close a battle: the victory banner, the star
 * result, the duel result and the experience panel. Each public Build method hangs a new object
 * under the given root, adds the screen component, and stores the texts and sprites it makes in
 * that component's fields, so the screen can fill in values later. Captions are written here,
 * while values start as "0" or empty. Positions are offsets from the parent's centre, and a lower
 * Z lies further in front. The kit keeps no reference to what it built, so a second call makes a
 * second tree.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Text;
using Brightwild.UI.Views;
using Color = Brightwild.Engine.Numerics.Color;

namespace Brightwild.UI.Battle;

/// <summary>
/// Builds the victory banner, the star result screen and the experience screen from the "ui" sprites, centred
/// in the 480 x 270 reference screen, in front of the other battle panels.
/// </summary>
public sealed class EndScreensKit(UIKitParts parts)
{
    /// <summary>
    /// Fills a grid of three columns and two rows. The layout in BuildExpScreen knows just those
    /// two rows, so a seventh summary would land on top of slot 3.
    /// </summary>
    public const int SummaryCount = 6;
    /// <summary>
    /// With its height of 22 the banner spans 101 to 123, above the result panel's top at 92 and
    /// the experience panel's at 96, and below the reference screen's edge at 135.
    /// </summary>
    public const float BannerY = 112f;
    public static readonly Vector2 ResultSize = new(220f, 184f);
    public static readonly Vector2 SummarySize = new(90f, 76f);
    private static readonly Color BannerTextColor = new(0.5f, 0.43f, 0.1f, 1f);
    private const float StarScale = 2f;
    /// <summary>
    /// Measured in the star holder's own units, which StarScale doubles: neighbouring stars stand
    /// 26 apart on the screen.
    /// </summary>
    private const float StarSpacing = 13f;
    private static readonly Color CaptionColor = new(0.36f, 0.36f, 0.4f, 1f);
    private static readonly Color BandColor = new(0.3f, 0.3f, 0.34f, 1f);
    private static readonly Color BarBackColor = new(0.1f, 0.1f, 0.12f, 1f);

    public VictoryScreen BuildVictoryScreen(GameObject root)
    {
        // In front of the shade that the result and experience screens lay behind them: the banner stays bright
        // above them while they show.
        var obj = UIKitParts.Child(root, "VictoryScreen", new Vector3(0f, BannerY, -7f));
        var screen = obj.AddComponent<VictoryScreen>();
        parts.Sliced(obj, "Background", "popup_frame", new Vector2(150f, 22f), Vector3.Zero);
        var text = parts.Text(obj, "Text", new Vector3(0f, 0f, -0.1f), Anchor.MiddleCenter);
        text.Text = Utils.LOCA("Victory!");
        text.Color = BannerTextColor;
        return screen;
    }

    /// <summary>
    /// Lays the panel out from the top edge down, each block placed from the one above. For a
    /// height of 184 the top is 92, the header's centre 76, the score band runs from 62 to -36, the
    /// stars sit at -50 and the two loot rows at -70 and -81, which leaves 11 units above the
    /// bottom edge at -92. A taller band pushes the stars and loot rows down with it, so ResultSize
    /// must grow too.
    /// </summary>
    public ResultScreen BuildResultScreen(GameObject root)
    {
        var obj = UIKitParts.Child(root, "ResultScreen", new Vector3(0f, 0f, -6f));
        var back = obj.AddComponent<SlicedSprite>();
        parts.Style(back, "popup_frame", ResultSize);
        var screen = obj.AddComponent<ResultScreen>();
        screen.mainBG = back;
        var top = ResultSize.Y / 2f;
        screen.UpperBG = parts.Sliced(obj, "UpperBG", "entry", new Vector2(ResultSize.X - 10f, 20f), new Vector3(0f, top - 16f, -0.05f));
        screen.UpperBG.Color = BandColor;
        parts.Text(screen.UpperBG.GameObject, "Title", new Vector3(0f, 0f, -0.05f), Anchor.MiddleCenter).Text = Utils.LOCA("Battle Result");
        // The score rows' band, with a row's height of room above the first and below the total.
        var bandTop = top - 30f;
        const float bandHeight = 98f;
        screen.MiddleBG = parts.Sliced(obj, "MiddleBG", "entry", new Vector2(ResultSize.X - 10f, bandHeight), new Vector3(0f, bandTop - bandHeight / 2f, -0.05f));
        screen.MiddleBG.Color = BandColor;

        var left = -ResultSize.X / 2f + 12f;
        var right = ResultSize.X / 2f - 12f;
        var middle = 20f;
        var y = bandTop - 8f;
        // Reads the shared y at the moment of the call, not a copy taken when it was declared.
        // Calls between two changes of y therefore land on one line, told apart by x and anchor,
        // and each "y -=" has to come before the texts of the next line.
        TextRenderer Row(string name, string caption, float x, Anchor anchor)
        {
            var t = parts.Text(obj, name, new Vector3(x, y, -0.1f), anchor);
            t.Text = caption;
            return t;
        }
        screen.TextDifficulty = Row("TextDifficulty", Utils.LOCA("Difficulty"), left, Anchor.MiddleLeft);
        screen.TextDifficultyValue = Row("TextDifficultyValue", "0", right, Anchor.MiddleRight);
        y -= 14f;
        screen.TextTurnsCaption = Row("TextTurnsCaption", Utils.LOCA("Turns"), left, Anchor.MiddleLeft);
        screen.TextTurns = Row("TextTurns", "", middle, Anchor.MiddleCenter);
        screen.TextTurnsValue = Row("TextTurnsValue", "0", right, Anchor.MiddleRight);
        y -= 14f;
        screen.TextHealth = Row("TextHealth", Utils.LOCA("Health"), left, Anchor.MiddleLeft);
        screen.TextHealthPercent = Row("TextHealthPercent", "", middle, Anchor.MiddleCenter);
        screen.TextHealthValue = Row("TextHealthValue", "0", right, Anchor.MiddleRight);
        y -= 14f;
        screen.TextBuffs = Row("TextBuffs", Utils.LOCA("Buffs"), left, Anchor.MiddleLeft);
        screen.TextBuffsValue = Row("TextBuffsValue", "0", right, Anchor.MiddleRight);
        y -= 14f;
        screen.TextOverkill = Row("TextOverkill", Utils.LOCA("Overkill"), left, Anchor.MiddleLeft);
        screen.TextOverkillPercent = Row("TextOverkillPercent", "", middle, Anchor.MiddleCenter);
        screen.TextOverkillValue = Row("TextOverkillValue", "0", right, Anchor.MiddleRight);
        // A wider step than the 14 between the score rows, which sets the total apart: the rows
        // stand at 54, 40, 26, 12 and -2, and the total at -22.
        y -= 20f;
        screen.TextTotal = Row("TextTotal", Utils.LOCA("Total"), left, Anchor.MiddleLeft);
        screen.TextTotalValue = Row("TextTotalValue", "0", right, Anchor.MiddleRight);

        // The stars are the white rating star drawn twice its size; their tint is their colour.
        var stars = UIKitParts.Child(obj, "Stars", new Vector3(0f, bandTop - bandHeight - 14f, -0.1f));
        stars.Transform.LocalScale = new Vector3(StarScale, StarScale, 1f);
        // The screen must already hold its star array, since its length decides how many are built
        // and the loop just fills the slots.
        for (var i = 0; i < screen.Stars.Length; i++)
        {
            // Subtracting 2.5 centres six stars: indices 0 to 5 give -32.5 to 32.5 in the holder's
            // units, or -65 to 65 once doubled. Another array length would need another midpoint.
            var star = parts.Sprite(stars, "Star" + i, parts.Get(RatingView.StarSpriteName), new Vector3((i - 2.5f) * StarSpacing, 0f, 0f));
            // The star's own scale stays at one so that the holder's doubling is the only
            // enlargement.
            star.Transform.LocalScale = Vector3.One;
            screen.Stars[i] = star;
        }
        y = bandTop - bandHeight - 34f;
        // Both the caption and the value start empty here, unlike the score rows, so nothing shows
        // on these two lines until the screen writes them.
        screen.TextRareLoot = Row("TextRareLoot", "", left, Anchor.MiddleLeft);
        screen.TextRareLootValue = Row("TextRareLootValue", "", right, Anchor.MiddleRight);
        y -= 11f;
        screen.TextGoldBonus = Row("TextGoldBonus", "", left, Anchor.MiddleLeft);
        screen.TextGoldBonusValue = Row("TextGoldBonusValue", "", right, Anchor.MiddleRight);
        return screen;
    }

    public static readonly Vector2 OnlineResultSize = new(180f, 84f);

    /// <summary>The duel's result: the outcome over the rating line, the number and its change or the stars below Master.</summary>
    public OnlineResultScreen BuildOnlineResultScreen(GameObject root)
    {
        var obj = UIKitParts.Child(root, "OnlineResultScreen", new Vector3(0f, 0f, -6f));
        var screen = obj.AddComponent<OnlineResultScreen>();
        // The background and texts hang under this inner panel, and the opening animation further
        // down is given the panel rather than the outer object that carries the components.
        var panel = UIKitParts.Child(obj, "Root", Vector3.Zero);
        parts.Sliced(panel, "Background", "popup_frame", OnlineResultSize, Vector3.Zero);
        var top = OnlineResultSize.Y / 2f;
        var band = parts.Sliced(panel, "Header", "entry", new Vector2(OnlineResultSize.X - 10f, 18f), new Vector3(0f, top - 16f, -0.05f));
        band.Color = BandColor;
        screen.ResultText = parts.Text(band.GameObject, "ResultText", new Vector3(0f, 0f, -0.05f), Anchor.MiddleCenter);
        screen.ResultText.Color = BannerTextColor;
        screen.RatingTitle = parts.Text(panel, "RatingTitle", new Vector3(0f, 2f, -0.1f), Anchor.MiddleCenter);
        screen.RatingTitle.Text = Utils.LOCA("Rating");
        screen.RatingTitle.Color = CaptionColor;
        // The number ends 4 units left of the centre and its change begins 4 units right of it, so
        // the gap between them stays 8 however many digits either has.
        screen.Rating = parts.Text(panel, "Rating", new Vector3(-4f, -14f, -0.1f), Anchor.MiddleRight);
        screen.RatingChange = parts.Text(panel, "RatingChange", new Vector3(4f, -14f, -0.1f), Anchor.MiddleLeft);
        // Stands at the same height and centre as the number and its change, so the two displays
        // would overlap if shown together.
        screen.RatingView = RatingBadge.Build(parts, panel, "RatingView", new Vector3(0f, -14f, -0.1f));
        // The badge brings a rating text of its own; it is switched off because this screen has a
        // separate one.
        screen.RatingView.Rating?.GameObject.SetActive(false);
        screen.DivisionText = parts.Text(panel, "DivisionText", new Vector3(0f, -top + 10f, -0.1f), Anchor.MiddleCenter);
        var anim = obj.AddComponent<UIOpeningAnim>();
        anim.RootElement = panel;
        screen.OpeningAnim = anim;
        return screen;
    }

    public ExpScreen BuildExpScreen(GameObject root)
    {
        var obj = UIKitParts.Child(root, "ExpScreen", new Vector3(0f, 0f, -6f));
        var screen = obj.AddComponent<ExpScreen>();
        var panel = UIKitParts.Child(obj, "Root", Vector3.Zero);
        // Three summaries wide and two high plus a rim, 290 by 192; the extra 40 in height also
        // makes room for the header.
        parts.Sliced(panel, "Background", "popup_frame", new Vector2(3f * SummarySize.X + 20f, 2f * SummarySize.Y + 40f), Vector3.Zero);
        var header = parts.Sliced(panel, "Header", "entry", new Vector2(3f * SummarySize.X + 10f, 18f), new Vector3(0f, SummarySize.Y + 8f, -0.05f));
        header.Color = BandColor;
        screen.HeaderText = parts.Text(header.GameObject, "HeaderText", new Vector3(0f, 0f, -0.05f), Anchor.MiddleCenter);
        var anim = obj.AddComponent<UIOpeningAnim>();
        anim.RootElement = panel;
        screen.OpeningAnim = anim;
        for (var i = 0; i < SummaryCount; i++)
        {
            // The remainder picks the column and the comparison below picks the row. Slot 2 gives
            // x = 90 and y = 34, slot 4 gives x = 0 and y = -46. The rows are 80 apart, 4 more
            // than a summary's height.
            var x = (i % 3 - 1) * SummarySize.X;
            var y = i < 3 ? SummarySize.Y / 2f - 4f : -SummarySize.Y / 2f - 8f;
            // Added in slot order, so an index in the list is also the slot number, counted left
            // to right from the top row.
            screen.ExpSummaries.Add(BuildSummary(panel, i, new Vector3(x, y, -0.1f), screen));
        }
        return screen;
    }

    /// <summary>
    /// Builds one monster's cell of the experience panel. The visible pieces lie under an inner
    /// root that the summary holds, while the three pop-out texts are templates kept outside this
    /// tree for the summary to use.
    /// </summary>
    private ExpSummary BuildSummary(GameObject parent, int slot, Vector3 position, ExpScreen screen)
    {
        var obj = UIKitParts.Child(parent, "ExpSummary" + slot, position);
        var summary = obj.AddComponent<ExpSummary>();
        summary.Screen = screen;
        var root = UIKitParts.Child(obj, "Root", Vector3.Zero);
        summary.Root = root;
        parts.Sliced(root, "Frame", "entry", SummarySize - new Vector2(4f, 4f), Vector3.Zero);
        // Monsters are drawn at half size on the panel; the sprite stands on the holder's floor.
        var picture = UIKitParts.Child(root, "MonsterHolder", new Vector3(0f, -2f, -0.05f));
        picture.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        // Starts without a sprite, so the holder is empty until the summary is given a monster.
        summary.MonsterSprite = parts.Sprite(picture, "Monster", null, Vector3.Zero);
        summary.MonsterAnimator = summary.MonsterSprite.GameObject.AddComponent<SpriteAnimationPlayer>();
        summary.Level = parts.Text(root, "Level", new Vector3(0f, 27f, -0.1f), Anchor.MiddleCenter);
        summary.LevelCap = parts.Text(root, "LevelCap", new Vector3(0f, 17f, -0.1f), Anchor.MiddleCenter);
        summary.LevelCap.Text = Utils.LOCA("Level Cap");
        summary.LevelCap.GameObject.SetActive(false);
        // Half the bar's length, and also the x of the captions and numbers, so they line up with
        // the bar's ends: 90 / 2 - 6 = 39, for a bar 78 wide.
        var half = SummarySize.X / 2f - 6f;
        const float barY = -8f;
        var barWidth = 2f * half;
        // Two units larger than the bar in both directions, 80 by 5 around 78 by 3, which leaves a
        // rim of one unit on each side.
        parts.Sliced(root, "ExpBarBack", "exp_bar_frame", new Vector2(barWidth + 2f, 5f), new Vector3(0f, barY, -0.06f));
        // The bar grows from its left end.
        summary.ExpBar = parts.Sliced(root, "ExpBar", "exp_bar", new Vector2(barWidth, 3f), new Vector3(-half, barY, -0.07f));
        // One-unit borders fit a bar just 3 high and keep its ends from stretching as the width
        // changes.
        summary.ExpBar.Borders = new Vector4(1f, 1f, 1f, 1f);
        summary.ExpBar.Anchor = Anchor.MiddleLeft;
        // What the two numbers are: the experience gathered in this level, and what the next level needs.
        Caption(root, "ExpCaption", Utils.LOCA("Exp"), new Vector3(-half, -18f, -0.1f), Anchor.MiddleLeft);
        Caption(root, "NextCaption", Utils.LOCA("Next Level"), new Vector3(half, -18f, -0.1f), Anchor.MiddleRight);
        summary.ExpValue = parts.Text(root, "ExpValue", new Vector3(-half, -28f, -0.1f), Anchor.MiddleLeft);
        summary.NextValue = parts.Text(root, "NextValue", new Vector3(half, -28f, -0.1f), Anchor.MiddleRight);
        summary.LevelUpAnimPrefab = PopOut("LevelUpAnim", Utils.LOCA("Level Up!"), 0f, new Color(0.5f, 0.5f, 0.2f, 1f));
        // Waits 0.2 where the level-up text has no delay, so the two do not start together when
        // one level brings both.
        summary.SkillPointAnimPrefab = PopOut("SkillPointAnim", "+1" + GameDefines.GetSpaceChar() + Utils.LOCA("Skill Point"), 0.2f, GameDefines.Gray);
        summary.BadgeAnimPrefab = PopOut("BadgeAnim", "", 0f, new Color(0.5f, 0.4f, 0f, 1f));
        return summary;
    }

    private void Caption(GameObject parent, string name, string text, Vector3 position, Anchor anchor)
    {
        var caption = parts.Text(parent, name, position, anchor);
        caption.Text = text;
        caption.Color = CaptionColor;
    }

    /// <summary>
    /// Makes a template with one centred label. The animation sits on the label and not on the
    /// template's top object, so code that takes a copy and wants the text or the animation has to
    /// look in the child.
    /// </summary>
    private GameObject PopOut(string name, string text, float delay, Color rest)
    {
        var template = GameObject.CreateTemplate(name);
        var label = parts.Text(template, "Text", Vector3.Zero, Anchor.MiddleCenter);
        label.Text = text;
        var anim = label.GameObject.AddComponent<LevelUpAnim>();
        anim.Delay = delay;
        anim.Color = rest;
        return template;
    }
}
