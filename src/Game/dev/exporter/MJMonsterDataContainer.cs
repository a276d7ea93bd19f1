namespace Brightwild.Dev.Exporter;

/// <summary>Everything one exporter run wrote, in journal order: the snapshot the next run compares against.</summary>
public class MJMonsterDataContainer
{
    public List<MJMonsterData> Monsters = new();
}
