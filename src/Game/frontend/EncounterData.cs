/*
 * Pairs a map name with an encounter id, which together identify one map encounter.
 */
namespace Brightwild.Frontend;

/// <summary>A solved map encounter.</summary>
public struct EncounterData
{
    public string MapName;
    public int EncounterId;

    public EncounterData(string mapName, int encounterId)
    {
        MapName = mapName;
        EncounterId = encounterId;
    }
}
