/*
 * Runs the arena menu as a chain of callbacks. Open asks the platform for the banned players,
 * OnBannedPlayers moves on to UpdateRating, and OnGetUserRating fills in the figures and enables
 * the two duel entries that Open had disabled. A reply can arrive after the menu has closed, so
 * the callbacks check isOpen or bIsFetchingRating before they act. Update runs the clocks beside
 * this chain: the delay before the queue popup, the time in the queue and the wait for a rating.
 * Open may come before Start, so both call AddItems, and Start leaves an open menu active.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Text;
using Brightwild.Engine.Timing;
using Brightwild.Mobile;
using Brightwild.Online;
using Brightwild.Platform;
using Brightwild.Player;
using Brightwild.UI;
using Brightwild.UI.Popups;
using Brightwild.UI.Views;
using Brightwild.World.Keepers;

namespace Brightwild.Menus.Arena;

/// <summary>
/// The arena keeper's menu, the way into online duels: it checks that the player may play online, shows the
/// rating, books a rated duel left unresolved as a loss, checks the party and starts a rated search or a private
/// game, then reports the search until the duel starts.
/// </summary>
public partial class OnlineArenaMenu : Component
{
    /// <summary>
    /// Counted from the start of UpdateRating, so the wait for the list of banned players is not
    /// part of it.
    /// </summary>
    public const float kFetchRatingTimeOutInSeconds = 6.0f;
    public const string ErrorHeadline = "Error";
    public const string NoConnectionText = "Please check your network connection and your device's clock.";
    public const string ExpiredLoginText = "Your login has expired. Please restart the game.";
    public const string BannedText = "Your account has been banned from participating in online matchmaking. Contact the developers to lift the ban.";
    public const string BannedHeadline = "Not Available";
    public const string LoadingRatingText = "Loading Rating...";
    /// <summary>
    /// A value above zero means a rated duel is still unsettled; zero or less means nothing is owed
    /// and the rating can simply be read.
    /// </summary>
    public const string OpponentRatingStat = "opponent_rating";
    /// <summary>
    /// The {0} is filled with a plain text replace, not string.Format, so a translation has to keep
    /// that exact marker.
    /// </summary>
    public const string ExtendedSearchNoteFormat = "When reaching a rating of {0} or above, the game uses extended search by default";
    /// <summary>
    /// The limit is inclusive: 1300 counts as a high rating, 1299 does not.
    /// </summary>
    public const int ExtendedSearchRating = 1300;

    public MenuList? MenuList;
    public MenuListItem? StartMatchmakingButton;
    public MenuListItem? StartPrivateGame;
    public MenuListItem? CancelButton;
    public TextRenderer? QueueTimer;
    public MenuList? PopupMenuList;
    public MenuListItem? PopupCancelButton;
    public TextRenderer? RatingString;
    public TextRenderer? WinsString;
    public TextRenderer? LossesString;
    public TextRenderer? ExtendedSearchString;
    public GameObject? ExtendedSearchNote;
    public TextRenderer? ExtendedSearchNoteText;
    public RatingView? RatingView;
    public OnlineHostMenu? HostMenu;
    public OnlineJoinMenu? JoinMenu;
    public WindowsFlashWindow? WindowsFlashWindow;

    private OnlineArenaNPC? npc;
    private bool isInQueue;
    private bool isOpen;
    private float queueTime;
    private bool foundOpponent;
    /// <summary>
    /// Taken once in Awake. UpdateRating moves the text to x 0 while loading, and OnGetUserRating
    /// needs this value to put it back.
    /// </summary>
    private Vector3 originalRatingTextPos;
    /// <summary>
    /// True from UpdateRating until the first reply or Close, so a reply that comes later, or a
    /// second one, is ignored.
    /// </summary>
    private bool bIsFetchingRating;
    private float timeFetchingRating;
    private bool isTimeout;
    /// <summary>
    /// Negative means no popup is waiting. From zero up, Update counts it down and opens the queue
    /// popup in the frame it drops below zero.
    /// </summary>
    private float popupOpenDelay = -1f;

    public OnlineArenaNPC? NPC => npc;

    /// <summary>
    /// The host menu sets this too, when a room is started, cancelled or turned into a duel, so
    /// Update counts queue time for private rooms as well.
    /// </summary>
    public bool IsInQueue { get => isInQueue; set => isInQueue = value; }

    public bool IsOpen => isOpen;

    public float QueueTime => queueTime;

    /// <summary>The queue popup shows an ended search.</summary>
    public bool IsTimeout => isTimeout;

    public bool FoundOpponentFlag => foundOpponent;

    public bool IsFetchingRating => bIsFetchingRating;

    private static PopupController? Popup => UIController.Instance?.PopupController;

    private static ShadeLayer? Shade => UIController.Instance?.ShadeLayer;

    private static MatchmakingController? Match => MatchmakingController.Instance;

    private static MultiplayerController? Duel => MultiplayerController.Instance;

    /// <summary>
    /// Switches the child menus on so that they wake; the host menu's own Start switches it off
    /// again unless it was opened meanwhile. The back references are set here because the host menu
    /// reports to the arena through them.
    /// </summary>
    protected override void Awake()
    {
        PopupMenuList?.GameObject.SetActive(true);
        if (RatingString != null) originalRatingTextPos = RatingString.Transform.LocalPosition;
        HostMenu?.GameObject.SetActive(true);
        JoinMenu?.GameObject.SetActive(true);
        if (HostMenu != null) HostMenu.Arena = this;
        if (JoinMenu != null) JoinMenu.Arena = this;
    }

    protected override void Start()
    {
        // If Open ran before Start, switching the object off here would hide a menu the player has
        // just opened.
        if (!isOpen) GameObject.SetActive(false);
        QueuePopupRoot?.SetActive(false);
        ExtendedSearchString?.GameObject.SetActive(false);
        ExtendedSearchNote?.SetActive(false);
        RatingView?.GameObject.SetActive(false);
        AddItems();
        if (MenuList != null)
        {
            MenuList.OnItemSelected += OnItemSelected;
            MenuList.OnSelectionCancelled += Close;
        }
        if (PopupMenuList != null)
        {
            // The popup list holds a single entry, Cancel, so whatever is selected there ends the
            // search.
            PopupMenuList.OnItemSelected += _ => CancelMatchmaking();
            PopupMenuList.OnSelectionCancelled += CancelMatchmaking;
        }
    }

    /// <summary>
    /// Safe to repeat: the null checks make the second call, from Start or Open, add nothing.
    /// Without them the list would show its entries twice.
    /// </summary>
    private void AddItems()
    {
        if (MenuList != null && StartMatchmakingButton == null)
        {
            StartMatchmakingButton = MenuList.AddTextItem(Utils.LOCA("Rated Match"));
            StartPrivateGame = MenuList.AddTextItem(Utils.LOCA(FriendDuelTitle));
            CancelButton = MenuList.AddTextItem(Utils.LOCA("Cancel"));
        }
        if (PopupMenuList != null && PopupCancelButton == null) PopupCancelButton = PopupMenuList.AddTextItem(Utils.LOCA("Cancel"));
    }

    /// <summary>The object that holds the queue popup's text and list.</summary>
    public GameObject? QueuePopupRoot;

    /// <summary>The entry of the online arena screen in the record of open screens; it stays a cinematic.</summary>
    public const string ScreenKey = "OnlineArenaScreen";

    public void Open(OnlineArenaNPC? character)
    {
        npc = character;
        var platform = AbstractPlatform.Instance;
        // Comparing with true makes a missing platform count as unavailable. The menu has not been
        // activated yet, so there is nothing to undo before returning.
        if (platform?.AreOnlineFeaturesAvailable() != true)
        {
            DisplayNoConnectionDialogue();
            return;
        }
        GameObject.SetActive(true);
        AddItems();
        HandOverToMatchmaking(character);
        isOpen = true;
        isTimeout = false;
        ExtendedSearchString?.GameObject.SetActive(false);
        ExtendedSearchNote?.SetActive(false);
        // Both duel entries stay disabled until a complete rating reply arrives; Cancel stays
        // usable meanwhile.
        StartMatchmakingButton?.SetDisabled(true);
        StartPrivateGame?.SetDisabled(true);
        MenuList?.Open(true, 0f);
        // The cinematic, the screen record, the player's menu and the shade are taken here and
        // given back in Close; anything added here needs its counterpart there.
        GameStateManager.Instance?.StartCinematic(this);
        EventManager.Screens.Open(ScreenKey, false, Close, GameObject);
        PlayerController.Instance?.OpenMenu(this);
        Shade?.Show(GameObject);
        // Asked last, with isOpen already true, because OnBannedPlayers drops its reply on a
        // closed menu, even one that arrives within this call.
        platform.GetBannedPlayers(OnBannedPlayers);
    }

    /// <summary>
    /// Leaves isInQueue as it is: ReleaseEncounter reads it and keeps the keeper's encounter while
    /// a search is still running.
    /// </summary>
    public void Close()
    {
        bIsFetchingRating = false;
        isOpen = false;
        MenuList?.Close(true, false);
        GameStateManager.Instance?.EndCinematic(this);
        PlayerController.Instance?.CloseMenu(this);
        Shade?.Hide(GameObject);
        GameObject.SetActive(false);
        EventManager.Screens.Close(ScreenKey);
        ReleaseEncounter();
    }

    /// <summary>
    /// The queue flag falls before Close, so the closing menu no longer counts as searching.
    /// OnDuelStarted then finds isOpen false and does not close it a second time.
    /// </summary>
    public void MatchStart()
    {
        isInQueue = false;
        CloseQueuePopup();
        Close();
    }

    private void OnBannedPlayers(List<OnlinePlayerID> banned)
    {
        if (!isOpen) return;
        var own = AbstractPlatform.Instance?.GetOnlinePlayerID()?.UserID ?? 0UL;
        if (banned.Any(b => b.UserID == own))
        {
            Close();
            Popup?.ShowMessage(Utils.LOCA(BannedHeadline), Utils.LOCA(BannedText));
            return;
        }
        UpdateRating();
    }

    /// <summary>Loads the rating; a rated duel that was left unresolved is booked as a loss first.</summary>
    private void UpdateRating()
    {
        // Set before any request goes out, because OnGetUserRating ignores a reply while this is
        // false.
        bIsFetchingRating = true;
        timeFetchingRating = 0f;
        if (WinsString != null) WinsString.Text = "";
        if (LossesString != null) LossesString.Text = "";
        if (RatingString != null)
        {
            RatingString.Text = Utils.LOCA(LoadingRatingText);
            // The rating view is hidden while loading, so the text moves to the middle; its height
            // and depth stay the same.
            RatingString.Transform.LocalPosition = new Vector3(0f, originalRatingTextPos.Y, originalRatingTextPos.Z);
        }
        RatingView?.GameObject.SetActive(false);
        var platform = AbstractPlatform.Instance;
        try
        {
            if (platform == null || !platform.GetUserStat(OpponentRatingStat, out var opponentRating))
            {
                // Close also clears bIsFetchingRating, so the timeout in Update cannot raise a
                // second message for the same failure.
                Close();
                DisplayNoConnectionDialogue();
                return;
            }
            if (opponentRating <= 0)
            {
                platform.GetUserRating(OnGetUserRating);
                return;
            }
            // A rated duel began and never reached its rating update: it counts as lost.
            if (Duel is { } duel)
            {
                // The stored rating goes onto the duel before the loss is booked. The answer comes
                // back through OnGetUserRating, just as it does for a plain rating request.
                duel.OpponentRating = opponentRating;
                duel.UpdateRating(false, true, OnGetUserRating);
            }
            else platform.GetUserRating(OnGetUserRating);
        }
        catch (Exception e)
        {
            // Catches what the requests throw while being made, and shows it to the player as an
            // expired login. An exception in a callback that runs later does not pass through
            // here.
            Log.Error(e.Message + "," + e.StackTrace);
            Close();
            Popup?.ShowMessage(Utils.LOCA(ErrorHeadline), Utils.LOCA(ExpiredLoginText));
        }
    }

    private void OnGetUserRating(int rating, int[] details)
    {
        if (!bIsFetchingRating) return;
        bIsFetchingRating = false;
        if (!isOpen) return;
        // A null reply becomes an empty one and is then refused by the length check below.
        details ??= [];
        // A rating of -1 with exactly 8 details means the login has expired. This has to be tested
        // before the length check, which would also catch 8 details but blame the connection.
        if (rating == -1 && details.Length == 8)
        {
            Close();
            Popup?.ShowMessage(Utils.LOCA(ErrorHeadline), Utils.LOCA(ExpiredLoginText));
            return;
        }
        if (details.Length < 9)
        {
            Log.Error($"Online arena: the rating reply holds {details.Length} details where 9 are needed; it was refused.");
            Close();
            DisplayNoConnectionDialogue();
            return;
        }
        // Stored before UpdateExtendedSearchTitle runs at the end, since that method reads the
        // rating from the duel and not from this reply.
        if (Duel is { } duel) duel.Rating = rating;
        if (RatingString != null)
        {
            RatingString.Text = Utils.LOCA("Rating:");
            RatingString.Transform.LocalPosition = originalRatingTextPos;
        }
        RatingView?.GameObject.SetActive(true);
        RatingView?.ShowRating(rating, false);
        // Losses sit at index 8 and wins at index 7, which is why at least 9 details are required
        // above.
        if (LossesString != null) LossesString.Text = Utils.LOCA("Losses:") + " " + details[8];
        if (WinsString != null) WinsString.Text = Utils.LOCA("Wins:") + " " + details[7];
        StartMatchmakingButton?.SetDisabled(false);
        StartPrivateGame?.SetDisabled(false);
        UpdateExtendedSearchTitle();
    }

    protected override void Update()
    {
        if (popupOpenDelay >= 0f)
        {
            popupOpenDelay -= Time.DeltaTime;
            if (popupOpenDelay < 0f) OpenQueuePopup();
        }
        if (isInQueue)
        {
            queueTime += Time.DeltaTime;
            // Once an opponent is found the text is no longer overwritten, though queueTime keeps
            // counting.
            if (!foundOpponent && QueueTimer != null) QueueTimer.Text = FormatQueueTime(queueTime);
            UpdateExtendedSearchTitle();
        }
        else if (bIsFetchingRating)
        {
            timeFetchingRating += Time.DeltaTime;
            if (timeFetchingRating >= kFetchRatingTimeOutInSeconds)
            {
                Log.Error("Online arena: no rating arrived in time.");
                Close();
                DisplayNoConnectionDialogue();
            }
        }
    }

    /// <summary>"Time in Queue - 01:05" for 65.9 s: whole minutes and the whole seconds left.</summary>
    public static string FormatQueueTime(float seconds)
    {
        // The cast drops the fraction and negative input becomes 00:00. Minutes do not roll over
        // into hours: 3725 s gives 62:05.
        var whole = (int)MathF.Max(0f, seconds);
        return Utils.LOCA("Time in Queue - {0}").Replace("{0}", $"{whole / 60:00}:{whole % 60:00}");
    }

    /// <summary>Shows the extended-search title while the search is (or would be) extended, and the note at a high rating.</summary>
    public void UpdateExtendedSearchTitle()
    {
        // A negative time means no extended search by waiting; it is also the fallback when there
        // is no player.
        var extendedTime = PlayerController.Instance?.GetExtendedPVPSearchTime() ?? -1f;
        var rating = Duel?.Rating ?? 0;
        var high = rating >= ExtendedSearchRating;
        // With an extended time of 30 and a rating of 1000, the title appears once queueTime
        // reaches 30. At 1300 it shows at once, even when the extended time is -1.
        var show = (extendedTime >= 0f && queueTime >= extendedTime) || high;
        ExtendedSearchString?.GameObject.SetActive(show);
        ExtendedSearchNote?.SetActive(show && high);
        if (show && high && ExtendedSearchNoteText != null)
            ExtendedSearchNoteText.Text = Utils.LOCA(ExtendedSearchNoteFormat).Replace("{0}", ExtendedSearchRating.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private static void DisplayNoConnectionDialogue() => Popup?.ShowMessage(Utils.LOCA(ErrorHeadline), Utils.LOCA(NoConnectionText));

    private void OnItemSelected(MenuListItem item)
    {
        // Keeps a duel entry from starting anything before the rating has arrived.
        if (item.IsDisabled) return;
        if (item == StartMatchmakingButton) SelectMatchmaking();
        else if (item == StartPrivateGame)
        {
            // Locked while the choice between hosting and joining is up, so this list takes no
            // second selection behind it; UnlockList releases it.
            MenuList?.SetLocked(true);
            OpenHostJoinMenu();
        }
        else Close();
    }
}
