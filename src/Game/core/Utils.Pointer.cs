using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Input;
using Brightwild.UI;

namespace Brightwild.Core;

/// <summary>The pointer in the 480 x 270 reference view, and the hit tests of menus and objects built on it.</summary>
public static partial class Utils
{
    // The engine's view size, under the names the game's layout code uses.
    public const int kReferenceWidth = ScreenInfo.ReferenceWidth;
    public const int kReferenceHeight = ScreenInfo.ReferenceHeight;
    public const float kReferenceAspectRatio = 1.7777778f;

    /// <summary>The pointer's last screen position while it was down, pressed or released; kept in between.</summary>
    public static Vector2 LastKnownMousePosition;

    /// <summary>The pointer in reference coordinates, origin at the view's lower-left corner.</summary>
    public static Vector2 CalculateRelativeMousePos()
    {
        var input = Devices.State;
        // A lifted finger still reports where it was lifted.
        if (input.PointerDown || input.PointerPressed || input.PointerReleased) LastKnownMousePosition = input.PointerPosition;
        var screen = EngineContext.Current?.Screen;
        if (screen == null) return ScreenInfo.ScreenToReference(LastKnownMousePosition, new Vector2(960, 540), Vector2.Zero);
        return ScreenInfo.ScreenToReference(LastKnownMousePosition, new Vector2(screen.Width, screen.Height), screen.LetterboxOrigin);
    }

    /// <summary>A world point in reference coordinates: the main camera's position is the view's centre.</summary>
    public static Vector2 WorldToReference(Vector3 position)
    {
        // Without a camera the renderer draws world units as view units, so the pointer reads them the same way.
        if (Camera2D.Main is not { } camera) return new Vector2(position.X, position.Y);
        var c = camera.Transform.Position;
        return new Vector2(position.X - c.X + kReferenceWidth / 2f, position.Y - c.Y + kReferenceHeight / 2f);
    }

    public static bool IsMouseInside(Vector3 position, Vector2 size) => IsMouseInside(position, size, Vector4.Zero, false);

    /// <summary>
    /// The pointer lies in the rectangle of that size centred on the world point, grown by extraInput x to the
    /// left, y to the right, z at the top and w at the bottom; left and bottom edges count, right and top do not.
    /// </summary>
    public static bool IsMouseInside(Vector3 position, Vector2 size, Vector4 extraInput, bool flag)
    {
        var m = CalculateRelativeMousePos();
        var c = WorldToReference(position);
        return InsideHalfOpen(m, c.X - size.X / 2f - extraInput.X, c.X + size.X / 2f + extraInput.Y,
            c.Y - size.Y / 2f - extraInput.W, c.Y + size.Y / 2f + extraInput.Z);
    }

    /// <summary>Whether a touch there is allowed; only the guided first battle restricts it.</summary>
    public static bool IsTouchSpecifiedLocation(Vector2 relativeMousePos) =>
        Mobile.QuarroBeginnerGuidance.Instance?.IsTouch(relativeMousePos) ?? true;

    /// <summary>The selectable, active entry of a list under the pointer; none while the list opens or closes.</summary>
    public static MenuListItem? GetHoveredMenuItem(MenuList? menuList)
    {
        if (menuList == null || menuList.IsDestroyed || !menuList.GameObject.ActiveInHierarchy) return null;
        var scale = menuList.Transform.WorldScale;
        if (scale.X < 0.9f || scale.Y < 0.9f || scale.Z < 0.9f) return null;
        var m = CalculateRelativeMousePos();
        if (!IsTouchSpecifiedLocation(m)) return null;
        var columns = Math.Min(menuList.ActiveListCount, menuList.Lists.Count);
        for (var list = 0; list < columns; list++)
        {
            foreach (var item in menuList.Lists[list])
            {
                if (item == null || item.IsDestroyed || !item.IsSelectable || !item.GameObject.ActiveInHierarchy) continue;
                var itemScale = item.Transform.WorldScale;
                var size = (item.IsExpanded ? item.GetBoundingSize() : item.ShrinkedItemSize) * new Vector2(itemScale.X, itemScale.Y);
                var c = ItemToReference(item);
                if (InsideHalfOpen(m, c.X - size.X / 2f, c.X + size.X / 2f, c.Y - size.Y / 2f, c.Y + size.Y / 2f)) return item;
            }
        }
        return null;
    }

    // Entries drawn on the UI layer already lie in view units; the rest are in the world, seen through the camera.
    private static Vector2 ItemToReference(MenuListItem item)
    {
        var p = item.GetTargetPosition();
        return item.background?.SortingLayer == SortingLayer.UI ? new Vector2(p.X, p.Y) : WorldToReference(p);
    }

    private static bool InsideHalfOpen(Vector2 m, float left, float right, float bottom, float top) =>
        m.X >= left && m.X < right && m.Y >= bottom && m.Y < top;
}
