namespace Brightwild.Core;

/// <summary>The record of one map scene in the world data.</summary>
public class MapData
{
    public string SceneName = "";
}
