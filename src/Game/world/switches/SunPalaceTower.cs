using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Frontend;

namespace Brightwild.World.Switches;

/// <summary>A tower that stands one offset further for every set flag of its list.</summary>
public class SunPalaceTower : Component
{
    public Vector3 Offset;
    public List<string> BoolSwitchNames = new();

    protected override void Start()
    {
        if (GameController.Instance == null || ProgressManager.Instance is not { } progress) return;
        foreach (var name in BoolSwitchNames)
            if (progress.GetBool(name)) Transform.LocalPosition += Offset;
    }
}
