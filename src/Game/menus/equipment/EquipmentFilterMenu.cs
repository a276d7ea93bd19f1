/*
 * Narrows the equipment screen's item list by one stat: a text menu turns the picked row into
 * CurrentFilter, and Passes tests an item against it. The rows are built by Start, or by Open if
 * that comes first, and again on a language change. Open keeps the caller's callback and registers
 * Close under BackKey. A choice runs FilterChosen, Close and then the callback; leaving without
 * one goes through the back stack, or through Cancelled when BackKey is not on top.
 */
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;
using Brightwild.Frontend;
using Brightwild.Items;
using Brightwild.Mobile;
using Brightwild.UI;

namespace Brightwild.Menus;

/// <summary>The small popup of the equipment screen that narrows its item list to one kind of stat.</summary>
public class EquipmentFilterMenu : Component
{
    /// <summary>
    /// The numbers are row positions: OnItemSelected casts the picked row's index straight to this
    /// type, so row 3 gives Defense. A new member needs its text at the same place in EntryTexts
    /// and a case in Passes.
    /// </summary>
    public enum EFilterType
    {
        None = 0,
        Attack = 1,
        Magic = 2,
        Defense = 3,
        Health = 4,
        MaxMana = 5,
        ManaRegen = 6,
        CritChance = 7,
        CritDamage = 8,
        Utility = 9,
    }

    public const string BackKey = UIOperationName.FilterMenu;
    public const string AllText = "All";
    public const string PhysicalText = "Physical";

    public static readonly Color HighlightColor = new(0.65f, 0.27f, 0f, 1f);
    public static readonly Color PlainColor = new(0.5f, 0.5f, 0.5f, 1f);

    // Effect kinds that count as utility even without a utility stat.
    private static readonly Type[] UtilityKinds =
    {
        typeof(EquipmentAddBuff), typeof(EquipmentHeal), typeof(EquipmentShield), typeof(EquipmentCharge), typeof(EquipmentThornTendril),
        typeof(EquipmentAbyssalSword), typeof(EquipmentBuffStacks), typeof(EquipmentDamageHit), typeof(EquipmentDebuffOnGettingHit),
        typeof(EquipmentDebuffOnHit), typeof(EquipmentHexingSupport), typeof(EquipmentHourglass), typeof(EquipmentImproveDebuffs),
        typeof(EquipmentRemoveDebuff), typeof(EquipmentBloodVessel), typeof(EquipmentPurifyingMace), typeof(EquipmentLuckyClover),
    };

    public MenuList? Menu;
    public SlicedSprite? Background;
    public SlicedSprite? Header;

    private Action<int>? callback;
    private bool isInit;

    public bool IsOpen { get; private set; }
    public EFilterType CurrentFilter { get; set; }

    /// <summary>Runs when a filter is chosen, before the caller's callback: the screen rebuilds its list.</summary>
    public Action? FilterChosen;

    /// <summary>Runs when the popup is left without a choice.</summary>
    public Action? Cancelled;

    protected override void Awake()
    {
        if (Menu == null) return;
        Menu.OnItemSelected = OnItemSelected;
        Menu.OnSelectionCancelled = OnSelectionCancelled;
    }

    protected override void Start()
    {
        BuildEntries();
        if (OptionsManager.Instance is { } options) options.OnLanguageChanged += BuildEntries;
        // An Open that came before Start has already set IsOpen, and hiding the object here would
        // undo it.
        if (!IsOpen) GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        // Without this the options manager would go on calling BuildEntries on a destroyed menu.
        if (OptionsManager.Instance is { } options) options.OnLanguageChanged -= BuildEntries;
    }

    public static string[] EntryTexts() => new[]
    {
        Utils.LOCA(AllText), Utils.LOCA(PhysicalText), Utils.LOCA("Magic"), Utils.LOCA("Defense"), Utils.LOCA("Health"), Utils.LOCA("Mana"),
        Utils.LOCA("Mana Regeneration"), Utils.LOCA("Critical Chance"), Utils.LOCA("Critical Damage"), Utils.LOCA("Utility"),
    };

    private void BuildEntries()
    {
        isInit = true;
        if (Menu == null) return;
        // A language change comes back here with rows already in the menu. They go first, or the
        // list would double and its indexes would no longer match the filter types.
        Menu.Clear();
        foreach (var text in EntryTexts()) Menu.AddTextItem(text);
        if (Background != null && Header != null) Utils.AdjustSizeToMenu(Menu, Background, Header);
    }

    public void Open(Action<int> callback, int highlighted)
    {
        if (!isInit) BuildEntries();
        GameObject.SetActive(true);
        if (Menu != null)
        {
            Menu.Open(true, 0f);
            Menu.UpdateItemPositions(true);
            var index = 0;
            // The count runs through the lists in the same flattened order that OnItemSelected
            // uses, so an index means the same row in both places.
            foreach (var item in Menu.Lists.SelectMany(l => l))
            {
                item.TextColorOverride = index == highlighted ? HighlightColor : PlainColor;
                if (item.text != null) item.text.Color = item.TextColorOverride;
                index++;
            }
        }
        IsOpen = true;
        EventManager.Register(BackKey, Close);
        this.callback = callback;
    }

    public void Close()
    {
        Menu?.Close(true, false);
        IsOpen = false;
        GameObject.SetActive(false);
    }

    private void OnItemSelected(MenuListItem item)
    {
        // A missing menu, or a row it does not hold, gives -1 and changes nothing.
        var index = Menu?.Lists.SelectMany(l => l).ToList().IndexOf(item) ?? -1;
        if (index < 0) return;
        CurrentFilter = (EFilterType)index;
        // CurrentFilter has to be set by now, since the screen refills its list from it in this
        // call.
        FilterChosen?.Invoke();
        Close();
        // The choice replaces the back action: none of the key's actions run.
        EventManager.Unregister(BackKey);
        Menu?.CancelSelected();
        callback?.Invoke(index);
    }

    private void OnSelectionCancelled()
    {
        if (EventManager.ListTopIs(BackKey)) EventManager.Invoke();
        else
        {
            Cancelled?.Invoke();
            Close();
        }
    }

    public bool FilterEquipment(Brightwild.Items.Equipment equipment) => Passes(CurrentFilter, equipment);

    /// <summary>
    /// Only values above zero pass, so a negative stat counts like a missing one. Utility takes a
    /// positive heal bonus, dodge chance or damage bonus, or one of the listed kinds including
    /// their subclasses. A value outside the enum lets the item through.
    /// </summary>
    public static bool Passes(EFilterType filter, Brightwild.Items.Equipment e) => filter switch
    {
        EFilterType.None => true,
        EFilterType.Attack => e.Attack > 0,
        EFilterType.Magic => e.Magic > 0,
        EFilterType.Defense => e.Defense > 0,
        EFilterType.Health => e.Health > 0,
        EFilterType.MaxMana => e.Mana > 0,
        EFilterType.ManaRegen => e.ManaRegeneration > 0,
        EFilterType.CritChance => e.CritChance > 0f,
        EFilterType.CritDamage => e.CritDamage > 0f,
        EFilterType.Utility => e.HealBonus > 0f || e.DodgeChance > 0f || e.DamageBonus > 0f
            || UtilityKinds.Any(kind => kind.IsInstanceOfType(e)),
        _ => true,
    };
}
