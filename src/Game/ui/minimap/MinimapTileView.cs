using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Maps;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;
using Brightwild.Player;
using Brightwild.UI.Views;

namespace Brightwild.UI.Minimap;

/// <summary>
/// One cell of a map on the HUD minimap (and later the world map screen): its area colour, the inner fill that
/// joins the cells of one map into a room, door marks, the teleporter and a map icon or the player's marker.
/// </summary>
public class MinimapTileView : Component, ISelectionViewSelectable
{
    public const string MarkerSpritePrefix = "MapMarker";

    public TiledSprite? Background;
    public TiledSprite? InnerSprite;
    public GameObject? Teleporter;
    public SpriteRenderer? Icon;

    /// <summary>One door mark per side, indexed by the door's direction.</summary>
    public List<TiledSprite> Doors = new();

    public bool IsMapMenu;

    /// <summary>The world map screen a map cell belongs to; taps on the cell go there.</summary>
    public Menus.MapMenu? Map;
    public bool IsDisplayingFullRoom;
    public int posX;
    public int posY;

    /// <summary>-1 unknown, 0 hidden, 1 shown: showing and hiding is skipped when nothing changes.</summary>
    public int _active = -1;

    public bool isClick;

    public MinimapEntry? MinimapEntry { get; set; }

    public bool Active
    {
        set
        {
            var state = value ? 1 : 0;
            if (_active == state) return;
            _active = state;
            GameObject.SetActive(value);
        }
    }

    public Vector2 GetBoundingSize() => new(10f, 10f);

    public Vector3 GetTargetPosition() => Transform.Position;

    public Vector3 GetArrowOffset() => new(2f, 2f, 0f);

    public void DisplayTile(MinimapEntry entry, int posX, int posY)
    {
        Active = true;
        this.posX = posX;
        this.posY = posY;
        MinimapEntry = entry;
        var map = entry.MapData;
        var area = map?.Area;
        var color = area?.MinimapColor ?? GameDefines.Gray;
        if (Teleporter != null) Teleporter.SetActive(map is { HasTeleporter: true } && map.TeleporterPos == new Vector2(posX, posY));
        IsDisplayingFullRoom = IsMapMenu && entry.IsFullyExplored();
        if (IsDisplayingFullRoom) ShapeFullRoom(entry);
        else ShapeCell(entry);
        foreach (var door in Doors) door.GameObject.SetActive(false);
        if (map != null)
            foreach (var door in map.Doors)
                if (!door.Invisible && door.Position == new Vector2(posX, posY) && door.Direction >= 0 && door.Direction < Doors.Count)
                    Doors[door.Direction].GameObject.SetActive(true);
        var dim = new Color(color.R * 0.5f, color.G * 0.5f, color.B * 0.5f, 1f);
        if (Background != null) Background.Color = color;
        if (InnerSprite != null) InnerSprite.Color = dim;
        foreach (var door in Doors) door.Color = dim;
        var marker = entry.GetMinimapMarker(entry.GetIndex(posX, posY));
        if (marker <= 0) ShowMapIcon(map, color);
        else SetMarker(marker);
        Transform.LocalPosition = Transform.LocalPosition with { Z = (area?.ZOffset ?? 0f) - 0.1f };
    }

    // A fully explored map on the world map is one room drawn by its lower-left cell.
    private void ShapeFullRoom(MinimapEntry entry)
    {
        var first = posX == 0 && posY == 0;
        SetShown(Background, first);
        SetShown(InnerSprite, first);
        if (!first || Background == null || InnerSprite == null || entry.MapData == null) return;
        var size = entry.MapData.Size;
        Background.Dimensions = size * 9f + Vector2.One;
        InnerSprite.Dimensions = Background.Dimensions - new Vector2(2f, 2f);
        InnerSprite.Transform.LocalPosition = new Vector3(-4f, -4f, -0.1f);
    }

    // Inner fills reach into the neighbouring cells so one map reads as one room; only its outer edge shows the border.
    private void ShapeCell(MinimapEntry entry)
    {
        SetShown(Background, true);
        SetShown(InnerSprite, true);
        if (InnerSprite == null) return;
        var lastX = entry.Width - 1;
        var lastY = entry.Height - 1;
        var w = (posX == 0 ? 9f : 10f) - (posX == lastX ? 1f : 0f);
        var h = (posY == 0 ? 9f : 10f) - (posY == lastY ? 1f : 0f);
        InnerSprite.Transform.LocalPosition = new Vector3(posX == 0 ? -4f : -5f, posY == 0 ? -4f : -5f, -0.1f);
        InnerSprite.Dimensions = new Vector2(w, h);
    }

    private void ShowMapIcon(MapData? map, Color areaColor)
    {
        var shown = false;
        if (map != null && Icon != null)
            foreach (var icon in map.MapIcons)
                if (icon.Offset == new Vector2(posX, posY) && UISprites.Show(Icon, icon.IconName))
                {
                    Icon.Color = areaColor;
                    shown = true;
                }
        Icon?.GameObject.SetActive(shown);
    }

    /// <summary>The player's marker of the cell; 0 or less hides the icon.</summary>
    public void SetMarker(int marker)
    {
        if (Icon == null) return;
        var shown = marker > 0 && UISprites.Show(Icon, MarkerSpritePrefix + marker.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Icon.GameObject.SetActive(shown);
        if (!shown) return;
        var area = MinimapEntry?.MapData?.Area?.MinimapColor ?? GameDefines.Gray;
        Icon.Color = Color.Lerp(area, GameDefines.Gray, 0.5f);
    }

    public string GetIconText()
    {
        var map = MinimapEntry?.MapData;
        if (map == null) return "";
        foreach (var icon in map.MapIcons)
            if (icon.Offset == new Vector2(posX, posY)) return Utils.LocalizeString(icon.DisplayName, true);
        return "";
    }

    /// <summary>True when the view lies outside the rectangle (its edges count as inside).</summary>
    public bool CanClick(Vector2 center, Vector2 size)
    {
        var p = Transform.Position;
        var half = size / 2f;
        return p.X < center.X - half.X || p.X > center.X + half.X || p.Y < center.Y - half.Y || p.Y > center.Y + half.Y;
    }

    public bool CanDelete() => isClick && Icon is { GameObject.ActiveSelf: true } && GetIconText().Length == 0;

    public bool CanPlace() => isClick && Icon is not { GameObject.ActiveSelf: true } && GetIconText().Length == 0;

    /// <summary>A tap on a world-map cell opens its marker tooltip.</summary>
    public void OnClick() => Map?.OpenMarkerToolTip(this);

    private static void SetShown(Renderer? renderer, bool shown)
    {
        if (renderer != null) renderer.GameObject.SetActive(shown);
    }
}
