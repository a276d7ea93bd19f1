using System.Numerics;
using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Battle.Flow;
using Brightwild.Battle.Targeting;
using Brightwild.Core.Maps;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;
using Brightwild.Engine.Physics;
using Brightwild.Engine.Tiles;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;
using Brightwild.Player;

namespace Brightwild.Core;

/// <summary>Placing objects in the current area, ground and wall probes, anchor points on monsters and speaker portraits.</summary>
public static partial class Utils
{
    public const float SideWallProbeLength = 32f;
    public const int PortraitWidth = 30;
    public const int PortraitHeight = 8;

    /// <summary>
    /// A copy of the template in the current area scene, so it is unloaded with the area; in the active scene
    /// (with a warning) when the area is not loaded.
    /// </summary>
    public static GameObject InstantiateInLevel(GameObject template)
    {
        var scenes = EngineContext.Current?.Scenes;
        var name = GameController.Instance?.CurrentSceneName;
        if (scenes != null && !string.IsNullOrEmpty(name) && scenes.GetSceneByName(name) is { } area)
            return GameObject.InstantiateInScene(template, area);
        Log.Warning($"'{template.Name}' placed in the active scene: the current area '{name}' is not loaded");
        return GameObject.Instantiate(template);
    }

    /// <summary>True for a template: an object that belongs to no named, loaded scene.</summary>
    public static bool IsPrefab(GameObject go) => go.IsTemplate || string.IsNullOrEmpty(go.Scene?.Name);

    /// <summary>The world data of the first area settings, else the game controller's; for scenes started alone and tools.</summary>
    public static WorldData? GetWorldData() => GetMapSettings()?.WorldData ?? Find.First<GameController>()?.WorldData;

    public static MapSettings? GetMapSettings() => Find.First<MapSettings>();

    /// <summary>The render texture's whole picture, row 0 at the top.</summary>
#pragma warning disable IDE1006 // the exporter's tools call it by this name
    public static Image toTexture2D(RenderTexture rTex) => rTex.ReadPixels();
#pragma warning restore IDE1006

    public static RayHit CheckForGround(Vector3 position, float upOffset, float distance) =>
        CheckForGround(PlayerCollisionMask, position, upOffset, distance);

    /// <summary>A ray straight down from the point raised by the offset; the empty hit when nothing is there.</summary>
    public static RayHit CheckForGround(LayerMask layerMask, Vector3 position, float upOffset, float distance)
    {
        Physics2D.Raycast(new Vector2(position.X, position.Y + upOffset), -Vector2.UnitY, distance, layerMask, out var hit, QueryTriggers.Ignore);
        return hit;
    }

    public static RayHit CheckForSideWall(Vector3 position, Vector2 direction)
    {
        Physics2D.Raycast(new Vector2(position.X, position.Y), direction, SideWallProbeLength, PlayerCollisionMask, out var hit, QueryTriggers.Ignore);
        return hit;
    }

    /// <summary>Whether the point lies on a solid tile of the camera's area tile map, or else of its second one.</summary>
    public static bool IsInsideWall(Vector3 position)
    {
        var camera = CameraController.Instance;
        return camera != null && (IsInsideWall(camera.Map, position) || IsInsideWall(camera.Map2, position));
    }

    /// <summary>
    /// Whether the tile at the point, on the foreground layer of the player's current area, has a collider; false
    /// for a missing or inactive map and for an empty cell.
    /// </summary>
    public static bool IsInsideWall(TileMap? map, Vector3 position)
    {
        if (map == null || map.IsDestroyed || !map.GameObject.ActiveInHierarchy) return false;
        var index = CurrentForegroundLayer();
        if (index < 0 || index >= map.Layers.Count) return false;
        var (x, y) = map.WorldToCell(new Vector2(position.X, position.Y));
        return map.TryGetTile(map.Layers[index], x, y, out var tile) && tile.IsSolid;
    }

    private static int CurrentForegroundLayer() =>
        PlayerController.Instance?.Minimap?.CurrentEntry?.MapData?.Area?.ForegroundLayer ?? MapArea.DefaultForegroundLayer;

    private static LayerMask PlayerCollisionMask => PlayerController.Instance?.Physics?.CollisionMask ?? PlayerPhysics.DefaultCollisionMask;

    /// <summary>Where arrows, projectiles and effects attach to a monster: a side or corner of its untrimmed sprite.</summary>
    public static Vector3 GetOrientationPosition(Monster monster, EOrientation ori)
    {
        var e = (monster.Sprite?.Sprite?.UntrimmedSize ?? Vector2.Zero) / 2f;
        var o = GameDefines.OrientationToVector(ori);
        var d = monster.Direction;
        var p = monster.Transform.Position;
        var x = o.X * d * (e.X + monster.TargetArrowOffest.X) + MathRules.RoundToInt(2f * e.X * monster.CenterOffset.X) + p.X;
        var y = o.Y * (e.Y + monster.TargetArrowOffest.Y) + MathRules.RoundToInt(2f * e.Y * monster.CenterOffset.Y) + p.Y;
        return new Vector3(x, y, p.Z);
    }

    /// <summary>
    /// Clips a monster sprite to the 30 x 8 portrait window of dialogues and talk menus, shifted by the speaker's
    /// portrait offset and facing the given way.
    /// </summary>
    public static void SetPortraitRect(ClippedSprite sprite, Vector2 portraitOffset, float direction)
    {
        var size = sprite.Sprite?.UntrimmedSize ?? Vector2.Zero;
        var w = (int)size.X;
        var h = (int)size.Y;
        if (w <= 0 || h <= 0) return;
        var x = w > PortraitWidth ? (portraitOffset.X + (w - PortraitWidth) / 2) / w : 0f;
        var y = (portraitOffset.Y + (h - PortraitHeight) / 2) / h;
        var width = w > PortraitWidth ? (float)PortraitWidth / w : 1f;
        sprite.ClipRect = new Rect(x, y, width, (float)PortraitHeight / h);
        sprite.Transform.LocalPosition = new Vector3(-portraitOffset.X * direction, h % 2 - portraitOffset.Y, -0.2f);
        sprite.FlipX = direction < 0f;
    }
}
