/*
 * Lists a duel trainer's challenges and passes the picked one back to that trainer. Open fills the
 * list, keeps the trainer in npc, then starts the cinematic and records the screen; a pick or a
 * cancelled selection ends in Close, which undoes those steps. IsOpen pairs the two, so a second
 * Open or Close in a row does nothing.
 */
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Frontend;
using Brightwild.Mobile;
using Brightwild.UI;
using Brightwild.World.Keepers;

namespace Brightwild.Menus.Services;

/// <summary>
/// The duel trainer's ladder: each challenge is open only once every one before it is completed, and the
/// completed ones carry a mark.
/// </summary>
public class DuelChallengeMenu : Component
{
    public MenuList? MenuList;
    public SlicedSprite? Header;
    public SlicedSprite? Background;

    public bool completedPreviousChallgenge;
    public DuelChallengeNPC? npc;

    public bool IsOpen { get; private set; }

    protected override void Start()
    {
        // Open may already have run by now; hiding the object then would take away a list in use.
        if (!IsOpen) GameObject.SetActive(false);
        if (MenuList == null) return;
        MenuList.OnItemSelected += OnItemSelected;
        MenuList.OnSelectionCancelled += Close;
    }

    /// <summary>The entry of the duel keeper's list of challenges in the record of open screens; it stays a cinematic.</summary>
    public const string ScreenKey = "DuelChallengeScreen";

    public void Open(DuelChallengeNPC character, List<DuelChallengeNPC.Challenge> challenges)
    {
        if (IsOpen || MenuList == null) return;
        MenuList.Clear();
        completedPreviousChallgenge = true;
        // With A done, B not done and C after them, the flag is still true for A and B but false
        // for C: A opens with its mark, B opens without one, C is disabled. A challenge with an
        // empty variable name never counts as done, so those after it stay locked.
        foreach (var challenge in challenges)
        {
            var entry = MenuList.AddTextItem(Utils.LOCA(challenge.Title));
            if (entry == null) continue;
            var icon = (entry as DuelChallengeMenuItem)?.CompleteIcon;
            if (!completedPreviousChallgenge)
            {
                entry.SetDisabled(true);
                icon?.SetActive(false);
                continue;
            }
            entry.SetDisabled(false);
            var done = challenge.VariableName.Length > 0 && ProgressManager.Instance?.GetBool(challenge.VariableName) == true;
            icon?.SetActive(done);
            if (!done) completedPreviousChallgenge = false;
        }
        npc = character;
        GameStateManager.Instance?.StartCinematic(this);
        EventManager.Screens.Open(ScreenKey, false, Close, GameObject);
        GameObject.SetActive(true);
        IsOpen = true;
        if (Background != null && Header != null) Utils.AdjustSizeToMenu(MenuList, Background, Header);
        MenuList.Open(true, 0f);
    }

    public void Close()
    {
        if (!IsOpen) return;
        MenuList?.Close(true, false);
        IsOpen = false;
        npc = null;
        GameStateManager.Instance?.EndCinematic(this);
        // The frame goes with the list.
        GameObject.SetActive(false);
        EventManager.Screens.Close(ScreenKey);
    }

    private void OnItemSelected(MenuListItem item)
    {
        if (MenuList == null || item.IsDisabled) return;
        // The rows hold no challenge, so the position over all lists in turn, in the order Open
        // added them, tells the trainer which one was picked.
        var index = MenuList.Lists.SelectMany(l => l).ToList().IndexOf(item);
        if (index < 0) return;
        // This has to come before Close, which clears npc.
        npc?.ChallengeSelected(index);
        Close();
    }
}
