/*
 * Plays a timed freezing effect on an egg when a progress flag is found set. Start hides both
 * sprites and records the egg's resting place; Update consumes the flag and lays out the whole run
 * as queued tweens plus one timer, which calls PlayFreeze. Skip cuts the run short. Setting the
 * flag again replays it from the recorded resting place.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Frontend;
using Brightwild.UI.Views;

namespace Brightwild.World.Cutscenes;

/// <summary>The cryomancer's freezing of an egg: the egg of the chosen kind rises, glows, is iced over and fades, once per flag.</summary>
public class CryomancerEgg : Component
{
    public SpriteRenderer? EggSprite;
    public SpriteRenderer? IceSprite;

    /// <summary>The flag that starts the sequence; cleared as it starts.</summary>
    public string ActivateString = "";

    /// <summary>Progress number: 1 a light egg, 2 a dark egg, anything else a normal one.</summary>
    public string EggVariable = "";
    public string BaseEggSprite = "";
    public string LightEggSprite = "";
    public string DarkEggSprite = "";
    public GameObject? FreezeAnimElement;
    public Vector3 originalPosition;
    public GameObject? freezeAnimInstance;

    private static ProgressManager? Progress => ProgressManager.Instance;

    protected override void Start()
    {
        if (EggSprite != null) EggSprite.Color = GameDefines.GrayZeroA;
        if (IceSprite != null) IceSprite.Color = GameDefines.GrayZeroA;
        originalPosition = EggSprite?.Transform.LocalPosition ?? Vector3.Zero;
    }

    protected override void Update()
    {
        if (ActivateString.Length == 0 || Progress?.GetBool(ActivateString) != true) return;
        // Cleared first because Update polls: a flag left set would restart the tweens on the next
        // frame. A missing egg sprite still uses the flag up.
        Progress.SetBool(ActivateString, false);
        if (EggSprite is not { } egg) return;
        var kind = EggVariable.Length > 0 ? Progress.GetInt(EggVariable) : 0;
        UISprites.Show(egg, kind switch { 1 => LightEggSprite, 2 => DarkEggSprite, _ => BaseEggSprite });
        egg.Transform.LocalPosition = originalPosition;
        PositionTween.StartTween(egg.GameObject, originalPosition, originalPosition + new Vector3(0f, 10f, 0f), 0.6f);
        // Queued steps follow one another: the egg reaches Gray at 1 s, turns White from 4 to 5 s,
        // is Gray again at 6 s and fades out from 8 to 8.5 s.
        ColorTween.StartTween(egg.GameObject, GameDefines.WhiteZeroA, GameDefines.White, 0.5f);
        ColorTween.QueueTween(egg.GameObject, GameDefines.White, GameDefines.Gray, 0.5f);
        ColorTween.QueueTween(egg.GameObject, GameDefines.Gray, GameDefines.White, 1f, delay: 3f);
        ColorTween.QueueTween(egg.GameObject, GameDefines.White, GameDefines.Gray, 1f);
        ColorTween.QueueTween(egg.GameObject, GameDefines.Gray, GameDefines.GrayZeroA, 0.5f, delay: 2f);
        // By 1 s the 0.6 s rise is over, so PlayFreeze reads the egg's raised position.
        Timer.StartTimer(GameObject, 1f, PlayFreeze);
        if (IceSprite != null)
        {
            // The ice is full at 2.6 s, holds for 4 s and is gone by 6.65 s, before the egg fades.
            ColorTween.StartTween(IceSprite.GameObject, GameDefines.GrayZeroA, GameDefines.Gray, 0.2f, delay: 2.4f);
            ColorTween.QueueTween(IceSprite.GameObject, GameDefines.Gray, GameDefines.GrayZeroA, 0.05f, delay: 4f);
        }
    }

    private void PlayFreeze()
    {
        if (FreezeAnimElement == null || EggSprite == null) return;
        freezeAnimInstance = Utils.InstantiateInLevel(FreezeAnimElement);
        freezeAnimInstance.Transform.Position = EggSprite.Transform.Position;
    }

    /// <summary>Ends the freezing at once; bound by content.</summary>
    [World.Scripts.CalledFromContent]
    public void Skip()
    {
        // The tweens end before the colours are set, or a running one would write over them.
        ColorTween.EndTween(EggSprite?.GameObject, false, false);
        ColorTween.EndTween(IceSprite?.GameObject, false, false);
        if (EggSprite != null) EggSprite.Color = GameDefines.GrayZeroA;
        if (IceSprite != null) IceSprite.Color = GameDefines.GrayZeroA;
        freezeAnimInstance?.SetActive(false);
        if (ActivateString.Length > 0) Progress?.SetBool(ActivateString, false);
        // False drops a pending PlayFreeze without running it, so no effect appears after the
        // skip.
        Timer.EndTimers(GameObject, false);
    }
}
