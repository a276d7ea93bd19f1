using System.Numerics;
using Brightwild.Core.Audio;
using Brightwild.Engine.Audio;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Physics;

namespace Brightwild.Player;

/// <summary>
/// A body of water or tar the player can be in. Its extent is the box collider on its object (centre, width, top
/// and height), or without a box its tiled sprite hanging down from the object's position. Water and tar build on
/// it; they set and clear the player's current volume themselves, by <see cref="CheckPlayerState"/>.
/// </summary>
public abstract class SubmergingVolume : Component
{
    /// <summary>How far below the top the player's position must be to count as half in.</summary>
    public const float HalfDepth = 4f;

    /// <summary>How far below the top the player's position must be to count as fully in.</summary>
    public const float FullDepth = 16f;

    /// <summary>How far above the top the player's position still touches the surface.</summary>
    public const float TouchAbove = 16f;

    /// <summary>Volume of the entry and leave sounds.</summary>
    public const float EffectVolume = 0.2f;

    /// <summary>Within half the width, up to 16 above the top and above the bottom.</summary>
    public bool IsPlayerTouching() => Touches(PlayerPosition());

    /// <summary>Within the whole width either side (twice the touching range), more than 4 below the top.</summary>
    public bool IsPlayerHalfIn() => Contains(PlayerPosition(), HalfDepth);

    /// <summary>As <see cref="IsPlayerHalfIn"/> with 16 units below the top.</summary>
    public bool IsPlayerFullIn() => Contains(PlayerPosition(), FullDepth);

    public bool Touches(Vector3 position) =>
        Extent(out var center, out var width, out var surface, out var depth) &&
        MathF.Abs(position.X - center) < width / 2f && position.Y < surface + TouchAbove && position.Y > surface - depth;

    public bool Contains(Vector3 position, float belowTop) =>
        Extent(out var center, out var width, out var surface, out var depth) &&
        MathF.Abs(position.X - center) < width && position.Y < surface - belowTop && position.Y > surface - depth;

    /// <summary>The horizontal centre, the width, the surface height and the depth; false when it has no extent.</summary>
    public virtual bool Extent(out float center, out float width, out float surface, out float depth)
    {
        center = width = surface = depth = 0f;
        if (GetComponent<BoxCollider>() is { } box)
        {
            var b = box.Bounds;
            center = (b.Min.X + b.Max.X) / 2f;
            width = b.Max.X - b.Min.X;
            surface = b.Max.Y;
            depth = b.Max.Y - b.Min.Y;
            return true;
        }
        if (GetComponent<TiledSprite>() is not { } sprite) return false;
        var scale = Transform.WorldScale;
        center = Transform.Position.X;
        surface = Transform.Position.Y;
        width = sprite.Dimensions.X * scale.X;
        depth = SpriteDepth();
        return true;
    }

    /// <summary>The depth of a volume drawn by sprites alone.</summary>
    protected virtual float SpriteDepth() =>
        GetComponent<TiledSprite>() is { } sprite ? sprite.Dimensions.Y * Transform.WorldScale.Y : 0f;

    /// <summary>Whether this is the player's current volume of its kind; a volume is tar unless it says otherwise.</summary>
    protected virtual bool IsCurrent(PlayerController player) => player.CurrentTar == this;

    protected virtual void SetCurrent(PlayerController player, bool current)
    {
        if (current) player.CurrentTar = this;
        else if (player.CurrentTar == this) player.CurrentTar = null;
    }

    /// <summary>
    /// Takes the player when touched, counts full immersion once it holds and lets the player go only when neither
    /// full nor touching. Entry splashes (big for a fall faster than <paramref name="bigSpeed"/>) and rising out of
    /// full immersion plays the leave sound and small splash; without effects nothing is heard or shown.
    /// </summary>
    protected void CheckPlayerState(bool playEffects, ref bool playerFullIn, float bigSpeed, GameObject? bigSplash, GameObject? smallSplash,
        AudioClip? enterSound, AudioClip? leaveSound)
    {
        var player = PlayerController.Instance;
        if (player == null || !Extent(out _, out _, out var surface, out _)) return;
        var p = player.PlayerPosition;
        if (!IsCurrent(player))
        {
            if (!Touches(p)) return;
            SetCurrent(player, true);
            if (!playEffects) return;
            var fast = (player.Physics?.Velocity.Y ?? 0f) < -bigSpeed;
            Splash(fast ? bigSplash : smallSplash, p.X, surface);
            PlayEffect(enterSound);
            return;
        }
        var full = Contains(p, FullDepth);
        if (!playerFullIn)
        {
            if (full) playerFullIn = true;
            else if (!Touches(p)) SetCurrent(player, false);
            return;
        }
        if (full) return;
        playerFullIn = false;
        if (!playEffects) return;
        PlayEffect(leaveSound);
        Splash(smallSplash, p.X, surface);
    }

    /// <summary>A splash on the surface above the player, a little behind the volume; it removes itself when done.</summary>
    private void Splash(GameObject? template, float x, float surface)
    {
        if (template == null) return;
        var splash = GameObject.Instantiate(template);
        splash.Transform.Position = new Vector3(x, surface, Transform.Position.Z + 0.1f);
    }

    private static void PlayEffect(AudioClip? clip)
    {
        if (clip != null) SFXController.Instance?.PlaySFX(clip, EffectVolume);
    }

    private static Vector3 PlayerPosition() => PlayerController.Instance?.PlayerPosition ?? new Vector3(float.NaN);
}
