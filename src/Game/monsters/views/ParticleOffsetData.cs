using System.Numerics;
using Brightwild.Engine.Core;

namespace Brightwild.Monsters.Views;

/// <summary>Where one of a monster's particle effects sits on each animation frame, added to its resting place.</summary>
[DataRecord]
public sealed class ParticleOffsetData
{
    /// <summary>The clip the offsets were made for; only a note for whoever authors them.</summary>
    public EMonsterAnimation Animation;

    /// <summary>The particle object, matched by name.</summary>
    public GameObject? ParticleSystem;

    /// <summary>One offset per frame number of the monster's sprite names.</summary>
    public List<Vector3> Offsets = new();
}
