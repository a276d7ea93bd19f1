/*
 * Fills a champion's card and keeps its stars moving. SetMonster reads the level, picture and
 * points for one difficulty and stores the current score; UpdateStars then colours the stars from
 * that score, the old record and the time, and Update repeats it each frame while a monster is
 * set. The static methods hold the rules for level, score line and star colour, and the rematch
 * menu also uses ChampionPassive to build the team.
 */
using System.Globalization;
using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;
using Brightwild.Engine.Text;
using Brightwild.Engine.Timing;
using Brightwild.Frontend;
using Brightwild.Monsters;
using Brightwild.Player;
using Brightwild.Skills.Passives;
using Brightwild.UI;

namespace Brightwild.Menus.Services;

/// <summary>
/// One champion's card in the rematch list: its picture, the level it would fight at, its stars and score at the
/// chosen difficulty. The sixth star is the special one and stays invisible until earned.
/// </summary>
public class ChampionSummary : Component
{
    /// <summary>
    /// Zero-based index into Stars, so this star counts as earned only from a score of 6.
    /// </summary>
    public const int SpecialStar = 5;

    public TextRenderer? Level;
    public TextRenderer? Name;
    public SpriteRenderer? MonsterSprite;
    public SpriteAnimationPlayer? MonsterAnimator;
    public GameObject? Root;
    public MenuListItem? MenuItem;
    public SlicedSprite? Background;
    public List<SpriteRenderer> Stars = new();
    public TextRenderer? ScorePoints;

    public Monster? Monster { get; private set; }
    public int LevelValue { get; private set; }
    public MonsterVisuals? MonsterVisuals { get; private set; }
    public EDifficulty Difficulty { get; private set; }

    /// <summary>
    /// Stars earned at the current difficulty; star i is earned when i is below it.
    /// </summary>
    private int score;
    /// <summary>
    /// The picture's resting place, read once in Awake. SetMonster starts from it each time, so
    /// repeated calls on hover do not add up their offsets.
    /// </summary>
    private Vector3 originalMonsterPos;

    protected override void Awake()
    {
        if (MonsterSprite == null) return;
        MonsterVisuals = MonsterSprite.GetComponent<MonsterVisuals>() ?? MonsterSprite.GameObject.AddComponent<MonsterVisuals>();
        originalMonsterPos = MonsterSprite.Transform.LocalPosition;
    }

    public void SetMonster(Monster? monster, EDifficulty difficulty)
    {
        Difficulty = difficulty;
        Root?.SetActive(monster != null);
        Monster = monster;
        // An empty card keeps its earlier level and score, but its root is off and Update leaves
        // the stars alone while Monster is null.
        if (monster == null) return;
        MonsterSprite?.GameObject.SetActive(true);
        Level?.GameObject.SetActive(true);
        LevelValue = FightLevel(monster);
        if (Level != null) Level.Text = Utils.LOCA("Lvl") + " " + LevelValue.ToString(CultureInfo.InvariantCulture);
        if (Name != null) Name.Text = monster.GetName();
        if (MonsterSprite != null)
        {
            MonsterSprite.Sprite = (monster.Sprite ?? monster.GetComponent<SpriteRenderer>())?.Sprite;
            MonsterSprite.Transform.LocalPosition = Utils.GetUIMonsterPosition(originalMonsterPos, monster, 3f);
        }
        if (MonsterAnimator != null && monster.Animator?.Library is { } library)
        {
            MonsterAnimator.Library = library;
            if (library.GetClipByName("idle") != null) MonsterAnimator.Play("idle");
        }
        MonsterVisuals?.Init(monster, MonsterAnimator, true);
        var progress = ProgressManager.Instance;
        // The last argument picks the record: false the current one, true the old one. The score
        // has to be stored before UpdateStars runs below.
        score = progress?.GetChampionScore(monster, (int)difficulty, false) ?? 0;
        var points = progress?.GetChampionPoints(monster, (int)difficulty, false) ?? 0;
        var oldPoints = progress?.GetChampionPoints(monster, (int)difficulty, true) ?? 0;
        if (ScorePoints != null) ScorePoints.Text = ScoreText(points, oldPoints);
        UpdateStars();
    }

    /// <summary>A champion is never fought below the player's spawn level.</summary>
    public static int FightLevel(Monster champion)
    {
        // A passive level of 20 with a spawn level of 35 gives 35. Without a passive the champion
        // counts as 1 and without a player the spawn level as 0, so the result is then 1.
        var encounterLevel = ChampionPassive(champion)?.EncounterLevel ?? 1;
        return Math.Max(encounterLevel, PlayerController.Instance?.CurrentSpawnLevel ?? 0);
    }

    /// <summary>
    /// Null when the champion has no SkillManager or no such passive; both callers have a fallback
    /// for it.
    /// </summary>
    public static PassiveChampion? ChampionPassive(Monster champion) =>
        champion.GetComponent<Skills.SkillManager>()?.GetOriginalChampionPassive();

    /// <summary>The score line: the current points, the better old record after them in grey, or the old record alone.</summary>
    public static string ScoreText(int points, int oldPoints)
    {
        var space = GameDefines.GetSpaceChar();
        var p = points.ToString(CultureInfo.InvariantCulture);
        var o = oldPoints.ToString(CultureInfo.InvariantCulture);
        // With 500 points and an old 300 only 500 is shown; 300 against 500 shows both; 0 against
        // 500 shows the old score alone, all in grey. Equal values, 0 and 0 included, end here.
        if (points >= oldPoints) return Utils.LOCA("Score:") + space + p;
        if (points != 0) return Utils.LOCA("Score:") + space + p + space + GameDefines.FormatTextAsGray("/" + space + o);
        return GameDefines.FormatTextAsGray(Utils.LOCA("Old Score:") + space + o);
    }

    protected override void Update()
    {
        if (Monster != null) UpdateStars();
    }

    private void UpdateStars()
    {
        if (Monster == null) return;
        var old = ProgressManager.Instance?.GetChampionScore(Monster, (int)Difficulty, true) ?? 0;
        var t = Time.TimeSinceSceneLoad;
        for (var i = 0; i < Stars.Count; i++)
            if (Stars[i] != null) Stars[i].Color = StarColor(i, score, old, t);
    }

    /// <summary>A star's colour: earned stars shimmer, stars of the old record only are faint, the rest dark.</summary>
    public static Color StarColor(int i, int score, int oldScore, float t)
    {
        // Clamping cuts off the negative half of the sine, so a star rests at its base colour
        // between pulses. The index sets both speed and phase, which keeps ordinary stars out of
        // step: star 0 follows sin(3t), star 4 sin(7t + 4).
        var e = Math.Clamp(i == SpecialStar ? MathF.Sin(7f * t) : MathF.Sin((i + 3) * t + i), 0f, 1f);
        var earned = i == SpecialStar ? new Color(0.15f, 0.45f + 0.05f * e, 0.4f + 0.1f * e, 1f) : new Color(0.5f, 0.3f + 0.1f * e, 0f, 1f);
        // The current score is tested before the old one. With score 3 and old score 5, stars 0 to
        // 2 shimmer, 3 and 4 are faint and the special star is invisible.
        if (i < score) return earned;
        if (i < oldScore) return earned with { A = 0.25f };
        if (i == SpecialStar) return new Color(0.5f, 0.5f, 0.5f, 0f);
        // Unearned stars fade as well while the old record is better: star 4 has alpha 0.25 at
        // score 2 against 4, but 1 at 2 against 2.
        return new Color(0.25f, 0.25f, 0.25f, oldScore > score ? 0.25f : 1f);
    }
}
