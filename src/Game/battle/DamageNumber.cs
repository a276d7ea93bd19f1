/*
 * Shows one piece of battle text from its first pop until it destroys its own object. InitDamage
 * turns a hit into a number or a word plus a sign and hands it to InitText, which restarts the
 * Float state and sets the starting speed. From then on Update advances the state machine and
 * moves the text each frame, and SkipFrames does the same for several frames at once. Awake has to
 * run before the Init methods, because it finds the text renderer and builds the states they use.
 */
using System.Globalization;
using System.Numerics;
using Brightwild.Battle.Actions;
using Brightwild.Battle.Flow;
using Brightwild.Battle.Targeting;
using Brightwild.Core;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;
using Brightwild.Engine.Text;
using Brightwild.Engine.Timing;

namespace Brightwild.Battle;

/// <summary>
/// The floating battle text over a monster: it pops, rises and drifts to the side its caller names, slows,
/// then fades and destroys itself. An optional sign beside it marks a weakness or a resistance.
/// </summary>
public class DamageNumber : Component, IDueTimeSource
{
    public enum States
    {
        Float = 0,
        Fade = 1,
    }

    public enum IndicatorType
    {
        Weak = 0,
        Neutral = 1,
        Resist = 2,
    }

    /// <summary>The miss and dodge words' keys, looked up when shown.</summary>
    public const string MissText = "Miss";
    public const string DodgeText = "Dodge";

    public float PulseDuration = 0.2f;
    public float FloatDuration = 1f;
    public float FadeDuration = 1f;
    public Vector2 FloatSpeed = new(10f, 50f);
    /// <summary>
    /// With the defaults the upward speed falls from 50 to 20 during the one-second float and
    /// reaches 0 after about 1.67 s, so the text sinks slightly near the end of the fade.
    /// </summary>
    public Vector2 FloatAcceleration = new(0f, -30f);
    public float PulseScale = 2f;

    /// <summary>The weakness or resistance sign, if the template has one.</summary>
    public SpriteRenderer? Indicator;

    public Sprite? WeaknessSign;
    public Sprite? ResistanceSign;

    private TextRenderer? text;
    private StateMachine<States>? state;
    private int direction = 1;

    public Vector2 CurrentSpeed { get; set; }

    public string Text => text?.Text ?? "";

    public States CurrentState => state?.CurrentState.ID ?? States.Float;

    protected override void Awake()
    {
        text = GetComponent<TextRenderer>();
        state = new StateMachine<States>();
        var floating = state.GetState(States.Float);
        // The durations are copied into the states here, so changing the fields after Awake leaves
        // the state times as they were, while the tweens in StartFade read the current value.
        floating.StateDefaultDuration = FloatDuration;
        floating.FollowUpState = States.Fade;
        var fade = state.GetState(States.Fade);
        fade.StateDefaultDuration = FadeDuration;
        fade.StateEnterFunction = StartFade;
        fade.TimeoutFunction = () => GameObject.Destroy(GameObject);
    }

    public void InitDamage(int number, int direction, float damageModifier, bool showMiss, bool showDodge)
    {
        // Both limits are exclusive: 1.5 gives Weak and 0.5 gives Resist, while exactly 1.2 or 0.8
        // stays Neutral.
        var indicator = damageModifier > 1.2f ? IndicatorType.Weak : damageModifier < 0.8f ? IndicatorType.Resist : IndicatorType.Neutral;
        var color = text?.Color ?? Color.White;
        // Only a hit of 0 can become a word. Miss wins when both flags are set, and a 0 with
        // neither flag is printed as a number.
        if (number == 0 && (showMiss || showDodge))
            InitText(Utils.LOCA(showMiss ? MissText : DodgeText), direction, color, true, IndicatorType.Neutral);
        else
            InitText(number.ToString(CultureInfo.InvariantCulture), direction, color, true, indicator);
    }

    public void InitText(string value, int direction, Color color, bool pulse, IndicatorType indicatorType)
    {
        if (text != null)
        {
            text.Text = value;
            text.Color = color;
        }
        this.direction = direction;
        state?.SetState(States.Float);
        DueTimeChanged();
        if (pulse) ScaleTween.StartTween(GameObject, Vector2.One, new Vector2(PulseScale, PulseScale), PulseDuration, ScaleTween.Type.PulseOnce);
        CurrentSpeed = new Vector2(FloatSpeed.X * direction, FloatSpeed.Y);
        if (Indicator == null) return;
        Indicator.Visible = indicatorType != IndicatorType.Neutral;
        // A neutral text is also given the resistance sprite, but the line above keeps it hidden.
        Indicator.Sprite = indicatorType == IndicatorType.Weak ? WeaknessSign : ResistanceSign;
        // The sign sits half the estimated text width plus 5 to the right: a width of 30 gives 15
        // + 5 = 20.
        var halfWidth = MathRules.RoundToInt((text?.GetEstimatedBounds(value).Width ?? 0f) / 2f);
        Indicator.Transform.LocalPosition = new Vector3(halfWidth + 5f, indicatorType == IndicatorType.Weak ? 0f : -1f, 0f);
    }

    protected override void Update()
    {
        state?.Update();
        Move(Time.DeltaTime);
    }

    /// <summary>Due when the float ends or the fade is done; between, the text only moves.</summary>
    public float? NextDueIn() => state?.NextDueIn() ?? float.PositiveInfinity;

    public float? NextDueIn(float deltaTime) => state?.NextDueIn(deltaTime) ?? float.PositiveInfinity;

    public void SkipFrames(int frames, float deltaTime)
    {
        state?.SkipFrames(frames, deltaTime);
        // Step by step, so a skipped number ends where a stepped one would.
        for (var i = 0; i < frames; i++) Move(deltaTime);
    }

    private void Move(float dt)
    {
        // Speed changes before position, so the path depends on the step size and one long step
        // would not land where several short ones do.
        CurrentSpeed += new Vector2(FloatAcceleration.X * direction, FloatAcceleration.Y) * dt;
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X + CurrentSpeed.X * dt, p.Y + CurrentSpeed.Y * dt, p.Z);
    }

    private void StartFade()
    {
        // The tweens last as long as the fade state, so text and sign reach zero alpha about when
        // the timeout destroys the object.
        if (text != null) ColorTween.StartTween(GameObject, text.Color, text.Color with { A = 0f }, FadeDuration);
        if (Indicator != null) ColorTween.StartTween(Indicator.GameObject, GameDefines.Gray, GameDefines.GrayZeroA, FadeDuration);
    }
}
