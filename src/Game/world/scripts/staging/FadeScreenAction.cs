/*
 * Hands the fade to the overlay controller and times it with a clock of the same length, so the
 * node ends after a second even without a controller. FinishNode closes the cinematic state opened
 * at the start.
 */
using Brightwild.Engine.Numerics;
using Brightwild.Engine.Timing;
using Brightwild.UI;

namespace Brightwild.World.Scripts.Staging;

/// <summary>Fades the whole screen to black or back in over a second.</summary>
public class FadeScreenAction : ScriptAction
{
    public const float FadeSeconds = 1f;

    /// <summary>
    /// FadeIn uncovers the scene and FadeOut covers it, as the end alphas 0 and 1 in Skip show.
    /// </summary>
    public enum FadeType
    {
        FadeIn = 0,
        FadeOut = 1,
    }

    public FadeType Type = FadeType.FadeIn;

    /// <summary>Time since the start.</summary>
    [NonSerialized] public float duration;

    private static readonly Color Black = new(0f, 0f, 0f, 1f);

    public override void StartNode(ScriptImpulse impulse)
    {
        duration = 0f;
        StartCinematic();
        var overlay = OverlayController.Instance;
        if (Type == FadeType.FadeOut) overlay?.StartFadeOut(Black, FadeSeconds, 0f);
        else overlay?.StartFadeIn(Black, FadeSeconds);
    }

    public override void Update()
    {
        duration += Time.DeltaTime;
        if (duration >= FadeSeconds) Finish();
    }

    public override void Skip()
    {
        // Sets the colour the fade would have ended on, so what follows finds the screen as after
        // a full fade.
        OverlayController.Instance?.SetColor(Black with { A = Type == FadeType.FadeOut ? 1f : 0f });
        Finish();
    }

    public override void FinishNode(ScriptImpulse impulse)
    {
        EndCinematic();
        base.FinishNode(impulse);
    }
}
