namespace Brightwild.Frontend;

/// <summary>A monster donated to the army.</summary>
public struct MonsterArmyEntry
{
    public int MonsterId;
    public int Level;
    public int Experience;
    public int Shift;
}
