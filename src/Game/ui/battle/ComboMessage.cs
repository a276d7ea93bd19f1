/*
 * Slides a small panel with a title and a bonus line in from the edge of the side that is acting,
 * holds it, and slides it out again. ShowMessage does the setup in one call: it fills the texts,
 * mirrors the layout, starts both slides and sets a countdown as long as the two slides and the
 * hold. Update runs that countdown down and switches the object off at its end, while NextDueIn
 * and SkipFrames read and advance the same countdown for frame skipping.
 */
using System.Globalization;
using System.Numerics;
using Brightwild.Battle.Actions;
using Brightwild.Battle.AI;
using Brightwild.Battle.Flow;
using Brightwild.Core;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Text;
using Brightwild.Engine.Timing;

namespace Brightwild.UI.Battle;

/// <summary>Slides in on the acting side after an action while the side has monsters still to act: the hits and their bonus.</summary>
public class ComboMessage : Component, IFrameSkipAware
{
    public const float SlideSeconds = 0.1f;
    public const float StaySeconds = 3f;

    public TextRenderer? Title;
    public TextRenderer? Info;
    public SlicedSprite? Background;
    /// <summary>
    /// Resting place, read once in Awake. ShowMessage rewrites the sign of X for the side and keeps
    /// its size.
    /// </summary>
    public Vector3 originPos;
    public int direction;

    protected override void Awake() => originPos = Transform.LocalPosition;

    protected override void Start() => GameObject.SetActive(false);

    // Once slid back out the message goes dark, so no edge of it stays beside the view.
    protected override void Update()
    {
        if (shownLeft <= 0f) return;
        shownLeft -= Time.DeltaTime;
        if (shownLeft <= 0f) GameObject.SetActive(false);
    }

    /// <summary>
    /// Seconds until the message goes dark; zero or less means nothing is showing.
    /// </summary>
    private float shownLeft;

    /// <summary>The frame the shown message goes dark.</summary>
    public float? NextDueIn() => shownLeft > 0f ? FrameSums.UntilSpent(shownLeft, Time.DeltaTime) : float.PositiveInfinity;

    public float? NextDueIn(float deltaTime) => shownLeft > 0f ? FrameSums.UntilSpent(shownLeft, deltaTime) : float.PositiveInfinity;

    public void SkipFrames(int frames, float deltaTime)
    {
        // Subtracts frame by frame, as Update does, so that float rounding ends the countdown on
        // the same frame as unskipped play would.
        for (var i = 0; i < frames && shownLeft > 0f; i++) shownLeft -= deltaTime;
    }

    public void ShowMessage(int comboCount, ComboType type)
    {
        var combat = CombatController.Instance;
        direction = combat?.Direction ?? 1;
        // Without a battle the comparison with null is not true, so direction stays 1 and the
        // message uses the left side.
        if (combat?.IsPlayerTurn == false) direction = -direction;
        GameObject.SetActive(true);
        if (Title != null) Title.Text = TitleText(comboCount, type);
        if (Info != null) Info.Text = InfoText(comboCount);
        foreach (var text in new[] { Title, Info })
        {
            if (text == null) continue;
            text.Anchor = direction == 1 ? Anchor.MiddleLeft : Anchor.MiddleRight;
            var p = text.Transform.LocalPosition;
            text.Transform.LocalPosition = p with { X = direction * -Math.Abs(p.X) };
        }
        // Taking the absolute value first keeps repeated calls from flipping the side back and
        // forth.
        originPos.X = Math.Abs(originPos.X) * -direction;
        var width = Background?.Dimensions.X ?? 0f;
        // One background width further out: a rest X of -200 and a width of 80 give -280 for
        // direction 1, and 280 from 200 for -1.
        var outside = new Vector3(originPos.X + width * -direction, originPos.Y, originPos.Z);
        PositionTween.StartTween(GameObject, outside, originPos, SlideSeconds);
        PositionTween.QueueTween(GameObject, originPos, outside, SlideSeconds, PositionTween.Type.Linear, StaySeconds);
        // Must equal the two tweens and the hold, 0.1 + 3 + 0.1 = 3.2 seconds, or the panel would
        // vanish mid-slide or linger outside.
        shownLeft = SlideSeconds + StaySeconds + SlideSeconds;
    }

    /// <summary>"3 Hits!": the count and its kind word, singular for one or less.</summary>
    public static string TitleText(int comboCount, ComboType type)
    {
        var one = comboCount <= 1;
        var word = type switch
        {
            ComboType.Damage => one ? "Hit" : "Hits",
            ComboType.Heal => one ? "Heal" : "Heals",
            ComboType.Buffs => one ? "Buff" : "Buffs",
            ComboType.Shield => one ? "Shield" : "Shields",
            ComboType.RemoveDebuff => one ? "Debuff removed" : "Debuffs removed",
            _ => "",
        };
        var localised = word.Length == 0 ? "" : GameDefines.FormatTextAsInfo(Utils.LOCA(word));
        return comboCount.ToString(CultureInfo.InvariantCulture) + " " + localised + "!";
    }

    /// <summary>"Damage + 15%": five per cent a hit.</summary>
    public static string InfoText(int comboCount) =>
        Utils.LOCA("Damage") + " + " + GameDefines.FormatTextAsInfo((comboCount * 5).ToString(CultureInfo.InvariantCulture) + "%");
}
