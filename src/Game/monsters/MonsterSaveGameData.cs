using Brightwild.Items;
using Brightwild.Monsters.Views;
using Brightwild.Skills;

namespace Brightwild.Monsters;

/// <summary>
/// The save record of one monster. The monster, its equipment manager and its skill manager write their parts;
/// equipment and meals are stored by template identifier.
/// </summary>
public class MonsterSaveGameData
{
    public int ID;
    public string Name = "";
    public bool CustomName;
    public int Level;
    public int CurrentExp;
    public int TempExp;
    public int Shift;
    public int MonsterTeamId;
    public int SpecialEvolutionId;
    public int OriginalLevel;
    public Equipment? Weapon;
    public Equipment? Weapon2;
    public Equipment? Accessorie1;
    public Equipment? Accessorie2;
    public Equipment? Accessorie3;
    public Equipment? Accessorie4;
    public int SkillPoints;
    public bool UsedSkillPotion;
    public List<int> Actions;
    public List<int> ParentActions;
    public List<int> Passives;
    public List<PassiveSkillEntry> PassivesEntries;
    public List<Food> RecentMeals;

    public MonsterSaveGameData()
    {
        Actions = new();
        ParentActions = new();
        Passives = new();
        PassivesEntries = new();
        RecentMeals = new();
    }
}
