using System.Numerics;
using Brightwild.Engine.Audio;
using Brightwild.Engine.Core;
using Brightwild.Engine.Numerics;

namespace Brightwild.Core.Maps;

/// <summary>
/// The component of an area template that every map of the area points to: its place on the world map, its
/// name, colour and music. Read by map records, map settings and the minimap.
/// </summary>
public class MapArea : Component
{
    /// <summary>Offset of the area on the world map, in cells.</summary>
    public Vector2 MinimapOffset;

    /// <summary>Localisation key of the area's name.</summary>
    public string Name = "";

    public Color MinimapColor = Color.White;
    public float ZOffset;

    public AudioClip? BGM;

    public float BGMVolume = 1f;
    /// <summary>Index of the solid tile layer of an area's tile maps when no area says otherwise.</summary>
    public const int DefaultForegroundLayer = 3;

    /// <summary>Index of the area's solid tile layer, the one wall tests read.</summary>
    public int ForegroundLayer = DefaultForegroundLayer;
    public float TanukiEncounterChance = 0.03f;
    public List<GameObject> Monsters = new();
    public List<GameObject> RandomizerCheckList = new();

    public string GetName() => Utils.LocalizeString(Name, true);
}
