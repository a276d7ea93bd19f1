using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Input;
using Brightwild.World.Keepers;

namespace Brightwild.UI.Samples;

/// <summary>
/// The developer room's arena board: while exploring, J ends an arena run as if it had climbed
/// <see cref="LevelsClimbed"/> levels, so the congratulation and the rewards can be looked at without the battles.
/// </summary>
public class SampleArenaBoard : Component
{
    public Key FinishKey = Key.J;

    public int LevelsClimbed = 7;

    protected override void Update()
    {
        if (GameStateManager.Instance?.IsExploring() != true || !Devices.State.IsPressed(FinishKey)) return;
        var arena = Find.AllOf<InfinityArenaNPC>().FirstOrDefault();
        if (arena == null) return;
        arena.CurrentLevel = arena.GetStartLevel() + LevelsClimbed;
        arena.FinishInfinityArena();
    }
}
