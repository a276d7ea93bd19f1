using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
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

    public MenuListItem? Agreement;
    public MenuListItem? Login;
    public MenuListItem? Privacy;
    public MenuListItem? Terms;
    public GameObject? WaitingTip;
    public SignInForm? Form;
    public CloudSaveView? Cloud;

    /// <summary>Hands the pieces to the login panel that has none of its own.</summary>
    public void Attach(LoginPanel panel)
    {
        panel.agreementItem ??= Agreement;
        panel.loginItem ??= Login;
        panel.privacyItem ??= Privacy;
        panel.termsItem ??= Terms;
        panel.loginTips ??= WaitingTip;
        panel.signInForm ??= Form;
    }

    public static TitleLoginEntries Build(UIKitParts parts, GameObject holder, GameObject titleList, MainMenu title)
    {
        Brightwild.Platform.Platform.Ensure();
        var entries = title.GameObject.AddComponent<TitleLoginEntries>();
        entries.Agreement = Hidden(TitleMenuLayout.Entry(parts, titleList, "[ ] I accept the privacy and user agreements"));
        entries.Agreement._ExpandedItemSize = entries.Agreement._ShrinkedItemSize = new Vector2(200f, 16f);
        entries.Login = Hidden(TitleMenuLayout.Entry(parts, titleList, "Sign in"));
        entries.Privacy = Hidden(TitleMenuLayout.Entry(parts, titleList, "Privacy agreement"));
        entries.Terms = Hidden(TitleMenuLayout.Entry(parts, titleList, "User agreement"));
        var tip = parts.Text(holder, "LoginTips", new Vector3(0f, -20f, -1f), Anchor.MiddleCenter);
        tip.Text = Utils.LOCA("Signing in...");
        tip.GameObject.SetActive(false);
        entries.WaitingTip = tip.GameObject;
        entries.Form = BuildForm(parts, holder);
        entries.Cloud = BuildCloud(parts, holder, title);
        UIKitParts.Child(holder, "TipsWindow", Vector3.Zero).AddComponent<TipsWindow>();
        return entries;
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
        var listRoot = UIKitParts.Child(root, "Fields", new Vector3(0f, 14f, -0.05f));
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
            upload.Transform.LocalPosition = new Vector3(-40f, y, 0f);
            var download = TitleMenuLayout.Entry(parts, rowObj, "Download");
            download._ExpandedItemSize = download._ShrinkedItemSize = ButtonSize;
            download.Transform.LocalPosition = new Vector3(100f, y, 0f);
            row.MenuListItem = upload;
            row.DownloadItem = download;
            view.Rows.Add(row);
        }
        root.SetActive(true);
        root.SetActive(false);
        if (title.SaveGameMenu is { } slots) slots.cloudSaveView ??= root;
        return view;
    }
}
