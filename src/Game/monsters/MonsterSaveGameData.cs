using Brightwild.Items;
using Brightwild.Skills;

namespace Brightwild.Monsters;

/// <summary>
/// The save record of one monster. The monster, its equipment and its skill manager write their parts; the save
/// file stores the equipment references by identifier. The skill entries and meals come with the save slots.
/// </summary>
public class MonsterSaveGameData
{
    public int ID;
    public string Name = "";
    public bool CustomName;
    public int Level;
    public int CurrentExp;
    public int TempExp;
    public EShift Shift;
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
    public List<int> Actions = new();
    public List<int> ParentActions = new();
    public List<int> Passives = new();
    public List<PassiveSkillEntry> PassivesEntries = new();
}
