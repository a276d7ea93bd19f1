using System.Numerics;
using Brightwild.Engine.Core;

namespace Brightwild.Bench;

/// <summary>Walks its object back and forth and now and then steps it nearer or further, so draw keys change.</summary>
internal sealed class BenchWalker : Component
{
    public int Phase;

    protected override void Update()
    {
        Phase++;
        var p = Transform.LocalPosition;
        var dx = Phase / 120 % 2 == 0 ? 0.5f : -0.5f;
        var z = Phase % 90 == 0 ? -p.Z : p.Z;
        Transform.LocalPosition = new Vector3(p.X + dx, p.Y, z);
    }
}
