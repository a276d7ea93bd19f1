/*
 * Runs the map screen from opening to closing. Open places the player's dot, lets InitMapTiles add
 * views for newly explored cells, finds the starting teleporter and centres the view. Each frame
 * Update calls Step, which eases the scroll and passes the keys to TeleportKeys or CellKeys,
 * depending on openType. Scrolling sets the target offsets, the actual offsets follow them, and
 * UpdateRootPosition moves Root the opposite way. Close keeps the cell views for the next opening;
 * Clear destroys them. ConfirmTeleporting closes the map as well, after starting the scene change
 * if another teleporter was chosen.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Audio;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;
using Brightwild.Engine.Text;
using Brightwild.Engine.Timing;
using Brightwild.Mobile;
using Brightwild.Player;
using Brightwild.UI;
using Brightwild.UI.Minimap;
using Brightwild.UI.Popups;
using GameStates = Brightwild.Core.GameStateManager.GameStates;

namespace Brightwild.Menus;

/// <summary>
/// The full-screen world map: every explored cell of every visited outdoor map at its world-map place, a pulsing
/// dot for the player, scrolling by held keys and by dragging, and the completion of the world. Opened from a
/// teleporter it also picks the teleporter to travel to.
/// </summary>
public partial class MapMenu : Component, IOpenCloseUIComponent
{
    /// <summary>How the map was opened: alone by its key, from the pause screen, or from a teleporter.</summary>
    public enum EOpenType
    {
        Standalone = 0,
        /// <summary>
        /// Not entered under ScreenKey, and QuarroClose goes back to the pause screen instead of
        /// showing the HUD minimap.
        /// </summary>
        IngameMenu = 1,
        /// <summary>
        /// The direction keys jump between teleporters instead of scrolling, the arrows stay hidden
        /// and Confirm starts the trip.
        /// </summary>
        Teleporting = 2,
    }

    public const string AllAreasName = "All Areas";

    /// <summary>The map's entry in the record of open screens when it is opened from the world.</summary>
    public const string ScreenKey = "MapScreen";
    public const float TeleportDelaySeconds = 1.8f;

    public TiledSprite? PlayerDot;
    public TiledSprite? SelectedTileDot;
    public Vector2 TileSize = new(8f, 8f);
    public GameObject? TilePrefab;

    /// <summary>The cell template is shared with the HUD; its renderers are moved onto this screen's layer.</summary>
    public SortingLayer TileSortingLayer = SortingLayer.UI;

    public int TileSortingOrderShift;
    public GameObject? Root;
    public UIOpeningAnim? OpeningAnim;
    /// <summary>
    /// Limits of the scroll target, in Root's local units. With cells of 8 units they reach from
    /// cell -10 to 40 across (320 / 8) and from -10 to 25 upwards (200 / 8).
    /// </summary>
    public int MaxScrollLeft = -80;
    public int MaxScrollRight = 320;
    public int MaxScrollTop = 200;
    public int MaxScrollBottom = -80;
    public float ScrollSpeed = 30f;
    public SpriteRenderer? LeftArrow;
    public SpriteRenderer? RightArrow;
    public SpriteRenderer? TopArrow;
    public SpriteRenderer? BottomArrow;
    public GameObject? AreaPercent;
    public TextRenderer? AreaPercentText;

    public List<MinimapTileView> tiles = new();
    public List<AreaExplorationProgress> areaInfos = new();
    public bool isOpen;
    public List<TeleportSelectable> teleports = new();
    public TeleportSelectable? CurrentlySelectedTeleport;
    public TeleportSelectable? StartTeleport;
    public EOpenType openType;
    public SelectionView? selectionView;
    /// <summary>
    /// The target of the scroll: the point in Root's local space that should stand at Root's
    /// original place. The actual offsets below run after it in Step.
    /// </summary>
    public float scrollXOffset;
    public float scrollYOffset;
    public float actualXOffset;
    public float actualYOffset;
    public Vector3 originalRootPos;
    public bool isSelectingTiles;
    public bool ignoreInputFrame;
    public string nameOfAllAreas = AllAreasName;
    /// <summary>
    /// False while the delete question is open; QuarroClose then does nothing.
    /// </summary>
    public bool isCanClickQuitButton = true;
    /// <summary>
    /// The teleporter the pointer pressed first. A second press on the same one confirms the trip,
    /// and a drag in between forgets it.
    /// </summary>
    public TeleportSelectable? tempTeleport;

    private bool rootKnown;
    private int closedFrame = -1;

    /// <summary>Escape both closes the map and opens the pause screen: the press that closed it is spent.</summary>
    public bool ClosedThisFrame => closedFrame == Time.FrameCount;

    // A sub-screen (grid, popup, name entry) open at the end of the last frame: the key that closed it is spent.
    private bool subScreenOpenLastFrame;

    public bool CheckIsOpen() => isOpen;

    protected override void Awake() => Wake();

    /// <summary>The wake work, run once whenever the screen's parts are first there.</summary>
    public void Wake()
    {
        if (selectionView == null)
        {
            selectionView = GameObject.GetComponent<SelectionView>() ?? GameObject.AddComponent<SelectionView>();
            selectionView.DisableColorTween = true;
        }
        // Wake is called from Awake, Start and Open, so Root may be missing on an early call and
        // is picked up by a later one. Its place is recorded once: UpdateRootPosition moves Root
        // afterwards, and a second reading would add the scroll to the base.
        if (Root == null || rootKnown) return;
        rootKnown = true;
        originalRootPos = Root.Transform.LocalPosition;
        MarkerMenu?.GameObject.SetActive(true);
    }

    protected override void Start()
    {
        Wake();
        // Hides the screen at the start, unless Open has already run before Start.
        GameObject.SetActive(isOpen);
        selectionView?.Init();
        WireMarkerMenu();
        nameOfAllAreas = AllAreasName;
    }

    // ---- opening and closing ----

    public void Open(EOpenType type)
    {
        Wake();
        MobilePlayerInputView.Instance?.EnableMapDrag();
        InitSelectedView();
        isCanClickQuitButton = true;
        GameObject.SetActive(true);
        OpeningAnim?.Open(true);
        isOpen = true;
        openType = type;
        UIController.Instance?.AreaTitle?.Hide();
        PlayerController.Instance?.OpenMenu(this);
        isSelectingTiles = false;
        subScreenOpenLastFrame = false;
        MarkerTooltip?.SetActive(false);
        if (PlayerDot != null)
        {
            ColorTween.StartTween(PlayerDot.GameObject, new Color(0.5f, 0.5f, 0.5f, 0.25f), new Color(0.5f, 0.5f, 0.5f, 0.75f), 1f, ColorTween.Type.PulseEndless);
            PlayerDot.Transform.LocalPosition = PlayerDotPosition();
        }
        // The views have to exist before a starting teleporter is sought, because CreateTile fills
        // the teleports list. The dot is placed earlier, since both the centring and the search
        // for the nearest teleporter measure from it.
        InitMapTiles();
        StartTeleport = FindStartTeleport();
        // The record is given no objects to hide: the map folds away by its own closing animation.
        if (type == EOpenType.Teleporting)
        {
            // Without a teleporter in the player's cell the nearest one stands in, so the page is never empty-handed.
            StartTeleport ??= NearestTeleporterToPlayer();
            if (StartTeleport != null) SelectNewTeleport(StartTeleport, false, true);
            else CenterOnPlayer();
            // Older back actions are dropped; otherwise QuarroClose would run one of them instead
            // of closing the page.
            EventManager.Clear();
            EventManager.Screens.Open(ScreenKey, true, Close);
        }
        else
        {
            selectionView?.SetEnabled(false);
            CenterOnPlayer();
            if (type == EOpenType.Standalone) EventManager.Screens.Open(ScreenKey, true, Close);
        }
        MapMarkerButton?.SetActive(false);
        // The actual offsets jump to the target, so the map opens in place instead of gliding over
        // from where it was last left.
        actualXOffset = scrollXOffset;
        actualYOffset = scrollYOffset;
        UpdateArrows();
        UpdateRootPosition();
        // The records are rebuilt before CheckAllAreas, which looks up the sum among them.
        GetAllAreas();
        CheckAllAreas();
        if (tiles.Count == 0) Engine.Diagnostics.Log.Warning("MapMenu: no explored outdoor cell to show; the map opens empty.");
    }

    public void Close()
    {
        MobilePlayerInputView.Instance?.DisableMapDrag();
        InitSelectedView();
        selectionView?.Clear();
        selectionView?.SetEnabled(false);
        isOpen = false;
        // Lets ClosedThisFrame answer true for the rest of this frame.
        closedFrame = Time.FrameCount;
        isSelectingTiles = false;
        PlayerController.Instance?.CloseMenu(this);
        CloseMarkerMenu();
        IngameMenuController.Instance?.BaseMenu?.ChangeQuitBtnDisplay(true);
        // The closing animation deactivates the screen at its end.
        if (OpeningAnim != null) OpeningAnim.Close(true);
        else GameObject.SetActive(false);
        // Opened from the world, the record lets the game explore again once nothing else is open.
        EventManager.Screens.Close(ScreenKey);
    }

    /// <summary>The close button and the Cancel key: a registered back action goes first.</summary>
    public void QuarroClose()
    {
        // Three stages: a blocked quit does nothing, a registered back action is run and the map
        // stays open, and only with none left does the map close.
        if (!isCanClickQuitButton) return;
        if (!EventManager.IsEmpty())
        {
            EventManager.Invoke();
            return;
        }
        if (openType == EOpenType.IngameMenu) IngameMenuController.Instance?.ReturnFromSubmenu();
        else UIController.Instance?.Minimap?.Show();
        Close();
    }

    /// <summary>Destroys every cell view; the entries' view slots count as empty again.</summary>
    public virtual void Clear()
    {
        foreach (var tile in tiles)
            if (!tile.IsDestroyed) GameObject.Destroy(tile.GameObject);
        tiles.Clear();
        // The selectable teleporters are components inside the cell views, so they go with the
        // tiles and every reference to them is dropped too.
        teleports.Clear();
        StartTeleport = null;
        CurrentlySelectedTeleport = null;
        tempTeleport = null;
        selectedView = null;
        foreach (var entry in PlayerController.Instance?.Minimap?.Entries ?? new List<MinimapEntry>()) entry.InitTileViews();
    }

    // ---- cell views ----

    public void InitMapTiles()
    {
        var minimap = PlayerController.Instance?.Minimap;
        if (minimap == null || TilePrefab == null || Root == null) return;
        foreach (var entry in minimap.Entries)
        {
            // Entries without map data and indoor maps get no cells.
            if (entry.MapData is not { IsIndoor: false } map) continue;
            int w = entry.Width, h = entry.Height;
            if (entry.MinimapTileViews.Length < w * h) entry.InitTileViews();
            // The cells lie row by row: with a width of 3, index 7 is x = 7 % 3 = 1, y = 7 / 3 =
            // 2. The second bound covers an Explored array shorter than the map.
            for (var i = 0; i < w * h && i < entry.Explored.Length; i++)
            {
                if (!entry.Explored[i]) continue;
                int x = i % w, y = i / w;
                // A live view is kept from an earlier opening. It is drawn again only when the map
                // has since become fully explored and the view does not show that yet.
                if (entry.MinimapTileViews[i] is MinimapTileView { IsDestroyed: false } view)
                {
                    if (entry.IsFullyExplored() && !view.IsDisplayingFullRoom) view.DisplayTile(entry, x, y);
                    continue;
                }
                var created = CreateTile(entry, map, x, y);
                // After a failed creation the slot stays empty, so the next opening tries this
                // cell again.
                if (created != null) entry.MinimapTileViews[i] = created;
            }
        }
    }

    /// <summary>
    /// Needs TilePrefab and Root, which InitMapTiles has checked.
    /// </summary>
    private MinimapTileView? CreateTile(MinimapEntry entry, Core.Maps.MapData map, int x, int y)
    {
        var obj = GameObject.Instantiate(TilePrefab!, Root!.Transform);
        var view = obj.GetComponent<MinimapTileView>();
        if (view == null)
        {
            Engine.Diagnostics.Log.Error("MapMenu: the cell template has no MinimapTileView; the cell is left out.");
            GameObject.Destroy(obj);
            return null;
        }
        foreach (var renderer in obj.GetComponentsInChildren<Renderer>(true))
        {
            renderer.SortingLayer = TileSortingLayer;
            renderer.SortingOrder += TileSortingOrderShift;
        }
        view.IsMapMenu = true;
        view.Map = this;
        var full = map.GetFullPosition();
        // The map's place in the world plus the cell's place in the map, scaled to units: a map at
        // (5, 3) puts its cell (2, 1) at ((5 + 2) x 8, (3 + 1) x 8) = (56, 32).
        obj.Transform.LocalPosition = new Vector3((full.X + x) * TileSize.X, (full.Y + y) * TileSize.Y, 0f);
        tiles.Add(view);
        view.DisplayTile(entry, x, y);
        // Only the cell at the map's teleporter position becomes selectable. Its entry is stored
        // because FindStartTeleport compares it and ConfirmTeleporting reads the destination scene
        // from it.
        if (map.HasTeleporter && map.TeleporterPos == new Vector2(x, y) && view.Teleporter != null)
        {
            var selectable = view.Teleporter.GetComponent<TeleportSelectable>() ?? view.Teleporter.AddComponent<TeleportSelectable>();
            selectable.MinimapEntry = entry;
            teleports.Add(selectable);
        }
        return view;
    }

    /// <summary>
    /// Uses the same formula as the cells, so the dot lands on the player's cell. A missing map
    /// place or player position counts as zero.
    /// </summary>
    private Vector3 PlayerDotPosition()
    {
        var minimap = PlayerController.Instance?.Minimap;
        var at = minimap?.CurrentEntry?.MapData?.GetFullPosition() ?? Vector2.Zero;
        var p = minimap?.PlayerPosition ?? Vector2.Zero;
        return new Vector3((p.X + at.X) * TileSize.X, (p.Y + at.Y) * TileSize.Y, -1f);
    }

    /// <summary>
    /// Both must match: the teleporter belongs to the current entry, and the player's cell is
    /// exactly that map's teleporter cell. Otherwise the result is null.
    /// </summary>
    private TeleportSelectable? FindStartTeleport()
    {
        var minimap = PlayerController.Instance?.Minimap;
        if (minimap?.CurrentEntry?.MapData is not { } map) return null;
        foreach (var t in teleports)
            if (t.MinimapEntry == minimap.CurrentEntry && map.TeleporterPos == minimap.PlayerPosition) return t;
        return null;
    }

    /// <summary>
    /// Depth is left out of the distance, since the dot lies at -1 and the cells at 0. Squared
    /// distances are enough for ranking; the first of equals wins, and an empty list gives null.
    /// </summary>
    private TeleportSelectable? NearestTeleporterToPlayer()
    {
        var dot = PlayerDot?.Transform.Position ?? Vector3.Zero;
        TeleportSelectable? best = null;
        var bestDistance = float.MaxValue;
        foreach (var t in teleports)
        {
            var d = Vector3.DistanceSquared(t.Transform.Position with { Z = 0f }, dot with { Z = 0f });
            if (d < bestDistance)
            {
                bestDistance = d;
                best = t;
            }
        }
        return best;
    }

    /// <summary>
    /// The setters clamp, so near the edge the player is not centred: a dot at x = 400 scrolls only
    /// to 320.
    /// </summary>
    private void CenterOnPlayer()
    {
        var local = PlayerDot?.Transform.LocalPosition ?? PlayerDotPosition();
        SetScrollXOffset(local.X);
        SetScrollYOffset(local.Y);
    }

    // ---- per frame ----

    protected override void Update()
    {
        // Step may close the map through a key, hence the second test of isOpen. When input is not
        // allowed, scrolling and keys rest, but the cursor and the marker button are still
        // refreshed.
        if (isOpen && GameStateManager.Instance?.IsInputAllowed(GameStates.IngameMenu) == true) Step(Time.DeltaTime);
        if (!isOpen) return;
        // Keyboard cell selection keeps its cell; otherwise the cursor rests on the player's cell.
        if (!isSelectingTiles && openType != EOpenType.Teleporting)
        {
            // The cursor follows the player's cell with its frame hidden and without scrolling,
            // which gives the marker button a cell to act on when none is tapped.
            var current = GetCurrentTile();
            if (current != null) SelecTile(current, false, false);
            selectionView?.SetDisplayStatus(false);
        }
        UpdateMapMarkerButton();
        // Taken after Step, so that CellKeys stays quiet for one more frame once a sub-screen has
        // closed.
        subScreenOpenLastFrame = SubScreenOpen();
    }

    private void Step(float dt)
    {
        // The share of the remaining way covered this frame: about 1/6 at 60 frames a second, and
        // all of it from 0.1 seconds on. The clamp keeps a long frame from overshooting the
        // target.
        var k = Math.Clamp(dt * 10f, 0f, 1f);
        actualXOffset += (scrollXOffset - actualXOffset) * k;
        actualYOffset += (scrollYOffset - actualYOffset) * k;
        UpdateRootPosition();
        var input = Core.Input.InputController.Instance;
        if (input == null) return;
        if (openType == EOpenType.Teleporting) TeleportKeys(input);
        else if (!SubScreenOpen() && !subScreenOpenLastFrame && !ignoreInputFrame) CellKeys(input);
        if (!isOpen) return;
        bool left = false, right = false, up = false, down = false;
        if (openType != EOpenType.Teleporting)
        {
            left = input.GetKey(Core.Input.EInputType.Left);
            right = input.GetKey(Core.Input.EInputType.Right);
            up = input.GetKey(Core.Input.EInputType.Up);
            down = input.GetKey(Core.Input.EInputType.Down);
        }
        var drag = DragDelta(input);
        if (drag != null)
        {
            // A drag is no tap, so the remembered teleporter is forgotten, and the held keys give
            // way to the pointer.
            tempTeleport = null;
            left = right = up = down = false;
        }
        if (isMarking) CheckCurrentArea();
        else CheckAllAreas();
        // Held keys scroll the view only while the cursor is not being walked cell by cell.
        if (!isSelectingTiles) HeldKeyScroll(dt, left, right, up, down);
        if (drag is { } delta)
        {
            // Subtracted, so the map moves along with the pointer. At 60 frames a second a
            // movement of 4 units changes the target by 15 / 60 x 4 = 1.
            SetScrollXOffset(scrollXOffset - dt * 15f * delta.X);
            SetScrollYOffset(scrollYOffset - dt * 15f * delta.Y);
            UpdateArrows();
        }
        ignoreInputFrame = false;
    }

    /// <summary>
    /// The two axes are asked one after the other, so a diagonal makes two jumps, the second
    /// starting from the teleporter the first one reached. Down goes before Up and Left before
    /// Right.
    /// </summary>
    private void TeleportKeys(Core.Input.InputController input)
    {
        Vector2? direction = null;
        if (input.GetKeyDownContinuous(Core.Input.EInputType.Down)) direction = new Vector2(0f, -1f);
        else if (input.GetKeyDownContinuous(Core.Input.EInputType.Up)) direction = new Vector2(0f, 1f);
        if (direction is { } v) Navigate(GetNearestTeleporter(v));
        direction = null;
        if (input.GetKeyDownContinuous(Core.Input.EInputType.Left)) direction = new Vector2(-1f, 0f);
        else if (input.GetKeyDownContinuous(Core.Input.EInputType.Right)) direction = new Vector2(1f, 0f);
        if (direction is { } h) Navigate(GetNearestTeleporter(h));
        if (input.GetKeyDown(Core.Input.EInputType.Confirm) && CurrentlySelectedTeleport != null) ConfirmTeleporting(CurrentlySelectedTeleport);
        else if (input.GetKeyDown(Core.Input.EInputType.Cancel)) QuarroClose();
    }

    private void Navigate(TeleportSelectable? next)
    {
        if (next == null) return;
        SelectNewTeleport(next, true, true);
        PlaySound(SFXController.Instance?.SFXMenuNavigate);
    }

    /// <summary>
    /// Has two states. Outside cell selection, Confirm only enters it at the player's cell and
    /// returns, so the same press does not also act on a marker. Inside it the keys walk the
    /// cursor, and Confirm goes to KeyboardMarker.
    /// </summary>
    private void CellKeys(Core.Input.InputController input)
    {
        if (!isSelectingTiles)
        {
            if (input.GetKeyDown(Core.Input.EInputType.Confirm))
            {
                PlaySound(SFXController.Instance?.SFXMenuConfirm);
                isSelectingTiles = true;
                if (GetCurrentTile() is { } start) SelecTile(start, false, true);
                UpdateArrows();
                UpdateMapMarkerButton();
            }
            else if (input.GetKeyDown(Core.Input.EInputType.Cancel)) QuarroClose();
            return;
        }
        Vector2? direction = null;
        if (input.GetKeyDownContinuous(Core.Input.EInputType.Down)) direction = new Vector2(0f, -1f);
        else if (input.GetKeyDownContinuous(Core.Input.EInputType.Up)) direction = new Vector2(0f, 1f);
        if (direction is { } v) WalkCursor(v);
        direction = null;
        if (input.GetKeyDownContinuous(Core.Input.EInputType.Left)) direction = new Vector2(-1f, 0f);
        else if (input.GetKeyDownContinuous(Core.Input.EInputType.Right)) direction = new Vector2(1f, 0f);
        if (direction is { } h) WalkCursor(h);
        if (input.GetKeyDown(Core.Input.EInputType.Confirm)) KeyboardMarker();
        else if (input.GetKeyDown(Core.Input.EInputType.Cancel))
        {
            // Cancel ends cell selection, so a second Cancel closes the map.
            PlaySound(SFXController.Instance?.SFXMenuCancel);
            isSelectingTiles = false;
            UpdateArrows();
        }
    }

    private void WalkCursor(Vector2 direction)
    {
        var next = GetNearestTile(direction);
        if (next == null) return;
        SelecTile(next, true, true);
        PlaySound(SFXController.Instance?.SFXMenuNavigate);
    }

    /// <summary>
    /// Moves the target by 30 units a second, or 0.5 in a frame at 60 frames a second. Left wins
    /// over right and down over up, while the two axes scroll independently. At a limit nothing is
    /// changed.
    /// </summary>
    private void HeldKeyScroll(float dt, bool left, bool right, bool up, bool down)
    {
        var step = dt * ScrollSpeed;
        if (left && scrollXOffset > MaxScrollLeft)
        {
            SetScrollXOffset(scrollXOffset - step);
            UpdateArrows();
        }
        else if (right && scrollXOffset < MaxScrollRight)
        {
            SetScrollXOffset(scrollXOffset + step);
            UpdateArrows();
        }
        if (down && scrollYOffset > MaxScrollBottom)
        {
            SetScrollYOffset(scrollYOffset - step);
            UpdateArrows();
        }
        else if (up && scrollYOffset < MaxScrollTop)
        {
            SetScrollYOffset(scrollYOffset + step);
            UpdateArrows();
        }
    }

    private bool SubScreenOpen() =>
        MarkerMenu is { IsOpenOrLocked: true } || PopupController.Instance?.IsOpen == true || UIController.Instance?.NameMenu?.IsOpen() == true;

    // ---- teleporting ----

    public void ConfirmTeleporting(TeleportSelectable t)
    {
        UIController.Instance?.Minimap?.Show();
        // Choosing the teleporter the trip would start from counts as cancelling: the map closes
        // without a scene change.
        if (t == StartTeleport)
        {
            PlaySound(SFXController.Instance?.SFXMenuCancel);
            Close();
            return;
        }
        var scene = t.MinimapEntry?.MapData?.SceneName;
        if (string.IsNullOrEmpty(scene))
        {
            Engine.Diagnostics.Log.Error("MapMenu: the chosen teleporter belongs to no map; nothing happens.");
            Close();
            return;
        }
        var player = PlayerController.Instance;
        player?.StartTeleport();
        var position = player?.PlayerPosition ?? Vector3.Zero;
        GameController.Instance?.StartSceneChange(scene, new Vector2(position.X, position.Y), GameController.SceneChangeType.Teleport,
            TeleportDelaySeconds, "", false);
        // Closed once the scene change holds the game, so the keeper never explores between the page and the trip.
        Close();
    }

    // ---- helpers ----

    public void SetScrollXOffset(float value) => scrollXOffset = Math.Clamp(value, MaxScrollLeft, Math.Max(MaxScrollLeft, MaxScrollRight));

    /// <summary>
    /// The upper bound is raised to the lower one if the limits are crossed, because Math.Clamp
    /// throws when the minimum exceeds the maximum. With 200 and -80, a value of 250 becomes 200.
    /// </summary>
    public void SetScrollYOffset(float value) => scrollYOffset = Math.Clamp(value, MaxScrollBottom, Math.Max(MaxScrollBottom, MaxScrollTop));

    /// <summary>
    /// Root moves against the offset: an actual offset of 56.4 shifts it by -56, which brings a
    /// cell at local x = 56 to Root's original place. Only the position is rounded; the offsets
    /// keep their fractions, so small easing steps add up.
    /// </summary>
    public void UpdateRootPosition()
    {
        if (Root == null) return;
        Root.Transform.LocalPosition = originalRootPos + new Vector3(MathF.Round(-actualXOffset, MidpointRounding.ToEven),
            MathF.Round(-actualYOffset, MidpointRounding.ToEven), 0f);
    }

    /// <summary>
    /// Judged by the target offset, not the eased one, so an arrow goes out as soon as the limit is
    /// set as the target. Call it after changing the target, openType or isSelectingTiles.
    /// </summary>
    public void UpdateArrows()
    {
        var hidden = openType == EOpenType.Teleporting || isSelectingTiles;
        SetArrow(LeftArrow, !hidden && scrollXOffset > MaxScrollLeft);
        SetArrow(RightArrow, !hidden && scrollXOffset < MaxScrollRight);
        SetArrow(TopArrow, !hidden && scrollYOffset < MaxScrollTop);
        SetArrow(BottomArrow, !hidden && scrollYOffset > MaxScrollBottom);
    }

    private static void SetArrow(SpriteRenderer? arrow, bool shown)
    {
        if (arrow != null) arrow.Color = shown ? GameDefines.Gray : GameDefines.GrayZeroA;
    }

    private static void PlaySound(Engine.Audio.AudioClip? clip) => SFXController.Instance?.PlaySFX(clip, 1f, 1f);
}
