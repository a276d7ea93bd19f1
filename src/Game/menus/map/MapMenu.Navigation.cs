using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Input;
using Brightwild.Engine.Core;
using Brightwild.UI.Minimap;
using GameStates = Brightwild.Core.GameStateManager.GameStates;

namespace Brightwild.Menus;

/// <summary>The cursor over cells and teleporters, by keys and by pointer.</summary>
public partial class MapMenu
{
    /// <summary>Half the side of the square round a teleporter that a tap hits.</summary>
    public const float TeleportHitSize = 9f;

    public const float CellHitSize = 8f;

    private Vector2? lastPointer;

    public void SelecTile(MinimapTileView view, bool animate, bool scroll)
    {
        selectionView?.SetTarget(view, animate);
        UpdateTooltipText();
        if (!scroll) return;
        SetScrollXOffset(view.Transform.LocalPosition.X);
        SetScrollYOffset(view.Transform.LocalPosition.Y);
    }

    public void SelectNewTeleport(TeleportSelectable teleport, bool animate, bool scroll)
    {
        CurrentlySelectedTeleport = teleport;
        selectionView?.SetTarget(teleport, animate);
        if (!scroll) return;
        // The teleporter object sits inside its cell view; the cell's place is what the root scrolls to.
        var cell = teleport.Transform.Parent?.GameObject.GetComponent<MinimapTileView>()?.Transform ?? teleport.Transform;
        SetScrollXOffset(cell.LocalPosition.X);
        SetScrollYOffset(cell.LocalPosition.Y);
    }

    public MinimapTileView? GetStartTile(Vector3 position)
    {
        MinimapTileView? best = null;
        var bestDistance = float.MaxValue;
        foreach (var tile in tiles)
        {
            var d = Vector3.DistanceSquared(tile.Transform.Position, position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = tile;
            }
        }
        return best;
    }

    public MinimapTileView? GetCurrentTile() => PlayerDot == null ? tiles.FirstOrDefault() : GetStartTile(PlayerDot.Transform.Position);

    /// <summary>The cell the cursor frames now, or none.</summary>
    public MinimapTileView? CursorTile => selectionView?.CurrentTarget as MinimapTileView;

    public MinimapTileView? GetNearestTile(Vector2 direction)
    {
        var c = CursorTile ?? GetCurrentTile();
        if (c == null) return null;
        return Nearest(tiles, c, direction, zeroCounts: false) ?? c;
    }

    public TeleportSelectable? GetNearestTeleporter(Vector2 direction)
    {
        var c = CurrentlySelectedTeleport;
        if (c == null) return teleports.FirstOrDefault();
        return Nearest(teleports, c, direction, zeroCounts: true) ?? c;
    }

    /// <summary>
    /// The best candidate that way: |ox| + 3 |oy| sideways, 3 |ox| + |oy| up and down, the first of equals; with
    /// none, the farthest one on the other side. Teleporters count an offset of 0 as positive.
    /// </summary>
    internal static T? Nearest<T>(IReadOnlyList<T> candidates, T from, Vector2 direction, bool zeroCounts) where T : Component
    {
        var c = from.Transform.Position;
        var horizontal = direction.X != 0f;
        var sign = MathF.Sign(horizontal ? direction.X : direction.Y);
        T? best = null;
        var bestScore = float.MaxValue;
        foreach (var v in candidates)
        {
            if (v == from) continue;
            var p = v.Transform.Position;
            float ox = p.X - c.X, oy = p.Y - c.Y;
            var along = horizontal ? ox : oy;
            var alongSign = along == 0f ? (zeroCounts ? 1 : 0) : MathF.Sign(along);
            if (alongSign == 0 || alongSign != sign) continue;
            var score = horizontal ? MathF.Abs(ox) + 3f * MathF.Abs(oy) : 3f * MathF.Abs(ox) + MathF.Abs(oy);
            if (score < bestScore)
            {
                bestScore = score;
                best = v;
            }
        }
        if (best != null) return best;
        var wrapScore = float.MaxValue;
        foreach (var v in candidates)
        {
            if (v == from) continue;
            var p = v.Transform.Position;
            var score = horizontal ? direction.X * p.X : direction.Y * p.Y;
            if (score < wrapScore)
            {
                wrapScore = score;
                best = v;
            }
        }
        return best;
    }

    // ---- pointer ----

    /// <summary>
    /// The pointer on teleporters: a press remembers the one under it, a second press (the release of a quick tap)
    /// on the same one confirms it. A quick tap elsewhere goes to the marker button or the cell under it.
    /// </summary>
    public void ProcessMouseInput(bool isPress)
    {
        if (!isOpen || GameStateManager.Instance?.IsInputAllowed(GameStates.IngameMenu) != true || isMarking) return;
        var hit = teleports.FirstOrDefault(t => !t.IsDestroyed && t.GameObject.ActiveInHierarchy
                                                && Utils.IsMouseInside(t.Transform.Position, new Vector2(TeleportHitSize, TeleportHitSize)));
        if (hit != null)
        {
            if (!isPress) return;
            if (hit == tempTeleport && openType == EOpenType.Teleporting) ConfirmTeleporting(hit);
            else tempTeleport = hit;
            return;
        }
        if (!isPress || openType == EOpenType.Teleporting || SubScreenOpen()) return;
        var released = InputController.Instance?.GetLeftMouseButtonUp() == true;
        if (!released) return;
        if (MapMarkerButton is { ActiveSelf: true } && MarkerButtonBox is { } box && Utils.IsMouseInside(box.Transform.Position, box.Dimensions))
        {
            OpenMarkerMenu();
            return;
        }
        var cell = tiles.FirstOrDefault(t => !t.IsDestroyed && t.GameObject.ActiveInHierarchy
                                             && Utils.IsMouseInside(t.Transform.Position, new Vector2(CellHitSize, CellHitSize)));
        cell?.OnClick();
    }

    /// <summary>The pointer's movement this frame while the button is held, in view units; none otherwise.</summary>
    private Vector2? DragDelta(InputController input)
    {
        if (!input.GetLeftMouseButton() || input.GetLeftMouseButtonDown())
        {
            lastPointer = input.GetLeftMouseButton() ? Utils.CalculateRelativeMousePos() : null;
            return null;
        }
        var now = Utils.CalculateRelativeMousePos();
        var delta = lastPointer is { } last ? now - last : Vector2.Zero;
        lastPointer = now;
        return delta.LengthSquared() > 1e-6f ? delta : null;
    }
}
