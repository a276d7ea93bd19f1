/*
 * Shows a duel rating as a number or as a row of stars, switching the unused form off. ShowRating
 * chooses the form by MasterRating and, when animating, hands each shown object to Pop, which
 * grows it from nothing and lets it settle. Fadeout shrinks the stars but leaves them active, so
 * the next ShowRating has to restore their scale. ShownStars reads the result back from the active
 * flags and sprites.
 */
using System.Globalization;
using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Audio;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Audio;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Text;

namespace Brightwild.UI.Views;

/// <summary>
/// A duel rating: the number from Master up, below it up to five stars in the division's colour, the last one
/// a half star where the rating sits halfway.
/// </summary>
public class RatingView : Component
{
    public const string StarSpriteName = "StarSmall";
    public const string HalfStarSpriteName = "StarSmallHalf";
    public const string TickSoundName = "SFXRatingTick";
    public const int MasterRating = 1200;

    public TextRenderer? Rating;
    public List<SpriteRenderer> Stars = [];
    public GameObject? StarsContainer;
    public Sprite? StarSmall;
    public Sprite? StarSmallHalf;

    /// <summary>Played as the number or each star pops in.</summary>
    public AudioClip? TickSound;

    public int lastRating;

    public void ShowRating(int rating, bool animate)
    {
        // The limit itself belongs to the number: 1200 shows as a number, 1199 as stars.
        if (rating >= MasterRating)
        {
            if (Rating != null)
            {
                Rating.GameObject.SetActive(true);
                Rating.Text = rating.ToString(CultureInfo.InvariantCulture);
                if (animate) Pop(Rating.GameObject, 0f);
            }
            StarsContainer?.SetActive(false);
            foreach (var star in Stars) star?.GameObject.SetActive(false);
        }
        else
        {
            Rating?.GameObject.SetActive(false);
            StarsContainer?.SetActive(true);
            var division = Utils.GetLeaderboardDivision(rating);
            var stars = Utils.GetRatingStarsCount(rating);
            var colour = GameDefines.GetRatingColor(division);
            for (var i = 0; i < Stars.Count && i < 5; i++)
            {
                var star = Stars[i];
                if (star == null) continue;
                // With 2.5 stars, indexes 0 and 1 are full, index 2 is the half star and 3 and 4
                // are hidden.
                if (stars <= i)
                {
                    star.GameObject.SetActive(false);
                    continue;
                }
                star.GameObject.SetActive(true);
                star.Sprite = stars - 0.5f == i ? StarSmallHalf : StarSmall;
                star.Color = colour;
                // Each star starts 0.2 seconds after the one before it, so they appear from first
                // to last.
                if (animate) Pop(star.GameObject, 0.2f * i);
                else
                {
                    // A pop or fadeout may have left the star at another scale, even zero, so its
                    // tween is ended and the size set back.
                    ScaleTween.EndTween(star.GameObject, false);
                    star.Transform.LocalScale = Vector3.One;
                }
            }
        }
        lastRating = rating;
    }

    /// <summary>Shrinks the shown stars away, the last one first.</summary>
    public void Fadeout(float delay)
    {
        for (var i = 0; i < Stars.Count && i < 5; i++)
        {
            var star = Stars[i];
            if (star == null || !star.GameObject.ActiveSelf) continue;
            // The delay falls with the index: star 4 starts at once and star 0 after 0.2 seconds,
            // on top of the given delay.
            ScaleTween.StartTween(star.GameObject, Vector2.One, Vector2.Zero, 0.1f, ScaleTween.Type.Linear, delay + 0.05f * (4 - i));
        }
    }

    /// <summary>The stars currently shown, a half star counting 0.5; the number shows none.</summary>
    public float ShownStars()
    {
        // Scale is not looked at, so stars shrunk by Fadeout still count. Two full stars and a
        // half one give 2.5.
        var count = 0f;
        foreach (var star in Stars)
            if (star != null && star.GameObject.ActiveSelf && (StarsContainer == null || StarsContainer.ActiveSelf))
                count += star.Sprite != null && star.Sprite == StarSmallHalf ? 0.5f : 1f;
        return count;
    }

    private void Pop(GameObject obj, float delay)
    {
        // Set to zero right away, or a star with a delay would be visible at its old size until
        // its tween begins.
        obj.Transform.LocalScale = new Vector3(0f, 0f, 1f);
        ScaleTween.StartTween(obj, Vector2.Zero, new Vector2(2f, 2f), 0.2f, ScaleTween.Type.Decelerated, delay);
        // Queued behind the first tween: the object overshoots to double size, then settles at
        // normal size.
        ScaleTween.QueueTween(obj, new Vector2(2f, 2f), Vector2.One, 0.3f, ScaleTween.Type.Accelerated);
        TickSound ??= EngineContext.Current?.AudioSystem.Clips.Get(TickSoundName);
        // Only a pop without delay plays the sound, which means the number or the first star.
        if (delay == 0f) SFXController.Instance?.PlaySFX(TickSound, 1f, 1f);
    }
}
