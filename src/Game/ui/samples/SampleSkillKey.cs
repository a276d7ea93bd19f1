using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Input;
using Brightwild.Player;

namespace Brightwild.UI.Samples;

/// <summary>
/// The developer room's skill key: the front monster forgets its tree skills and turns level 9, or 40 when it
/// was 9, with the points of that level; enough to try the skill screen's level gates and the ultimates.
/// </summary>
public class SampleSkillKey : Component
{
    public const int LowLevel = 9;
    public const int HighLevel = 40;

    public Key ResetKey = Key.F5;

    protected override void Update()
    {
        if (GameStateManager.Instance?.IsExploring() != true || !Devices.State.IsPressed(ResetKey)) return;
        if (PlayerController.Instance?.Monsters?.GetActiveMonster(0) is not { SkillManager: { } skills } monster)
        {
            Log.Error("SampleSkillKey: there is no front monster whose skills could be reset.");
            return;
        }
        skills.ResetSkills();
        monster.Level = monster.Level == LowLevel ? HighLevel : LowLevel;
        skills.SkillPoints = monster.Level - 1;
        monster.CalculateCurrentStats();
        Log.Info($"SampleSkillKey: {monster.GetName()} is level {monster.Level} with {skills.SkillPoints} skill points.");
    }
}
