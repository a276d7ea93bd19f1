namespace Brightwild.Frontend;

/// <summary>A recently fought map encounter with the shifts its three monsters rolled.</summary>
public struct EncounterShiftData
{
    public string MapName;
    public int EncounterId;
    public int Monster1Shift;
    public int Monster2Shift;
    public int Monster3Shift;

    public EncounterShiftData(string mapName, int encounterId, int shift1, int shift2, int shift3)
    {
        MapName = mapName;
        EncounterId = encounterId;
        Monster1Shift = shift1;
        Monster2Shift = shift2;
        Monster3Shift = shift3;
    }
}
