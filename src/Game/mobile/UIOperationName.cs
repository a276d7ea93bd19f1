/*
 * Gives the back-action stack's string keys one compile-time spelling, so that code adding an
 * action and code looking it up can name the same constant. The class holds no state or logic, and
 * being constants, the values are copied into the code that uses them when it is built.
 */
namespace Brightwild.Mobile;

/// <summary>The keys of the back-action stack. Two values differ from their names; the screens depend on them.</summary>
public static class UIOperationName
{
    public const string BuffInfo = "BuffInfo";
    public const string Dialog = "Dialog";
    public const string EquipmentMenu = "EquipmentMenu";
    public const string EvolveMenu = "EvolveMenu";
    public const string FilterMenu = "FilterMenu";
    public const string InventoryMenu = "InventoryMenu";
    public const string LevelSelection = "LevelSelection";
    public const string MarkerMenu = "MarkerMenu";
    public const string MonsterEquipmentMenu = "MonsterEquipmentMenu";
    public const string MonsterInfo = "MonsterInfo";
    public const string MonsterJournal = "MonsterJournal";
    public const string MonsterMenu = "MonsterMenu";
    public const string NameMenu = "NameMenu";
    /// <summary>
    /// The leading space is part of the key: C# compares strings exactly, so the same word without
    /// the space is a different key.
    /// </summary>
    public const string OpenConsumeableItem = " OpenConsumeableItem";
    public const string OpenPetEgg = "OpenPetEgg";
    public const string Option = "Option";
    public const string QuarroSelectorMonster = "QuarroSelectorMonster";
    public const string PetTeam = "PetTeam";
    public const string ShiftMenu = "ShiftMenu";
    public const string SkillMenu = "SkillMenu";
    public const string SkillMenuTipsPopup = "SkillMenuTipsPopup";
    public const string SortMenu = "SortMenu";
    /// <summary>
    /// The value is "StartMenu", so neither nameof(StatusMenu) nor the literal "StatusMenu" equals
    /// this key.
    /// </summary>
    public const string StatusMenu = "StartMenu";
    public const string StatusMenuTipsPopup = "StatusMenuTipsPopup";
    public const string TalkMenu = "TalkMenu";
    public const string TeamMenuUI = "TeamMenuUI";
    public const string TradePopup = "TradePopup";
    public const string UseLevelBadges = "UseLevelBadges";

    /// <summary>The talk menu's two pages register these literal keys.</summary>
    public const string TalkMenuTalkPage = "TalkMenu_False";
    /// <summary>
    /// C# writes a bool as "True" or "False", so $"{TalkMenu}_{true}" gives exactly this key; a
    /// lower-case suffix would not match.
    /// </summary>
    public const string TalkMenuTipsPage = "TalkMenu_True";
}
