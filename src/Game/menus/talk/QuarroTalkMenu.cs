/*
 * Shows the familiar's topics as numbered pages of text rows and starts the one that is chosen.
 * Open collects the topics into two lists and fills page 0; the page buttons call SwitchListPage,
 * which refills the rows through SetListItem. OnTopicChosen turns the row back into a topic, locks
 * the list and keeps the started impulse, which Update watches in order to unlock it. Drawing and
 * choosing both rely on one order, primary topics first and then the others, so a change to one
 * needs the same change to the other.
 */
using System.Globalization;
using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Audio;
using Brightwild.Engine.Core;
using Brightwild.Engine.Text;
using Brightwild.Frontend;
using Brightwild.Menus.Inventory;
using Brightwild.Mobile;
using Brightwild.UI;
using Brightwild.World.Scripts;

namespace Brightwild.Menus;

/// <summary>
/// The familiar's talk and tips pages on touch screens: seven topics a page, and the topic's lines typed out inside
/// the menu instead of the dialogue box.
/// </summary>
public partial class QuarroTalkMenu : Component
{
    public const int TopicsPerPage = 7;
    public const float RowStep = 16f;
    public const float HeadingStep = 14f;
    public const string TipFlag = "TriggerOnceQuarroTipMenu";
    public const string TipHint = "Feeling lost? Talk to your monster companion to learn what to do next.";
    public const float TipHintDelay = 0.5f;

    public TextRenderer? Title, PrimaryText, OtherText, pageText;
    public GameObject? PrimaryHeader, OtherHeader, switchPage, promptTalkGo;
    public Transform? menuRoot;
    public MouseEventHandler? previousPage, nextPage;
    public MenuList? MenuList;
    public int currentPage;
    public readonly List<MissionTrigger> primaryNodes = new();
    public readonly List<MissionTrigger> otherNodes = new();
    public bool IsTipsMenu { get; private set; }
    public bool IsOpen { get; private set; }
    public ScriptImpulse? currentImpulse;

    /// <summary>The topics each row of the page shows, in row order; tests and the layout read it.</summary>
    public readonly List<MissionTrigger> pageTopics = new();

    protected override void Start()
    {
        if (MenuList != null)
        {
            MenuList.OnItemSelected = OnTopicChosen;
            MenuList.OnSelectionCancelled = Close;
        }
        previousPage?.m_onMouseClick.Add(() => SwitchListPage(-1));
        nextPage?.m_onMouseClick.Add(() => SwitchListPage(1));
        // Open may have run before Start, so only a menu that is not open is emptied and hidden.
        if (!IsOpen)
        {
            if (text != null) text.Text = "";
            GameObject.SetActive(false);
        }
    }

    public void Open(bool isTipsMenu)
    {
        GameObject.SetActive(true);
        var key = TalkMenu.BackKeyOf(isTipsMenu);
        // The key is registered only when it is not already on top, so opening again does not
        // stack the same entry twice.
        if (!EventManager.ListTopIs(key)) EventManager.Register(key, Close);
        IngameMenuHooks.ChangeDepth(1);
        IsTipsMenu = isTipsMenu;
        IsOpen = true;
        MenuList?.Clear();
        UIController.Instance?.ShadeLayer?.Show(GameObject);
        if (Title != null) Title.Text = Utils.LOCA(isTipsMenu ? "General Tips" : "What would you like to talk about?");
        if (PrimaryText != null) PrimaryText.Text = Utils.LOCA(isTipsMenu ? "Exploration" : "Primary");
        if (OtherText != null) OtherText.Text = Utils.LOCA(isTipsMenu ? "Combat" : "Other");
        // The order matters: SetListItem reads the collected topics for its rows and its page
        // count.
        CollectTopics();
        currentPage = 0;
        SetListItem(0, TopicsPerPage);
        switchPage?.SetActive(primaryNodes.Count + otherNodes.Count > TopicsPerPage - 1);
        MenuList?.Open(true, 0f);
        // The hint belongs to the topics page only and comes once per progress, as the flag is set
        // before it is shown. Without a progress manager it is left out.
        if (isTipsMenu || ProgressManager.Instance is not { } progress || progress.GetBool(TipFlag)) return;
        progress.SetBool(TipFlag, true);
        IngameMenuController.Instance?.guideTextMenu?.Open(Utils.LOCA(TipHint), TipHintDelay);
    }

    private void CollectTopics() => TalkTopics.Collect(IsTipsMenu, primaryNodes, otherNodes);

    // Seven topics fill one page: a page is only added for an eighth, so no page is ever empty.
    public static int PageCount(int topics) => Math.Max(1, (topics + TopicsPerPage - 1) / TopicsPerPage);

    /// <summary>
    /// Eight topics give (8 + 6) / 7 = 2 pages. No topics still give 1, so page 0 can always be
    /// laid out.
    /// </summary>
    public int Pages => PageCount(primaryNodes.Count + otherNodes.Count);

    /// <summary>
    /// There is no wrapping: a step past either end is ignored by SetListItem.
    /// </summary>
    public void SwitchListPage(int delta) => SetListItem(currentPage + delta, TopicsPerPage);

    /// <summary>
    /// Callers pass TopicsPerPage for perPage, because Pages and OnTopicChosen count with that
    /// constant. A page out of range leaves the shown rows and currentPage as they are.
    /// </summary>
    public void SetListItem(int page, int perPage)
    {
        if (page < 0 || page >= Pages) return;
        MenuList?.Clear();
        pageTopics.Clear();
        var p = primaryNodes.Count;
        // The index of the page's first topic in the joined order: 0, 7, 14 and so on.
        var b = perPage * page;
        var y = 10f;
        if (page == 0)
        {
            var headed = p <= perPage;
            PrimaryHeader?.SetActive(headed);
            // Rows start 15 below the heading. The fallback of 25 gives 10, the same start the
            // later pages use.
            y = (PrimaryHeader?.Transform.LocalPosition.Y ?? 25f) - 15f;
        }
        else PrimaryHeader?.SetActive(false);
        for (var i = b; i < p && pageTopics.Count < perPage; i++) y = AddTopic(primaryNodes[i], y);
        OtherHeader?.SetActive(false);
        if (pageTopics.Count < perPage)
        {
            if (otherNodes.Count > 0 && otherNodes.Count >= b - p % perPage && OtherHeader != null)
            {
                OtherHeader.SetActive(true);
                OtherHeader.Transform.LocalPosition = new Vector3(-60f, y, -0.1f);
            }
            y -= HeadingStep;
            // Other topics go on where the primary ones stop. With 9 primary topics, page 1 starts
            // at 7, shows the last two and then others from 0; page 2 starts at 14 and so at other
            // topic 14 - 9 = 5.
            for (var j = Math.Max(b - p, 0); j < otherNodes.Count && pageTopics.Count < perPage; j++) y = AddTopic(otherNodes[j], y);
        }
        currentPage = page;
        if (pageText != null) pageText.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", page + 1, Pages);
    }

    private float AddTopic(MissionTrigger topic, float y)
    {
        // The topic is counted even when no row can be made, since the loops in SetListItem stop
        // by this list's length.
        pageTopics.Add(topic);
        var item = MenuList?.AddTextItem(Utils.LOCA(topic.MissionTitle));
        if (item == null) return y - RowStep;
        var root = menuRoot?.LocalPosition ?? Vector3.Zero;
        // The root's own offset is taken off, so y can be given in the same measure as the
        // headings: y 10 under a root at 4 becomes 6.
        item.Transform.LocalPosition = new Vector3(0f, y - root.Y, -0.1f - root.Z);
        TalkMenu.UpdateMenuItemColor(item, GameDefines.Gray);
        return y - RowStep;
    }

    public void OnTopicChosen(MenuListItem item)
    {
        var row = MenuList?.Lists.SelectMany(l => l).ToList().IndexOf(item) ?? -1;
        // Row 2 on page 1 is topic 2 + 7 = 9 of the joined order. A row that is not found is -1
        // and starts nothing.
        var n = row + TopicsPerPage * currentPage;
        var all = primaryNodes.Concat(otherNodes).ToList();
        if (row >= 0 && n < all.Count)
        {
            MenuList?.SetLocked(true);
            promptTalkGo?.SetActive(true);
            currentImpulse = all[n].Trigger(false);
        }
    }

    public void Close()
    {
        // A second call does nothing, so the depth is lowered and the sound played only once for
        // an open menu.
        if (!IsOpen) return;
        charsDisplayed = 0;
        IngameMenuHooks.ChangeDepth(-1);
        if (text != null) text.Text = "";
        UIController.Instance?.ShadeLayer?.Hide(GameObject);
        IngameMenuController.Instance?.BaseMenu?.MenuList?.SetLocked(false);
        SFXController.Instance?.PlaySFX(SFXController.Instance.SFXMenuCancel);
        MenuList?.Close(true, true);
        IsOpen = false;
        GameObject.SetActive(false);
        // This stops the typing in Update; the next dialogue line sets it again.
        displayNPCTalk = false;
        promptTalkGo?.SetActive(false);
    }
}
