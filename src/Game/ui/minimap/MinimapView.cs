/*
 * Keeps a fixed grid of tiles that shows the world-map cells around the player. Start records the
 * resting position, builds the grid and moves it out of view if it is not yet visible. From then
 * on Update compares the player's current cell with the one last drawn and, on a difference,
 * stores the new cell before UpdateMinimap switches the tiles, because the redraw reads
 * playerPosition. Show and Hide move the whole view between the resting and the hidden position,
 * and Show also refreshes the key count.
 */
using System.Globalization;
using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Maps;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;
using Brightwild.Engine.Text;
using Brightwild.Items;
using Brightwild.Player;

namespace Brightwild.UI.Minimap;

/// <summary>
/// The small map in the corner while exploring: a window of cells around the player's world-map cell, drawn from
/// the explored cells of every visited map, with a pulsing dot and the area's key count. It redraws only when the
/// player's cell changes or after <see cref="ResetPlayerPosition"/>.
/// </summary>
public class MinimapView : Component, IFrameSkipAware
{
    public const float SlideDistance = 150f;
    public const float SlideSeconds = 0.2f;
    /// <summary>
    /// Marks that no cell has been drawn: a player's cell elsewhere differs from it, so the next
    /// Update redraws even if the player has not moved.
    /// </summary>
    public static readonly Vector2 Unset = new(1000f, 1000f);

    public TiledSprite? Background;
    public TiledSprite? PlayerDot;
    public TextRenderer? KeyAmount;
    /// <summary>
    /// Width and Height count cells and must be odd for the player's cell to sit in the middle:
    /// with 9, Width / 2 is 4 and offsets run from -4 to 4, while with 8 an offset of 4 would index
    /// the next row.
    /// </summary>
    public int Width = 9;
    public int Height = 7;
    public Vector2 TileSize = new(8f, 8f);
    public GameObject? TilePrefab;
    public bool IsVisible;

    /// <summary>
    /// Filled row by row from the lowest Y, as GetIndex expects: column c of row r is at c + Width
    /// * r.
    /// </summary>
    public List<MinimapTileView> tiles = new();
    public Vector2 playerPosition = Unset;
    public Vector3 initialPosition;
    public InventoryItem? keyItem;

    protected override void Start()
    {
        // Must be read before anything moves the view, since both ends of the slide are derived
        // from it.
        initialPosition = Transform.LocalPosition;
        // One unit more than the tiles cover: 9 by 7 tiles of 8 units give 73 by 57.
        if (Background != null) Background.Dimensions = TileSize * new Vector2(Width, Height) + Vector2.One;
        CreateTiles();
        if (PlayerDot != null)
            ColorTween.StartTween(PlayerDot.GameObject, new Color(0.5f, 0.5f, 0.5f, 0.25f), new Color(0.5f, 0.5f, 0.5f, 0.75f), 1f, ColorTween.Type.PulseEndless);
        if (!IsVisible) Transform.LocalPosition = HiddenPosition;
    }

    private Vector3 HiddenPosition => initialPosition - new Vector3(SlideDistance, 0f, 0f);

    private void CreateTiles()
    {
        if (TilePrefab == null || tiles.Count > 0) return;
        for (var row = 0; row < Height; row++)
            for (var column = 0; column < Width; column++)
            {
                var obj = GameObject.Instantiate(TilePrefab, Transform);
                // Integer halves centre the grid on this object: columns 0 to 8 stand at X -32 to
                // 32, rows 0 to 6 at Y -24 to 24.
                obj.Transform.LocalPosition = new Vector3(TileSize.X * (column - Width / 2), TileSize.Y * (row - Height / 2), -0.1f);
                var tile = obj.GetComponent<MinimapTileView>();
                if (tile == null) continue;
                tile.Active = false;
                tiles.Add(tile);
            }
    }

    protected override void Update()
    {
        // Compared as a squared distance, so float noise below 0.00001 of a cell does not count as
        // a move.
        if (CurrentCell() is not { } p || Vector2.DistanceSquared(p, playerPosition) < 1e-10f) return;
        playerPosition = p;
        UpdateMinimap();
        Mobile.MobilePlayerInputView.Instance?.ShowJumpOnlineArenaBtn(Frontend.ProgressManager.Instance?.GetBool(OnlineArenaFlag) ?? false);
    }

    /// <summary>Set once the player has met the online arena; from then on the touch controls offer the jump there.</summary>
    public const string OnlineArenaFlag = "TriggerOnce3200011";

    /// <summary>
    /// Asks for a frame at once when Update would redraw and otherwise for none, so it must repeat
    /// the condition of Update.
    /// </summary>
    public float? NextDueIn() =>
        CurrentCell() is { } p && Vector2.DistanceSquared(p, playerPosition) >= 1e-10f ? 0f : float.PositiveInfinity;

    /// <summary>
    /// Update holds no running time, so skipped frames leave nothing to catch up.
    /// </summary>
    public void SkipFrames(int frames, float deltaTime)
    {
    }

    /// <summary>The player's world-map cell, or none before the first area.</summary>
    private static Vector2? CurrentCell()
    {
        if (GameController.Instance == null) return null;
        var minimap = PlayerController.Instance?.Minimap;
        if (minimap?.CurrentEntry?.MapData is not { } map) return null;
        return minimap.PlayerPosition + map.GetFullPosition();
    }

    public void Show()
    {
        UIController.Instance?.PositionTimer(ETimerPos.BelowMinimap);
        PositionTween.StartTween(GameObject, HiddenPosition, initialPosition, SlideSeconds);
        IsVisible = true;
        UpdateKeys();
    }

    public void Hide(bool animate)
    {
        UIController.Instance?.PositionTimer(ETimerPos.TopRightCorner);
        IsVisible = false;
        if (animate) PositionTween.StartTween(GameObject, initialPosition, HiddenPosition, SlideSeconds);
        else
        {
            // The running slide has to end first, or it would go on writing positions over the one
            // set below.
            PositionTween.EndTween(GameObject, false);
            Transform.LocalPosition = HiddenPosition;
        }
    }

    public void ResetPlayerPosition() => playerPosition = Unset;

    /// <summary>The key item of the scene's area; without map settings the last one found stays.</summary>
    public void UpdateKeys()
    {
        var settings = Find.WithTag(MapSettings.Tag)?.GetComponent<MapSettings>();
        if (settings != null)
        {
            var area = settings.MapData?.MapArea;
            // Settings without an area clear the item, and the count then shows 0.
            keyItem = area != null ? PlayerController.Instance?.Inventory?.GetKey(area) : null;
        }
        if (KeyAmount != null) KeyAmount.Text = keyItem != null ? keyItem.Quantity.ToString(CultureInfo.InvariantCulture) : "0";
    }

    /// <summary>
    /// Turns offsets from the player's cell into a place in tiles: with 9 by 7, (-4, -3) gives 0,
    /// (0, 0) gives 31 and (4, 3) gives 62.
    /// </summary>
    public int GetIndex(int x, int y) => x + Width / 2 + Width * (y + Height / 2);

    public void UpdateMinimap()
    {
        foreach (var tile in tiles) tile.Active = false;
        var minimap = PlayerController.Instance?.Minimap;
        if (minimap == null) return;
        var p = playerPosition;
        int w2 = Width / 2, h2 = Height / 2;
        int px = Engine.Numerics.MathRules.TruncToInt(p.X), py = Engine.Numerics.MathRules.TruncToInt(p.Y);
        foreach (var entry in minimap.Entries)
        {
            if (entry.MapData is not { } map || map.IsIndoor) continue;
            var at = map.GetFullPosition();
            // Skips maps wholly outside the window: for a player at X 20 it spans 16 to 24, so a
            // map at 10 with size 5 ends at 15 and is passed over.
            if (at.X + map.Size.X < p.X - w2 || at.X > p.X + w2 || at.Y + map.Size.Y < p.Y - h2 || at.Y > p.Y + h2) continue;
            int ox = Engine.Numerics.MathRules.TruncToInt(at.X), oy = Engine.Numerics.MathRules.TruncToInt(at.Y);
            // Whole cells only: a fractional size would otherwise reach into the next row's flags.
            for (var x = 0; x < entry.Width; x++)
            {
                var b = x + ox - px;
                // Must be rejected here, as an offset beyond the row could still give a valid
                // index, on a neighbouring row.
                if (b < -w2 || b > w2) continue;
                for (var y = 0; y < entry.Height; y++)
                {
                    var d = y + oy - py;
                    if (d < -h2 || d > h2 || !entry.IsExplored(x, y)) continue;
                    var index = b + w2 + Width * (d + h2);
                    // The bound covers a grid with fewer tiles, such as none when TilePrefab is
                    // missing.
                    if (index < tiles.Count) tiles[index].DisplayTile(entry, x, y);
                }
            }
        }
    }
}
