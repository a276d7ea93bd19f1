using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Loca;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Text;
using Brightwild.Platform;
using Brightwild.UI;

namespace Brightwild.Frontend;

/// <summary>
/// The title's sign-in pieces, built with the title list: the logged-out entries (agreement tick, Sign in, the two
/// agreement links), the waiting tip, our sign-in form, the notice window and the cloud-save list.
/// </summary>
public class TitleLoginEntries : Component
{
    public static readonly Vector2 FormSize = new(180f, 96f);
    public static readonly Vector2 CloudSize = new(300f, 120f);
    public static readonly Vector2 RowSize = new(200f, 16f);
    public static readonly Vector2 ButtonSize = new(70f, 16f);

    /// <summary>How far a cloud row's summary starts inside its plate's left edge.</summary>
    public const float SummaryInset = 5f;
    public static readonly Vector2 AgreementSize = new(224f, 16f);
    public static readonly Vector2 TipSize = new(90f, 16f);
    /// <summary>How far above the title's entries the sign-in form and the cloud list draw, so no entry shows through.</summary>
    public const int PanelOrders = 10;
    public const string AgreementLabel = "I accept the privacy and user agreements";
    public const string LinksMarkup =
        "Read the <link=" + LoginPanel.PrivacyPage + ">privacy agreement</link> and the <link=" + LoginPanel.TermsPage + ">user agreement</link>";

    public MenuListItem? Agreement;
    public MenuListItem? Login;
    public MenuListItem? Privacy;
    public MenuListItem? Terms;
    public GameObject? WaitingTip;
    public SignInForm? Form;
    public LinkText? Links;
    public CloudSaveView? Cloud;
    public Sprite? Ticked;
    public Sprite? Unticked;

    /// <summary>The channel's entries: the age notice always, the others as the platform and the SDK allow.</summary>
    public MenuList? ChannelList;
    public MenuListItem? AgeTips;
    public MenuListItem? Billboard;
    public GameObject? BillboardRedDot;
    public MenuListItem? Support;
    public MenuListItem? Forum;
    public MenuListItem? Group;

    /// <summary>Shows the agreement's box ticked or not; false when the entry has no box to show it.</summary>
    public bool ShowAgreement(bool ticked)
    {
        if (Agreement?.icon is not { } box || Ticked == null || Unticked == null) return false;
        box.Sprite = ticked ? Ticked : Unticked;
        return true;
    }

    /// <summary>Hands the pieces to the login panel that has none of its own.</summary>
    public void Attach(LoginPanel panel)
    {
        panel.agreementItem ??= Agreement;
        panel.loginItem ??= Login;
        panel.privacyItem ??= Privacy;
        panel.termsItem ??= Terms;
        panel.loginTips ??= WaitingTip;
        panel.signInForm ??= Form;
        panel.ageTipsBtn ??= AgeTips?.GameObject;
        panel.billboardBtn ??= Billboard?.GameObject;
        panel.billboardRedDot ??= BillboardRedDot;
        panel.supportBtn ??= Support?.GameObject;
        panel.forumBtn ??= Forum?.GameObject;
        panel.qqBtn ??= Group?.GameObject;
    }

    private bool channelStepAside;

    /// <summary>The sign-in pieces hidden while a slot screen is open, to be shown again when it closes.</summary>
    private readonly List<GameObject> steppedAside = new();

    /// <summary>
    /// The channel column stands beside the title list, outside the slot menu's and the cloud list's frames: while
    /// either is open it steps aside, or it would be drawn over them. The sign-in entries draw above the title list,
    /// which is why they show through the slot screens; they step aside too.
    /// </summary>
    protected override void Update()
    {
        if (GetComponent<MainMenu>() is not { } title) return;
        var aside = title.IsOpenSaveGame();
        if (aside == channelStepAside) return;
        channelStepAside = aside;
        if (aside)
        {
            ChannelList?.GameObject.SetActive(false);
            foreach (var piece in new[] { Agreement?.GameObject, Login?.GameObject, Privacy?.GameObject, Terms?.GameObject, Links?.GameObject })
            {
                if (piece is not { ActiveSelf: true }) continue;
                piece.SetActive(false);
                steppedAside.Add(piece);
            }
            return;
        }
        // Only what the title still lists comes back: a sign-in finished meanwhile has taken its entries away.
        var listed = title.MenuList?.Lists.SelectMany(c => c).Select(i => i.GameObject).ToList() ?? new List<GameObject>();
        foreach (var piece in steppedAside)
            if (listed.Contains(piece) || (piece == Links?.GameObject && Agreement != null && listed.Contains(Agreement.GameObject))) piece.SetActive(true);
        steppedAside.Clear();
        if (ChannelList != null && title.MenuList is { } list) ShowChannel(list);
    }

    /// <summary>Fills the channel column and links it with the title list, so Left and Right move between them.</summary>
    public void ShowChannel(MenuList titleList)
    {
        if (ChannelList == null) return;
        var shown = ShownChannelEntries().ToList();
        var active = ChannelList.GameObject.ActiveSelf;
        ChannelList.GameObject.SetActive(true);
        foreach (var column in ChannelList.Lists) column.Clear();
        ChannelList.DisplayableItemCount = 0;
        ChannelList.ActiveListCount = 0;
        foreach (var item in shown)
        {
            item.GameObject.SetActive(true);
            ChannelList.AddMenuItem(item, 0);
        }
        ChannelList.GameObject.SetActive(active || titleList.GameObject.ActiveSelf);
        titleList.ConnectedMenuLeft = ChannelList;
        ChannelList.ConnectedMenuRight = titleList;
        ChannelList.OnItemSelected ??= item => LoginPanel.Instance?.OnTitleItem(item);
        if (!ChannelList.IsOpen && ChannelList.GameObject.ActiveSelf) ChannelList.Open(false, 0f);
    }

    /// <summary>
    /// The channel entries the title list shows now, in list order: the age notice always, the others as the login
    /// panel left them.
    /// </summary>
    public IEnumerable<MenuListItem> ShownChannelEntries() =>
        new[] { AgeTips, Billboard, Support, Forum, Group }.Where(i => i != null && (i == AgeTips || i.GameObject.ActiveSelf))!;

    public static TitleLoginEntries Build(UIKitParts parts, GameObject holder, GameObject titleList, MainMenu title)
    {
        Brightwild.Platform.Platform.Ensure();
        var entries = title.GameObject.AddComponent<TitleLoginEntries>();
        entries.Ticked = parts.Get("checkbox_on");
        entries.Unticked = parts.Get("checkbox_off");
        entries.Agreement = Hidden(AgreementEntry(parts, titleList, entries.Unticked));
        entries.Login = Hidden(TitleMenuLayout.Entry(parts, titleList, "Sign in"));
        entries.Privacy = Hidden(TitleMenuLayout.Entry(parts, titleList, "Privacy agreement"));
        entries.Terms = Hidden(TitleMenuLayout.Entry(parts, titleList, "User agreement"));
        var channelRoot = UIKitParts.Child(holder, "ChannelList", new Vector3(-170f, TitleMenuLayout.ListPosition.Y, -1f));
        entries.ChannelList = channelRoot.AddComponent<MenuList>();
        entries.ChannelList._MaxItemsPerList = 5;
        entries.AgeTips = Hidden(TitleMenuLayout.Entry(parts, channelRoot, LoginPanel.AgeNoticeHeadline));
        entries.Billboard = Hidden(TitleMenuLayout.Entry(parts, channelRoot, "Announcements"));
        entries.BillboardRedDot = parts.Sprite(entries.Billboard.GameObject, "RedDot", parts.Get("icon_unique_borderless"),
            new Vector3(TitleMenuLayout.EntrySize.X / 2f - 6f, 4f, -0.02f)).GameObject;
        entries.BillboardRedDot.GetComponent<SpriteRenderer>()!.Color = new Brightwild.Engine.Numerics.Color(0.5f, 0.05f, 0.05f, 1f);
        entries.BillboardRedDot.SetActive(false);
        entries.Support = Hidden(TitleMenuLayout.Entry(parts, channelRoot, "Support"));
        entries.Forum = Hidden(TitleMenuLayout.Entry(parts, channelRoot, "Forum"));
        entries.Group = Hidden(TitleMenuLayout.Entry(parts, channelRoot, "Player group"));
        var tipRoot = UIKitParts.Child(holder, "LoginTips", new Vector3(0f, -20f, -1f));
        parts.Sliced(tipRoot, "Frame", "tip_frame", TipSize, Vector3.Zero);
        var tip = parts.Text(tipRoot, "Label", new Vector3(0f, 0f, -0.01f), Anchor.MiddleCenter);
        tip.Text = Utils.LOCA("Signing in...");
        tipRoot.SetActive(false);
        entries.WaitingTip = tipRoot;
        entries.Form = BuildForm(parts.Above(PanelOrders), holder);
        var links = parts.Text(holder, "AgreementLinks", new Vector3(-98f, -5f, -1f), Anchor.MiddleLeft);
        entries.Links = links.GameObject.AddComponent<LinkText>();
        entries.Links.text = links;
        entries.Links.SetMarkup(LinksMarkup);
        links.GameObject.SetActive(false);
        entries.Cloud = BuildCloud(parts.Above(PanelOrders), holder, title);
        UIKitParts.Child(holder, "TipsWindow", Vector3.Zero).AddComponent<TipsWindow>().NoticeFrame = parts.Get("notice_frame");
        return entries;
    }

    /// <summary>The agreement's entry: its box on the left, the line beside it, the plate wide enough for both.</summary>
    private static MenuListItem AgreementEntry(UIKitParts parts, GameObject titleList, Sprite? box)
    {
        var item = TitleMenuLayout.Entry(parts, titleList, AgreementLabel);
        item._ExpandedItemSize = item._ShrinkedItemSize = AgreementSize;
        if (item.Background is { } plate) plate.Dimensions = AgreementSize - new Vector2(2f, 2f);
        var left = -AgreementSize.X / 2f;
        item.icon = parts.Sprite(item.GameObject, "Checkbox", box, new Vector3(left + 9f, 0f, -0.01f));
        if (item.text is { } label)
        {
            label.Anchor = Anchor.MiddleLeft;
            label.Transform.LocalPosition = new Vector3(left + 17f, 0f, -0.01f);
        }
        return item;
    }

    private static MenuListItem Hidden(MenuListItem item)
    {
        item.GameObject.SetActive(false);
        return item;
    }

    private static SignInForm BuildForm(UIKitParts parts, GameObject holder)
    {
        var root = UIKitParts.Child(holder, "SignInForm", new Vector3(0f, -30f, -4f));
        root.SetActive(false);
        parts.Sliced(root, "Frame", "popup_frame", FormSize, Vector3.Zero);
        var header = parts.Text(root, "Header", new Vector3(0f, FormSize.Y / 2f - 10f, -0.05f), Anchor.MiddleCenter);
        header.Text = Utils.LOCA("Sign in to Brightwild");
        // The four rows 16 apart, the first one row under the header.
        var listRoot = UIKitParts.Child(root, "Fields", new Vector3(0f, -2f, -0.05f));
        var list = listRoot.AddComponent<MenuList>();
        list._MaxItemsPerList = 4;
        var form = root.AddComponent<SignInForm>();
        form.MenuList = list;
        form.accountItem = Wide(TitleMenuLayout.Entry(parts, listRoot, "Account"));
        form.passwordItem = Wide(TitleMenuLayout.Entry(parts, listRoot, "Password"));
        form.signInItem = Wide(TitleMenuLayout.Entry(parts, listRoot, "Sign in"));
        form.createItem = Wide(TitleMenuLayout.Entry(parts, listRoot, "Create account"));
        root.SetActive(true);
        list.Clear();
        foreach (var item in new[] { form.accountItem, form.passwordItem, form.signInItem, form.createItem }) list.AddMenuItem(item, 0);
        root.SetActive(false);
        return form;
    }

    private static MenuListItem Wide(MenuListItem item)
    {
        item._ExpandedItemSize = item._ShrinkedItemSize = new Vector2(FormSize.X - 20f, 16f);
        return item;
    }

    private static CloudSaveView BuildCloud(UIKitParts parts, GameObject holder, MainMenu title)
    {
        var root = UIKitParts.Child(holder, "CloudSaveView", new Vector3(0f, -20f, -4f));
        root.SetActive(false);
        parts.Sliced(root, "Frame", "popup_frame", CloudSize, Vector3.Zero);
        var header = parts.Text(root, "Header", new Vector3(0f, CloudSize.Y / 2f - 10f, -0.05f), Anchor.MiddleCenter);
        header.Text = Utils.LOCA("Cloud saves");
        var hint = parts.Text(root, "Hint", new Vector3(0f, -CloudSize.Y / 2f + 9f, -0.05f), Anchor.MiddleCenter);
        hint.Text = Utils.LOCA("Enter: choose    Esc: back");
        var listRoot = UIKitParts.Child(root, "Rows", new Vector3(0f, 0f, -0.05f));
        var list = listRoot.AddComponent<MenuList>();
        list.FixedItemPositions = true;
        list._MaxItemsPerList = 3;
        var view = root.AddComponent<CloudSaveView>();
        view.MenuList = list;
        for (var i = 0; i < 3; i++)
        {
            var y = 22f - i * 22f;
            var rowObj = UIKitParts.Child(listRoot, "CloudSaveSlot" + i, Vector3.Zero);
            var row = rowObj.AddComponent<CloudSaveSlot>();
            row.cloudSaveView = view;
            var upload = TitleMenuLayout.Entry(parts, rowObj, "Upload");
            upload._ExpandedItemSize = upload._ShrinkedItemSize = RowSize;
            if (upload.Background is { } plate) parts.Style(plate, "cloud_row", RowSize - new Vector2(2f, 2f));
            if (upload.text is { } summary) SummaryLabel(summary);
            upload.Transform.LocalPosition = new Vector3(-40f, y, 0f);
            var download = TitleMenuLayout.Entry(parts, rowObj, "Download");
            download._ExpandedItemSize = download._ShrinkedItemSize = ButtonSize;
            // The title entry's plate is wider than the button: left so, it runs into the row and over the frame.
            if (download.Background is { } button) button.Dimensions = ButtonSize - new Vector2(2f, 2f);
            download.Transform.LocalPosition = new Vector3(100f, y, 0f);
            row.MenuListItem = upload;
            Badges(parts, rowObj, row, new Vector3(-40f + RowSize.X / 2f - 7f, y, -0.02f));
            row.DownloadItem = download;
            view.Rows.Add(row);
        }
        root.SetActive(true);
        root.SetActive(false);
        if (title.SaveGameMenu is { } slots) slots.cloudSaveView ??= root;
        return view;
    }

    /// <summary>
    /// A row's summary mixes the player's name with Latin figures: the pixel font draws it whole, taking a Chinese
    /// name from its 10 pixel fallback, where the Asian overlay would draw the whole line in the taller CJK font.
    /// It starts at the plate's left edge so the badges keep the right end.
    /// </summary>
    private static void SummaryLabel(TextRenderer summary)
    {
        if (summary.GetComponent<Localizer>() is { } localizer) localizer.Enabled = false;
        summary.Anchor = Anchor.MiddleLeft;
        summary.Alignment = Utils.AnchorToAlignement(Anchor.MiddleLeft);
        summary.Transform.LocalPosition = new Vector3(-RowSize.X / 2f + SummaryInset, 0f, -0.01f);
    }

    /// <summary>The row's mode badges, right to left from its right edge; each shows only for a save in that mode.</summary>
    private static void Badges(UIKitParts parts, GameObject rowObj, CloudSaveSlot row, Vector3 right)
    {
        GameObject Badge(string sprite, int place)
        {
            var badge = parts.Sprite(rowObj, sprite, parts.Get(sprite), right - new Vector3(9f * place, 0f, 0f)).GameObject;
            badge.SetActive(false);
            return badge;
        }
        row.Relic = Badge("badge_relic", 0);
        row.Bravery = Badge("badge_bravery", 1);
        row.Permadeath = Badge("badge_permadeath", 2);
        row.RNG = Badge("badge_rng", 3);
        row.NGPlus = Badge("badge_ngplus", 4);
    }
}
