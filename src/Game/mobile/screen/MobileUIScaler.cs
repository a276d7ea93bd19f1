/*
 * Writes a list of layout entries onto their targets as the object wakes. The parameterless Apply
 * walks the list in order and hands each entry to the static Apply, which sets the parts its flags
 * name, so a later entry overrides an earlier one on the same part. A height override can carry
 * the target's position tween along through ShiftTween. ScreenHeight stands apart from that pass.
 */
using System.Numerics;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Graphics;

namespace Brightwild.Mobile.Screen;

/// <summary>The touch layout's per-object overrides, applied once when the object wakes.</summary>
public class MobileUIScaler : Component
{
    public const int DefaultScreenHeight = 270;

    public List<MobileUIScalerAction> actions = new();

    /// <summary>This edition always lays menus out for a wide screen.</summary>
    public static bool IsWideScreen => true;

    /// <summary>The touch root's height, rounded half to even; 270 while there is no touch root.</summary>
    public static int ScreenHeight =>
        MobileUIActivator.scaler is { } root ? (int)Math.Round(root.Height, MidpointRounding.ToEven) : DefaultScreenHeight;

    protected override void Awake() => Apply();

    public void Apply()
    {
        for (var i = 0; i < actions.Count; i++)
        {
            try
            {
                Apply(actions[i]);
            }
            catch (Exception ex)
            {
                // One broken entry is reported and skipped, so the rest of the layout still lands; a missing
                // position tween used to end the pass silently.
                Log.Error($"Encountered errors when rescaling mobile UI, {GameObject.Name} - {i}");
                Log.Error(ex.Message);
            }
        }
    }

    private static void Apply(MobileUIScalerAction action)
    {
        var target = action.target ?? throw new InvalidOperationException("the entry has no target");
        // The position before this entry: axes without a flag keep these values, and the tween's
        // shift is measured from this Y.
        var p = target.Transform.LocalPosition;
        var x = action.type.HasFlag(RescaleType.LocalPosX) ? action.localPos.X : p.X;
        var z = action.type.HasFlag(RescaleType.LocalPosZ) ? action.localPos.Z : p.Z;
        var y = p.Y;
        if (action.type.HasFlag(RescaleType.LocalPosY))
        {
            y = action.localPos.Y;
            // Read only together with LocalPosY; without that flag the tween stays put.
            if (action.type.HasFlag(RescaleType.LocalPosYTween))
            {
                var tween = target.GetComponent<PositionTween>()
                    ?? throw new InvalidOperationException($"'{target.Name}' has no position tween to move");
                ShiftTween(tween, action.localPos.Y - p.Y);
            }
        }
        // Written after the tween lookup, so a missing tween leaves the target unmoved. A missing
        // sprite below throws when the new position already stands.
        target.Transform.LocalPosition = new Vector3(x, y, z);
        if (action.type.HasFlag(RescaleType.SpriteScale))
        {
            _ = target.GetComponent<SpriteRenderer>() ?? throw new InvalidOperationException($"'{target.Name}' has no sprite");
            target.Transform.LocalScale = new Vector3(action.spriteScale.X, action.spriteScale.Y, 1f);
        }
        if (action.type.HasFlag(RescaleType.SpriteDimension))
        {
            var sliced = target.GetComponent<SlicedSprite>() ?? throw new InvalidOperationException($"'{target.Name}' has no sliced sprite");
            sliced.Dimensions = action.spriteDimension;
        }
    }

    /// <summary>
    /// Start and end move by the same amount, so the travel keeps its length: raising Y from 10 to
    /// 25 turns a tween of 10 to 14 into 25 to 29.
    /// </summary>
    private static void ShiftTween(PositionTween tween, float dy)
    {
        var shift = new Vector3(0f, dy, 0f);
        foreach (var data in new[] { tween.TweenData, tween.CurrentTween })
        {
            if (data == null) continue;
            data.startPosition += shift;
            data.endPosition += shift;
            // When both properties hold one object, a second pass would shift it twice, by 30
            // instead of 15.
            if (data == tween.TweenData && tween.TweenData == tween.CurrentTween) break;
        }
    }
}
